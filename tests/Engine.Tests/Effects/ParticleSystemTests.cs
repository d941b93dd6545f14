/*
 * Drives ParticleSystem in a headless runtime and checks emission, ageing, buffers, shapes and
 * refused settings by particle counts and values. Make builds a system with no steady emission and
 * a ten-second lifetime, so the counts in a test come from the bursts, rate or Emit calls it asks
 * for. Tests move time themselves through Runtime.Frame, RunFrames and RunSeconds, so the expected
 * counts follow from the times they pass. The allocation tests warm the code first, then compare
 * the thread's allocated bytes before and after the measured calls.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Effects;

namespace Engine.Tests.Effects;

public sealed class ParticleSystemTests : EngineFixture
{
    /// <summary>
    /// Sets the component up while its object is inactive, so every value is in place when
    /// activation enables it and, with PlayOnEnable left on, starts it playing. setUp runs after
    /// the two defaults and can override them.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var obj = new SceneObject("effect");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.StartLifetime = FloatRange.Constant(10f);
        setUp(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void ReservedBuffers_LetThatManyCopiesStartEmitting_WithoutAllocating_ButNoMore()
    {
        var template = SceneObject.CreateTemplate("spark");
        var spark = template.AddComponent<ParticleSystem>();
        spark.MaxParticles = 30;
        spark.RateOverTime = 0f;
        spark.PlayOnEnable = false;
        spark.ReserveBuffers(2);
        // Three copies against two reserved buffers: the first two must start for nothing and the
        // third must pay, which shows that the reservation saved the others. Instantiating them
        // happens before the measurement and is not counted.
        var copies = new ParticleSystem[3];
        for (int i = 0; i < copies.Length; i++)
            copies[i] = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        // emission itself is warmed on a system of another size
        Make(s => s.MaxParticles = 5).Emit(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        copies[0].Emit(4);
        copies[1].Emit(4);
        long reserved = GC.GetAllocatedBytesForCurrentThread() - before;
        copies[2].Emit(4);
        long third = GC.GetAllocatedBytesForCurrentThread() - before - reserved;

        Assert.Equal(0, reserved);
        Assert.True(third > 0);
        Assert.All(copies, c => Assert.Equal(4, c.ParticleCount));
    }

    [Fact]
    public void ASystemWhoseParticlesHaveAllDied_LendsItsBufferToAnother_AndStillEmitsAfterwards()
    {
        // Both systems get the same MaxParticles of 40, and a lifetime of 0.1 s in place of the
        // ten seconds from Make.
        void Short(ParticleSystem s)
        {
            s.MaxParticles = 40;
            s.StartLifetime = FloatRange.Constant(0.1f);
            // emitted by hand only, as a vehicle's skid smoke is
            s.PlayOnEnable = false;
        }
        var first = Make(Short);
        var second = Make(Short);
        first.Emit(10);
        // 0.2 s outlasts the 0.1 s lifetime, so the ten particles of the first system are dead and
        // its buffer is free to lend.
        Runtime.RunSeconds(0.2f);
        Assert.Equal(0, first.ParticleCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Emit(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10, second.ParticleCount);
        // Fills the first system to its limit after the loan, which shows that it gets a working
        // buffer again.
        first.Emit(40);
        Assert.Equal(40, first.ParticleCount);
    }

    [Fact]
    public void Emit_AddsThatMany_UpToMaxParticles()
    {
        var system = Make(s => s.MaxParticles = 12);
        system.Emit(5);
        Assert.Equal(5, system.ParticleCount);
        // 5 + 10 would be 15, so only seven of these ten fit under the limit of 12.
        system.Emit(10);
        Assert.Equal(12, system.ParticleCount);
        system.Emit(-1);
        Assert.Equal(12, system.ParticleCount);
        Assert.True(Log.Contains(LogLevel.Error, "cannot emit -1"));
    }

    [Fact]
    public void Bursts_FireOnceAtTheirTimes_AndAOneShotStopsEmittingAtItsEnd()
    {
        var system = Make(s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            s.Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5), new ParticleBurst(1f, 2)];
        });
        // One frame is enough for the burst at time 0. The clock then stands at about 0.42 s,
        // still before the second burst, then 0.62 s, after it: 10, 10, 15.
        Runtime.Frame(Frame);
        Assert.Equal(10, system.ParticleCount);
        Runtime.RunSeconds(0.4f);
        Assert.Equal(10, system.ParticleCount);
        Runtime.RunSeconds(0.2f);
        Assert.Equal(15, system.ParticleCount);
        // Runs past the end of the cycle. The burst set at exactly the duration, 1 s, still fires,
        // giving 15 + 2 = 17.
        Runtime.RunSeconds(1f);
        Assert.Equal(17, system.ParticleCount);
        // Emission is over, but the ten-second particles are still alive, and a one-shot counts as
        // playing until they are gone.
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void LoopingSystem_FiresItsBurstsEveryCycle()
    {
        var system = Make(s =>
        {
            s.Duration = 0.5f;
            s.Bursts = [new ParticleBurst(0f, 3)];
        });
        // Cycles start at 0 and 0.5 s, so two bursts of three have fired by 0.75 s. The third
        // cycle starts at 1 s, giving nine by 1.25 s; nothing dies in that time.
        Runtime.RunSeconds(0.75f);
        Assert.Equal(6, system.ParticleCount);
        Runtime.RunSeconds(0.5f);
        Assert.Equal(9, system.ParticleCount);
    }

    [Fact]
    public void RateOverTime_EmitsThatManyPerSecond()
    {
        var system = Make(s =>
        {
            s.Duration = 5f;
            s.RateOverTime = 30f;
        });
        Runtime.RunSeconds(2f);
        // 30 per second for 2 s is 60, with one either way for how frame times round. No particle
        // is old enough to die, so the living equal the emitted.
        Assert.InRange(system.ParticleCount, 59, 61);
    }

    [Fact]
    public void Particles_AgeAndDie_ThenAOneShotStopsPlaying()
    {
        var system = Make(s =>
        {
            s.Looping = false;
            s.Duration = 0.1f;
            s.StartLifetime = FloatRange.Constant(0.5f);
            s.Bursts = [new ParticleBurst(0f, 8)];
        });
        Runtime.RunSeconds(0.4f);
        Assert.Equal(8, system.ParticleCount);
        // At 0.4 s of a 0.5 s life a particle is at most 0.8 through it; the lower bound leaves
        // room for the frame in which it was born.
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.NormalizedAge, 0.7f, 0.8f));
        // 0.6 s in all is past the 0.5 s lifetime, and emission ended at 0.1 s, so nothing is left
        // to keep the system playing.
        Runtime.RunSeconds(0.2f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void GravityDragColourAndSize_ChangeParticlesOverTheirLife()
    {
        var system = Make(s =>
        {
            s.StartSpeed = FloatRange.Constant(0f);
            s.StartSize = FloatRange.Constant(2f);
            s.StartLifetime = FloatRange.Constant(2f);
            s.GravityModifier = 1f;
            s.StartColorA = s.StartColorB = new Color(1f, 0.5f, 1f);
            s.ColorOverLife = new ColorGradient(Color.White, new Color(0f, 1f, 1f, 0f));
            s.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        system.Emit(1);
        // One second is half of the two-second life, so gradient and curve are read at their
        // middle. Size is 2 × 0.5 = 1, red 1 × 0.5, green 0.5 × 1, alpha 1 × 0.5, and gravity has
        // added 9.81 downwards. One decimal of precision absorbs the frame steps.
        Runtime.RunSeconds(1f);

        var p = system.Particles[0];
        Assert.Equal(-9.81f, p.Velocity.Y, 1);
        Assert.Equal(1f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.R, 1);
        Assert.Equal(0.5f, p.Color.G, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void SimulationSpace_DecidesWhetherParticlesFollowTheEmitter(ParticleSpace space, float expectedWorldX)
    {
        var system = Make(s =>
        {
            s.SimulationSpace = space;
            s.StartSpeed = FloatRange.Constant(0f);
            s.ShapeRadius = 0f;
        });
        // With no speed and no radius the particle starts exactly at the emitter, so any later
        // offset comes from moving the emitter.
        system.Emit(1);
        system.Transform.Position = new Vector3(10f, 0f, 0f);
        Runtime.Frame(Frame);

        var p = system.Particles[0].Position;
        // Position is given in the system's simulation space, so a local one must go through the
        // transform before the two cases can be compared in world space.
        var world = space == ParticleSpace.World ? p : system.Transform.TransformPoint(p);
        Assert.Equal(expectedWorldX, world.X, 3);
    }

    [Fact]
    public void Stop_EndsEmission_ButLetsParticlesLive_UnlessCleared_AndDisablingClears()
    {
        var system = Make(s => s.RateOverTime = 60f);
        Runtime.RunSeconds(0.5f);
        system.Stop();
        int left = system.ParticleCount;
        Runtime.RunSeconds(0.5f);
        // The count can only hold if nothing is emitted and nothing dies; the ten-second lifetime
        // rules out the second.
        Assert.Equal(left, system.ParticleCount);
        // After Stop the system no longer counts as playing although particles live on, unlike a
        // one-shot that has merely run to its end.
        Assert.False(system.IsPlaying);

        system.Play();
        Runtime.RunSeconds(0.1f);
        Assert.True(system.ParticleCount > left);
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        // PlayOnEnable is still on, so enabling the object again starts play without a call to
        // Play.
        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void PlayOnEnableOff_WaitsForPlay()
    {
        var system = Make(s =>
        {
            s.PlayOnEnable = false;
            s.RateOverTime = 60f;
        });
        Runtime.RunSeconds(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_StartParticlesInsideThem_FlyingTheWayTheyPoint(ParticleShape shape)
    {
        var system = Make(s =>
        {
            s.Shape = shape;
            s.ShapeRadius = 1f;
            s.ConeAngle = 30f;
            s.BoxSize = new Vector3(2f, 1f, 4f);
            s.MaxParticles = 300;
        });
        // No frame runs after this, so Position and Velocity are still the starting values the
        // shape gave.
        system.Emit(300);
        foreach (var p in system.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 1.0001f);
                    break;
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.Position.Y);
                    Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 1.0001f);
                    // The direction may lean at most 30 degrees from straight up, so its Y is at
                    // least cos 30°, about 0.866, less a little for rounding.
                    Assert.True(dir.Y >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f);
                    break;
                default:
                    // A box is centred on the emitter, so each bound is half its size: 2 gives ±1
                    // along X and 4 gives ±2 along Z.
                    Assert.InRange(p.Position.X, -1f, 1f);
                    Assert.InRange(p.Position.Z, -2f, 2f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
            }
        }
    }

    [Fact]
    public void RunningSystem_AllocatesNothingPerFrame()
    {
        var system = Make(s =>
        {
            s.RateOverTime = 500f;
            s.MaxParticles = 400;
            s.StartLifetime = new FloatRange(0.2f, 1f);
            s.Bursts = [new ParticleBurst(0.1f, 50)];
            s.Duration = 0.5f;
            s.GravityModifier = 1f;
            s.ColorOverLife = new ColorGradient(Color.White, Color.Clear);
            s.SizeOverLife = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            s.SimulationSpace = ParticleSpace.World;
        });
        // Two full cycles of 0.5 s pass before measuring, so the burst, the restart of the cycle
        // and the first deaths have already happened once.
        Runtime.RunSeconds(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the measured frames had particles to work on; an idle system would pass the
        // allocation check without showing anything.
        Assert.True(system.ParticleCount > 100);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void BadSettings_AreRefusedOrClamped_WithErrorLines()
    {
        var system = Make(s => { });
        system.MaxParticles = 0;
        system.Duration = -1f;
        system.StartLifetime = new FloatRange(float.NaN, 1f);
        system.StartSize = new FloatRange(-1f, 1f);
        system.RateOverTime = float.PositiveInfinity;

        // Zero is raised to 1, while StartLifetime and RateOverTime still hold what Make gave
        // them. Each of the five bad assignments logs one error, and the fixture clears the
        // captured lines beforehand, so the count is exact.
        Assert.Equal(1, system.MaxParticles);
        Assert.Equal(1f, system.Duration);
        Assert.Equal(FloatRange.Constant(10f), system.StartLifetime);
        Assert.Equal(FloatRange.Constant(0.3f), system.StartSize);
        Assert.Equal(0f, system.RateOverTime);
        Assert.Equal(5, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }
}
