using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace PelloryTools;

/// <summary>Lends copies of templates and takes them back, so traffic, effects and popups are made once.</summary>
/// <remarks>
/// A copy is free while its own active flag is off and in use while it is on. Copies of a template are
/// recognised by name only (<see cref="CopyNameSuffix"/>), so a renamed copy is never lent again.
/// Copies destroyed with their scene leave the list as the scene goes, without a word: a restart is no
/// fault. A copy destroyed by other code while its scene plays was not handed back, and is reported.
/// </remarks>
public sealed partial class PoolManager : Behaviour
{
    /// <summary>What a copy's name adds to its template's name.</summary>
    public const string CopyNameSuffix = " SceneObject";

    /// <summary>Every copy the pool has made, in creation order; destroyed ones leave it.</summary>
    public static List<SceneObject> pooledObjects = new();

    /// <summary>The engine run whose scene changes the pool listens to.</summary>
    internal static Runtime? watchedRun;

    static readonly Predicate<SceneObject> isDestroyed = static o => o == null || o.IsDestroyed;
    static readonly Predicate<SceneObject> wentWithItsScene = static o => o == null || (o.IsDestroyed && !IsInLoadedScene(o));
    static readonly Action<Scene, Scene> sceneChanged = static (_, _) => pooledObjects.RemoveAll(wentWithItsScene);

    /// <summary>A free copy of <paramref name="obj"/> placed and activated, or a new copy; returns its component of kind T.</summary>
    public static T? Create<T>(SceneObject obj, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        if (obj == null || obj.IsDestroyed)
        {
            Log.Error("PoolManager.Create was given no template, or a destroyed one.");
            return null;
        }

        WatchScenes();
        SceneObject? free = null;
        bool metDestroyed = false, metLostCopy = false;
        var pool = pooledObjects;
        for (int i = 0; i < pool.Count; i++)
        {
            var candidate = pool[i];
            if (isDestroyed(candidate))
            {
                metDestroyed = true;
                metLostCopy |= candidate != null && IsInLoadedScene(candidate);
                continue;
            }
            if (!candidate.ActiveSelf && IsCopyOf(candidate, obj))
            {
                free = candidate;
                break;
            }
        }
        if (metDestroyed)
        {
            pool.RemoveAll(isDestroyed);
            if (metLostCopy)
                Log.Error("Object not removed properly from pool manager");
        }

        if (free != null)
        {
            // placed before activation, so the copy's own activation handlers see where it is
            free.Transform.Position = position;
            free.Transform.Rotation = rotation;
            free.Transform.SetParent(parent, keepWorld: true);
            free.SetActive(true);
        }
        else
        {
            free = NewCopy(obj, position, rotation, parent);
            NoteNeed(obj);
        }
        return free.GetComponent<T>();
    }

    /// <summary>Hands the object of <paramref name="obj"/> back at once: it is deactivated, never destroyed.</summary>
    public static void Remove(Component obj)
    {
        if (obj == null)
        {
            Log.Error("PoolManager.Remove was given nothing.");
            return;
        }
        Remove(obj.SceneObject);
    }

    /// <summary>Hands <paramref name="obj"/> back at once: it is deactivated, never destroyed.</summary>
    public static void Remove(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            Log.Error("PoolManager.Remove was given no object, or a destroyed one.");
            return;
        }
        obj.SetActive(false);
    }

    /// <summary>Hands the object of <paramref name="obj"/> back after <paramref name="delay"/> scaled seconds, or once it is deactivated.</summary>
    public static void Remove(Component obj, float delay)
    {
        if (obj == null)
        {
            Log.Error("PoolManager.Remove was given nothing.");
            return;
        }
        Remove(obj.SceneObject, delay);
    }

    /// <summary>Hands <paramref name="obj"/> back after <paramref name="delay"/> scaled seconds, or once it is deactivated.</summary>
    /// <remarks>An object destroyed meanwhile is let go without a word.</remarks>
    public static void Remove(SceneObject obj, float delay)
    {
        if (!(delay > 0f))
        {
            Remove(obj);
            return;
        }
        if (obj == null || obj.IsDestroyed)
        {
            Log.Error("PoolManager.Remove was given no object, or a destroyed one.");
            return;
        }
        DelayedRemoval.Start(obj, Time.Now, delay);
    }

    /// <summary>One delayed hand-back: a delayed predicate call whose condition and action are bound once, reused once it has fired.</summary>
    /// <remarks>Traffic hands copies back all the time, so fresh closures for each one would be steady garbage.</remarks>
    sealed class DelayedRemoval
    {
        static readonly Stack<DelayedRemoval> spare = new();

        readonly EventEntryBase.DelayedPredicateCallEventEntry entry = new();
        SceneObject? obj;
        float start;
        float delay;

        DelayedRemoval()
        {
            entry.waitUntil = IsDue;
            entry.methodToCall = HandBack;
        }

        public static void Start(SceneObject obj, float start, float delay)
        {
            var removal = spare.Count > 0 ? spare.Pop() : new DelayedRemoval();
            removal.obj = obj;
            removal.start = start;
            removal.delay = delay;
            EventManagerTools.StartEvent(removal.entry);
        }

        bool IsDue()
        {
            var o = obj!;
            return o.IsDestroyed || !o.ActiveSelf || Time.Now > start + delay;
        }

        void HandBack()
        {
            var o = obj!;
            // free before the hand-back, whose handlers may start removals of their own
            obj = null;
            spare.Push(this);
            if (!o.IsDestroyed)
                o.SetActive(false);
        }
    }

    static bool IsInLoadedScene(SceneObject obj) => obj.Scene is { IsLoaded: true };

    // listened to from the run's first copy on: before it, no load has anything of the pool's to take
    static void WatchScenes()
    {
        var run = Runtime.Current;
        if (run == null || run == watchedRun)
            return;
        watchedRun = run;
        run.Scenes.ActiveSceneChanged += sceneChanged;
    }

    static bool IsCopyOf(SceneObject copy, SceneObject template)
    {
        string name = copy.Name;
        string baseName = template.Name;
        return name.Length == baseName.Length + CopyNameSuffix.Length
            && name.StartsWith(baseName, StringComparison.Ordinal)
            && name.EndsWith(CopyNameSuffix, StringComparison.Ordinal);
    }
}
