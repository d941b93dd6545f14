using System.Numerics;
using Engine;
using Engine.Effects;

// Skeleton: one bridge section's authored state; its traffic generation is being built.
public sealed class BridgeController : Behaviour
{
    public BridgeController? nextBridge;
    public bool isDestroyed;
    public Vector3 carStopPosition;
    public Transform? entry;
    public Transform? exit;
    public List<VehicleBase> vehicles = new();
    public List<VehicleBase> forcedStartVehicles = new();
    public ParticleSystem? bridgeDust;
    public SceneObject? arrowParticle;
    public SceneObject? blastParticle;
    public bool tutorialBridge;

    /// <summary>The tutorial layout has not been shown yet in this run of the program.</summary>
    public static bool firstInitialize = true;

    /// <summary>Per-bridge random choices.</summary>
    public static Random rnd = new(1);
}
