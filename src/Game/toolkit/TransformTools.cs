using Engine;
using Engine.Diagnostics;

namespace PelloryTools;

/// <summary>Finds components in a hierarchy by name patterns that may also demand a named ancestor or descendant.</summary>
/// <remarks>
/// Pattern: an optional "~" (match by substring), a bare name, then optionally ":parent&lt;" / ":p&lt;"
/// (an ancestor must match the rest) or ":child&lt;" / ":c&lt;" (a descendant must match the rest). There is
/// no closing bracket: the nested pattern runs to the end. Inactive objects are searched too; the origin's
/// own components never match.
/// </remarks>
public static class TransformTools
{
    const string ParentMarker = ":parent<";
    const string ParentShortMarker = ":p<";
    const string ChildMarker = ":child<";
    const string ChildShortMarker = ":c<";

    /// <summary>The origin used when a lookup is given none.</summary>
    public static Transform? defaultParent;

    /// <summary>The first matching T strictly below <paramref name="origin"/>, depth first, or null.</summary>
    public static T? GetChild<T>(Transform? origin, string name) where T : Component
    {
        var query = Query.Parse(name);
        var from = ResolveOrigin(origin);
        return from == null ? null : FirstBelow<T>(from, from, query);
    }

    /// <summary>Every matching T strictly below <paramref name="origin"/>, in hierarchy order.</summary>
    public static List<T> GetChildren<T>(Transform? origin, string name) where T : Component
    {
        var results = new List<T>();
        var query = Query.Parse(name);
        var from = ResolveOrigin(origin);
        if (from != null)
            AllBelow(from, from, query, results);
        return results;
    }

    /// <summary>The nearest matching T strictly above <paramref name="origin"/>, or null.</summary>
    public static T? GetParent<T>(Transform? origin, string name) where T : Component
    {
        var query = Query.Parse(name);
        var from = ResolveOrigin(origin);
        return from == null ? null : FirstAbove<T>(from, query);
    }

    /// <summary>Parses the pattern in <paramref name="name"/>, leaving the bare name there.</summary>
    public static void ManageRequirements(out string childName, out string parentName, out bool contains, ref string name)
    {
        childName = "";
        parentName = "";
        contains = false;
        if (name == null)
        {
            Log.Error(string.Format(
                "EXCEPTION:{0}\nTransfromTools has failed to continue at\nName: ({1})\nChild Name: ({2})\nParent Name: ({3})",
                "no pattern was given", name, childName, parentName));
            return;
        }

        int end = FirstMarkerIndex(name);
        string firstPiece = end < 0 ? name : name[..end];
        contains = firstPiece.StartsWith('~');
        string bareName = firstPiece.Replace("~", "", StringComparison.Ordinal);
        if (end >= 0)
        {
            // measured by the bare name, so a "~" inside it shifts where the marker is looked for
            string rest = name[(bareName.Length + (contains ? 1 : 0))..];
            if (TryStrip(rest, ParentMarker, out var nested) || TryStrip(rest, ParentShortMarker, out nested))
                parentName = nested;
            else if (TryStrip(rest, ChildMarker, out nested) || TryStrip(rest, ChildShortMarker, out nested))
                childName = nested;
        }
        name = bareName;
    }

    static int FirstMarkerIndex(string pattern)
    {
        int first = -1;
        Earliest(pattern, ParentMarker, ref first);
        Earliest(pattern, ParentShortMarker, ref first);
        Earliest(pattern, ChildMarker, ref first);
        Earliest(pattern, ChildShortMarker, ref first);
        return first;
    }

    static void Earliest(string pattern, string marker, ref int first)
    {
        int at = pattern.IndexOf(marker, StringComparison.Ordinal);
        if (at >= 0 && (first < 0 || at < first))
            first = at;
    }

    static bool TryStrip(string text, string marker, out string rest)
    {
        if (text.StartsWith(marker, StringComparison.Ordinal))
        {
            rest = text[marker.Length..];
            return true;
        }
        rest = "";
        return false;
    }

    static Transform? ResolveOrigin(Transform? origin)
    {
        if (origin != null)
            return origin;
        if (defaultParent == null)
            Log.Error("TransformTools: a lookup was given no origin and no default parent is set.");
        return defaultParent;
    }

    static T? FirstBelow<T>(Transform origin, Transform at, Query query) where T : Component
    {
        if (at != origin)
        {
            var found = FirstOn<T>(at.SceneObject, query);
            if (found != null)
                return found;
        }
        for (int i = 0; i < at.ChildCount; i++)
        {
            var found = FirstBelow<T>(origin, at.GetChild(i), query);
            if (found != null)
                return found;
        }
        return null;
    }

    static T? FirstAbove<T>(Transform origin, Query query) where T : Component
    {
        for (var t = origin.Parent; t != null; t = t.Parent)
        {
            var found = FirstOn<T>(t.SceneObject, query);
            if (found != null)
                return found;
        }
        return null;
    }

    static void AllBelow<T>(Transform origin, Transform at, Query query, List<T> results) where T : Component
    {
        if (at != origin)
        {
            var components = at.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T candidate && !candidate.IsDestroyed && query.Matches(at))
                    results.Add(candidate);
            }
        }
        for (int i = 0; i < at.ChildCount; i++)
            AllBelow(origin, at.GetChild(i), query, results);
    }

    static T? FirstOn<T>(SceneObject obj, Query query) where T : Component
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // the name and the nested demands belong to the object, so one test decides for all its T
            if (components[i] is T candidate && !candidate.IsDestroyed)
                return query.Matches(obj.Transform) ? candidate : null;
        }
        return null;
    }

    /// <summary>A parsed pattern; nested demands are parsed once, not once per candidate.</summary>
    sealed class Query
    {
        readonly string name;
        readonly bool contains;
        readonly Query? parent;
        readonly Query? child;

        Query(string name, bool contains, Query? parent, Query? child)
        {
            this.name = name;
            this.contains = contains;
            this.parent = parent;
            this.child = child;
        }

        // the game asks by a few fixed names, at every level's reset: each is parsed once (a query never changes)
        const int MostKept = 256;
        static readonly Dictionary<string, Query> parsed = new(StringComparer.Ordinal);

        public static Query Parse(string pattern)
        {
            lock (parsed)
            {
                if (parsed.TryGetValue(pattern, out var known))
                    return known;
            }
            var query = ParseNew(pattern);
            lock (parsed)
            {
                if (parsed.Count < MostKept)
                    parsed.TryAdd(pattern, query);
            }
            return query;
        }

        static Query ParseNew(string pattern)
        {
            string name = pattern;
            ManageRequirements(out var childName, out var parentName, out bool contains, ref name);
            return new Query(
                name ?? "",
                contains,
                parentName.Length > 0 ? Parse(parentName) : null,
                childName.Length > 0 ? Parse(childName) : null);
        }

        public bool Matches(Transform candidate)
        {
            if (name.Length > 0)
            {
                string candidateName = candidate.Name;
                bool named = contains
                    ? candidateName.Contains(name, StringComparison.Ordinal)
                    : string.Equals(candidateName, name, StringComparison.Ordinal);
                if (!named)
                    return false;
            }
            if (parent != null && FirstAbove<Transform>(candidate, parent) == null)
                return false;
            if (child != null && FirstBelow<Transform>(candidate, candidate, child) == null)
                return false;
            return true;
        }
    }
}
