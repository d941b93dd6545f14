/*
 * SoundBank synthesises each clip on the first read of its property and a static field holds it
 * for later reads, so callers of one property share a single clip object.
 */
using Engine.Audio;

/// <summary>The interface's synthesised clips, made once per program run.</summary>
static class InterfaceSounds
{
    [KeptAcrossRuns]
    static AudioClip? click;
    [KeptAcrossRuns]
    static AudioClip? locked;
    [KeptAcrossRuns]
    static AudioClip? score;
    [KeptAcrossRuns]
    static AudioClip? perfect;

    public static AudioClip Click => click ??= SoundBank.ButtonClick();

    public static AudioClip Locked => locked ??= SoundBank.Locked();

    public static AudioClip Score => score ??= SoundBank.ScoreBlip();

    public static AudioClip Perfect => perfect ??= SoundBank.PerfectChime();
}
