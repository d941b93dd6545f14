using Engine;

// Stand-in until bridges are built: the generator the game flow seeds.
public sealed class BridgeController : Behaviour
{
    /// <summary>Per-bridge random choices.</summary>
    public static Random rnd = new(1);
}
