/*
 * Measures the bytes allocated on the current thread by an emission that should find a used
 * particle buffer waiting. One test frees the buffer by deactivating an earlier copy of an effect,
 * the other by loading the same scene again. Both go through Quiet, so the systems have equal
 * capacity and emit only when told to.
 */
using System.Numerics;
using Engine.Effects;

namespace Engine.Tests.Regression;

/// <summary>Each particle system made its own buffer at its first emission, so every new copy of an effect, and every system of a reloaded scene, allocated in the middle of play.</summary>
public sealed class ParticleBufferReuseTests : EngineFixture
{
    const int Scene = 1;

    static void Quiet(ParticleSystem system)
    {
        system.MaxParticles = 50;
        system.RateOverTime = 0f;
        system.PlayOnEnable = false;
    }

    [Fact]
    public void ACopyOfAnEffect_EmitsWithoutAllocating_OnceAnEffectOfItsSizeHasGoneBack()
    {
        var template = SceneObject.CreateTemplate("Blast");
        Quiet(template.AddComponent<ParticleSystem>());
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        first.Emit(30);
        // Deactivating the first effect empties it and releases its buffer; without this the
        // second would need one of its own.
        first.SceneObject.SetActive(false);
        // Made before the measurement starts, so the cost of copying is not counted.
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Emit(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, second.ParticleCount);
        Assert.Equal(0, first.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AReloadedScenesEffects_EmitWithoutAllocating()
    {
        ParticleSystem? system = null;
        Runtime.Scenes.Register(Scene, "effects", () =>
        {
            system = new SceneObject("Dust").AddComponent<ParticleSystem>();
            Quiet(system);
        });
        Runtime.Scenes.Load(Scene);
        system!.Emit(10);
        // The second load runs the callback again, so system now refers to the new scene's effect.
        Runtime.Scenes.Load(Scene);

        long before = GC.GetAllocatedBytesForCurrentThread();
        system.Emit(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(10, system.ParticleCount);
        Assert.Equal(0, allocated);
    }
}
