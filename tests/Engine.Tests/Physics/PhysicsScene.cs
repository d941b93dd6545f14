using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for the small physics scenes the tests use.</summary>
internal static class PhysicsScene
{
    /// <summary>A static deck whose top face lies at <paramref name="top"/>.</summary>
    public static BoxCollider Deck(float top = 0f, float width = 40f, string name = "deck")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, width);
        return box;
    }

    /// <summary>A dynamic cube with a box collider.</summary>
    public static RigidBody Cube(Vector3 position, float size = 1f, float mass = 1f, string name = "cube")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        return body;
    }

    /// <summary>A static trigger box.</summary>
    public static BoxCollider TriggerBox(Vector3 position, Vector3 size, string name = "trigger")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}

/// <summary>Records the trigger enters its object receives.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<Collider> Enters = new();

    public static TriggerLog On(Component component) => component.SceneObject.AddComponent<TriggerLog>();

    protected override void OnTriggerEnter(Collider other) => Enters.Add(other);
}

/// <summary>Moves its object by hand every physics step, as the game moves traffic.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity;

    protected override void OnPhysicsStep() => Transform.Position += Velocity * Runtime.Current!.Clock.PhysicsStep;
}
