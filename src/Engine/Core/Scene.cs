namespace Engine;

/// <summary>A set of root objects loaded together, known by its build index.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots;

    internal Scene(string name, int buildIndex, int capacity = 0)
    {
        roots = new List<SceneObject>(capacity);
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The build index it was registered with (−1 for the engine's own scenes).</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is loaded: its objects get callbacks.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects, in the order they joined.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({BuildIndex})";
}
