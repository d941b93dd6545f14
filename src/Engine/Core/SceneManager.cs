using Engine.Diagnostics;

namespace Engine;

/// <summary>Loading priority for background scene loads.</summary>
public enum LoadPriority
{
    Low,
    Normal,
    High,
}

/// <summary>Scenes by build index: registration, loading at once or asynchronously, persistent objects.</summary>
/// <remarks>
/// Loads requested during a frame happen between frames. The active-scene-changed notification is
/// raised after the new scene's <c>OnCreate</c>s and before its <c>OnStart</c>s.
/// </remarks>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly Dictionary<int, (string Name, Action<Scene> Build)> registered = new();
    readonly List<Scene> loaded = new();
    readonly List<SceneLoad> pendingAsync = new();
    // the roots each scene had when the next load replaced it, so its next build starts with room for them
    readonly Dictionary<int, int> rootsSeen = new();
    // reused: the roots are destroyed from a copy of the list their destruction shortens; a load begun by an OnDestroy takes a fresh one
    List<SceneObject>? spareRoots = new();
    int pendingIndex = -1;
    Scene? building;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        PersistentScene = new Scene("Persistent", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(ActiveScene);
        loaded.Add(PersistentScene);
    }

    /// <summary>The scene new objects join and loads replace.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The engine's scene for objects that persist across loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The loaded scenes, the active one first and the persistent one last.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Priority given to background loads (kept for the platform; loads here are fast).</summary>
    public LoadPriority BackgroundLoadingPriority { get; set; } = LoadPriority.Normal;

    /// <summary>Raised when the active scene changes: (previous, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    internal Scene CreationScene => building ?? ActiveScene;

    /// <summary>Registers a scene's builder under a build index; the builder is given the scene it fills.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => registered[buildIndex] = (name, build);

    /// <summary>Registers a builder that needs no handle on its scene: the objects it makes join the scene being built.</summary>
    public void Register(int buildIndex, string name, Action build) => registered[buildIndex] = (name, _ => build());

    /// <summary>True when a builder is registered under the index.</summary>
    public bool IsRegistered(int buildIndex) => registered.ContainsKey(buildIndex);

    /// <summary>Replaces every loaded scene by the one with <paramref name="buildIndex"/>; during a frame it happens after the frame.</summary>
    public void Load(int buildIndex)
    {
        if (!registered.ContainsKey(buildIndex))
        {
            Log.Error($"No scene is registered under build index {buildIndex}.");
            return;
        }
        if (runtime.InFrame)
            pendingIndex = buildIndex;
        else
            LoadAndCollect(buildIndex);
    }

    /// <summary>Starts loading a scene in the background; it replaces the loaded ones between frames once ready.</summary>
    public SceneLoad? LoadAsync(int buildIndex)
    {
        if (!registered.ContainsKey(buildIndex))
        {
            Log.Error($"No scene is registered under build index {buildIndex}.");
            return null;
        }
        var load = new SceneLoad(buildIndex);
        pendingAsync.Add(load);
        return load;
    }

    /// <summary>Runs the loads that were requested; called by the loop between frames.</summary>
    internal void ProcessPending()
    {
        if (pendingIndex >= 0)
        {
            int index = pendingIndex;
            pendingIndex = -1;
            LoadAndCollect(index);
        }
        for (int i = 0; i < pendingAsync.Count; i++)
        {
            var load = pendingAsync[i];
            // the first frame boundary reads the scene in, the next one swaps it in
            if (load.FramesWaited++ == 0)
            {
                load.Progress = 0.9f;
                continue;
            }
            pendingAsync.RemoveAt(i--);
            LoadAndCollect(load.BuildIndex);
            load.Complete();
        }
    }

    void LoadAndCollect(int buildIndex)
    {
        LoadNow(buildIndex);
        // here, out of the load, nothing of it holds on to the old scene
        if (runtime.Options.CollectAfterSceneLoad)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    void LoadNow(int buildIndex)
    {
        var (name, build) = registered[buildIndex];
        var previous = ActiveScene;
        foreach (var scene in loaded.ToArray())
        {
            if (scene == PersistentScene)
                continue;
            rootsSeen[scene.BuildIndex] = scene.Roots.Count;
            var doomed = spareRoots ?? new List<SceneObject>();
            spareRoots = null;
            doomed.AddRange(scene.Roots);
            for (int i = 0; i < doomed.Count; i++)
                SceneObject.Destroy(doomed[i]);
            doomed.Clear();
            spareRoots = doomed;
            scene.IsLoaded = false;
            loaded.Remove(scene);
        }

        var next = new Scene(name, buildIndex, rootsSeen.GetValueOrDefault(buildIndex));
        building = next;
        try
        {
            build(next);
        }
        catch (Exception e)
        {
            Log.Exception($"Building scene {name}", e);
        }
        finally
        {
            building = null;
        }
        ActiveScene = next;
        loaded.Insert(0, next);
        next.IsLoaded = true;
        runtime.Lifecycle.ActivateScene(next, () =>
        {
            try
            {
                ActiveSceneChanged?.Invoke(previous, next);
            }
            catch (Exception e)
            {
                Log.Exception("Active scene changed handler", e);
            }
        });
    }
}
