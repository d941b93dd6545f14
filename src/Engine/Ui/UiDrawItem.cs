using System.Numerics;

namespace Engine.Ui;

/// <summary>One thing to paint: an <see cref="Image"/> or a <see cref="TextLabel"/>, laid out in window pixels.</summary>
/// <param name="Element">The image or label.</param>
/// <param name="Bounds">Its rectangle in window pixels.</param>
/// <param name="Alpha">The combined alpha of the fade groups above it (the element's own colour alpha not included).</param>
/// <param name="PixelScale">Window pixels per reference pixel along x and y, scales included: font sizes, radii and outline distances multiply by it.</param>
/// <param name="Tint">Multiplies the element's colour (a button's state tint for its image; white otherwise).</param>
/// <param name="Outline">The outline of a label, or null.</param>
public readonly record struct UiDrawItem(Behaviour Element, Rect Bounds, float Alpha, Vector2 PixelScale, Color Tint, Outline? Outline);
