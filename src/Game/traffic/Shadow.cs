using Engine;
using Engine.Rendering;

// Skeleton: a flat blob shadow following a target; being built.
public sealed class Shadow : Behaviour
{
    public Transform? target;
    public float alphaMultiply = 1f;
    public SpriteRenderer? spriteRenderer;
    public bool detachFromParent;
    public float startHeight;
}
