using Engine;

// Stand-in until the monster truck is built: only the members the game flow calls.
public sealed class MonsterCarController : Behaviour
{
    public static MonsterCarController? Instance;

    /// <summary>1 normally, 4 after a perfect-zone landing.</summary>
    public static int multiplier = 1;

    /// <summary>The truck's world position, recorded every physics step.</summary>
    public static System.Numerics.Vector3 position;

    /// <summary>Forward speed of a jump, units per second.</summary>
    public float speed = 50f;

    /// <summary>The truck has crashed.</summary>
    public bool monsterCarDetonated;

    /// <summary>Where the truck rests; its place at the start of every level.</summary>
    [System.NonSerialized]
    public System.Numerics.Vector3 carStopPosition;

    [System.NonSerialized]
    public System.Numerics.Vector3 startPosition;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Puts the truck back on the bridge it was jumping to after a continue.</summary>
    public void ResetCar()
    {
    }
}
