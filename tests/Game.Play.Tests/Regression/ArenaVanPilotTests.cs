using System.Numerics;
using Engine;
using Game.Tests.Player;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>
/// The pilot forecast the arena's traffic at each vehicle's speed of the moment, so a van crawling in one of its
/// slow-downs, far round the circle, was taken for no danger; by the landing it was back at full speed on the
/// landing spot, and the truck came down on it.
/// </summary>
public sealed class ArenaVanPilotTests : TruckFixture
{
    const float CircleRadius = 13f;
    static readonly Vector3 Pivot = new(0f, 0f, 330f);

    [Fact]
    public void AVanCrawlingNow_ThatCouldBeOnTheLandingSpotAtFullSpeed_HoldsThePilotBack()
    {
        LoadTruckScene([0f, 47f, 94f, 330f]);
        var arena = new SceneObject("Boss Bridge").AddComponent<BossBridgeController>();
        arena.carStopPosition = Pivot - new Vector3(0f, 0f, CircleRadius);
        BossBridgeController.Instance = arena;
        Record.stage = Game.stageCount;
        Runtime.Frame(Frame);

        // at full speed the van comes round to the landing spot just as a leap started now comes down
        float flight = (arena.carStopPosition.Z - Truck.Transform.Position.Z) / MonsterCarController.JumpSpeedAt(Game.globalGameSpeed);
        float speed = 6f;
        float angle = -MathF.PI / 2f - speed * flight / CircleRadius;
        var at = Pivot + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * CircleRadius;
        var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        var van = Place(VehicleTemplate<Van>("Van", speed), at, rotation: EulerMath.LookRotation(heading, Vector3.UnitY));
        van.insideCircle = true;
        VehicleBase.circlePivot = Pivot;
        VehicleBase.distanceFromCircle = CircleRadius;
        van.cooldownTime = 1000f;
        van.OverLoad();
        arena.vehicles.Add(van);
        Runtime.RunSeconds(1f);
        Assert.True(van.Speed < 0.5f, "the van should be crawling");

        new SceneObject("Autopilot").AddComponent<Autopilot>();
        Runtime.RunSeconds(3f);
        Assert.Equal(0, PlayStatistics.Jumps);

        arena.vehicles.Remove(van);
        PoolManager.Remove(van);
        Assert.True(RunUntil(() => PlayStatistics.Jumps == 1, 180));
    }
}
