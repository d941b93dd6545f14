using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Traffic;

/// <summary>The game scene with traffic statics cleared, and builders of small vehicle and bridge templates.</summary>
public abstract class TrafficFixture : GameFixture
{
    /// <summary>A vehicle facing +x (from an entry at negative x).</summary>
    protected static readonly Quaternion FacingPlusX = EulerMath.FromEuler(0f, 90f, 0f);

    protected TrafficFixture()
    {
        LoadFlowScene();
        // these tests place the truck's recorded position by hand, so the truck must not record its own
        MonsterCarController.Instance!.Enabled = false;
        Record.level = 1;
    }

    /// <summary>A vehicle template: rigid body and box collider on the root (4 long by default, so half a length of 2).</summary>
    protected static T VehicleTemplate<T>(string name, float speed = 5f, Vector3? size = null) where T : VehicleBase, new()
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.AddComponent<RigidBody>();
        obj.AddComponent<BoxCollider>().Size = size ?? new Vector3(2f, 1.5f, 4f);
        var vehicle = obj.AddComponent<T>();
        vehicle.speed = speed;
        return vehicle;
    }

    /// <summary>A pooled copy of <paramref name="template"/>, reset as a bridge does.</summary>
    protected static T Spawn<T>(T template, Vector3 position, Quaternion? rotation = null) where T : VehicleBase
    {
        var vehicle = PoolManager.Create<T>(template.SceneObject, position, rotation ?? FacingPlusX)!;
        vehicle.ResetCar();
        return vehicle;
    }

    /// <summary>A static trigger box tagged <paramref name="tag"/>.</summary>
    protected static BoxCollider TriggerBox(string tag, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(tag) { Tag = tag };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A bridge template: lane from "Entry" to "Exit" along x at z = 0, a stop point and an exit trigger past the exit.</summary>
    protected static SceneObject BridgeTemplate(float entryX = -20f, bool tutorial = false)
    {
        var bridge = SceneObject.CreateTemplate("Bridge");
        Child(bridge, "Entry", new Vector3(entryX, 0.5f, 0f));
        Child(bridge, "Exit", new Vector3(-entryX, 0.5f, 0f));
        Child(bridge, "Car Stop Point", new Vector3(0f, 1f, -3f));
        var trigger = Child(bridge, "Lane End", new Vector3(-entryX * 1.5f, 0.5f, 0f));
        trigger.Tag = "Exit";
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 4f, 8f);
        box.IsTrigger = true;
        bridge.AddComponent<BridgeController>().tutorialBridge = tutorial;
        return bridge;
    }

    /// <summary>The wave pattern manager of the scene with the given ordinary patterns.</summary>
    protected static WavePatternManager PatternManager(params Pattern[] patterns)
    {
        var manager = new SceneObject("Wave Pattern Manager").AddComponent<WavePatternManager>();
        manager.patterns = patterns;
        return manager;
    }

    protected static Pattern PatternOf(int levelRequired, params (VehicleBase vehicle, float gap)[] settings)
    {
        var list = new Pattern.VehiclePatternSettings[settings.Length];
        for (int i = 0; i < settings.Length; i++)
            list[i] = new Pattern.VehiclePatternSettings { vehicle = settings[i].vehicle, distanceFromPreviousCar = settings[i].gap };
        return new Pattern { levelRequired = levelRequired, vehiclePatterns = list };
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (at most <paramref name="maxFrames"/>); true if it did.</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Runtime.Frame(Frame);
        }
        return condition();
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
