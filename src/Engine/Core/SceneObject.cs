using System.Numerics;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// A named thing in a scene: a transform, components, a tag, a layer and an own active flag, with
/// children under its transform.
/// </summary>
/// <remarks>
/// A new object joins the scene being built, or else the active scene. A template lives outside every
/// scene and only serves as the original of copies. Calls on a destroyed object are refused at the call.
/// </remarks>
public sealed partial class SceneObject
{
    // room for the transform and three more, then twice as much each time: a copy has the room its original's
    // growth would have given it, so one that gains a component in play allocates no more than its original did
    const int FirstComponentCapacity = 4;

    // the components after the transform, which is always first and kept in its own property
    Component[] others;
    int otherCount;
    string name;
    int layer;
    bool activeSelf = true;
    internal bool ActiveInHierarchyCached = true;
    internal bool Running;

    /// <summary>Makes an object in the scene being built or the active scene (a template when no engine runs).</summary>
    public SceneObject(string name = "Scene Object")
        : this(name, Runtime.Current?.Scenes.CreationScene)
    {
    }

    /// <summary>Makes an object under <paramref name="parent"/>, in the parent's scene.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent.SceneObject.Scene)
    {
        Transform.SetParent(parent, keepWorld: false);
    }

    SceneObject(string name, Scene? scene, int componentCount = 1)
    {
        this.name = name;
        Runtime = Runtime.Current;
        int capacity = FirstComponentCapacity;
        while (capacity < componentCount)
            capacity *= 2;
        others = new Component[capacity - 1];
        Transform = new Transform();
        Transform.Attach(this);
        Scene = scene;
        scene?.AddRoot(this);
        if (scene is { IsLoaded: true })
            Runtime?.Lifecycle.RefreshRunning(this);
    }

    /// <summary>Makes a template: an object outside every scene, to be copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>A template with room for <paramref name="componentCount"/> components, the transform included.</summary>
    internal static SceneObject CreateTemplate(string name, int componentCount) => new(name, null, componentCount);

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"{name}: layer {value} refused; layers run from 0 to 31.");
                return;
            }
            layer = value;
        }
    }

    /// <summary>The transform, always present.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for an object outside every scene.</summary>
    public bool IsTemplate => Scene == null;

    /// <summary>True when the object belongs to a loaded scene, where it gets callbacks.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal Runtime? Runtime { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    /// <summary>The components, the transform first.</summary>
    public ComponentList Components => new(this);

    internal int ComponentCount => otherCount + 1;

    internal Component ComponentAt(int index)
    {
        if (index == 0)
            return Transform;
        if ((uint)(index - 1) >= (uint)otherCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{name} has {otherCount + 1} components.");
        return others[index - 1];
    }

    /// <summary>Sets the own active flag; activation and deactivation callbacks follow in a live scene.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>True when the object bears <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a new component of kind T.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of the given kind (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (type == typeof(Transform) || !typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        component.Attach(this);
        if (otherCount == others.Length)
            Array.Resize(ref others, others.Length * 2 + 1);
        others[otherCount++] = component;
        if (Running)
            Runtime?.Lifecycle.ActivateComponent(component);
        return component;
    }

    /// <summary>The first component of kind T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (Transform is T transform && !Transform.IsDestroyed)
            return transform;
        for (int i = 0; i < otherCount; i++)
        {
            var c = others[i];
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    /// <summary>The first component of kind T, if there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of kind T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        if (Transform is T transform && !Transform.IsDestroyed)
            results.Add(transform);
        for (int i = 0; i < otherCount; i++)
        {
            var c = others[i];
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>The first component of kind T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of kind T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy)
            return results;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>The nearest component of kind T on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Marks this root object to survive scene loads.</summary>
    public void PersistAcrossLoads()
    {
        ThrowIfDestroyed();
        if (Transform.Parent != null)
        {
            Log.Error($"{name} cannot persist across loads: only objects at the scene root can.");
            return;
        }
        var persistent = Runtime?.Scenes.PersistentScene;
        if (persistent == null || Scene == persistent || Scene == null)
            return;
        MoveToScene(persistent);
    }

    /// <inheritdoc/>
    public override string ToString() => name;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"The scene object '{name}' has been destroyed.");
    }

    /// <summary>Links the object under a new parent; the caller refreshes the hierarchy once placement is final.</summary>
    internal void Reparent(Transform? newParent)
    {
        ThrowIfDestroyed();
        var oldParent = Transform.Parent;
        if (oldParent == null)
            Scene?.RemoveRoot(this);
        Transform.LinkParent(newParent);
        if (newParent == null)
        {
            // an object leaving a template becomes a template root; one leaving a scene object stays in its scene
            Scene?.AddRoot(this);
        }
        SetSceneRecursive(newParent == null ? Scene : newParent.SceneObject.Scene);
    }

    internal void AttachCopiedComponent(Component component) => AddComponent(component);

    internal void AdoptInto(Scene? scene, Transform? parent)
    {
        if (parent != null)
            Transform.LinkParent(parent);
        else
            scene?.AddRoot(this);
        SetSceneRecursive(parent != null ? parent.SceneObject.Scene : scene);
    }

    void MoveToScene(Scene target)
    {
        Scene?.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneRecursive(target);
        RefreshHierarchy();
    }

    void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        ActiveInHierarchyCached = activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchyCached);
        if (Runtime != null)
            Runtime.Lifecycle.RefreshRunning(this);
        else
            RefreshChildrenFlags();
    }

    void RefreshChildrenFlags()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            child.ActiveInHierarchyCached = child.activeSelf && ActiveInHierarchyCached;
            child.RefreshChildrenFlags();
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Running = false;
        Transform.MarkDestroyed();
        for (int i = 0; i < otherCount; i++)
            others[i].MarkDestroyed();
    }

    internal void RemoveComponentEntry(Component component)
    {
        int index = Array.IndexOf(others, component, 0, otherCount);
        if (index < 0)
            return;
        otherCount--;
        Array.Copy(others, index + 1, others, index, otherCount - index);
        others[otherCount] = null!;
    }

    internal void DetachForDestroy()
    {
        if (Transform.Parent == null)
            Scene?.RemoveRoot(this);
        Transform.LinkParent(null);
    }

    /// <summary>Places the object at a world position and rotation.</summary>
    internal void Place(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
