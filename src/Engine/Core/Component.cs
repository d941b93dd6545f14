namespace Engine;

/// <summary>A part of one scene object. Plain components have no callbacks; see <see cref="Behaviour"/>.</summary>
/// <remarks>
/// A component is made by <see cref="SceneObject.AddComponent{T}"/> and lives as long as its object,
/// or until <see cref="SceneObject.Destroy(Component)"/> removes it.
/// </remarks>
public abstract class Component
{
    SceneObject? owner;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The owning object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The owning object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The owning object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal SceneObject? Owner => owner;

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>The component is gone; from now on it refuses calls.</summary>
    internal virtual void MarkDestroyed() => IsDestroyed = true;

    /// <summary>True when the owning object bears the tag.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The first component of kind T on the owning object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of kind T on the owning object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The nearest component of kind T on the owning object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called once the copy of this component has had its fields copied (see <see cref="SceneObject.Instantiate(SceneObject)"/>).</summary>
    /// <remarks>Engine components with private state that is not a plain field override it.</remarks>
    protected internal virtual void OnCopiedFrom(Component original)
    {
    }

    /// <summary>Called when the object becomes active in a live scene (before behaviours' callbacks).</summary>
    internal virtual void EngineActivate()
    {
    }

    /// <summary>Called when the object stops being active in a live scene, or is destroyed.</summary>
    internal virtual void EngineDeactivate()
    {
    }

    /// <inheritdoc/>
    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
