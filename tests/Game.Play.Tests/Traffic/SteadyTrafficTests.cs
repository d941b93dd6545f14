using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using PelloryTools;

namespace Game.Tests.Traffic;

public sealed class SteadyTrafficTests : TrafficFixture
{
    /// <summary>Counts the activations of the copies it sits on, so a test knows the pool was really reused.</summary>
    sealed class EnableCounter : Behaviour
    {
        public static int Enables;

        protected override void OnEnable() => Enables++;
    }

    /// <summary>Hands the bridge's vehicles back once they pass the lane's end, as its exit trigger does (2 s later).</summary>
    sealed class LaneEnd : Behaviour
    {
        public BridgeController? bridge;
        public float endX;

        protected override void OnPhysicsStep()
        {
            var vehicles = bridge!.vehicles;
            for (int i = vehicles.Count - 1; i >= 0; i--)
            {
                var vehicle = vehicles[i];
                if (vehicle.Transform.Position.X < endX)
                    continue;
                PoolManager.Remove(vehicle, 2f);
                vehicles.RemoveAt(i);
                vehicle.currentBridge = null;
            }
        }
    }

    const string StripName = "Strip";

    public SteadyTrafficTests() => EnableCounter.Enables = 0;

    /// <summary>A vehicle template as the game builds one (box, blob shadow), kept out of the physics world.</summary>
    /// <remarks>
    /// No rigid body and a disabled box: what the physics world does when a copy comes back is its own to
    /// measure, so here the lane's end is a plain check instead of a trigger.
    /// </remarks>
    static T Vehicle<T>(string name, float speed) where T : VehicleBase, new()
    {
        var root = SceneObject.CreateTemplate(name);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1.5f, 4f);
        box.Enabled = false;
        var vehicle = root.AddComponent<T>();
        vehicle.speed = speed;
        root.AddComponent<EnableCounter>();
        var shadowObject = new SceneObject("Shadow", root.Transform);
        shadowObject.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        shadowObject.AddComponent<SpriteRenderer>();
        var shadow = shadowObject.AddComponent<Shadow>();
        shadow.target = root.Transform;
        shadow.alphaMultiply = 0.6f;
        return vehicle;
    }

    /// <summary>A perfect zone: trigger box, a strip its animations fade, and the states behind "Idle", "Perfect" and "Normal".</summary>
    static PerfectZone Zone()
    {
        var zone = Vehicle<PerfectZone>("Zone", 5f);
        var strip = new SceneObject(StripName, zone.Transform);
        strip.AddComponent<SpriteRenderer>();
        var pulse = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.4f), new Keyframe(1f, 1f));
        var set = new AnimationSet();
        set.AddState("Appear", new AnimationClip("Appear").UniformScale(StripName, AnimationCurve.EaseInOut(0f, 0.2f, 0.3f, 1f)));
        set.AddState("Idle", new AnimationClip("Idle", loop: true).Alpha<SpriteRenderer>(StripName, nameof(SpriteRenderer.Color), pulse));
        set.AddState("Perfect", new AnimationClip("Perfect").UniformScale(StripName, AnimationCurve.EaseInOut(0f, 1f, 0.3f, 2f)));
        set.AddState("Normal", new AnimationClip("Normal").UniformScale(StripName, AnimationCurve.EaseInOut(0f, 1f, 0.3f, 0f)));
        set.DefaultState = "Appear";
        set.AddTransition("Idle", "Idle").AddTransition("Perfect", "Perfect").AddTransition("Normal", "Normal");
        var controller = zone.SceneObject.AddComponent<AnimationController>();
        controller.Set = set;
        zone.animator = controller;
        return zone;
    }

    [Fact]
    public void SteadyTraffic_WithPoolReuseShadowsAndPerfectZones_AllocatesNothingPerFrame()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        new SceneObject("Shadows Manager").AddComponent<ShadowsManager>();
        PatternManager(PatternOf(1, (Vehicle<Car>("Car", 6f), 5f), (Zone(), 0.5f), (Vehicle<Van>("Van", 4f), 7f)));
        var bridge = SceneObject.Instantiate(BridgeTemplate(-20f)).GetComponent<BridgeController>()!;
        var laneEnd = new SceneObject("Lane End Check").AddComponent<LaneEnd>();
        laneEnd.bridge = bridge;
        laneEnd.endX = 30f;

        // long enough for the first copies to reach the lane end, go back and be lent again
        Runtime.RunSeconds(40f);
        int copies = PoolManager.pooledObjects.Count;
        int enables = EnableCounter.Enables;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunSeconds(30f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(EnableCounter.Enables - enables > 20, $"only {EnableCounter.Enables - enables} copies were lent again");
        Assert.Equal(copies, PoolManager.pooledObjects.Count);
        Assert.True(bridge.vehicles.Count > 5);
        Assert.Contains(ShadowsManager.shadows, s => s.spriteRenderer!.Enabled);
        Assert.Contains(VehiclesManager.vehicles, v => v is PerfectZone { animator: { } idle } && idle.IsInState("Idle"));
        Assert.Equal(0, allocated);
    }
}
