using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] and [NonSerialized] are the authoring markers of copied state here, not a serializer.
#pragma warning disable SYSLIB0050

namespace Engine;

/// <summary>Makes copies of object hierarchies, redirecting references that point inside the copy.</summary>
static partial class SceneCopier
{
    // one per thread, reused: a copy made while another is being wired (from OnCopiedFrom) takes a fresh one
    [ThreadStatic] static Dictionary<object, object>? spareMap;

    public static SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent, Runtime runtime)
    {
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        spareMap = null;
        var scene = parent?.SceneObject.Scene ?? runtime.Scenes.CreationScene;
        var copy = CreateShells(original, null, map);

        // fields are copied only once every object and component of the copy exists, so references resolve
        foreach (var (from, to) in map)
        {
            if (from is Component source && to is Component target && source is not Transform)
                CopyFields(source, target, map);
        }
        foreach (var (from, to) in map)
        {
            if (from is Component source && to is Component target)
                target.OnCopiedFrom(source);
        }
        // handed back before the copy wakes, since its OnCreate may make copies of its own
        map.Clear();
        spareMap = map;

        copy.AdoptInto(scene, parent);
        copy.Place(position, rotation);
        copy.RefreshHierarchy();
        return copy;
    }

    /// <summary>
    /// Reuses the original's list position, relying on CreateShells attaching components in the
    /// same order after the transform.
    /// </summary>
    public static Component Counterpart(Component original, SceneObject copyRoot) => copyRoot.Components[IndexOfComponent(original)];

    static int IndexOfComponent(Component c)
    {
        var list = c.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == c)
                return i;
        }
        return -1;
    }

    static SceneObject CreateShells(SceneObject original, SceneObject? copyParent, Dictionary<object, object> map)
    {
        var components = original.Components;
        int kept = 1;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Transform && !components[i].IsDestroyed)
                kept++;
        }
        var copy = SceneObject.CreateTemplate(original.Name, kept);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        if (!original.ActiveSelf)
            copy.SetActive(false);
        copy.Transform.CopyLocalFrom(original.Transform);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
                continue;
            var instance = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachCopiedComponent(instance);
            map[component] = instance;
        }
        if (copyParent != null)
            copy.Transform.LinkParent(copyParent.Transform);
        copy.Transform.ReserveChildren(LiveChildren(original.Transform));
        for (int c = 0; c < original.Transform.ChildCount; c++)
        {
            var child = original.Transform.GetChild(c).SceneObject;
            if (!child.IsDestroyed)
                CreateShells(child, copy, map);
        }
        return copy;
    }

    static int LiveChildren(Transform transform)
    {
        int live = 0;
        for (int c = 0; c < transform.ChildCount; c++)
        {
            if (!transform.GetChild(c).SceneObject.IsDestroyed)
                live++;
        }
        return live;
    }

    static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                // a struct is copied as it is (its references were never redirected), so no element needs boxing
                if (elementType.IsValueType && array.Rank == 1)
                    return array.Clone();
                var copy = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++)
                    copy.SetValue(MapValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList when ListCopier(value.GetType()) is { } copyList:
                return copyList(value, map);
        }
        var type = value.GetType();
        if (!type.IsValueType && type.Attributes.HasFlag(TypeAttributes.Serializable) && type.Assembly != typeof(object).Assembly)
        {
            // plain authored records (marked serialisable) are copied by value, like the component itself
            var clone = RuntimeHelpers.GetUninitializedObject(type);
            RecordCopier(type)(value, clone, map);
            return clone;
        }
        return value;
    }
}
