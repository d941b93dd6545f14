using Engine.Audio;
using Engine.Diagnostics;

/// <summary>
/// The game's two music loops, made in code: a calm one for the title and a driving one for play, in the
/// level-end jingle's key. Making them takes about a tenth of a second each, so it runs on a worker thread from
/// start-up; the music player takes them once they are ready.
/// </summary>
public static partial class Soundtrack
{
    /// <summary>How loud the loops are made: room left for the effects over them.</summary>
    const float Peak = 0.8f;

    [KeptAcrossRuns]
    static Task<(AudioClip Title, AudioClip Play)>? making;
    [KeptAcrossRuns]
    static bool failureTold;

    /// <summary>Starts making both loops in the background, once per program run.</summary>
    public static void BeginMaking() => making ??= Task.Run(MakeBoth);

    /// <summary>Both loops once they are ready (starting them if nobody has); false until then.</summary>
    public static bool TryTake(out AudioClip? title, out AudioClip? play)
    {
        BeginMaking();
        if (making!.IsCompletedSuccessfully)
        {
            (title, play) = making.Result;
            return true;
        }
        if (making.IsFaulted && !failureTold)
        {
            failureTold = true;
            Log.Error($"The music could not be made; the game plays without it: {making.Exception?.GetBaseException().Message}");
        }
        title = play = null;
        return false;
    }

    /// <summary>Both loops, waiting for them if they are being made (tools and tests).</summary>
    public static (AudioClip Title, AudioClip Play) Take()
    {
        BeginMaking();
        return making!.GetAwaiter().GetResult();
    }

    static (AudioClip, AudioClip) MakeBoth() => (Title(), Play());

    /// <summary>Adds a triad (or any chord) held for <paramref name="steps"/>.</summary>
    static void Chord(LoopTrack track, LoopVoice voice, float step, float steps, int[] notes, float velocity)
    {
        for (int i = 0; i < notes.Length; i++)
            track.Add(voice, step, steps, LoopTrack.Midi(notes[i]), velocity);
    }

    /// <summary>Adds a melody given as (start step, steps held, MIDI note) in one bar from <paramref name="barStep"/>, with a soft echo.</summary>
    static void Melody(LoopTrack track, LoopVoice voice, int barStep, (int At, int Steps, int Note)[] notes, float velocity, float echoSteps, float echo)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            var (at, steps, note) = notes[i];
            float frequency = LoopTrack.Midi(note);
            track.Add(voice, barStep + at, steps - 0.25f, frequency, velocity);
            if (echo > 0f)
                track.Add(voice, barStep + at + echoSteps, MathF.Min(steps, 2f), frequency, velocity * echo);
        }
    }
}
