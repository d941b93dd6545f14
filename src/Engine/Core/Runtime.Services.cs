using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The physics world.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>This frame's input.</summary>
    public InputState Input { get; private set; } = null!;

    /// <summary>The interface: canvas and pointer routing.</summary>
    public UiSystem Ui { get; private set; } = null!;

    /// <summary>The audio clock and sources.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>What the renderer draws: cameras, renderers, effects, world text and the lighting.</summary>
    public RenderWorld Rendering { get; private set; } = null!;

    /// <summary>Draws the frame; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Particle buffers lent to the run's particle systems; they outlast scenes.</summary>
    internal Effects.ParticleBuffers ParticleBuffers { get; } = new();

    void CreateServices()
    {
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderWorld();
    }

    void BeginFrameServices()
    {
        Input.Snapshot();
        Ui.Update();
    }

    void StepPhysics(float step) => Physics.Step(step);

    void EndFrameServices(float unscaledDelta)
    {
        Audio.Update(unscaledDelta);
        Renderer?.Render(this);
    }

    void DisposeServices()
    {
        Audio.Dispose();
        Physics.Dispose();
    }
}
