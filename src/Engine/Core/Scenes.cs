namespace Engine;

/// <summary>The current run's scenes, for gameplay code: loading by build index and the scene-change notification.</summary>
/// <remarks>Loads asked for during a frame happen between frames (see <see cref="SceneManager"/>).</remarks>
public static class Scenes
{
    static SceneManager Manager => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.")).Scenes;

    /// <summary>The scene new objects join and loads replace.</summary>
    public static Scene ActiveScene => Manager.ActiveScene;

    /// <summary>Priority given to background loads.</summary>
    public static LoadPriority BackgroundLoadingPriority { get => Manager.BackgroundLoadingPriority; set => Manager.BackgroundLoadingPriority = value; }

    /// <summary>Raised when the active scene changes: (previous, new). Removing a handler after the run has ended is harmless.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Manager.ActiveSceneChanged += value;
        remove
        {
            if (Runtime.Current != null)
                Runtime.Current.Scenes.ActiveSceneChanged -= value;
        }
    }

    /// <inheritdoc cref="SceneManager.Load"/>
    public static void Load(int buildIndex) => Manager.Load(buildIndex);

    /// <inheritdoc cref="SceneManager.LoadAsync"/>
    public static SceneLoad? LoadAsync(int buildIndex) => Manager.LoadAsync(buildIndex);

    /// <summary>True when <paramref name="scene"/> is one of the current run's loaded scenes.</summary>
    public static bool IsLoaded(Scene? scene)
    {
        if (scene == null || Runtime.Current == null)
            return false;
        var loaded = Runtime.Current.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] == scene)
                return true;
        }
        return false;
    }
}
