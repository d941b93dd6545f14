using Engine;
using Game.Tests.Traffic;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>
/// A pooled vehicle's shadow made its two listeners and joined the vehicle's events, each join building a new
/// multicast delegate, the first time the copy was lent: garbage in play for every copy the build had made ahead.
/// </summary>
public sealed class ShadowFirstLendTests : TrafficFixture
{
    [Fact]
    public void AShadowWakingWithItsVehicleForTheFirstTime_AllocatesNothing_AndStillHidesAtTheExplosion()
    {
        var template = VehicleTemplate<Car>("Shadowed Car");
        var shadowObject = new SceneObject("Shadow", template.Transform);
        var shadowSprite = shadowObject.AddComponent<Engine.Rendering.SpriteRenderer>();
        var shadow = shadowObject.AddComponent<Shadow>();
        shadow.target = template.Transform;
        shadow.spriteRenderer = shadowSprite;
        const int copies = 4;
        PoolManager.MakeAhead(template.SceneObject, copies);
        var shadows = new List<SceneObject>();
        // each copy is lent with its shadow off, so the window holds the shadow's first wake alone
        for (int i = 0; i < copies; i++)
        {
            var resting = PoolManager.pooledObjects[^(copies - i)];
            resting.Transform.GetChild(0).SceneObject.SetActive(false);
            var lent = Spawn(template, new System.Numerics.Vector3(10f * i, 0.5f, 30f));
            Assert.Same(resting, lent.SceneObject);
            shadows.Add(resting.Transform.GetChild(0).SceneObject);
        }
        int next = 0;

        long bytes = Allocations.Least(copies, () => shadows[next++].SetActive(true));

        Assert.Equal(0, bytes);
        var car = shadows[0].Transform.Parent!.SceneObject.GetComponent<Car>()!;
        var sprite = shadows[0].GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.True(sprite.Enabled);
        car.Detonate();
        Assert.False(sprite.Enabled);
        car.ResetCar();
        Assert.True(sprite.Enabled);
    }
}
