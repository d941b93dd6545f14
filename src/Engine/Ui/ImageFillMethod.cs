namespace Engine.Ui;

/// <summary>How an image shows a part of itself by its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole; the fill amount is not used.</summary>
    None,

    /// <summary>From the left edge (the right one when filled from the end).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top one when filled from the end).</summary>
    Vertical,

    /// <summary>A sweep about the centre from twelve o'clock, clockwise (anticlockwise when filled from the end).</summary>
    Radial,
}
