using Engine.Effects;

namespace Engine.Rendering;

/// <summary>What the renderer draws: the enabled cameras, renderers, particle systems and world texts, and the scene's lighting.</summary>
/// <remarks>
/// Components add themselves when enabled and leave when disabled or destroyed, so a renderer walks
/// short flat lists instead of the scene. Main thread only; the spans are valid until the next change.
/// </remarks>
public sealed class RenderWorld
{
    internal readonly RenderRegistry<Camera> CameraRegistry = new();
    internal readonly RenderRegistry<MeshRenderer> MeshRegistry = new();
    internal readonly RenderRegistry<SpriteRenderer> SpriteRegistry = new();
    internal readonly RenderRegistry<ParticleSystem> ParticleRegistry = new();
    internal readonly RenderRegistry<WorldText> TextRegistry = new();

    /// <summary>The light, ambient term, fog and sky.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>The quality chosen and the detail drawn (see <see cref="RenderSettings.Quality"/>).</summary>
    public QualityGovernor Quality { get; } = new();

    /// <summary>Draw the frame counter over the picture (see <see cref="RenderSettings.ShowFrameCounter"/>).</summary>
    public bool ShowFrameCounter { get; set; }

    /// <summary>The enabled cameras.</summary>
    public ReadOnlySpan<Camera> Cameras => CameraRegistry.Items;

    /// <summary>The enabled mesh renderers.</summary>
    public ReadOnlySpan<MeshRenderer> MeshRenderers => MeshRegistry.Items;

    /// <summary>The enabled sprite renderers.</summary>
    public ReadOnlySpan<SpriteRenderer> Sprites => SpriteRegistry.Items;

    /// <summary>The enabled particle systems.</summary>
    public ReadOnlySpan<ParticleSystem> ParticleSystems => ParticleRegistry.Items;

    /// <summary>The enabled world texts.</summary>
    public ReadOnlySpan<WorldText> Texts => TextRegistry.Items;

    /// <summary>The camera that draws the world: the first enabled one tagged <see cref="Camera.MainCameraTag"/>, else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = CameraRegistry.Items;
            for (int i = 0; i < cameras.Length; i++)
            {
                if (cameras[i].CompareTag(Camera.MainCameraTag))
                    return cameras[i];
            }
            return cameras.Length > 0 ? cameras[0] : null;
        }
    }
}
