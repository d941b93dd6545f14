using System.Numerics;
using Engine;
using Game.Tests.Player;

namespace Game.Tests.Regression;

/// <summary>The pilot once looked for interface controls on every frame they were missing, allocating as it went.</summary>
public sealed class PilotWaitAllocationTests : TruckFixture
{
    [Fact]
    public void PilotWaitingForAClearLanding_AllocatesNothingPerFrame()
    {
        LoadTruckScene();
        Place(VehicleTemplate<Car>("Car"), new Vector3(0f, 0f, 47f), bridges[1]);
        new SceneObject("Autopilot").AddComponent<Autopilot>();
        Runtime.RunSeconds(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, PlayStatistics.Jumps);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PilotOutOfARun_LooksForControlsOnlyAFewTimesASecond()
    {
        LoadTruckScene(inRun: false);
        new SceneObject("Autopilot").AddComponent<Autopilot>();
        Runtime.RunSeconds(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // lookups walk the loaded scenes by index and allocate nothing; the bound would still catch a lookup every frame that did
        Assert.InRange(allocated, 0, 1200);
    }
}
