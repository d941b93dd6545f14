using System.Numerics;
using Engine;
using Engine.Effects;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>
/// The build held one particle buffer per pooled copy for each length, however many systems of that length a copy
/// carries and however many templates share it: a car explosion's smoke and debris, or the wreck fires beside the
/// truck's take-off dust, came to more than it held once enough wrecks burned at once, and play made the rest.
/// </summary>
public sealed class EffectBuffersAtOnceTests : GameFixture
{
    public EffectBuffersAtOnceTests()
    {
        LoadGameScene();
        // past the scene's own first frames, which set themselves up
        Runtime.RunFrames(30);
    }

    [Fact]
    public void EveryCarEffectAndTakeOffDustTheBuildMade_PlayingAtOnce_EmitsWithoutAllocating()
    {
        var car = WavePatternManager.Instance!.patterns[0].vehiclePatterns[0].vehicle!;
        var truck = MonsterCarController.Instance!;
        (ParticleSystem Template, int Copies)[] effects =
        [
            (car.destroyParticle!, PoolAhead.CarEffects),
            (car.attachParticleOnDestroy!, PoolAhead.CarEffects),
            (truck.takeOffParticle!, PoolAhead.TakeOffDusts),
        ];
        var lent = new List<ParticleSystem>();
        foreach (var (template, copies) in effects)
        {
            for (int i = 0; i < copies; i++)
                lent.Add(PoolManager.Create<ParticleSystem>(template.SceneObject, new Vector3(3f * i, 1f, 40f), Quaternion.Identity)!);
        }
        // the copies have woken; the next frames start them and hold the first emission of every system of each
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunFrames(4);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2 * PoolAhead.CarEffects + PoolAhead.TakeOffDusts, lent.Count);
        Assert.All(lent, system => Assert.True(system.SceneObject.ActiveSelf));
        Assert.All(SystemsOf(lent), system => Assert.True(system.ParticleCount > 0, $"{system.SceneObject.Name} emitted nothing"));
        Assert.Equal(0, allocated);
    }

    static List<ParticleSystem> SystemsOf(List<ParticleSystem> roots)
    {
        var all = new List<ParticleSystem>();
        foreach (var root in roots)
            all.AddRange(root.SceneObject.GetComponentsInChildren<ParticleSystem>());
        return all;
    }
}
