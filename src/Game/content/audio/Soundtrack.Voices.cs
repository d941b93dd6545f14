/*
 * Holds the settings of the instruments that Title and Play hand to LoopTrack.Add, directly or
 * through Chord, Melody and Snare. Pitch, length and velocity come from those calls; the tone,
 * envelope and base gain come from here. Arpeggio, Kick and Hat sound in both loops, so a change
 * to one of them is heard in both.
 */
using Engine.Audio;

public static partial class Soundtrack
{
    /// <summary>The instruments both loops share: a small console's pulses, triangle and noise.</summary>
    static class Voices
    {
        public static readonly LoopVoice Bass = new()
        {
            Wave = Waveform.Square, Duty = 0.5f, LowPassHz = 700f, Gain = 0.5f,
            Envelope = new Adsr(0.004f, 0.08f, 0.65f, 0.04f),
        };

        public static readonly LoopVoice SoftBass = new()
        {
            Wave = Waveform.Triangle, LowPassHz = 1200f, Gain = 0.75f,
            Envelope = new Adsr(0.01f, 0.2f, 0.6f, 0.12f),
        };

        /// <summary>
        /// Chord adds this voice once for each note, so a triad stacks three copies: 3 x 0.16 is
        /// 0.48, close to the single bass note's 0.5.
        /// </summary>
        public static readonly LoopVoice Stab = new()
        {
            Wave = Waveform.Square, Duty = 0.25f, LowPassHz = 2600f, Gain = 0.16f,
            Envelope = new Adsr(0.003f, 0.09f, 0.35f, 0.06f),
        };

        public static readonly LoopVoice Arpeggio = new()
        {
            Wave = Waveform.Square, Duty = 0.5f, LowPassHz = 2200f, Gain = 0.15f,
            Envelope = new Adsr(0.003f, 0.07f, 0.3f, 0.08f),
        };

        /// <summary>
        /// The slow attack and long release let one chord swell in and melt into the next; its low
        /// gain also counts three times in a triad.
        /// </summary>
        public static readonly LoopVoice Pad = new()
        {
            Wave = Waveform.Triangle, LowPassHz = 1800f, Gain = 0.14f,
            Envelope = new Adsr(0.25f, 0.6f, 0.7f, 0.5f),
        };

        public static readonly LoopVoice Lead = new()
        {
            Wave = Waveform.Square, Duty = 0.25f, LowPassHz = 3800f, Gain = 0.26f,
            Envelope = new Adsr(0.008f, 0.12f, 0.7f, 0.08f),
            Vibrato = 0.18f, VibratoRate = 5.5f, VibratoDelay = 0.18f,
        };

        public static readonly LoopVoice Bell = new()
        {
            Wave = Waveform.Triangle, LowPassHz = 5000f, Gain = 0.3f,
            Envelope = new Adsr(0.004f, 0.35f, 0.25f, 0.35f),
            Vibrato = 0.1f, VibratoRate = 5f, VibratoDelay = 0.25f,
        };

        /// <summary>
        /// With a sustain level of zero the hit dies away after its decay, however many steps the
        /// caller holds it.
        /// </summary>
        public static readonly LoopVoice Kick = new()
        {
            Wave = Waveform.Sine, PitchDrop = 2.6f, PitchDropSeconds = 0.028f, Gain = 0.9f,
            Envelope = new Adsr(0.001f, 0.16f, 0f, 0.02f),
        };

        /// <summary>
        /// Noise is kept between the two cut-offs, so HighPassHz has to stay below LowPassHz or
        /// hardly anything is left to hear.
        /// </summary>
        public static readonly LoopVoice Snare = new()
        {
            Noise = true, LowPassHz = 6000f, HighPassHz = 900f, Gain = 0.32f,
            Envelope = new Adsr(0.001f, 0.11f, 0f, 0.03f),
        };

        public static readonly LoopVoice SnareBody = new()
        {
            Wave = Waveform.Triangle, PitchDrop = 0.6f, PitchDropSeconds = 0.02f, Gain = 0.35f,
            Envelope = new Adsr(0.001f, 0.06f, 0f, 0.02f),
        };

        public static readonly LoopVoice Hat = new()
        {
            Noise = true, HighPassHz = 7000f, LowPassHz = 12000f, Gain = 0.2f,
            Envelope = new Adsr(0.001f, 0.03f, 0f, 0.01f),
        };
    }
}
