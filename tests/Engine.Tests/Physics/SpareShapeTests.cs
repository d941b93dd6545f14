/*
 * Checks that the physics runtime keeps the shape of a destroyed collider as a spare and gives it
 * to the next new collider. WornShape leaves exactly one used spare behind, and two tests then
 * make new colliders and see by reference which one got it. The third test keeps its collider
 * alive and expects no spare. AssertSameFields compares a renewed shape with a new one by
 * reflection, so state left from the earlier use shows up.
 */
using System.Numerics;
using System.Reflection;
using Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Engine.Tests.Physics;

public sealed class SpareShapeTests : EngineFixture
{
    /// <summary>A sphere off centre on a spinning body, destroyed: its shape has lived in a body, the broad phase and contacts.</summary>
    ColliderShape WornShape()
    {
        PhysicsScene.Deck(top: 0f);
        var obj = new SceneObject("worn");
        obj.Transform.Position = new Vector3(3f, 0.8f, 0f);
        obj.AddComponent<RigidBody>().AngularVelocity = new Vector3(0f, 0f, 5f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.7f;
        // The sphere's centre starts at 0.8 + 0.2 = 1.0, so its underside is 0.3 above the deck
        // and the run below must last long enough to close that gap.
        sphere.Center = new Vector3(0.1f, 0.2f, 0f);
        Runtime.RunSeconds(0.3f);
        // Taken before the destroy, so the tests can recognise the same instance later.
        var shape = sphere.Shape!;
        SceneObject.Destroy(obj);
        Runtime.RunSeconds(0.1f);
        Assert.Equal(1, Runtime.Physics.SpareShapeCount);
        return shape;
    }

    [Fact]
    public void ShapeOfADestroyedCollider_ServesTheNextNewOne_WithTheIdANewShapeWouldTake()
    {
        var worn = WornShape();
        // This call uses up an id itself: if it returns 40, the renewed shape must have 41 and the
        // next new one 42.
        ulong last = Jitter2.World.RequestId();
        var box = PhysicsScene.Deck(top: 5f, width: 2f, name: "new");

        Assert.Same(worn, box.Shape);
        Assert.Same(box, worn.Owner);
        Assert.Equal(last + 1, worn.ShapeId);
        Assert.Equal(0, Runtime.Physics.SpareShapeCount);
        // and the next new shape takes the id after it, as it would after a new one
        Assert.Equal(last + 2, new ColliderShape(box).ShapeId);
    }

    [Fact]
    public void RenewedShape_HoldsWhatANewShapeHolds_AndRestsAsOne()
    {
        var worn = WornShape();
        // Order matters: the first cube takes the single spare, so the second has to get a new
        // shape.
        var reused = PhysicsScene.Cube(new Vector3(-3f, 2f, 0f), name: "reused");
        var fresh = PhysicsScene.Cube(new Vector3(-6f, 2f, 0f), name: "fresh");
        var reusedShape = reused.SceneObject.GetComponent<BoxCollider>()!.Shape!;
        Assert.Same(worn, reusedShape);
        var freshShape = fresh.SceneObject.GetComponent<BoxCollider>()!.Shape!;
        Assert.NotSame(worn, freshShape);

        Runtime.RunSeconds(1f);

        AssertSameFields(freshShape, reusedShape);
        Assert.Equal(fresh.Transform.Position.Y, reused.Transform.Position.Y, 4);
        // side by side, the two differ only by rounding
        Assert.True(Quaternion.Dot(fresh.Transform.Rotation, reused.Transform.Rotation) > 0.999999f);
        Assert.InRange(reused.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ShapeOfAColliderThatLivesOn_IsNeverTaken()
    {
        var cube = PhysicsScene.Cube(new Vector3(0f, 3f, 0f));
        var box = cube.SceneObject.GetComponent<BoxCollider>()!;
        var shape = box.Shape;
        Runtime.RunSeconds(0.1f);
        // Destroys the component Cube returned, not its scene object, so the box collider lives on
        // and keeps its shape.
        SceneObject.Destroy(cube);
        box.Enabled = false;
        Runtime.RunSeconds(0.1f);
        box.Enabled = true;
        Runtime.RunSeconds(0.1f);

        Assert.Equal(0, Runtime.Physics.SpareShapeCount);
        Assert.Same(shape, box.Shape);
        Assert.NotSame(shape, PhysicsScene.Deck(top: -3f).Shape);
    }

    /// <summary>Every field of the two shapes, but their ids, owners, places in the broad phase and world boxes.</summary>
    static void AssertSameFields(ColliderShape expected, ColliderShape actual)
    {
        // Reflection does not return a base type's private fields from a derived type, so each
        // level is read on its own.
        for (var type = typeof(ColliderShape); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A new field that rightly differs between two shapes must be added here, or the
                // comparison fails.
                if (field.Name is nameof(Shape.ShapeId) || field.Name.Contains("Owner") || field.Name.Contains("NodePtr")
                    || field.Name.Contains("SetIndex") || field.Name.Contains("WorldBoundingBox") || field.Name.Contains("RigidBody"))
                    continue;
                Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)),
                    $"{field.Name}: {field.GetValue(actual)}, against {field.GetValue(expected)} in a new shape");
            }
        }
    }
}
