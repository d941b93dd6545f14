using System.Numerics;

namespace Engine;

/// <summary>Placement of a scene object: local position, rotation and scale relative to its parent.</summary>
/// <remarks>
/// World values are computed from the parent chain on every read, so there is no cache to go stale.
/// Euler angles are degrees applied z, then x, then y.
/// </remarks>
public sealed class Transform : Component
{
    // a leaf, which most objects are, has no array until its first child
    const int FirstChildCapacity = 4;

    Transform[]? children;
    int childCount;
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    /// <summary>The parent transform, or null at the scene root.</summary>
    public Transform? Parent => parent;

    /// <summary>The number of children.</summary>
    public int ChildCount => childCount;

    /// <summary>The child at <paramref name="index"/>, in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)childCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {childCount} children.");
        return children![index];
    }

    /// <summary>The topmost ancestor (this one at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
                t = t.parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = Validated(value, localPosition, "position");
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W) || value.LengthSquared() < 1e-12f)
            {
                Diagnostics.Log.Error($"{Name}: rotation {value} refused; it is not a finite rotation.");
                return;
            }
            localRotation = Quaternion.Normalize(value);
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = Validated(value, localScale, "scale");
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>Matrix from this object's space to its parent's.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Matrix from this object's space to the world.</summary>
    public Matrix4x4 LocalToWorldMatrix => parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorldMatrix);
        set
        {
            value = Validated(value, Position, "position");
            if (parent == null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * Quaternion.Normalize(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Approximate world scale (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    /// <summary>World direction of the local +z axis.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World direction of the local +x axis.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World direction of the local +y axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, keeping +y up.</summary>
    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = EulerMath.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>Rotates by Euler angles in degrees, about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>World point of a point given in this object's space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>Point in this object's space of a world point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>World direction of a direction given in this object's space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Direction in this object's space of a world direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>The first direct child with the given name.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < childCount; i++)
        {
            var child = children![i];
            if (child.Name == childName)
                return child;
        }
        return null;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: the scene root). With
    /// <paramref name="keepWorld"/> the world placement stays as it was.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent)
            return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Diagnostics.Log.Error($"{Name} cannot become a child of its own descendant {newParent.Name}.");
            return;
        }
        if (newParent != null && newParent.IsDestroyed)
        {
            Diagnostics.Log.Error($"{Name} cannot be moved under the destroyed object {newParent.Name}.");
            return;
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        SceneObject.Reparent(newParent);
        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        // activation callbacks see the final placement
        SceneObject.RefreshHierarchy();
    }

    internal void LinkParent(Transform? newParent)
    {
        parent?.RemoveChild(this);
        parent = newParent;
        newParent?.AddChild(this);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children at once, as much as adding them one by one would have
    /// left: a copy that gains a child in play (a wreck's fire) finds the room its original had.
    /// </summary>
    internal void ReserveChildren(int count)
    {
        if (count == 0 || count <= (children?.Length ?? 0))
            return;
        int capacity = FirstChildCapacity;
        while (capacity < count)
            capacity *= 2;
        Array.Resize(ref children, capacity);
    }

    void AddChild(Transform child)
    {
        if (children == null)
            children = new Transform[FirstChildCapacity];
        else if (childCount == children.Length)
            Array.Resize(ref children, children.Length * 2);
        children[childCount++] = child;
    }

    void RemoveChild(Transform child)
    {
        int index = children == null ? -1 : Array.IndexOf(children, child, 0, childCount);
        if (index < 0)
            return;
        childCount--;
        Array.Copy(children!, index + 1, children!, index, childCount - index);
        children![childCount] = null!;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
    }

    Vector3 Validated(Vector3 value, Vector3 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            return value;
        Diagnostics.Log.Error($"{Name}: {what} {value} refused; it is not finite.");
        return fallback;
    }
}
