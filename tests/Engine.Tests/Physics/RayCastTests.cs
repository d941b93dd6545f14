/*
 * Checks ray casts against small scenes: which collider is hit, what the hit reports, and how
 * layers, triggers and bad input are treated. Rays go straight down at boxes of known height, so
 * expected distances follow by subtraction. Queries go through the static API or through
 * Runtime.Physics, and none of the tests advances time first, so newly built colliders must be
 * found at once.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The alias is needed because inside this namespace the plain name Physics means the namespace
/// Engine.Tests.Physics.
/// </summary>
public sealed class RayCastTests : EngineFixture
{
    [Fact]
    public void RayCast_HonoursTheLayerMask_AndReportsPointNormalDistanceCollider()
    {
        var low = PhysicsScene.Deck(top: 0f, name: "low");
        low.SceneObject.Layer = 8;
        // The cube spans heights 1 to 3, so a ray from 10 meets it after 7.
        var high = PhysicsScene.Cube(new Vector3(0f, 2f, 0f), size: 2f, name: "high");
        high.SceneObject.Layer = 9;
        high.Constraints = RigidBodyConstraints.FreezeAll;
        var origin = new Vector3(0.2f, 10f, 0.1f);

        Assert.True(PhysicsApi.RayCast(origin, -Vector3.UnitY, 50f, PhysicsApi.AllLayers, out var hit));
        Assert.Equal(high.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(high, hit.RigidBody);
        Assert.Equal(7f, hit.Distance, 3);
        Assert.Equal(3f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // The mask leaves out layer 9, so the ray goes through the cube to the deck. The direction
        // has length 3, yet the distance must still be 10: it is measured in world units, not in
        // multiples of the direction.
        Assert.True(PhysicsApi.RayCast(origin, new Vector3(0f, -3f, 0f), 50f, ~PhysicsApi.LayerMask(9), out hit));
        Assert.Equal(low, hit.Collider);
        Assert.Null(hit.RigidBody);
        Assert.Equal(10f, hit.Distance, 3);

        Assert.False(PhysicsApi.RayCast(origin, -Vector3.UnitY, 50f, PhysicsApi.LayerMask(3, 4)));
        // Just short of the 7 needed to reach the cube.
        Assert.False(PhysicsApi.RayCast(origin, -Vector3.UnitY, 6.9f, PhysicsApi.AllLayers));
    }

    [Fact]
    public void RayCast_PassesTriggersUnlessAsked_AndCollidersItStartsIn()
    {
        var deck = PhysicsScene.Deck(top: 0f);
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 3f, 0f), new Vector3(2f, 2f, 2f));

        Assert.True(Runtime.Physics.RayCast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, PhysicsApi.AllLayers, out var hit));
        Assert.Equal(deck, hit.Collider);
        Assert.True(Runtime.Physics.RayCast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, PhysicsApi.AllLayers, out hit, hitTriggers: true));
        Assert.Equal(zone, hit.Collider);
        // This ray starts at the centre of the zone, so the zone is passed over even though
        // triggers are asked for.
        Assert.True(Runtime.Physics.RayCast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 20f, PhysicsApi.AllLayers, out hit, hitTriggers: true));
        Assert.Equal(deck, hit.Collider);
    }

    public static TheoryData<Vector3, Vector3, float> BadRays => new()
    {
        { new Vector3(float.NaN, 0f, 0f), -Vector3.UnitY, 10f },
        { Vector3.Zero, Vector3.Zero, 10f },
        { Vector3.Zero, -Vector3.UnitY, -1f },
        { Vector3.Zero, new Vector3(0f, float.PositiveInfinity, 0f), 10f },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void RayCast_WithBadInput_LogsAnErrorAndHitsNothing(Vector3 origin, Vector3 direction, float distance)
    {
        // Valid rays down from the origin would hit this deck after 5, so a miss shows that the
        // input was refused.
        PhysicsScene.Deck(top: -5f);

        Assert.False(PhysicsApi.RayCast(origin, direction, distance, PhysicsApi.AllLayers, out var hit));

        Assert.Null(hit.Collider);
        Assert.True(Log.Contains(LogLevel.Error, "Ray"));
    }
}
