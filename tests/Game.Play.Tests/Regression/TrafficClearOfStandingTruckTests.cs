using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>
/// The start bridge's traffic drove straight through the parked truck: on the title, before the first leap, at
/// every level start and on the way down on the start hatch. The whole game scene, frame by frame, boxes of the
/// truck against every live vehicle.
/// </summary>
public sealed class TrafficClearOfStandingTruckTests : GameFixture
{
    public TrafficClearOfStandingTruckTests() => LoadGameScene();

    static MonsterCarController Truck => MonsterCarController.Instance!;

    /// <summary>The truck's crash volume in world space: body and wheels.</summary>
    static (Vector3 Min, Vector3 Max) TruckBox()
    {
        var volume = Truck.SceneObject.Transform.Find(TruckTemplate.CrashVolumeName)!.SceneObject.GetComponent<BoxCollider>()!;
        return WorldBox(volume);
    }

    static (Vector3 Min, Vector3 Max) WorldBox(BoxCollider box)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var half = box.Size * 0.5f;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            var world = box.Transform.TransformPoint(local);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    /// <summary>Runs <paramref name="frames"/> frames; at each, while the truck stands outside the arena, lists every live vehicle inside its box.</summary>
    List<string> RunWatching(int frames, Func<bool>? until = null)
    {
        var hits = new List<string>();
        for (int f = 0; f < frames && !(until?.Invoke() ?? false); f++)
        {
            Runtime.Frame(Frame);
            if (Truck.Transform.Position.Z >= SceneVocabulary.ArenaStartZ)
                continue;
            var truck = TruckBox();
            foreach (var vehicle in VehicleBase.allVehicles)
            {
                if (vehicle.IsDestroyed || !vehicle.SceneObject.ActiveInHierarchy || vehicle.isDetonated)
                    continue;
                var box = vehicle.GetComponentInChildren<BoxCollider>();
                if (box != null && Overlap(truck, WorldBox(box)))
                    hits.Add($"{vehicle.SceneObject.Name} at {vehicle.Transform.Position} (truck at {Truck.Transform.Position}, {Time.Now:0.00} s)");
            }
        }
        return hits;
    }

    [Fact]
    public void NoLiveVehicle_OverlapsTheTruck_OnTheTitle_OrBeforeTheFirstLeap()
    {
        var hits = RunWatching(600);
        UIManager.Instance!.Play();
        hits.AddRange(RunWatching(600));

        Assert.Empty(hits);
    }

    [Fact]
    public void NoLiveVehicle_OverlapsTheTruck_PutBackAfterAContinue_OnABridgeStillDriving()
    {
        UIManager.Instance!.Play();
        Runtime.RunSeconds(0.5f);
        // the first leap lands on the tutorial's bridge, whose two cars stand parked; the next target drives
        PlayerInput.InjectPress();
        Runtime.Frame(Frame);
        for (int f = 0; f < 240 && Truck.IsDoingJump; f++)
            Runtime.Frame(Frame);
        Assert.False(Truck.monsterCarDetonated);
        Runtime.RunSeconds(1f);
        // a live obstacle early in the next leap: the crash is too far from the target to blow its traffic up
        var template = SceneObject.CreateTemplate("Pillar");
        template.AddComponent<RigidBody>();
        template.AddComponent<BoxCollider>().Size = new Vector3(2f, 30f, 2f);
        template.AddComponent<Car>().speed = 0f;
        var target = Truck.NextBridge!;
        PoolManager.Create<Car>(template, new Vector3(0f, 0f, Truck.Transform.Position.Z + 12f), Quaternion.Identity)!.ResetCar();
        PlayerInput.InjectPress();
        for (int f = 0; f < 120 && !Truck.monsterCarDetonated; f++)
            Runtime.Frame(Frame);
        Assert.True(Truck.monsterCarDetonated, "the truck should crash into the pillar");
        Assert.False(target.isDestroyed, "the target's traffic should still be driving");
        Runtime.RunSeconds(2f);

        Game.ContinueAfterWatchingVideo();
        var hits = RunWatching(600);

        Assert.Equal(target.carStopPosition.Z, Truck.Transform.Position.Z, 0.5f);
        Assert.Empty(hits);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NoLiveVehicle_OverlapsTheTruck_AtALevelStart_OrOnTheWayDownOnTheStartHatch(int levelsPlayed)
    {
        UIManager.Instance!.Play();
        var hits = new List<string>();
        for (int level = 0; level < levelsPlayed; level++)
        {
            // the boss stage won: the truck stands in the arena as the finishing hit left it
            var arenaStop = BossBridgeController.Instance!.carStopPosition;
            Truck.carStopPosition = arenaStop;
            Truck.Transform.Position = arenaStop;
            Runtime.RunSeconds(0.5f);
            Record.stage = Game.stageCount;
            Game.NextStage();
            Runtime.RunSeconds(1.5f);
            // a vehicle unlocked by the new level is shown first
            if (NewVehicleUnlocked.isShowingPanel)
                NewVehicleUnlocked.Instance!.Close();
            Runtime.Input.InjectHold(true);
            hits.AddRange(RunWatching(60 * 30, until: () => Game.isInGame));
            Runtime.Input.InjectHold(false);
            Assert.True(Game.isInGame, "the level transition did not end");
            hits.AddRange(RunWatching(600));
        }

        Assert.Empty(hits);
    }
}
