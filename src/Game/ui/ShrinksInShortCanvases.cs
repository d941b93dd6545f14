using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// Scales its element down as its canvas is shorter than the reference height (a square or wide window), so a
/// block placed by a share of the height keeps clear of what is fixed to the top edge and of the truck below.
/// </summary>
public sealed class ShrinksInShortCanvases : Behaviour
{
    /// <summary>The least scale, however short the canvas.</summary>
    public float minScale = 0.7f;

    Canvas? canvas;

    protected override void OnStart()
    {
        for (var t = Transform.Parent; t != null && canvas == null; t = t.Parent)
            canvas = t.SceneObject.GetComponent<Canvas>();
    }

    protected override void OnFrame()
    {
        if (canvas == null || canvas.Size.Y <= 0f)
            return;
        float scale = Math.Clamp(canvas.Size.Y / canvas.ReferenceResolution.Y, minScale, 1f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
