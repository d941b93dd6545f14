using System.Numerics;

namespace Engine.Physics;

/// <summary>A ball-shaped collider; its radius grows with the largest scale of its object.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] float radius = 0.5f;

    /// <summary>Radius in the object's own space. Zero, negative or non-finite radii are refused.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Diagnostics.Log.Error($"{this}: sphere radius {value} refused; it must be more than 0.");
                return;
            }
            radius = value;
            World?.MarkDirty();
        }
    }

    /// <summary>The radius in world units, after the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override bool WriteGeometry(ColliderShape shape, Vector3 framePosition, Quaternion frameRotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return shape.SetSphere(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), framePosition);
    }
}
