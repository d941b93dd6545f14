using System.Numerics;

namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>Copies <paramref name="original"/> with its whole hierarchy into the active scene, at the original's placement.</summary>
    public static SceneObject Instantiate(SceneObject original) =>
        Instantiate(original, original.Transform.Position, original.Transform.Rotation, null);

    /// <summary>Copies <paramref name="original"/> with its whole hierarchy under <paramref name="parent"/> (null: the active scene's root), placed in world space.</summary>
    /// <remarks>
    /// Each component of the copy is a new instance whose public and scene fields are copied; references
    /// into the copied hierarchy point at their copies. A copy of an active original in a live scene
    /// gets its <c>OnCreate</c> and <c>OnEnable</c> inside this call and its <c>OnStart</c> before its
    /// next frame callback.
    /// </remarks>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
        return SceneCopier.Copy(original, position, rotation, parent, runtime);
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        return (T)SceneCopier.Counterpart(original, copy);
    }

    /// <summary>Destroys an object with its children: OnDisable, then OnDestroy, then it is gone from its scene.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        if (obj.Runtime != null)
            obj.Runtime.Lifecycle.Destroy(obj);
        else
            Lifecycle.DestroyDetached(obj);
    }

    /// <summary>Destroys an object after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        if (delay <= 0f || Runtime.Current == null)
            Destroy(obj);
        else
            Runtime.Current.Lifecycle.DestroyLater(obj, delay);
    }

    /// <summary>Removes one component from its object.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
            return;
        if (component is Transform)
        {
            Destroy(component.SceneObject);
            return;
        }
        var obj = component.SceneObject;
        if (obj.Runtime != null)
            obj.Runtime.Lifecycle.DestroyComponent(component);
        else
        {
            component.MarkDestroyed();
            obj.RemoveComponentEntry(component);
        }
    }

    /// <summary>The first component of kind T on objects of the loaded scenes (active ones unless <paramref name="includeInactive"/>).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var runtime = Runtime.Current;
        if (runtime == null)
            return null;
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every component of kind T on objects of the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var runtime = Runtime.Current;
        if (runtime == null)
            return results;
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, results);
        }
        return results;
    }

    /// <summary>The first active object of the loaded scenes with the given name.</summary>
    public static SceneObject? Find(string name)
    {
        var runtime = Runtime.Current;
        if (runtime == null)
            return null;
        // indexed: a foreach over the read-only lists boxed an enumerator at every lookup
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindIn(roots[r], name);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindIn(obj.Transform.GetChild(i).SceneObject, name);
            if (found != null)
                return found;
        }
        return null;
    }
}
