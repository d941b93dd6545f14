using System.Numerics;
using Engine;

// Stand-in until the boss arena is built: the generator the game flow seeds and the members the truck calls.
public sealed class BossBridgeController : Behaviour
{
    public static BossBridgeController? Instance;

    /// <summary>Random choices of the boss bridge.</summary>
    public static Random rnd = new(1);

    /// <summary>The truck's attack-jump target.</summary>
    public Vector3 carStopPosition;

    /// <summary>The hittable vehicles of the current wave.</summary>
    public List<VehicleBase> vehicles = new();

    /// <summary>The truck landed an attack at <paramref name="hitPosition"/>.</summary>
    public void OnHit(Vector3 hitPosition)
    {
        _ = hitPosition;
    }
}
