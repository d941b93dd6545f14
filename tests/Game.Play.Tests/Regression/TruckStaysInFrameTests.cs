using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Flow;
using Game.Tests.Player;

namespace Game.Tests.Regression;

/// <summary>Where the truck's middle appears through the game camera, in the window the game has (0 to 1 across and up).</summary>
static class Framing
{
    /// <summary>The central 80% of the view.</summary>
    public const float Margin = 0.1f;

    public static Vector3 OnScreen(Vector3 truckPosition)
    {
        var camera = CameraController.Instance!.GetComponent<Camera>()!;
        var window = PlayerInput.WindowSize;
        return camera.WorldToViewportPoint(truckPosition + new Vector3(0f, 1.5f, 0f), window.X / window.Y);
    }

    public static bool InSafeFrame(Vector3 onScreen) =>
        onScreen.Z > 0f && onScreen.X >= Margin && onScreen.X <= 1f - Margin && onScreen.Y >= Margin && onScreen.Y <= 1f - Margin;
}

/// <summary>On the boss stage the truck sat hard against the bottom-right edge after a hop back: the camera's easing lags behind it and the fight's angle looks past it.</summary>
public sealed class TruckStaysInFrameOnTheBossStageTests : GameFixture
{
    public TruckStaysInFrameOnTheBossStageTests()
    {
        GameLaunch.Autoplay = true;
        Runtime.Scenes.Register(GameScenes.Game, "Game", _ => GameScene.Build(prototype: true));
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        // a boss strong enough to take several hits, so the truck hops back
        Record.level = 6;
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
    }

    [Fact]
    public void OverTheAttacksAndHopsBack_TheTruckStaysInsideTheSafeFrame()
    {
        var truck = MonsterCarController.Instance!;
        for (int i = 0; i < 60 * 150 && !(Game.InBossFight && !truck.IsDoingJump); i++)
            Runtime.Frame(Frame);
        Assert.True(Game.InBossFight, "the pilot never reached the boss stage");

        int landings = PlayStatistics.Landings;
        var outside = new List<string>();
        for (int i = 0; i < 60 * 40 && PlayStatistics.Landings < landings + 3 && Game.isInGame && !truck.monsterCarDetonated; i++)
        {
            Runtime.Frame(Frame);
            if (!Game.cameraController!.Enabled)
                continue;
            var seen = Framing.OnScreen(truck.Transform.Position);
            if (!Framing.InSafeFrame(seen))
                outside.Add($"{Time.Now:0.00} s: seen at {seen.X:0.000}, {seen.Y:0.000} (truck at {truck.Transform.Position})");
        }

        Assert.True(PlayStatistics.Landings >= landings + 2, "the pilot should have attacked and hopped back");
        Assert.Empty(outside);
    }
}

/// <summary>After a crash into the water the lose screen showed empty sea: the wreck sank out of sight under the camera.</summary>
public sealed class WreckStaysInFrameTests : TruckFixture
{
    public WreckStaysInFrameTests()
    {
        LoadTruckScene();
        var sea = new SceneObject("Sea");
        sea.Transform.Position = new Vector3(0f, LevelLayout.WaterHeight, 0f);
        Game.water = sea;
        // the leap's target has lost its deck: the flight ends over open water
        SceneObject.Destroy(bridges[1].Transform.Find("Deck")!.SceneObject);
    }

    [Fact]
    public void AWreckComingDownOnTheSea_StaysOnIt_AndInsideTheSafeFrame()
    {
        Place(VehicleTemplate<Car>("Pillar", 0f, new Vector3(2f, 30f, 2f)), new Vector3(0f, 0f, 25f));
        Tap();
        Assert.True(RunUntil(() => Truck.monsterCarDetonated, 120), "the truck should crash into the pillar");

        var outside = new List<string>();
        for (int i = 0; i < 60 * 6; i++)
        {
            Runtime.Frame(Frame);
            var seen = Framing.OnScreen(Truck.Transform.Position);
            if (!Framing.InSafeFrame(seen))
                outside.Add($"{Time.Now:0.00} s: seen at {seen.X:0.000}, {seen.Y:0.000} (wreck at {Truck.Transform.Position})");
        }

        Assert.Empty(outside);
        Assert.InRange(Truck.Transform.Position.Y, LevelLayout.WaterHeight - 1.5f, LevelLayout.WaterHeight);
    }
}
