using Engine;
using Engine.Physics;
using Game.Tests.Player;

namespace Game.Tests.Regression;

/// <summary>Closing the skins panel while the truck was high in one of its hops left it floating down for many seconds, in the air behind the title.</summary>
public sealed class SkinsPanelClosedMidHopTests : TruckFixture
{
    public SkinsPanelClosedMidHopTests() => LoadTruckScene(inRun: false);

    [Fact]
    public void ClosingThePanelMidHop_BringsTheTruckBackDownOntoItsStopPoint()
    {
        var shop = ShopManager.Instance!;
        var body = Truck.GetComponent<RigidBody>()!;
        var stop = Truck.carStopPosition;
        shop.OpenSkins();
        Assert.True(RunUntil(() => Truck.Transform.Position.Y > stop.Y + 4f, 60 * 8), "the truck should hop while the skins panel is open");
        Assert.True(RunUntil(() => body.Velocity.Y < 0f, 60 * 3), "the hop should reach its top");

        shop.CloseSkins();
        Assert.True(RunUntil(() => Truck.Transform.Position.Y < stop.Y + 0.3f, 60 * 2), $"the truck is still in the air at {Truck.Transform.Position} two seconds after the panel closed");
        Runtime.RunSeconds(1.5f);
        Assert.InRange(Truck.Transform.Position.Y, stop.Y - 0.7f, stop.Y + 0.3f);
        Assert.InRange(System.Numerics.Vector3.Distance(Truck.Transform.Position with { Y = 0f }, stop with { Y = 0f }), 0f, 0.2f);
    }
}
