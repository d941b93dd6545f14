using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Player;

/// <summary>
/// A small scene for the truck's rules: the run's managers (a run already on), a chain of plain bridges
/// without traffic of their own, and the real truck and camera on the first bridge. Tests put vehicles on
/// the bridges by hand.
/// </summary>
public abstract class TruckFixture : GameFixture
{
    /// <summary>A vehicle facing +x (from an entry at negative x).</summary>
    protected static readonly Quaternion FacingPlusX = EulerMath.FromEuler(0f, 90f, 0f);

    protected readonly List<BridgeController> bridges = new();
    int landings;

    /// <summary>Builds and starts the scene: bridges at the given z (default 0, 47, 94), the truck on the first.</summary>
    protected void LoadTruckScene(float[]? bridgeZ = null, Func<MonsterCarController>? template = null, bool inRun = true)
    {
        bridgeZ ??= [0f, 47f, 94f];
        Runtime.Scenes.Register(GameScenes.Game, "Game", () =>
        {
            new SceneObject("Save Data Manager").AddComponent<SaveDataManager>();
            var game = new SceneObject("Game Manager").AddComponent<GameManager>();
            game.prototype = inRun;
            game.explosionSound = GameSounds.Explosion;
            new SceneObject("UI Manager").AddComponent<UIManager>();
            new SceneObject("Shop Manager").AddComponent<ShopManager>();
            bridges.Clear();
            for (int i = 0; i < bridgeZ.Length; i++)
                bridges.Add(Bridge($"Bridge {i}", bridgeZ[i]));
            for (int i = 0; i + 1 < bridges.Count; i++)
                bridges[i].nextBridge = bridges[i + 1];
            PlayerScene.Build(game, bridges.Count > 0 ? bridges[0] : null, template?.Invoke());
        });
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        Truck.OnLand += () => landings++;
        // settle on the deck
        Runtime.RunSeconds(0.5f);
    }

    protected static MonsterCarController Truck => MonsterCarController.Instance!;

    protected static CameraController Camera => CameraController.Instance!;

    /// <summary>How many times the truck's OnLand has been raised since the scene started.</summary>
    protected int Landings => landings;

    /// <summary>A deck along x at <paramref name="z"/> with its stop point on the landing line; its controller sends no traffic.</summary>
    static BridgeController Bridge(string name, float z)
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(0f, 0f, z);
        var bridge = root.AddComponent<BridgeController>();
        bridge.Enabled = false;
        var deck = new SceneObject("Deck", root.Transform) { Layer = Layers.Bridge };
        deck.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(120f, 1.4f, 11f);
        new SceneObject(SceneVocabulary.CarStopPoint, root.Transform);
        return bridge;
    }

    /// <summary>A tap, as a player makes it: seen by the next frame, released at the one after.</summary>
    protected void Tap()
    {
        PlayerInput.InjectPress();
        Runtime.Frame(Frame);
        Runtime.Frame(Frame);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (at most <paramref name="maxFrames"/>); true if it did.</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Runtime.Frame(Frame);
        }
        return condition();
    }

    /// <summary>Taps and waits for the leap's landing to be resolved.</summary>
    protected void LeapAndLand()
    {
        Tap();
        Assert.True(Truck.IsDoingJump, "the tap should start a leap");
        Assert.True(RunUntil(() => !Truck.IsDoingJump), "the leap should be resolved");
    }

    /// <summary>A vehicle template: rigid body and box collider on the root (4 long by default, so half a length of 2).</summary>
    protected static T VehicleTemplate<T>(string name, float speed = 0f, Vector3? size = null) where T : VehicleBase, new()
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.AddComponent<RigidBody>();
        obj.AddComponent<BoxCollider>().Size = size ?? new Vector3(2f, 1.5f, 4f);
        var vehicle = obj.AddComponent<T>();
        vehicle.speed = speed;
        return vehicle;
    }

    /// <summary>A pooled copy of <paramref name="template"/> put on <paramref name="bridge"/>, as the bridge would.</summary>
    protected static T Place<T>(T template, Vector3 position, BridgeController? bridge = null, Quaternion? rotation = null) where T : VehicleBase
    {
        var vehicle = PoolManager.Create<T>(template.SceneObject, position, rotation ?? FacingPlusX)!;
        vehicle.ResetCar();
        if (bridge != null)
        {
            vehicle.currentBridge = bridge;
            bridge.vehicles.Add(vehicle);
        }
        return vehicle;
    }

    /// <summary>The active pool copies of the template named <paramref name="templateName"/>.</summary>
    protected static int ActiveCopies(string templateName)
    {
        int n = 0;
        foreach (var obj in PoolManager.pooledObjects)
        {
            if (!obj.IsDestroyed && obj.ActiveSelf && obj.Name == templateName + PoolManager.CopyNameSuffix)
                n++;
        }
        return n;
    }

    /// <summary>Every pool copy, active or not, of the template named <paramref name="templateName"/>.</summary>
    protected static int Copies(string templateName)
    {
        int n = 0;
        foreach (var obj in PoolManager.pooledObjects)
        {
            if (!obj.IsDestroyed && obj.Name == templateName + PoolManager.CopyNameSuffix)
                n++;
        }
        return n;
    }
}
