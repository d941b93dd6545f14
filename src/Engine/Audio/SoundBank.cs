/*
 * Builds sound clips from oscillator tones, sweeps and seeded noise. A recipe shapes its layers
 * with filters and envelopes, adds them sample by sample into one buffer, and wraps the result in
 * a clip. The Synth calls change the array they are given and return it, so nested calls run from
 * the inside out on one buffer. Normalize comes last in each recipe because mixing does not limit
 * the sum and envelopes change the peak. Noise seeds are fixed, so repeated calls give the same
 * samples.
 */
namespace Engine.Audio;

/// <summary>The game's sound effects, synthesised: each call builds a new clip (a few milliseconds of work at start-up).</summary>
public static class SoundBank
{
    /// <summary>A car blowing up: a bright crack darkening into rumble over a deep boom.</summary>
    public static AudioClip Explosion()
    {
        const float length = 1.1f;
        // The cutoff falls linearly over the 1.1 s, passing 1330 Hz halfway, which is what darkens
        // the crack.
        var noise = Synth.Envelope(Synth.LowPassSweep(Synth.Noise(length, 1f, seed: 7), 2400f, 260f), new Adsr(0.004f, 0.25f, 0.35f, 0.8f));
        var boom = Synth.Envelope(Synth.Sweep(Waveform.Sine, 110f, 36f, 0.7f), new Adsr(0.003f, 0.2f, 0.45f, 0.4f));
        var mix = Synth.Silence(length);
        // The gains of 0.8 and 0.9 can sum to 1.7, beyond full scale; Normalize then brings the
        // loudest sample to 0.9. The boom lasts 0.7 s, so the last 0.4 s is noise alone.
        Synth.MixInto(mix, noise, 0f, 0.8f);
        Synth.MixInto(mix, boom, 0f, 0.9f);
        return new AudioClip("Explosion", Synth.Normalize(mix, 0.9f));
    }

    /// <summary>Tyres braking to a stop: a falling squeal with scrape noise.</summary>
    public static AudioClip Skid()
    {
        const float length = 0.9f;
        var squeal = Synth.Sweep(Waveform.Triangle, 1250f, 930f, length, 0.5f);
        // Stays about 60 Hz above the squeal through the whole glide (1310 against 1250, 990
        // against 930), so the two beat against each other and sound rough.
        var rough = Synth.Sweep(Waveform.Saw, 1310f, 990f, length, 0.12f);
        var scrape = Synth.HighPass(Synth.Noise(length, 0.35f, seed: 11), 1500f);
        var mix = Synth.Silence(length);
        Synth.MixInto(mix, squeal);
        Synth.MixInto(mix, Synth.LowPass(rough, 4000f));
        Synth.MixInto(mix, scrape);
        // One envelope over the finished mix makes the three layers fade together.
        return new AudioClip("Skid", Synth.Normalize(Synth.Envelope(mix, new Adsr(0.03f, 0.1f, 0.8f, 0.35f)), 0.7f));
    }

    /// <summary>The truck landing on a deck: a short low thump.</summary>
    public static AudioClip LandingThud()
    {
        const float length = 0.4f;
        var body = Synth.Envelope(Synth.Sweep(Waveform.Sine, 150f, 45f, length), new Adsr(0.002f, 0.12f, 0.3f, 0.25f));
        var knock = Synth.Envelope(Synth.LowPass(Synth.Noise(0.08f, 1f, seed: 3), 600f), new Adsr(0.001f, 0.06f, 0f, 0f));
        var mix = Synth.Silence(length);
        Synth.MixInto(mix, body);
        // The knock fills only the first 0.08 s; MixInto stops at the end of the shorter part and
        // leaves the rest of the body untouched.
        Synth.MixInto(mix, knock, 0f, 0.8f);
        return new AudioClip("LandingThud", Synth.Normalize(mix, 0.95f));
    }

    /// <summary>The truck leaving the deck: rushing air opening up over an engine rev.</summary>
    public static AudioClip TakeOffWhoosh()
    {
        const float length = 0.65f;
        // The low-pass opens from 300 to 3500 Hz while the fixed high-pass keeps thinning the lows
        // below 150 Hz.
        var air = Synth.HighPass(Synth.LowPassSweep(Synth.Noise(length, 1f, seed: 5), 300f, 3500f), 150f);
        var rev = Synth.LowPass(Synth.Sweep(Waveform.Saw, 70f, 160f, length, 0.35f), 900f);
        var mix = Synth.Silence(length);
        Synth.MixInto(mix, air);
        Synth.MixInto(mix, rev);
        return new AudioClip("TakeOffWhoosh", Synth.Normalize(Synth.Envelope(mix, new Adsr(0.25f, 0.05f, 0.8f, 0.35f)), 0.8f));
    }

    /// <summary>A score popup arriving: a short rising blip.</summary>
    public static AudioClip ScoreBlip()
    {
        // The glide is even in pitch, a rise of 1.5 times, so it passes about 1078 Hz halfway
        // rather than 1100.
        var blip = Synth.LowPass(Synth.Sweep(Waveform.Square, 880f, 1320f, 0.14f, 0.5f), 5000f);
        return new AudioClip("ScoreBlip", Synth.Normalize(Synth.Envelope(blip, new Adsr(0.003f, 0.05f, 0.5f, 0.08f)), 0.6f));
    }

    /// <summary>A perfect-zone hit: a bright bell arpeggio.</summary>
    public static AudioClip PerfectChime()
    {
        const float length = 0.9f;
        float[] notes = [Synth.Note(15), Synth.Note(19), Synth.Note(22), Synth.Note(27)];
        var mix = Synth.Silence(length);
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.06f;
            // Later bells are shorter so that they all end with the buffer: the fourth starts at
            // 0.18 s and lasts 0.72 s. A fixed span would have its fade cut off.
            float span = length - at;
            var bell = Synth.Tone(Waveform.Sine, notes[i], span, 0.6f);
            // The overtone sits slightly above the octave, 2103.5 Hz over a 1046.5 Hz note, and is
            // added before the envelope so both fade as one bell.
            Synth.MixInto(bell, Synth.Tone(Waveform.Sine, notes[i] * 2.01f, span, 0.2f));
            Synth.MixInto(mix, Synth.Envelope(bell, new Adsr(0.003f, 0.3f, 0.25f, 0.4f)), at);
        }
        return new AudioClip("PerfectChime", Synth.Normalize(mix, 0.8f));
    }

    /// <summary>An interface button: a crisp tick.</summary>
    public static AudioClip ButtonClick()
    {
        const float length = 0.06f;
        var tick = Synth.Envelope(Synth.Tone(Waveform.Triangle, 1800f, length, 0.7f), new Adsr(0.001f, 0.02f, 0.2f, 0.03f));
        var snap = Synth.Envelope(Synth.HighPass(Synth.Noise(0.012f, 0.5f, seed: 13), 3000f), new Adsr(0.0005f, 0.01f, 0f, 0f));
        // The tick serves as the mix buffer, as the 0.012 s snap fits inside its 0.06 s.
        Synth.MixInto(tick, snap);
        return new AudioClip("ButtonClick", Synth.Normalize(tick, 0.6f));
    }

    /// <summary>A locked item: two low buzzes.</summary>
    public static AudioClip Locked()
    {
        var mix = Synth.Silence(0.28f);
        for (int i = 0; i < 2; i++)
        {
            var buzz = Synth.LowPass(Synth.Tone(Waveform.Square, 150f, 0.11f, 0.6f), 1200f);
            // Buzzes start at 0 and 0.15 s and last 0.11 s, leaving a 0.04 s gap; the second ends
            // at 0.26 s, inside the 0.28 s buffer.
            Synth.MixInto(mix, Synth.Envelope(buzz, new Adsr(0.004f, 0.03f, 0.7f, 0.04f)), i * 0.15f);
        }
        return new AudioClip("Locked", Synth.Normalize(mix, 0.6f));
    }

    /// <summary>The level-end jingle: a rising arpeggio into a held major chord.</summary>
    public static AudioClip LevelEndJingle()
    {
        const float length = 1.7f;
        float[] run = [Synth.Note(3), Synth.Note(7), Synth.Note(10), Synth.Note(15)];
        var mix = Synth.Silence(length);
        // Notes last 0.16 s but start 0.14 s apart, so neighbours overlap by 0.02 s and the run
        // has no gaps.
        for (int i = 0; i < run.Length; i++)
            Synth.MixInto(mix, Voice(run[i], 0.16f, new Adsr(0.005f, 0.05f, 0.7f, 0.05f)), i * 0.14f);
        // Falls at 0.56 s, one step after the last run note starts, and leaves the chord 1.14 s.
        // Adding a run note shortens the chord unless the length grows too.
        float chordAt = run.Length * 0.14f;
        float[] chord = [Synth.Note(15), Synth.Note(19), Synth.Note(22)];
        for (int i = 0; i < chord.Length; i++)
            Synth.MixInto(mix, Voice(chord[i], length - chordAt, new Adsr(0.01f, 0.2f, 0.6f, 0.7f)), chordAt, 0.7f);
        return new AudioClip("LevelEndJingle", Synth.Normalize(mix, 0.8f));
    }

    static float[] Voice(float frequency, float seconds, Adsr envelope)
    {
        // A softened square carries the note and a triangle an octave below gives it body; their
        // levels sum to at most 0.75 before the shared envelope.
        var tone = Synth.LowPass(Synth.Tone(Waveform.Square, frequency, seconds, 0.35f), 3500f);
        Synth.MixInto(tone, Synth.Tone(Waveform.Triangle, frequency * 0.5f, seconds, 0.4f));
        return Synth.Envelope(tone, envelope);
    }
}
