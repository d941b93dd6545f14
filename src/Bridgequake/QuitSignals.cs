using System.Runtime.InteropServices;

namespace Bridgequake;

/// <summary>
/// Turns SIGTERM, SIGHUP and SIGINT into a request to quit, which the host's loop sees within a frame and
/// answers as closing the window is answered: the quit notification, the record saved, exit code 0.
/// </summary>
/// <remarks>
/// The signal's default (ending the process at once) is cancelled the first time; a second signal while
/// the game is still ending keeps its default, so a stuck game can still be stopped. The handler runs on
/// another thread and only sets a flag.
/// </remarks>
sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new(3);
    int received;

    QuitSignals()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // not on this platform: that signal keeps its default
            }
        }
    }

    /// <summary>True once a quit signal arrived.</summary>
    public bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>The signal that asked to quit, for the log ("SIGTERM"), or null.</summary>
    public string? SignalName => Volatile.Read(ref received) switch
    {
        0 => null,
        int raw => ((PosixSignal)raw).ToString(),
    };

    /// <summary>Starts listening; dispose to give the signals their defaults back.</summary>
    public static QuitSignals Listen() => new();

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0)
            context.Cancel = true;
    }
}
