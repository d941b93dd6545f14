using System.Numerics;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Physics;

/// <summary>
/// Runs a small throwaway world through what play asks of the physics layer (resting and falling bodies,
/// hand-moved kinematic bodies crossing triggers, a body on four wheels, ray casts), so that the code of the
/// step is compiled and its first-use tables are built before the first frame rather than during the first leap.
/// </summary>
/// <remarks>
/// Call it on the start thread before the game's <see cref="Runtime"/> is made: it makes and ends a runtime
/// of its own, so with a runtime already current it does nothing. It leaves nothing behind but compiled code.
/// </remarks>
public static class PhysicsWarmUp
{
    /// <summary>
    /// About half a second here: long enough for the runtime to recompile the step's hot code optimized, which
    /// it does only once a method has run a while; with a tenth of it, the first thousand steps of a level still
    /// ran at 1.3 to 1.4 times a plain Jitter2 program's, against 0.9 to 1.0 with this.
    /// </summary>
    public const int DefaultSteps = 2000;

    /// <summary>Builds the throwaway world and steps it <paramref name="steps"/> times.</summary>
    public static void Run(int steps = DefaultSteps)
    {
        // its own runtime would end the current one
        if (Runtime.Current != null)
            return;
        bool echo = Log.EchoToConsole;
        using (var runtime = new Runtime(new RuntimeOptions { LogToConsole = false }))
        {
            Build();
            for (int i = 0; i < steps; i++)
                runtime.Frame(Clock.DefaultPhysicsStep);
        }
        Log.EchoToConsole = echo;
    }

    static void Build()
    {
        var deck = new SceneObject("warm deck");
        deck.Transform.Position = new Vector3(0f, -0.5f, 0f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 12f);
        for (int side = -1; side <= 1; side += 2)
        {
            var exit = new SceneObject("warm exit");
            exit.Transform.Position = new Vector3(side * 12f, 1f, 0f);
            var box = exit.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 3f);
            box.IsTrigger = true;
        }
        for (int v = 0; v < 8; v++)
        {
            var car = new SceneObject("warm car");
            car.Transform.Position = new Vector3(-14f + v * 3.5f, 0.5f, (v % 2 - 0.5f) * 3f);
            car.AddComponent<Mover>().Speed = v % 2 == 0 ? 6f : -6f;
            var body = car.AddComponent<RigidBody>();
            body.Mass = 1000f;
            if (v % 2 == 0)
                body.IsKinematic = true;
            else
                body.Constraints = RigidBodyConstraints.FreezeAll;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        }
        for (int k = 0; k < 4; k++)
        {
            var wreck = new SceneObject("warm wreck");
            wreck.Transform.Position = new Vector3(-6f + k * 3f, 3f + k, 4f);
            wreck.AddComponent<RigidBody>().Mass = 300f;
            if (k % 2 == 0)
                wreck.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.8f, 1.6f);
            else
                wreck.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var truck = new SceneObject("warm truck");
        truck.Transform.Position = new Vector3(0f, 1.5f, -4f);
        var truckBody = truck.AddComponent<RigidBody>();
        truckBody.Mass = 1200f;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 1f, 4f);
        var volume = truck.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2.6f, 1.6f, 4.4f);
        volume.IsTrigger = true;
        for (int w = 0; w < 4; w++)
        {
            var wheelObject = new SceneObject("warm wheel", truck.Transform);
            wheelObject.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -1.1f : 1.1f, 0f, w < 2 ? 1.5f : -1.5f);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = 0.6f;
            wheel.SuspensionDistance = 0.4f;
            wheel.MotorTorque = 50f;
        }
        truck.AddComponent<Prober>();
    }

    sealed class Mover : Behaviour
    {
        public float Speed;

        protected override void OnPhysicsStep()
        {
            var p = Transform.Position;
            p.X += Speed * Time.PhysicsStep;
            if (p.X > 16f)
                p.X = -16f;
            else if (p.X < -16f)
                p.X = 16f;
            Transform.Position = p;
        }

        protected override void OnTriggerEnter(Collider other) => Speed = -Speed * 0.999f;
    }

    sealed class Prober : Behaviour
    {
        protected override void OnPhysicsStep()
        {
            var origin = Transform.Position + Vector3.UnitY * 5f;
            Physics.RayCast(origin, -Vector3.UnitY, 20f, Physics.AllLayers, out _);
            Physics.RayCast(origin, Vector3.UnitX, 20f, Physics.AllLayers, out _, hitTriggers: true);
        }
    }
}
