using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional main texture with offset and scale, lit or unlit.</summary>
/// <remarks>
/// Materials are shared by reference: changing one changes every renderer that uses it. A renderer's
/// <see cref="MeshRenderer.Material"/> gives that renderer an own copy first, so the others stay as they are.
/// A colour with alpha below 1 is drawn blended, after the opaque surfaces.
/// </remarks>
public sealed class Material
{
    Vector2 textureOffset;
    Vector2 textureScale = Vector2.One;

    /// <summary>A white, lit material without a texture.</summary>
    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A lit material of one colour.</summary>
    public Material(string name, Color color)
        : this(name)
    {
        Color = color;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>Tint multiplied with the texture; its alpha makes the surface see-through.</summary>
    public Color Color = Color.White;

    /// <summary>The main texture; null draws the colour alone.</summary>
    public Texture? MainTexture;

    /// <summary>Ignore the light: the surface shows its colour as it is (glowing signs, effects). Fog still applies.</summary>
    public bool Unlit;

    /// <summary>Offset added to texture coordinates after scaling, in texture units (scrolling water). Values that are not finite are refused.</summary>
    public Vector2 TextureOffset
    {
        get => textureOffset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Error($"Material {Name}: texture offset {value} refused; it is not finite.");
                return;
            }
            // only the fraction matters on a repeating texture, and it keeps precision after long play
            textureOffset = new Vector2(value.X - MathF.Floor(value.X), value.Y - MathF.Floor(value.Y));
        }
    }

    /// <summary>How many times the texture repeats across the surface's texture coordinates. Values that are not finite are refused.</summary>
    public Vector2 TextureScale
    {
        get => textureScale;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Error($"Material {Name}: texture scale {value} refused; it is not finite.");
                return;
            }
            textureScale = value;
        }
    }

    /// <summary>True when the surface is drawn blended.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>A separate material with the same settings (and the same texture).</summary>
    public Material Clone() => new(Name)
    {
        Color = Color,
        MainTexture = MainTexture,
        Unlit = Unlit,
        textureOffset = textureOffset,
        textureScale = textureScale,
    };

    /// <inheritdoc/>
    public override string ToString() => Name;
}
