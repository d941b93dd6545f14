/*
 * Switches scene objects off and on again with SetActive, as a pool does, and checks what the
 * physics world keeps and reports meanwhile. The tests build a scene with PhysicsScene, attach a
 * TriggerLog before time runs, advance the simulation, then compare positions, ray hits, enter
 * counts and world body counts. New positions are mostly given while the object is inactive, so
 * that it returns at its new place. The last test calls Physics.Step itself, to measure allocation
 * in stepping and reuse alone.
 */
using System.Numerics;
using Engine.Physics;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Engine.Tests.Physics;

/// <summary>Objects returned to a pool keep their world body and shapes, set aside where nothing meets them.</summary>
public sealed class PoolingTests : EngineFixture
{
    [Fact]
    public void PooledBody_SetAsideAWhile_ComesBackOnTheSameWorldBody_AndCollidesAndTriggersAgain()
    {
        PhysicsScene.Deck(top: 0f);
        // The zone reaches from 0 to 2 in height and the cube's underside starts at 2.5, so the
        // cube begins outside and enters by falling.
        var zone = PhysicsScene.TriggerBox(new Vector3(6f, 1f, 0f), new Vector3(2f, 2f, 2f), "zone");
        var zoneLog = TriggerLog.On(zone);
        var cube = PhysicsScene.Cube(new Vector3(6f, 3f, 0f));
        Runtime.RunSeconds(2f);
        // A unit cube resting on a deck at 0 has its centre at 0.5; the range leaves room for
        // slight sinking in.
        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
        Assert.Single(zoneLog.Enters);
        var worldBody = cube.Jitter;
        int worldBodies = Runtime.Physics.JitterWorld.RigidBodies.Count;

        for (int life = 0; life < 3; life++)
        {
            cube.SceneObject.SetActive(false);
            Runtime.RunSeconds(0.5f);
            // Back above the zone while inactive, so each life falls into it afresh and adds one
            // enter.
            cube.Transform.Position = new Vector3(6f, 3f, 0f);
            cube.SceneObject.SetActive(true);
            Runtime.RunSeconds(2f);

            Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
            Assert.InRange(cube.Transform.Position.X, 5.95f, 6.05f);
        }

        // One enter from the first fall plus one from each of the three lives.
        Assert.Equal(4, zoneLog.Enters.Count);
        // The same instance and an unchanged count show that reuse neither replaced the world body
        // nor left an extra one behind.
        Assert.Same(worldBody, cube.Jitter);
        Assert.Equal(worldBodies, Runtime.Physics.JitterWorld.RigidBodies.Count);
        Assert.Equal(1, Runtime.Physics.BodyCount);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("frozen")]
    public void PooledVehicle_DrivesThroughTheExitAgainInEachLife(string kind)
    {
        // The exit spans −0.5 to 0.5 along x, so a unit car overlaps it while its centre is
        // between −1 and 1. Starting at −3 with speed 6, it enters after about 1/3 s and is near
        // 3, well clear, after 1 s.
        var exit = PhysicsScene.TriggerBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 2f, 6f), "exit");
        var exitLog = TriggerLog.On(exit);
        var car = PhysicsScene.Cube(new Vector3(-3f, 0.5f, 0f), name: "car");
        if (kind == "kinematic")
            car.IsKinematic = true;
        else
            car.Constraints = RigidBodyConstraints.FreezeAll;
        car.SceneObject.AddComponent<Mover>().Velocity = new Vector3(6f, 0f, 0f);

        // The log is never cleared, so the life number is also the total of enters expected; the
        // jump back to −3 must add none.
        for (int life = 1; life <= 3; life++)
        {
            Runtime.RunSeconds(1f);
            Assert.Equal(life, exitLog.Enters.Count);
            car.SceneObject.SetActive(false);
            Runtime.RunSeconds(0.3f);
            car.Transform.Position = new Vector3(-3f, 0.5f, 0f);
            car.SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void InactiveBody_IsNotHitByRays_NorTriggers_NorContacts_NorStepped()
    {
        PhysicsScene.Deck(top: 0f);
        var platform = PhysicsScene.Cube(new Vector3(0f, 1.5f, 0f), size: 3f, name: "platform");
        platform.Constraints = RigidBodyConstraints.FreezeAll;
        var platformLog = TriggerLog.On(platform);
        // Set aside before the first step, so nothing may meet the platform at any time in this
        // test.
        platform.SceneObject.SetActive(false);
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 1f, 1f), "zone");
        var zoneLog = TriggerLog.On(zone);
        var cube = PhysicsScene.Cube(new Vector3(0f, 6f, 4f), name: "falling");
        // Moved before time runs, so the fall has to start here, above the platform's place, and
        // not at z = 4.
        cube.Transform.Position = new Vector3(0f, 6f, 0f);
        Runtime.RunSeconds(2f);

        // the cube fell through where the platform stands, onto the deck
        Assert.InRange(cube.Transform.Position.Y, 0.47f, 0.52f);
        // At 1.2 the ray is inside the platform's footprint, which reaches 1.5, but clear of the
        // fallen cube, which reaches 0.5. A platform still present would be hit at height 3,
        // before the deck.
        Assert.True(Runtime.Physics.RayCast(new Vector3(1.2f, 5f, 1.2f), -Vector3.UnitY, 10f, Engine.Physics.Physics.AllLayers, out var hit));
        Assert.Equal("deck", hit.Collider!.SceneObject.Name);
        Assert.Empty(platformLog.Enters);
        // The falling cube does pass through this zone, so the log is searched for the platform
        // instead of being expected empty.
        Assert.DoesNotContain(zoneLog.Enters, c => c.SceneObject.Name == "platform");
        // The world body still exists while IsInWorld is false: it is parked, static and inactive.
        var jb = platform.Jitter!;
        Assert.False(jb.IsActive);
        Assert.Equal(MotionType.Static, jb.MotionType);
        Assert.False(platform.IsInWorld);
    }

    [Fact]
    public void BodySetAsideInMidFall_StaysWhereItWas_AndComesBackAtRest()
    {
        var cube = PhysicsScene.Cube(new Vector3(0f, 20f, 0f));
        Runtime.RunSeconds(0.5f);
        cube.SceneObject.SetActive(false);
        // A short run comes before the parked position is read; from then on it must not change at
        // all, hence the exact comparison below.
        Runtime.RunSeconds(0.05f);
        Vector3 parked = cube.Jitter!.Position;
        Runtime.RunSeconds(1f);

        Assert.Equal(parked, (Vector3)cube.Jitter!.Position);
        Assert.Equal(Vector3.Zero, cube.Velocity);
        cube.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, cube.Velocity);
        float y = cube.Transform.Position.Y;
        Runtime.RunSeconds(0.2f);
        // From rest, 0.2 s of fall at about 9.8 covers roughly 0.2. Had the speed from the first
        // half second survived, the drop would be over 1.
        Assert.InRange(y - cube.Transform.Position.Y, 0.1f, 0.3f);
    }

    [Fact]
    public void ObjectDestroyedWhileSetAside_LeavesTheWorldForGood()
    {
        PhysicsScene.Deck(top: 0f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 3f, 0f));
        var exit = PhysicsScene.TriggerBox(new Vector3(5f, 1f, 0f), Vector3.One, "exit");
        Runtime.RunSeconds(0.1f);
        int before = Runtime.Physics.JitterWorld.RigidBodies.Count;
        cube.SceneObject.SetActive(false);
        exit.SceneObject.SetActive(false);
        Runtime.RunSeconds(0.1f);
        // Setting aside keeps both world bodies, so the count drops only once the objects are
        // destroyed.
        Assert.Equal(before, Runtime.Physics.JitterWorld.RigidBodies.Count);

        SceneObject.Destroy(cube.SceneObject);
        SceneObject.Destroy(exit.SceneObject);
        Runtime.RunSeconds(0.1f);

        // Two bodies go: the cube's and the one held for the trigger, though the trigger has no
        // RigidBody. BodyCount leaves such bodies out, and the one collider left is the deck.
        Assert.Equal(before - 2, Runtime.Physics.JitterWorld.RigidBodies.Count);
        Assert.Equal(0, Runtime.Physics.BodyCount);
        Assert.Equal(1, Runtime.Physics.ColliderCount);
    }

    [Fact]
    public void ColliderDisabledAlone_LeavesItsBody_AndComesBackOnIt()
    {
        PhysicsScene.Deck(top: 0f);
        var cube = PhysicsScene.Cube(new Vector3(0f, 0.5f, 0f));
        var box = cube.GetComponent<BoxCollider>()!;
        Runtime.RunSeconds(0.5f);
        Assert.True(Runtime.Physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Engine.Physics.Physics.AllLayers, out var hit));
        Assert.Same(box, hit.Collider);

        box.Enabled = false;
        Assert.Null(box.AttachedRigidBody);
        // No time runs after the box is disabled, so the ray query has to see the change at once.
        Assert.True(Runtime.Physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Engine.Physics.Physics.AllLayers, out hit));
        Assert.Equal("deck", hit.Collider!.SceneObject.Name);
        // Without its box nothing would hold the cube up; with gravity off it stays at the height
        // given next.
        cube.UseGravity = false;
        cube.Transform.Position = new Vector3(0f, 3f, 0f);
        box.Enabled = true;
        Runtime.RunSeconds(0.1f);

        Assert.Same(cube, box.AttachedRigidBody);
        Assert.True(Runtime.Physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Engine.Physics.Physics.AllLayers, out hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void PhysicsSteps_AndPoolReuse_AllocateNothing_OnceWarm()
    {
        PhysicsScene.Deck(top: 0f, width: 80f);
        PhysicsScene.TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 80f), "exit");
        var cars = new RigidBody[12];
        for (int i = 0; i < cars.Length; i++)
        {
            // The cars start at different x along the driving line and 5 apart in z, so they don't
            // touch one another and cross the exit at different steps.
            cars[i] = PhysicsScene.Cube(new Vector3(-20f + i * 3f, 0.5f, i * 5f - 30f), name: "car");
            cars[i].Constraints = RigidBodyConstraints.FreezeAll;
        }
        PhysicsScene.Cube(new Vector3(10f, 3f, 10f), name: "wreck");
        const float step = 0.02f;

        void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                for (int i = 0; i < cars.Length; i++)
                {
                    var p = cars[i].Transform.Position;
                    // A car moves 0.12 a step and wraps from 20 to −20, a lap of about 334 steps,
                    // so the warm-up takes it through the exit repeatedly.
                    p.X = p.X > 20f ? -20f : p.X + 6f * step;
                    cars[i].Transform.Position = p;
                }
                var pooled = cars[s % cars.Length].SceneObject;
                // A switch falls on every seventh step. As 7 and 12 share no factor, the turns
                // reach all twelve cars within 84 steps, and a car's next turn, 84 steps later,
                // switches it back.
                if (s % 7 == 0)
                    pooled.SetActive(!pooled.ActiveSelf);
                Runtime.Physics.Step(step);
            }
        }

        // The warm-up lets buffers and pools reach their working size and gets the code compiled,
        // so the measured run shows the steady state.
        Run(3000);
        // This counter covers the current thread alone, so tests running on other threads don't
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
