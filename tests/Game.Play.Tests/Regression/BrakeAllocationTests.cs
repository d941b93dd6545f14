using System.Numerics;
using Game.Tests.Traffic;

namespace Game.Tests.Regression;

/// <summary>Every stopped vehicle once made closures and two timers for its brake: garbage at every landing.</summary>
public sealed class BrakeAllocationTests : TrafficFixture
{
    [Fact]
    public void BrakingToAStandstill_AndResetting_AllocateNothing_OnceWarm()
    {
        var van = Spawn(VehicleTemplate<Van>("Van", 6f), Vector3.Zero);
        var zone = Spawn(VehicleTemplate<PerfectZone>("Zone", 6f), new Vector3(0f, 0f, 20f));
        Runtime.RunFrames(2);
        float vanStopped = -1f, zoneStopped = -1f;
        void BrakeBoth()
        {
            van.Stop();
            zone.Stop();
            // the slowdown and the skid's fade take half a second each
            Runtime.RunFrames(70);
            vanStopped = van.speed;
            zoneStopped = zone.speed;
            van.ResetCar();
            zone.ResetCar();
            Runtime.RunFrames(2);
        }
        BrakeBoth();

        long bytes = Allocations.Least(3, BrakeBoth);

        Assert.Equal((0f, 0f), (vanStopped, zoneStopped));
        Assert.Equal((6f, 6f), (van.speed, zone.speed));
        Assert.Equal(0, bytes);
    }
}
