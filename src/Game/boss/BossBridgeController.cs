using Engine;

// Stand-in until the boss arena is built: the generator the game flow seeds.
public sealed class BossBridgeController : Behaviour
{
    /// <summary>Random choices of the boss bridge.</summary>
    public static Random rnd = new(1);
}
