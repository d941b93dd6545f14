using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>Fades and locks a part of the interface: its alpha multiplies everything below it, down the hierarchy.</summary>
/// <remarks>
/// Buttons below a group that is not interactable, or whose combined alpha leaves them invisible, are not
/// clicked and do not stop clicks reaching buttons underneath. A disabled group has no effect.
/// </remarks>
public sealed class FadeGroup : Behaviour
{
    /// <summary>Combined alpha at or below which the interface counts as invisible to the pointer.</summary>
    public const float InvisibleAlpha = 0.001f;

    [SceneField] float alpha = 1f;

    /// <summary>Buttons below it can be clicked.</summary>
    public bool Interactable = true;

    /// <summary>Opacity in [0, 1]; values outside are clamped, NaN is refused with an error line.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error($"{this}: alpha NaN refused.");
                return;
            }
            alpha = Math.Clamp(value, 0f, 1f);
        }
    }
}
