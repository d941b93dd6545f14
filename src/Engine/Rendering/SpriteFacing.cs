namespace Engine.Rendering;

/// <summary>Which way a sprite's flat quad lies.</summary>
public enum SpriteFacing
{
    /// <summary>In the object's xy plane, seen along its forward axis; turn the object 90° about x to lay it on the ground.</summary>
    Forward,

    /// <summary>In the object's xz plane, facing its up axis.</summary>
    Up,

    /// <summary>Always square to the camera, sized by the object's scale.</summary>
    Camera,
}
