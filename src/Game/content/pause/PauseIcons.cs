using System.Numerics;
using Engine;
using Engine.Rendering;
using static IconPainter;

/// <summary>The pause overlay's and the options' icons, drawn in code once per program run.</summary>
public static class PauseIcons
{
    const int IconSize = 128;

    [KeptAcrossRuns]
    static Texture? gear;

    /// <summary>A cog with eight teeth, for the options control.</summary>
    public static Texture Gear
    {
        get
        {
            lock (typeof(PauseIcons))
                return gear ??= MakeGear();
        }
    }

    static Texture MakeGear()
    {
        var centre = new Vector2(0.5f);
        return new IconPainter(IconSize).Fill(q =>
        {
            float shape = Circle(q, centre, 0.3f);
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                shape = Union(shape, Segment(q, centre + direction * 0.28f, centre + direction * 0.42f, 0.13f));
            }
            return Subtract(shape, Circle(q, centre, 0.12f));
        }, Color.White).ToTexture("Gear");
    }
}
