using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

/// <summary>Scrolls the main texture of its renderer's own material with game time (moving water).</summary>
public sealed class WaveMaker : Behaviour
{
    public float magnitude = 1f;
    public float xSpeed = 1f;
    public float ySpeed = 1f;
    public Material? m_material;
    public Vector2 tiling;

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Error($"{this}: there is no mesh renderer to scroll.");
            return;
        }
        // an own copy, so other objects sharing the material stay still
        m_material = renderer.Material;
    }

    protected override void OnFrame() => MaterialTiling();

    void MaterialTiling()
    {
        if (m_material == null)
            return;
        float t = Time.Now;
        tiling = new Vector2(t * xSpeed, t * ySpeed);
        m_material.TextureOffset = tiling;
    }
}
