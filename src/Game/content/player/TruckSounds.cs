/*
 * Creates each clip when it is first asked for and keeps it in a static field, so later reads
 * return the same AudioClip object.
 */
using Engine.Audio;

/// <summary>The truck's synthesised clips, made once per program run.</summary>
public static class TruckSounds
{
    [KeptAcrossRuns]
    static AudioClip? takeOff;
    [KeptAcrossRuns]
    static AudioClip? land;
    [KeptAcrossRuns]
    static AudioClip? perfectHit;

    public static AudioClip TakeOff => takeOff ??= SoundBank.TakeOffWhoosh();

    public static AudioClip Land => land ??= SoundBank.LandingThud();

    public static AudioClip PerfectHit => perfectHit ??= SoundBank.PerfectChime();
}
