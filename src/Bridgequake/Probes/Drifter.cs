using Engine;

namespace Bridgequake.Probes;

/// <summary>Drives along its forward axis and comes round again past <see cref="Limit"/> in x (traffic on a deck).</summary>
sealed class Drifter : Behaviour
{
    public float Speed = 6f;
    public float Limit = 38f;

    protected override void OnFrame()
    {
        var t = Transform;
        var p = t.Position + t.Forward * (Speed * Time.DeltaTime);
        if (p.X > Limit)
            p.X -= 2f * Limit;
        else if (p.X < -Limit)
            p.X += 2f * Limit;
        t.Position = p;
    }
}
