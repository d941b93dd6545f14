/*
 * Checks that the physics world keeps some bodies of destroyed objects as spares, and that a
 * reused one matches a new one. The tests run the runtime after creating or destroying cubes so
 * that the change reaches the world, then read SpareBodyCount. AssertSameState compares two Jitter
 * bodies by reflection over their fields and by the raw bytes of their data, so anything left from
 * an earlier life shows up.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Physics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Tests.Physics;

public sealed class SpareBodyTests : EngineFixture
{
    /// <summary>A body that has lived: kinematic, frozen on an axis, without gravity, dragged, resting on a deck.</summary>
    static RigidBody WornBody(Vector3 position)
    {
        var body = PhysicsScene.Cube(position, mass: 3f, name: "worn");
        body.Drag = 2f;
        body.AngularDrag = 1f;
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezeRotationX;
        return body;
    }

    [Fact]
    public void SpareWorldBody_StartsAsTheWorldMakesANewOne()
    {
        PhysicsScene.Deck(top: 0f);
        var worn = WornBody(new Vector3(0f, 0.5f, 0f));
        // The body is run first as kinematic and then as a moving dynamic one, so both modes have
        // left their marks before it is destroyed.
        worn.IsKinematic = true;
        Runtime.RunSeconds(0.3f);
        worn.IsKinematic = false;
        worn.Velocity = new Vector3(1f, 2f, 3f);
        worn.AngularVelocity = new Vector3(0f, 4f, 0f);
        Runtime.RunSeconds(0.3f);
        SceneObject.Destroy(worn.SceneObject);
        Runtime.RunSeconds(0.1f);
        Assert.Equal(1, Runtime.Physics.SpareBodyCount);

        // Order matters: the first cube takes the only spare, and the second finds none left and
        // gets a new body.
        var reused = PhysicsScene.Cube(new Vector3(0f, 4f, 0f), mass: 2f, name: "reused");
        var fresh = PhysicsScene.Cube(new Vector3(0f, 4f, 0f), mass: 2f, name: "fresh");
        Assert.Equal(0, Runtime.Physics.SpareBodyCount);

        AssertSameState(fresh.Jitter!, reused.Jitter!);
        // and after the world has read both in: mass, damping, pose
        _ = reused.WorldCenterOfMass;
        AssertSameState(fresh.Jitter!, reused.Jitter!);
    }

    [Fact]
    public void BodyDestroyedWhileSetAside_IsNotKept()
    {
        var cube = PhysicsScene.Cube(new Vector3(0f, 3f, 0f));
        Runtime.RunSeconds(0.1f);
        // Deactivated and run for a while before it is destroyed; a body that goes this way adds
        // no spare.
        cube.SceneObject.SetActive(false);
        Runtime.RunSeconds(0.1f);
        SceneObject.Destroy(cube.SceneObject);
        Runtime.RunSeconds(0.1f);

        Assert.Equal(0, Runtime.Physics.SpareBodyCount);
    }

    [Fact]
    public void SparesStayFew_WhenManyBodiesGoAtOnce()
    {
        var cubes = new List<RigidBody>();
        // Cubes one unit wide stand three apart, so they do not touch.
        for (int i = 0; i < 100; i++)
            cubes.Add(PhysicsScene.Cube(new Vector3(3f * i, 3f, 0f)));
        Runtime.RunSeconds(0.1f);
        int worldBodies = Runtime.Physics.JitterWorld.RigidBodies.Count;
        foreach (var cube in cubes)
            SceneObject.Destroy(cube.SceneObject);
        Runtime.RunSeconds(0.1f);

        int spares = Runtime.Physics.SpareBodyCount;
        // At least one body was kept, and at least one of the hundred was let go.
        Assert.InRange(spares, 1, 99);
        // Spares stay in Jitter's own list. If 101 bodies were there and 8 were kept, 101 − 100 +
        // 8 = 9 remain.
        Assert.Equal(worldBodies - 100 + spares, Runtime.Physics.JitterWorld.RigidBodies.Count);
    }

    /// <summary>Every field of the world's body and of its data, but where it sits in the world's lists and what it is tagged with.</summary>
    static void AssertSameState(JitterBody expected, JitterBody actual)
    {
        foreach (var field in typeof(JitterBody).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Skips what places or identifies a body in the world, which may rightly differ
            // between two equal bodies. Islands are compared by their body counts at the end.
            if (field.Name is "handle" || field.Name.Contains("SetIndex") || field.FieldType == typeof(Jitter2.World) || field.Name.Contains("RigidBodyId")
                || field.Name.Contains("Tag") || field.Name == "InternalIsland")
                continue;
            object? a = field.GetValue(expected), b = field.GetValue(actual);
            // Two bodies own separate collections, which Equals would tell apart by reference, so
            // only the number of entries is compared.
            if (a is System.Collections.IEnumerable ea && b is System.Collections.IEnumerable eb)
                Assert.True(Count(ea) == Count(eb), $"{field.Name}: {Count(eb)} entries, against {Count(ea)} in a new body");
            else
                Assert.True(Equals(a, b), $"{field.Name}: {b}, against {a} in a new body");
        }
        var da = expected.Data;
        var db = actual.Data;
        // These are local copies of a struct, so clearing the index, which differs from body to
        // body, does not touch the world.
        da._index = db._index = 0;
        // Comparing raw bytes covers every field of the data without naming them, so a field added
        // later is checked too.
        var bytesA = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref da, 1)).ToArray();
        var bytesB = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref db, 1)).ToArray();
        Assert.Equal(bytesA, bytesB);
        // The reused body must be alone in its island, with no link left to what it once rested
        // on.
        Assert.Single(actual.Island.Bodies);
        Assert.Equal(expected.Island.Bodies.Count, actual.Island.Bodies.Count);
    }

    static int Count(System.Collections.IEnumerable items)
    {
        int n = 0;
        foreach (var _ in items)
            n++;
        return n;
    }
}
