/*
 * Duplicates a scene object hierarchy in passes that share one map from each original object or
 * component to its copy. CreateShells first builds the whole tree outside any scene, so nothing in
 * it runs yet. Field values then pass through MapValue, which uses the finished map to redirect
 * references, and every component gets its OnCopiedFrom call. Only then does the copy join its
 * scene or parent, take its placement and get refreshed. Counterpart finds the component in a
 * finished copy that matches one on the original root.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] and [NonSerialized] are the authoring markers of copied state here, not a serializer.
#pragma warning disable SYSLIB0050

namespace Engine;

/// <summary>Makes copies of object hierarchies, redirecting references that point inside the copy.</summary>
static class SceneCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent, Runtime runtime)
    {
        // Keys compare by identity, so an Equals override on a component cannot merge two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.SceneObject.Scene ?? runtime.Scenes.CreationScene;
        var copy = CreateShells(original, null, map);

        // fields are copied only once every object and component of the copy exists, so references resolve
        foreach (var (from, to) in map)
        {
            // Transforms are left out because CreateShells has already copied their local
            // placement and LinkParent sets their links.
            if (from is Component source && to is Component target && source is not Transform)
                CopyFields(source, target, map);
        }
        // A separate pass, so a component's hook can already see the copied fields of its siblings
        // and children.
        foreach (var (from, to) in map)
        {
            if (from is Component source && to is Component target)
                target.OnCopiedFrom(source);
        }

        // Placement is in world space, so the parent must be linked first; the refresh comes last
        // because it can start callbacks, which should see the final scene and position.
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
        var copy = SceneObject.CreateTemplate(original.Name);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        if (!original.ActiveSelf)
            copy.SetActive(false);
        copy.Transform.CopyLocalFrom(original.Transform);
        map[original] = copy;
        // The transform is mapped too, so fields typed as Transform are redirected like those
        // holding the object.
        map[original.Transform] = copy.Transform;
        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var instance = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachCopiedComponent(instance);
            map[component] = instance;
        }
        if (copyParent != null)
            copy.Transform.LinkParent(copyParent.Transform);
        for (int i = 0; i < original.Transform.ChildCount; i++)
        {
            var child = original.Transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed)
                CreateShells(child, copy, map);
        }
        return copy;
    }

    static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, MapValue(field.GetValue(source), map));
    }

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stops below Component, leaving the base class's own state to Attach. DeclaredOnly at
        // each level picks up private fields of base classes without listing inherited ones twice.
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsCopied(f))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    static bool IsCopied(FieldInfo f)
    {
        if (f.Attributes.HasFlag(FieldAttributes.NotSerialized) || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType))
            return false;
        // Skips the backing fields of auto-properties, even when they carry SceneFieldAttribute,
        // because this test comes first.
        if (f.IsDefined(typeof(CompilerGeneratedAttribute)))
            return false;
        return f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute));
    }

    /// <summary>
    /// An array holding a copied child, an outside object and null becomes a new array holding the
    /// child's copy, the same outside object and null.
    /// </summary>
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
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                    copy.SetValue(MapValue(array.GetValue(i), map), i);
                return copy;
            }
            // Matches exactly List<T>; a class derived from it falls through to the checks below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(MapValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // No constructor runs on the clone, so skipped fields keep their default values. Unlike on
        // components, private fields need no marker here. Clones are not added to the map, so two
        // fields sharing one record end up with separate records.
        if (!type.IsValueType && type.Attributes.HasFlag(TypeAttributes.Serializable) && type.Assembly != typeof(object).Assembly)
        {
            // plain authored records (marked serialisable) are copied by value, like the component itself
            var clone = RuntimeHelpers.GetUninitializedObject(type);
            for (var k = type; k != null && k != typeof(object); k = k.BaseType)
            {
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.Attributes.HasFlag(FieldAttributes.NotSerialized) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                        f.SetValue(clone, MapValue(f.GetValue(value), map));
                }
            }
            return clone;
        }
        // Other reference types, such as a Dictionary, are shared between original and copy.
        return value;
    }
}
