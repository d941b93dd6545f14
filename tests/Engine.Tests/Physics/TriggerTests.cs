/*
 * Checks when trigger enters are reported, to which objects and how often. A TriggerLog on either
 * side of an overlap collects the colliders its object is told about, and the tests compare these
 * lists after running the clock. An enter is expected once per overlap, however long it lasts, and
 * again after the two have parted or the object was set inactive and back. Pairs in which neither
 * side has a RigidBody stay silent.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : EngineFixture
{
    public static TheoryData<string> HandMovedKinds => new() { "kinematic", "frozen" };

    [Theory]
    [MemberData(nameof(HandMovedKinds))]
    public void HandMovedVehicle_ThroughStaticTrigger_EntersOnceOnBothObjects(string kind)
    {
        var exit = PhysicsScene.TriggerBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 2f, 6f), "exit");
        var car = PhysicsScene.Cube(new Vector3(-6f, 0.5f, 0f), name: "car");
        if (kind == "kinematic")
            car.IsKinematic = true;
        else
            car.Constraints = RigidBodyConstraints.FreezeAll;
        car.SceneObject.AddComponent<Mover>().Velocity = new Vector3(5f, 0f, 0f);
        var exitLog = TriggerLog.On(exit);
        var carLog = TriggerLog.On(car);
        var carBox = car.GetComponent<BoxCollider>();

        // At speed 5 the car gets from −6 to about −1, where its front face just meets the exit's
        // at −0.5, so nothing may be reported yet.
        Runtime.RunSeconds(1f);
        Assert.Empty(carLog.Enters);
        // After 2.4 s in all the car is near 6, out on the far side.
        Runtime.RunSeconds(1.4f);

        Assert.InRange(car.Transform.Position.X, 5.5f, 6.5f);
        // Comparing whole lists checks both the number of enters and which collider was passed:
        // each side hears of the other's.
        Assert.Equal(new Collider[] { carBox! }, exitLog.Enters);
        Assert.Equal(new Collider[] { exit }, carLog.Enters);
    }

    [Fact]
    public void BodyComingToRestInsideTrigger_EntersOnce()
    {
        PhysicsScene.Deck(top: 0f);
        // The zone ends at height 2 and the cube's underside starts at 3.5, so it enters while
        // falling and then lies inside for the rest of the run, which must add no further enter.
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "zone");
        var zoneLog = TriggerLog.On(zone);
        var cube = PhysicsScene.Cube(new Vector3(0f, 4f, 0f));
        var cubeLog = TriggerLog.On(cube);

        Runtime.RunSeconds(4f);

        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
        Assert.Single(zoneLog.Enters);
        Assert.Single(cubeLog.Enters);
        // The pair still counts as overlapping although its enter was reported long ago. The deck
        // touches the zone too but isn't counted, both being static.
        Assert.Equal(1, Runtime.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void StaticTrigger_OverlappingStaticCollider_ReportsNothing()
    {
        var deck = PhysicsScene.Deck(top: 0f);
        // The zone spans −1 to 1 and the deck −1 to 0, so they truly overlap; the silence comes
        // from both being static.
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = TriggerLog.On(zone);
        var deckLog = TriggerLog.On(deck);

        Runtime.RunSeconds(0.5f);

        Assert.Empty(zoneLog.Enters);
        Assert.Empty(deckLog.Enters);
    }

    [Fact]
    public void TriggerOnBody_MeetsAnotherTrigger_AndTheBodysObjectHearsOfAChildTrigger()
    {
        var finish = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(2f, 2f, 2f), "finish");
        var truck = new SceneObject("truck");
        truck.Transform.Position = new Vector3(0f, 0f, -6f);
        var body = truck.AddComponent<RigidBody>();
        body.IsKinematic = true;
        truck.AddComponent<Mover>().Velocity = new Vector3(0f, 0f, 5f);
        // The sphere is on a child object and belongs to the truck's body, so an enter must reach
        // both the child and the truck.
        var volume = new SceneObject("volume", truck.Transform).AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        var truckLog = TriggerLog.On(body);
        var volumeLog = TriggerLog.On(volume);
        var finishLog = TriggerLog.On(finish);

        Runtime.RunSeconds(1.5f);

        // The finish hears of the sphere once, though two objects on the other side are told.
        Assert.Equal(new Collider[] { volume }, finishLog.Enters);
        Assert.Equal(new Collider[] { finish }, volumeLog.Enters);
        Assert.Equal(new Collider[] { finish }, truckLog.Enters);
    }

    [Fact]
    public void LeavingAndComingBack_OrPoolReuse_EntersAgain()
    {
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = TriggerLog.On(zone);
        var car = PhysicsScene.Cube(Vector3.Zero);
        car.IsKinematic = true;
        // The car starts inside the zone, and an overlap present from the start counts as an
        // enter.
        Runtime.RunSeconds(0.2f);
        Assert.Single(zoneLog.Enters);

        car.Transform.Position = new Vector3(10f, 0f, 0f);
        // Time has to pass while the car is away, so that the overlap is seen to end.
        Runtime.RunSeconds(0.2f);
        car.Transform.Position = Vector3.Zero;
        Runtime.RunSeconds(0.2f);
        Assert.Equal(2, zoneLog.Enters.Count);

        car.SceneObject.SetActive(false);
        // Switched off and on with no step between; this must still end the old overlap and give a
        // third enter.
        car.SceneObject.SetActive(true);
        Runtime.RunSeconds(0.2f);
        Assert.Equal(3, zoneLog.Enters.Count);
    }

    [Fact]
    public void StaticTriggerCarriedByMovingObject_IsFoundWhereItIsNow()
    {
        var bridge = new SceneObject("bridge");
        // The exit has no RigidBody on itself or its parent, so it is a static collider placed by
        // the bridge's Transform.
        var exit = new SceneObject("exit", bridge.Transform).AddComponent<BoxCollider>();
        exit.IsTrigger = true;
        var exitLog = TriggerLog.On(exit);
        var car = PhysicsScene.Cube(new Vector3(0f, 0f, 30f));
        car.Constraints = RigidBodyConstraints.FreezeAll;
        Runtime.RunSeconds(0.2f);
        Assert.Empty(exitLog.Enters);

        // The frozen car stays at 30 and the trigger comes to it, so the trigger's place in the
        // physics world must follow its parent.
        bridge.Transform.Position = new Vector3(0f, 0f, 30f);
        Runtime.RunSeconds(0.1f);

        Assert.Single(exitLog.Enters);
    }

    [Theory]
    [InlineData("deck")]
    [InlineData("cube")]
    public void ColliderSwitchedToTrigger_StopsPushingAtOnce(string which)
    {
        var deck = PhysicsScene.Deck(top: 0f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 0.5f, 0f));
        // The cube settles first, so the switch has to undo an existing contact, whichever of the
        // two colliders becomes the trigger.
        Runtime.RunSeconds(1f);
        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);

        var collider = which == "deck" ? deck : cube.GetComponent<BoxCollider>()!;
        collider.IsTrigger = true;
        Runtime.RunSeconds(0.2f);

        Assert.True(cube.Transform.Position.Y < 0.4f, $"the cube still stands at {cube.Transform.Position.Y}");
        // Falling freely for 0.2 s gives a speed of about 2, so passing 1.5 leaves only about 0.05
        // s for the contact to let go.
        Assert.True(cube.Velocity.Y < -1.5f);
    }
}
