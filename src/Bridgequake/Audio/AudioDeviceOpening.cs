using Engine.Audio;
using Engine.Diagnostics;

namespace Bridgequake;

/// <summary>Opens the sound device on a thread of its own, so that neither the window nor the first frame waits for it.</summary>
/// <remarks>
/// Until the device is open the audio system keeps its silent backend, which holds the same clock and
/// states. <see cref="TryInstall"/>, called by the host at the start of each frame, hands the device over
/// as soon as it is open; the audio system then starts every source that is still playing on it (from the
/// clip's start), so a sound asked for before the device was open is heard, late, and only a one-shot
/// whose whole length passed before that is not. An opening that fails or throws leaves the silent backend
/// in place. Main thread only, apart from the opening itself.
/// </remarks>
sealed class AudioDeviceOpening : IDisposable
{
    /// <summary>How long <see cref="Dispose"/> waits for an opening still under way, so the device is closed again.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    readonly Task<IAudioBackend> opening;
    bool handedOver;

    /// <summary>Starts <paramref name="open"/> on a thread of its own.</summary>
    public AudioDeviceOpening(Func<IAudioBackend> open) =>
        opening = Task.Factory.StartNew(open, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Starts opening raylib's sound device.</summary>
    public static AudioDeviceOpening Start() => new(RaylibAudioBackend.Open);

    /// <summary>True once the opening has ended, opened or not.</summary>
    public bool Finished => opening.IsCompleted;

    /// <summary>Makes the opened device <paramref name="audio"/>'s backend once the opening has ended; true once that is done.</summary>
    public bool TryInstall(AudioSystem audio)
    {
        if (handedOver)
            return true;
        if (!opening.IsCompleted)
            return false;
        handedOver = true;
        audio.Backend = Opened();
        return true;
    }

    /// <summary>Closes a device that was opened but never handed over, waiting up to <see cref="CloseWait"/> for the opening.</summary>
    public void Dispose()
    {
        if (handedOver)
            return;
        handedOver = true;
        // a faulted opening makes Wait throw; the wait handle only says whether it ended
        if (((IAsyncResult)opening).AsyncWaitHandle.WaitOne(CloseWait))
            Opened().Dispose();
    }

    IAudioBackend Opened()
    {
        if (opening.IsCompletedSuccessfully)
            return opening.Result;
        Log.Error($"The sound device could not be opened ({opening.Exception?.InnerException?.Message}); the game plays silently.");
        return new SilentAudioBackend();
    }
}
