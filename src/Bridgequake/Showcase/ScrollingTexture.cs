using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Bridgequake.Showcase;

/// <summary>Scrolls the main texture of its renderer's own material (moving water).</summary>
sealed class ScrollingTexture : Behaviour
{
    public Vector2 Speed = new(0.02f, 0.05f);
    Material? material;

    protected override void OnStart() => material = GetComponent<MeshRenderer>()?.Material;

    protected override void OnFrame()
    {
        if (material != null)
            material.TextureOffset = Speed * Time.Now;
    }
}
