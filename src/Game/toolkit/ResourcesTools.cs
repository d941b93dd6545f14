using System.Reflection;
using Engine;
using Engine.Diagnostics;

namespace PelloryTools;

/// <summary>A list of assets set in the scene, looked up by name.</summary>
/// <remarks>
/// An entry may be a scene object, a component, or any object with a public text <c>Name</c> property;
/// entries without a name are never found. An entry is converted to the kind asked for: itself, a
/// scene object's component, or a component's object.
/// </remarks>
public sealed class ResourcesTools : Behaviour
{
    static readonly Dictionary<Type, PropertyInfo?> nameProperties = new();

    public static ResourcesTools? instance;

    /// <summary>The assets, set in the scene.</summary>
    public List<object> resources = new();

    /// <summary>The first <see cref="ResourcesTools"/> of the loaded scenes; null, with an error line, when there is none.</summary>
    public static ResourcesTools? Instance
    {
        get
        {
            if (ToolkitHost.IsLive(instance))
                return instance;
            instance = SceneObject.FindFirst<ResourcesTools>();
            if (instance == null)
                Log.Error("No ResourcesTools was setup in scene and it's being called.");
            return instance;
        }
    }

    /// <summary>The first entry named exactly <paramref name="objectName"/> that converts to T, or null.</summary>
    public T? Load<T>(string objectName) where T : class
    {
        for (int i = 0; i < resources.Count; i++)
        {
            var entry = resources[i];
            if (string.Equals(NameOf(entry), objectName, StringComparison.Ordinal) && Convert<T>(entry) is T found)
                return found;
        }
        return null;
    }

    /// <summary>Every entry whose name starts with <paramref name="objectsName"/> (all for an empty text) that converts to T.</summary>
    public List<T> LoadAll<T>(string objectsName) where T : class
    {
        var results = new List<T>();
        for (int i = 0; i < resources.Count; i++)
        {
            var entry = resources[i];
            string? name = NameOf(entry);
            if (name != null && name.StartsWith(objectsName ?? "", StringComparison.Ordinal) && Convert<T>(entry) is T found)
                results.Add(found);
        }
        return results;
    }

    protected override void OnCreate()
    {
        Transform.SetParent(null, keepWorld: true);
        if (instance != null && instance != this && ToolkitHost.IsLive(instance))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.PersistAcrossLoads();
    }

    static T? Convert<T>(object? entry) where T : class => entry switch
    {
        T same => same,
        SceneObject obj => obj.IsDestroyed ? null : obj.GetComponent<T>(),
        Component component when typeof(T) == typeof(SceneObject) => component.IsDestroyed ? null : component.SceneObject as T,
        Component component => component.IsDestroyed ? null : component.GetComponent<T>(),
        _ => null,
    };

    static string? NameOf(object? entry)
    {
        switch (entry)
        {
            case null:
                return null;
            case SceneObject obj:
                return obj.Name;
            case Component component:
                return component.Name;
        }
        var type = entry.GetType();
        if (!nameProperties.TryGetValue(type, out var property))
        {
            property = type.GetProperty("Name", BindingFlags.Instance | BindingFlags.Public);
            if (property != null && (property.PropertyType != typeof(string) || property.GetIndexParameters().Length > 0))
                property = null;
            nameProperties[type] = property;
        }
        return property?.GetValue(entry) as string;
    }
}
