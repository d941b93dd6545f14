using System.Numerics;
using Engine.Effects;

namespace Engine.Tests.Regression;

/// <summary>A copied effect made its particle buffer at its first emission, in the middle of play, so every new copy allocated as it went off.</summary>
public sealed class CopiedParticleBufferTests : EngineFixture
{
    [Fact]
    public void ACopysFirstEmission_AllocatesNothing_AndStillEmits()
    {
        var template = SceneObject.CreateTemplate("Blast");
        var effect = template.AddComponent<ParticleSystem>();
        effect.MaxParticles = 50;
        effect.RateOverTime = 0f;
        effect.PlayOnEnable = false;
        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        // a first emission of another system, so the test measures the buffer and not the runtime's first use of the code
        SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!.Emit(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.Emit(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, copy.ParticleCount);
        Assert.Equal(0, allocated);
    }
}
