using System.Numerics;

namespace Engine.Physics;

/// <summary>A box-shaped collider, scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's own space. Zero, negative or non-finite sizes are refused.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!PhysicsMath.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                Diagnostics.Log.Error($"{this}: box size {value} refused; every edge must be more than 0.");
                return;
            }
            size = value;
            World?.MarkDirty();
        }
    }

    internal override bool WriteGeometry(ColliderShape shape, Vector3 framePosition, Quaternion frameRotation, Vector3 scale) =>
        shape.SetBox(size * Vector3.Abs(scale) * 0.5f, framePosition, frameRotation);
}
