using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>A piece of music rendered note by note into one clip that loops without a seam.</summary>
/// <remarks>
/// Notes sit on a grid of steps of a whole number of samples, so the loop's length is exact. A note's
/// tail that runs past the end is added at the start instead, and each voice's filters run on from the
/// note they play, so the last bar rings into the first as it would when played live. Start-up work:
/// each note costs its length in samples; nothing is allocated but the loop itself.
/// </remarks>
public sealed class LoopTrack
{
    readonly float[] samples;
    readonly int rate;
    uint noise = 0x2545F491u;

    /// <summary>A silent loop of <paramref name="steps"/> steps of <paramref name="samplesPerStep"/> samples each.</summary>
    public LoopTrack(int steps, int samplesPerStep, int rate = Synth.SampleRate)
    {
        if (steps < 1 || samplesPerStep < 1 || rate < 1 || (long)steps * samplesPerStep > int.MaxValue)
        {
            Log.Error($"Loop of {steps} steps of {samplesPerStep} samples at {rate} Hz refused; it is one step of one sample.");
            steps = samplesPerStep = 1;
            rate = Math.Max(rate, 1);
        }
        Steps = steps;
        StepLength = samplesPerStep;
        this.rate = rate;
        samples = new float[steps * samplesPerStep];
    }

    /// <summary>The samples per step that make <paramref name="stepsPerBeat"/> steps a beat at <paramref name="beatsPerMinute"/> (rounded, so the tempo is near, the length exact).</summary>
    public static int StepSamples(float beatsPerMinute, int stepsPerBeat = 4, int rate = Synth.SampleRate) =>
        Math.Max(1, (int)Math.Round(rate * 60.0 / (beatsPerMinute * (double)stepsPerBeat)));

    /// <summary>The number of steps.</summary>
    public int Steps { get; }

    /// <summary>Samples in a step.</summary>
    public int StepLength { get; }

    /// <summary>The loop's samples so far.</summary>
    public float[] Samples => samples;

    /// <summary>Plays a note of <paramref name="voice"/> from <paramref name="step"/> (wrapped into the loop), held for <paramref name="steps"/>, then released.</summary>
    /// <param name="voice">The instrument.</param>
    /// <param name="step">Where the note starts; fractions fall between steps (swing, echoes).</param>
    /// <param name="steps">How long the note is held, in steps; its release follows.</param>
    /// <param name="frequency">The pitch in hertz (see <see cref="Synth.Note"/> and <see cref="Midi"/>).</param>
    /// <param name="velocity">The note's level, 0 to 1, on top of the voice's gain.</param>
    public void Add(LoopVoice voice, float step, float steps, float frequency, float velocity = 1f)
    {
        if (voice == null || !float.IsFinite(step) || !(steps > 0f) || !float.IsFinite(steps) || !(velocity > 0f)
            || (!voice.Noise && !(frequency > 0f && float.IsFinite(frequency))))
        {
            Log.Error($"Loop note at step {step} of {steps} steps, {frequency} Hz, velocity {velocity} refused.");
            return;
        }
        int n = samples.Length;
        var envelope = voice.Envelope;
        float held = steps * StepLength / rate;
        float length = held + MathF.Max(envelope.Release, 0f);
        int count = Math.Min((int)(length * rate), n);
        long at = (long)Math.Round(step * (double)StepLength) % n;
        int start = (int)(at < 0 ? at + n : at);

        float gain = voice.Gain * MathF.Min(velocity, 1f);
        float lowK = voice.LowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * voice.LowPassHz / rate) : 1f;
        float highK = voice.HighPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * voice.HighPassHz / rate) : 0f;
        float low = 0f, under = 0f;
        double phase = 0;
        float dt = 1f / rate;
        float dropFall = MathF.Exp(-dt / MathF.Max(voice.PitchDropSeconds, 1e-4f));
        float drop = voice.PitchDrop;
        float vibratoStep = 2f * MathF.PI * voice.VibratoRate * dt;
        float vibratoPhase = 0f;
        // semitones to a frequency ratio, near enough for a fraction of a semitone
        float vibratoDepth = voice.Vibrato * 0.05776f;
        int vibratoFrom = (int)(voice.VibratoDelay * rate);

        var gate = new Gate(envelope, length, rate);
        for (int i = 0; i < count; i++)
        {
            float level = gate.Next();
            float value;
            if (voice.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                value = noise / (float)uint.MaxValue * 2f - 1f;
            }
            else
            {
                float f = frequency * (1f + drop);
                drop *= dropFall;
                if (vibratoDepth != 0f && i >= vibratoFrom)
                {
                    f *= 1f + vibratoDepth * MathF.Sin(vibratoPhase);
                    vibratoPhase += vibratoStep;
                }
                double increment = Math.Min(f * (double)dt, 0.5);
                value = Oscillator(voice.Wave, voice.Duty, phase, increment);
                phase += increment;
                if (phase >= 1.0)
                    phase -= 1.0;
            }
            low += lowK * (value - low);
            value = low;
            if (highK > 0f)
            {
                under += highK * (value - under);
                value -= under;
            }
            int index = start + i;
            if (index >= n)
                index -= n;
            samples[index] += value * level * gain;
        }
    }

    /// <summary>The frequency of MIDI note <paramref name="note"/> (60 is middle C, 69 the A at 440 Hz).</summary>
    public static float Midi(int note) => Synth.Note(note - 69);

    /// <summary>The loop as a clip, scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    /// <remarks>The clip shares the loop's samples: add no notes once it plays.</remarks>
    public AudioClip ToClip(string name, float peak = 0.8f) => new(name, Synth.Normalize(samples, peak), rate);

    static float Oscillator(Waveform wave, float duty, double phase, double increment)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2.0 * Math.PI * phase);
            case Waveform.Triangle:
                return (float)(1.0 - 4.0 * Math.Abs((phase + 0.25) % 1.0 - 0.5));
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0 - Blep(phase, increment));
            default:
            {
                // a pulse as the difference of two smoothed saws, so its edges do not alias into a hiss
                double width = Math.Clamp(duty, 0.02f, 0.98f);
                double shifted = phase + (1.0 - width);
                if (shifted >= 1.0)
                    shifted -= 1.0;
                double saw = 2.0 * phase - 1.0 - Blep(phase, increment);
                double late = 2.0 * shifted - 1.0 - Blep(shifted, increment);
                // the two saws' difference has no offset, whatever the duty
                return (float)(saw - late);
            }
        }
    }

    /// <summary>An envelope walked sample by sample, as <see cref="Adsr.LevelAt"/> gives it, without its per-sample checks.</summary>
    struct Gate
    {
        readonly float attackEnd, decayEnd, releaseStart, sustain, step, releaseLevel, releaseLength;
        float t;

        public Gate(Adsr envelope, float length, int rate)
        {
            var (attack, decay, release) = envelope.PhasesWithin(length);
            attackEnd = attack;
            decayEnd = attack + decay;
            releaseStart = length - release;
            releaseLength = release;
            sustain = Math.Clamp(float.IsNaN(envelope.Sustain) ? 0f : envelope.Sustain, 0f, 1f);
            releaseLevel = envelope.LevelAt(MathF.Max(releaseStart - 1e-6f, 0f), length);
            step = 1f / rate;
            t = 0f;
        }

        public float Next()
        {
            float now = t;
            t += step;
            if (now >= releaseStart)
                return releaseLength > 0f ? MathF.Max(releaseLevel * (releaseStart + releaseLength - now) / releaseLength, 0f) : 0f;
            if (now < attackEnd)
                return now / attackEnd;
            if (now < decayEnd)
                return 1f + (sustain - 1f) * (now - attackEnd) / (decayEnd - attackEnd);
            return sustain;
        }
    }

    static double Blep(double phase, double increment)
    {
        if (increment <= 0.0)
            return 0.0;
        if (phase < increment)
        {
            double x = phase / increment;
            return x + x - x * x - 1.0;
        }
        if (phase > 1.0 - increment)
        {
            double x = (phase - 1.0) / increment;
            return x * x + x + x + 1.0;
        }
        return 0.0;
    }
}
