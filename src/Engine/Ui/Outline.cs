using System.Numerics;

namespace Engine.Ui;

/// <summary>An outline around the text of the label on the same object.</summary>
/// <remarks>Drawn as copies of the text offset by ±<see cref="Distance"/> in both directions, behind it.</remarks>
public sealed class Outline : Behaviour
{
    /// <summary>Outline colour; its alpha is multiplied by the label's and the fade groups' alpha.</summary>
    public Color Color = Color.Black;

    /// <summary>Offset of the outline copies in reference pixels.</summary>
    public Vector2 Distance = new(3f, 3f);
}
