namespace Engine.Rendering;

/// <summary>The player's choice of picture quality.</summary>
public enum Quality
{
    /// <summary>The renderer chooses the detail, stepping down when frames run long and back up when there is room.</summary>
    Auto,

    /// <summary>Always the full detail.</summary>
    High,

    /// <summary>Always the least detail.</summary>
    Low,
}
