namespace Engine.Audio;

/// <summary>A sound: name and samples.</summary>
public sealed class AudioClip
{
    /// <summary>The clip's name.</summary>
    public string Name { get; init; } = "";
}
