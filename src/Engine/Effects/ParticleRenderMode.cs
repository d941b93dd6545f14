namespace Engine.Effects;

/// <summary>How a particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A flat square turned to the camera (dust, smoke).</summary>
    Billboard,

    /// <summary>A small spinning cube, lit (debris, confetti).</summary>
    Cube,
}
