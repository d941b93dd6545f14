using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>Emits, moves, ages and retires particles each frame: a stream over time, bursts, and particles on request.</summary>
/// <remarks>
/// Simulated in <c>OnFrame</c> with the scaled frame delta (or the real one): live particles age and move
/// first, then the emission clock runs and new particles appear at the emitter. The particle buffer is
/// one of <see cref="MaxParticles"/> borrowed from the engine run at the first emission and given back once
/// nothing is alive or left to emit (or the system is disabled), so a running system allocates nothing, and
/// neither do pooled effects, traffic or a reloaded scene once buffers of their sizes have been used. Disabling the system stops it and clears
/// its particles; enabling it plays it when <see cref="PlayOnEnable"/> is set.
/// </remarks>
public sealed partial class ParticleSystem : Behaviour, IRenderRegistered
{
    /// <summary>Standard gravity, scaled by <see cref="GravityModifier"/>.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Start the emission cycle over at its end.</summary>
    public bool Looping = true;

    /// <summary>Play whenever the system is enabled (a pooled effect plays as it is taken).</summary>
    public bool PlayOnEnable = true;

    /// <summary>Colour at emission, blended at random between this and <see cref="StartColorB"/>.</summary>
    public Color StartColorA = Color.White;

    /// <summary>Second end of the start colour blend.</summary>
    public Color StartColorB = Color.White;

    /// <summary>Spin at emission, degrees per second about a random mix of axes.</summary>
    public FloatRange StartSpin = FloatRange.Constant(0f);

    /// <summary>How much of <see cref="Gravity"/> pulls the particles (0: none, 1: standard).</summary>
    public float GravityModifier;

    /// <summary>Whether particles move along with the emitter (local) or stay behind (world).</summary>
    public ParticleSpace SimulationSpace = ParticleSpace.Local;

    /// <summary>Run on the real frame delta, untouched by slow motion.</summary>
    public bool UseUnscaledTime;

    /// <summary>Particles at given times of each cycle.</summary>
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Size of the box shape.</summary>
    public Vector3 BoxSize = Vector3.One;

    /// <summary>Colour over a particle's life (0 to 1), multiplied with its start colour; null keeps the start colour.</summary>
    public ColorGradient? ColorOverLife;

    /// <summary>Size over a particle's life (0 to 1), multiplied with its start size; null keeps the start size.</summary>
    public AnimationCurve? SizeOverLife;

    /// <summary>How the particles are drawn.</summary>
    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    [SceneField] float duration = 1f;
    [SceneField] int maxParticles = 200;
    [SceneField] FloatRange startLifetime = FloatRange.Constant(1f);
    [SceneField] FloatRange startSpeed = FloatRange.Constant(5f);
    [SceneField] FloatRange startSize = FloatRange.Constant(0.3f);
    [SceneField] float rateOverTime = 10f;
    [SceneField] float drag;
    [SceneField] float shapeRadius = 0.5f;
    [SceneField] float coneAngle = 25f;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float time;
    float emitDebt;
    bool playing;
    bool emitting;
    int registrySlot = -1;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Seconds in one emission cycle (positive; other values are refused).</summary>
    public float Duration
    {
        get => duration;
        set => duration = Positive(value, duration, "duration");
    }

    /// <summary>The most particles alive at once, 1 to 100 000 (other values are clamped).</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int used = Math.Clamp(value, 1, 100_000);
            if (used != value)
                Log.Error($"{this}: max particles {value} refused; {used} is used.");
            maxParticles = used;
            if (particles.Length > 0 && particles.Length != used)
            {
                var resized = RentBuffer(used);
                count = Math.Min(count, used);
                Array.Copy(particles, resized, count);
                ReturnBuffer();
                particles = resized;
            }
        }
    }

    /// <summary>Seconds each particle lives (positive; other values are refused).</summary>
    public FloatRange StartLifetime
    {
        get => startLifetime;
        set => startLifetime = ValidRange(value, startLifetime, 1e-3f, "start lifetime");
    }

    /// <summary>Speed at emission along the shape's direction (finite; negative flies inwards).</summary>
    public FloatRange StartSpeed
    {
        get => startSpeed;
        set => startSpeed = ValidRange(value, startSpeed, float.MinValue, "start speed");
    }

    /// <summary>Edge length at emission (0 or more).</summary>
    public FloatRange StartSize
    {
        get => startSize;
        set => startSize = ValidRange(value, startSize, 0f, "start size");
    }

    /// <summary>Particles emitted per second while playing (0 or more).</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set => rateOverTime = AtLeastZero(value, rateOverTime, "rate over time");
    }

    /// <summary>Fraction of its speed a particle loses per second (0 or more).</summary>
    public float Drag
    {
        get => drag;
        set => drag = AtLeastZero(value, drag, "drag");
    }

    /// <summary>Radius of the sphere and cone shapes (0 or more).</summary>
    public float ShapeRadius
    {
        get => shapeRadius;
        set => shapeRadius = AtLeastZero(value, shapeRadius, "shape radius");
    }

    /// <summary>Half-angle in degrees of the cone shape, 0 to 90.</summary>
    public float ConeAngle
    {
        get => coneAngle;
        set
        {
            if (!(value >= 0f && value <= 90f))
            {
                Log.Error($"{this}: cone angle {value} refused; it must lie between 0 and 90 degrees.");
                return;
            }
            coneAngle = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot system's cycle is over and its last particle gone.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while the emission clock runs.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => time;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts the emission cycle from its beginning; a system already playing goes on as it is.</summary>
    public void Play()
    {
        if (playing && emitting)
            return;
        playing = true;
        emitting = true;
        time = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear)
            count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Has the engine run keep at least <paramref name="systems"/> spare buffers of this system's size, so that many systems like it (its copies) start emitting without allocating.</summary>
    /// <remarks>For a scene's build: the buffers stay with the run, so a later build that asks again finds them there.</remarks>
    public void ReserveBuffers(int systems) => SceneObject.Runtime?.ParticleBuffers.Reserve(maxParticles, systems);

    /// <summary>Emits <paramref name="n"/> particles now, whether playing or not, as far as <see cref="MaxParticles"/> allows.</summary>
    public void Emit(int n)
    {
        if (n < 0)
        {
            Log.Error($"{this}: cannot emit {n} particles.");
            return;
        }
        if (n == 0 || IsDestroyed || Owner == null)
            return;
        EmitNow(n, Transform.LocalToWorldMatrix, Transform.Rotation);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        SceneObject.Runtime?.Rendering.ParticleRegistry.Add(this);
        if (PlayOnEnable)
            Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        SceneObject.Runtime?.Rendering.ParticleRegistry.Remove(this);
        Stop(clear: true);
        ReturnBuffer();
    }

    Particle[] RentBuffer(int length) => SceneObject.Runtime?.ParticleBuffers.Rent(length) ?? new Particle[length];

    void ReturnBuffer()
    {
        SceneObject.Runtime?.ParticleBuffers.Return(particles);
        particles = Array.Empty<Particle>();
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    float Positive(float value, float fallback, string what)
    {
        if (value > 0f && float.IsFinite(value))
            return value;
        Log.Error($"{this}: {what} {value} refused; it must be positive.");
        return fallback;
    }

    float AtLeastZero(float value, float fallback, string what)
    {
        if (value >= 0f && float.IsFinite(value))
            return value;
        Log.Error($"{this}: {what} {value} refused; it must be 0 or more.");
        return fallback;
    }

    FloatRange ValidRange(FloatRange value, FloatRange fallback, float lowest, string what)
    {
        if (value.IsAtLeast(lowest))
            return value.Min <= value.Max ? value : new FloatRange(value.Max, value.Min);
        Log.Error($"{this}: {what} {value} refused; both ends must be finite{(lowest > float.MinValue ? $" and at least {lowest}" : "")}.");
        return fallback;
    }
}
