using Game.Tests.Player;

namespace Game.Tests.Regression;

/// <summary>
/// Every leap once left its record, closures, timers, handles, options, waits and sound objects behind, and so
/// did its landing, its credit and its popup: garbage at every tap.
/// </summary>
public sealed class LeapAllocationTests : TruckFixture
{
    /// <summary>Sixteen bridges 47 apart, with no boss stage: the chain is all plain bridges.</summary>
    void LoadPlainChain()
    {
        var chain = new float[16];
        for (int i = 0; i < chain.Length; i++)
            chain[i] = 47f * i;
        LoadTruckScene(chain);
        Game.stageCount = 1000;
    }

    [Fact]
    public void LeapsAndLandings_OnceWarm_AllocateNothing()
    {
        LoadPlainChain();
        void TwoLeaps()
        {
            LeapAndLand();
            Runtime.RunSeconds(0.3f);
            LeapAndLand();
            // the popups arrive and the sounds end
            Runtime.RunSeconds(1.5f);
        }
        TwoLeaps();
        TwoLeaps();

        long bytes = Allocations.Least(3, TwoLeaps);

        Assert.Equal(0, bytes);
        Assert.Equal(10, PlayStatistics.Landings);
    }

    [Fact]
    public void LeapsTowardAPredictedImpact_WithTheirSlowMotionAndCloseUp_OnceWarm_AllocateNothing()
    {
        LoadPlainChain();
        var template = VehicleTemplate<Car>("Car");
        // far off every deck, beyond the prediction's reach, so the mark stays and no car is hit
        for (int i = 1; i < bridges.Count; i++)
            Place(template, new System.Numerics.Vector3(0f, 0f, 900f + i), bridges[i]).willImpact = true;
        int slowed = 0;
        Func<bool> landed = () =>
        {
            if (Engine.Time.TimeScale < 1f)
                slowed++;
            return !Truck.IsDoingJump;
        };
        void TwoLeaps()
        {
            for (int leap = 0; leap < 2; leap++)
            {
                Tap();
                Assert.True(RunUntil(landed));
                // the slow motion ramps back and the close-up ends
                Runtime.RunSeconds(2.5f);
            }
        }
        TwoLeaps();

        long bytes = Allocations.Least(3, TwoLeaps);

        Assert.Equal(0, bytes);
        Assert.True(slowed > 0, "the leaps should have slowed time before the predicted impact");
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void BossAttacksAndHopsBack_OnceWarm_AllocateNothing()
    {
        LoadTruckScene([0f, 47f, 94f, 120f]);
        bridges[2].nextBridge = null;
        var arena = new Engine.SceneObject("Boss Bridge").AddComponent<BossBridgeController>();
        arena.carStopPosition = new System.Numerics.Vector3(0f, 0f, 120f);
        BossBridgeController.Instance = arena;
        Record.stage = Game.stageCount;
        void Attack()
        {
            LeapAndLand();
            // the hop back, after the attack is resolved
            Runtime.RunSeconds(1.5f);
        }
        Attack();
        Attack();

        long bytes = Allocations.Least(3, Attack);

        Assert.Equal(0, bytes);
        Assert.Equal(5, PlayStatistics.Landings);
    }
}
