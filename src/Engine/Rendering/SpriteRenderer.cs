using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>A flat coloured quad drawn in the world (blob shadows, markers), blended over the opaque surfaces.</summary>
/// <remarks>Seen from both sides; unlit, but faded by fog like everything else.</remarks>
public sealed class SpriteRenderer : Behaviour, IRenderRegistered
{
    /// <summary>Tint of the sprite, multiplied with its texture; alpha fades it.</summary>
    public Color Color = Color.White;

    /// <summary>The image; null draws a plain quad of <see cref="Color"/>.</summary>
    public Texture? Texture;

    /// <summary>Which way the quad lies.</summary>
    public SpriteFacing Facing = SpriteFacing.Forward;

    [SceneField] Vector2 size = Vector2.One;
    int registrySlot = -1;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Width and height of the quad before the object's scale (positive; other values are refused).</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
            {
                Log.Error($"{this}: sprite size {value} refused; both sides must be positive.");
                return;
            }
            size = value;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SceneObject.Runtime?.Rendering.SpriteRegistry.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SceneObject.Runtime?.Rendering.SpriteRegistry.Remove(this);
}
