namespace Engine.Audio;

/// <summary>An instrument of a <see cref="LoopTrack"/>: its oscillator, envelope, tone and level.</summary>
/// <remarks>Made once at start-up and shared by every note it plays.</remarks>
public sealed class LoopVoice
{
    /// <summary>The oscillator's shape (ignored when <see cref="Noise"/> is set).</summary>
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>The part of a square's period spent high, in (0, 1): 0.5 hollow, 0.25 and 0.125 thinner and brighter.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>White noise instead of a tone (drums); the note's frequency is then ignored.</summary>
    public bool Noise { get; init; }

    /// <summary>The loudness over a note: attack, decay and sustain while the note is held, release after it.</summary>
    public Adsr Envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.05f);

    /// <summary>Softens what lies above this frequency (one pole); 0 leaves the sound as it is.</summary>
    public float LowPassHz { get; init; }

    /// <summary>Thins what lies below this frequency (one pole); 0 leaves the sound as it is.</summary>
    public float HighPassHz { get; init; }

    /// <summary>A note starts this many times its frequency higher and falls to it (a kick's thump): 0 for none.</summary>
    public float PitchDrop { get; init; }

    /// <summary>How fast the pitch drop falls, in seconds (its time constant).</summary>
    public float PitchDropSeconds { get; init; } = 0.03f;

    /// <summary>Vibrato depth in semitones; it sets in after <see cref="VibratoDelay"/> seconds of a note.</summary>
    public float Vibrato { get; init; }

    /// <summary>Vibrato cycles per second.</summary>
    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>How long a note is held before its vibrato sets in.</summary>
    public float VibratoDelay { get; init; } = 0.15f;

    /// <summary>The voice's level in the mix.</summary>
    public float Gain { get; init; } = 1f;
}
