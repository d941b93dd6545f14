/*
 * Checks which vehicles and shadows the two managers update, how a shadow follows its target, and
 * that warm traffic allocates no memory. Each manager works from a near list chosen around the
 * static MonsterCarController.position. A test either calls SortCloseShadowsToCar to build that
 * list at once, after placing the truck and the objects, or runs for more than half a second so
 * that the manager builds it itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using PelloryTools;

namespace Game.Tests.Traffic;

public sealed class NearTrafficTests : TrafficFixture
{
    /// <summary>
    /// The cases fit one rule: a vehicle is near if it is less than 230 ahead of the truck or
    /// beyond z = 305, with no limit behind. So 306 is driven from a truck at 0, while 305 meets
    /// neither condition.
    /// </summary>
    [Theory]
    [InlineData(0f, 229.5f, true)]
    [InlineData(0f, 230f, false)]     // exactly 230 ahead
    [InlineData(80f, 310f, true)]     // exactly 230 ahead, but inside the arena
    [InlineData(0f, 305f, false)]
    [InlineData(0f, 306f, true)]
    [InlineData(200f, -50f, true)]    // anywhere behind
    public void VehiclesManager_DrivesOnlyTheNearTraffic(float carZ, float z, bool driven)
    {
        var manager = new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        MonsterCarController.position = new Vector3(0f, 0f, carZ);
        var car = Spawn(VehicleTemplate<Car>("Car"), new Vector3(-10f, 0f, z));
        // The list is built here because six frames end long before the first timed rebuild, and
        // without it no car would be driven.
        manager.SortCloseShadowsToCar();
        Runtime.RunFrames(6);

        Assert.Equal(driven, manager.closeVehicles.Contains(car));
        Assert.Equal(driven, car.Transform.Position.X > -10f);
    }

    [Fact]
    public void VehiclesManager_RebuildsItsNearListTwiceASecond_FirstAfterHalfASecond()
    {
        var manager = new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        var car = Spawn(VehicleTemplate<Car>("Car"), new Vector3(-10f, 0f, 0f));
        // The two runs end at 0.45 s and 0.55 s, on either side of the first rebuild.
        Runtime.RunSeconds(0.45f);
        Assert.Empty(manager.closeVehicles);
        Runtime.RunSeconds(0.1f);
        Assert.Equal([car], manager.closeVehicles);

        // The car is now 400 ahead and not beyond 305, so the next rebuild, due at 1 s, must drop
        // it; the run ends at 1.05 s.
        MonsterCarController.position = new Vector3(0f, 0f, -400f);
        Runtime.RunSeconds(0.5f);
        Assert.Empty(manager.closeVehicles);
    }

    /// <summary>
    /// The reach ahead stops just short of 170, and 30 behind is still inside it.
    /// </summary>
    [Theory]
    [InlineData(169.5f, true)]
    [InlineData(170f, false)]
    [InlineData(-30f, true)]
    public void ShadowsManager_UpdatesTheShadowsWithinItsReach(float z, bool updated)
    {
        var manager = new SceneObject("Shadows Manager").AddComponent<ShadowsManager>();
        var shadow = GroundShadow(new Vector3(3f, 0f, z), out _);
        manager.SortCloseShadowsToCar();
        Runtime.RunFrames(1);

        Assert.Equal(updated, manager.closeShadows.Contains(shadow));
        Assert.Equal(updated, shadow.spriteRenderer!.Color.A > 0f);
    }

    /// <summary>
    /// The alphas fit 0.6 * (1 - height / 10), held at zero from 10 upwards: a height of 5 gives
    /// 0.3, and 25 must not turn negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(5f, 0.3f)]
    [InlineData(10f, 0f)]
    [InlineData(25f, 0f)]
    public void Shadow_FadesWithTheTargetsHeight_AndLiesFlatUnderIt(float height, float alpha)
    {
        new SceneObject("Shadows Manager").AddComponent<ShadowsManager>();
        var shadow = GroundShadow(new Vector3(3f, 0f, 12f), out var target);
        // The target is moved and turned only after the shadow exists, so the position and heading
        // checked below must come from an update.
        target.Transform.Position = new Vector3(4f, height, 15f);
        target.Transform.Rotation = EulerMath.FromEuler(0f, 30f, 0f);
        Runtime.RunSeconds(0.55f);

        Assert.Equal(alpha, shadow.spriteRenderer!.Color.A, 1e-4f);
        Assert.Equal(new Vector3(4f, 0f, 15f), shadow.Transform.Position);
        var angles = shadow.Transform.EulerAngles;
        Assert.Equal(30f, angles.Y, 0.01f);
        // A quarter turn about X lays the upright sprite flat on the ground.
        Assert.Equal(90f, angles.X, 0.01f);
    }

    [Fact]
    public void Shadow_OfADeactivatedVehicle_StaysHiddenAfterReactivation_UntilTheVehicleIsReset()
    {
        new SceneObject("Shadows Manager").AddComponent<ShadowsManager>();
        var template = VehicleTemplate<Car>("Car", 0f);
        var shadowObject = new SceneObject("Shadow", template.Transform);
        shadowObject.AddComponent<SpriteRenderer>();
        var templateShadow = shadowObject.AddComponent<Shadow>();
        templateShadow.target = template.Transform;
        templateShadow.detachFromParent = true;
        var car = Spawn(template, new Vector3(0f, 0f, 20f));
        // Relies on the spawned copy's shadow being the first in the static list, so the
        // template's own shadow must not be registered before it.
        var shadow = ShadowsManager.shadows[0];
        var sprite = shadow.spriteRenderer!;
        Runtime.RunSeconds(0.55f);
        Assert.True(sprite.Enabled);

        car.Detonate();
        Assert.False(sprite.Enabled);
        car.ResetCar();
        Assert.True(sprite.Enabled);

        PoolManager.Remove(car);
        Runtime.RunFrames(1);
        Assert.False(sprite.Enabled);
        // Activating the object is not enough: two frames of updates must leave the sprite off,
        // and only ResetCar turns it on again.
        car.SceneObject.SetActive(true);
        Runtime.RunFrames(2);
        Assert.False(sprite.Enabled);
        car.ResetCar();
        Assert.True(sprite.Enabled);
    }

    [Fact]
    public void DrivingAndShadows_AllocateNothing_OnceWarm_IncludingTheNearListRebuilds()
    {
        new SceneObject("Vehicles Manager").AddComponent<VehiclesManager>();
        new SceneObject("Shadows Manager").AddComponent<ShadowsManager>();
        var car = VehicleTemplate<Car>("Car");
        var van = VehicleTemplate<Van>("Van");
        var zone = VehicleTemplate<PerfectZone>("Zone");
        var shadowObject = new SceneObject("Shadow", car.Transform);
        shadowObject.AddComponent<SpriteRenderer>();
        shadowObject.AddComponent<Shadow>().target = car.Transform;
        for (int i = 0; i < 30; i++)
        {
            var front = Spawn(i % 2 == 0 ? (VehicleBase)car : van, new Vector3(-200f + i, 0f, i * 10f));
            var marker = Spawn(zone, new Vector3(-204f + i, 0f, i * 10f));
            marker.carInFront = front;
            // Every fifth vehicle circles the pivot set below, so the measurement covers both ways
            // of driving.
            if (i % 5 == 0)
                front.insideCircle = true;
        }
        VehicleBase.circlePivot = new Vector3(0f, 0f, 320f);
        VehicleBase.distanceFromCircle = 12f;
        // The warm-up passes the rebuilds at 0.5 s and 1 s, so first-use costs and list growth
        // fall outside the measurement. The measured 1.5 s then contain three more rebuilds.
        Runtime.RunSeconds(1.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.RunSeconds(1.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>A shadow on the ground at y = 0 following a bare target at <paramref name="position"/>.</summary>
    static Shadow GroundShadow(Vector3 position, out SceneObject target)
    {
        target = new SceneObject("Target");
        target.Transform.Position = position;
        var obj = new SceneObject("Shadow");
        // Starts fully transparent, so any alpha a test reads above zero was written by an update.
        obj.AddComponent<SpriteRenderer>().Color = Color.Clear;
        var shadow = obj.AddComponent<Shadow>();
        shadow.target = target.Transform;
        shadow.alphaMultiply = 0.6f;
        return shadow;
    }
}
