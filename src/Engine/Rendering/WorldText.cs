using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>A line of text at its object's position in the world, always square to the camera (score popups, labels).</summary>
/// <remarks>Drawn over the world, centred on the object's position; its height follows distance and the object's scale.</remarks>
public sealed class WorldText : Behaviour, IRenderRegistered
{
    /// <summary>The text shown.</summary>
    public string Text = "";

    /// <summary>Colour of the letters.</summary>
    public Color Color = Color.White;

    /// <summary>Colour of the outline around the letters; alpha 0 draws none.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Drawn over the other world texts, which make way for it (a call-out that must stay readable).</summary>
    public bool OnTop;

    [SceneField] float size = 1f;
    [SceneField] float outlineWidth = 0.06f;
    int registrySlot = -1;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Height of a line in world units before the object's scale (positive; other values are refused).</summary>
    public float Size
    {
        get => size;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error($"{this}: text size {value} refused; it must be positive.");
                return;
            }
            size = value;
        }
    }

    /// <summary>Thickness of the outline as a fraction of the text's height, 0 to 0.5 (other values are refused).</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (!(value >= 0f && value <= 0.5f))
            {
                Log.Error($"{this}: outline width {value} refused; it must lie between 0 and 0.5.");
                return;
            }
            outlineWidth = value;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SceneObject.Runtime?.Rendering.TextRegistry.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SceneObject.Runtime?.Rendering.TextRegistry.Remove(this);
}
