using Engine.Audio;

/// <summary>The synthesised clips of the world, made once per program run.</summary>
public static class GameSounds
{
    [KeptAcrossRuns]
    static AudioClip? explosion;
    [KeptAcrossRuns]
    static AudioClip? skid;

    public static AudioClip Explosion => explosion ??= SoundBank.Explosion();

    public static AudioClip Skid => skid ??= SoundBank.Skid();
}
