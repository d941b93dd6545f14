namespace Engine.Audio;

/// <summary>Which of the mix's volumes a source follows besides the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Sound effects and the interface: every source unless told otherwise.</summary>
    Effects,

    /// <summary>The soundtrack.</summary>
    Music,
}
