namespace Engine.Physics;

/// <summary>A shape of an object for the physics world.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
