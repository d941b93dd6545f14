using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace PelloryTools;

public sealed partial class PoolManager
{
    /// <summary>The most copies of each template (by name) the pool has had to make in one scene of this run.</summary>
    /// <remarks>A restart's build makes that many ahead, so a scene that once needed more than it was given does not make them again in play.</remarks>
    public static Dictionary<string, int> mostNeeded = new(StringComparer.Ordinal);

    /// <summary>Makes resting copies of <paramref name="template"/> until the scene being built holds <paramref name="count"/> of them (or as many as a scene of this run has needed).</summary>
    /// <remarks>
    /// For a scene's build, after its other objects: a resting copy is inactive and has never run, so the first
    /// time it is lent it wakes as a new copy would (created, enabled, started), only without being made in
    /// play. An inactive template is left alone: its new copies stay inactive, and a resting copy would not.
    /// </remarks>
    public static void MakeAhead(SceneObject? template, int count)
    {
        if (template == null || template.IsDestroyed)
        {
            Log.Error("PoolManager.MakeAhead was given no template, or a destroyed one.");
            return;
        }
        if (!template.ActiveSelf)
            return;
        if (mostNeeded.TryGetValue(template.Name, out int needed))
            count = Math.Max(count, needed);
        int have = CopiesOf(template);
        if (have >= count)
            return;
        // copied while the template is off, so the copy rests; the template lives outside every scene, so nothing runs
        template.SetActive(false);
        try
        {
            for (; have < count; have++)
            {
                NewCopy(template, template.Transform.Position, template.Transform.Rotation, null);
            }
        }
        finally
        {
            template.SetActive(true);
        }
    }

    /// <summary>A new copy of <paramref name="template"/>, named as the pool recognises its copies and listed in it.</summary>
    static SceneObject NewCopy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = SceneObject.Instantiate(template, position, rotation, parent);
        copy.Name = CopyName(template.Name);
        pooledObjects.Add(copy);
        return copy;
    }

    // every copy of a template bears the same name, and every scene's build asks for the same few
    static readonly Dictionary<string, string> copyNames = new(StringComparer.Ordinal);

    static string CopyName(string templateName)
    {
        if (!copyNames.TryGetValue(templateName, out var name))
            copyNames[templateName] = name = templateName + CopyNameSuffix;
        return name;
    }

    // a scene's copies go with it before the next is built, so the live ones are this scene's
    static int CopiesOf(SceneObject template)
    {
        int n = 0;
        var pool = pooledObjects;
        for (int i = 0; i < pool.Count; i++)
        {
            var copy = pool[i];
            if (copy != null && !copy.IsDestroyed && IsCopyOf(copy, template))
                n++;
        }
        return n;
    }

    /// <summary>A new copy was made because every copy of <paramref name="template"/> was in use: the scene needs them all.</summary>
    static void NoteNeed(SceneObject template)
    {
        int n = CopiesOf(template);
        if (!mostNeeded.TryGetValue(template.Name, out int most) || n > most)
            mostNeeded[template.Name] = n;
    }
}
