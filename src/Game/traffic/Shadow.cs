using Engine;

// Stand-in until blob shadows are built.
public sealed class Shadow : Behaviour
{
}
