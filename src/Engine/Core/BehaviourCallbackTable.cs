/*
 * Works out by reflection which callbacks a class overrides and returns them as flags. Of looks in
 * the static cache first; on a miss, Find tests each table row through Overrides and combines the
 * flags of those that match.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds, once per class, which of <see cref="Behaviour"/>'s optional callbacks the class overrides.</summary>
internal static class BehaviourCallbackTable
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> byType = new();

    /// <summary>
    /// Name and parameter types must match the virtual method exactly; a mismatch raises no error,
    /// the flag just stays unset.
    /// </summary>
    static readonly (string Name, Type[] Parameters, BehaviourCallbacks Flag)[] optional =
    [
        ("OnFrame", Type.EmptyTypes, BehaviourCallbacks.Frame),
        ("OnPhysicsStep", Type.EmptyTypes, BehaviourCallbacks.PhysicsStep),
        ("OnAfterFrame", Type.EmptyTypes, BehaviourCallbacks.AfterFrame),
        ("OnTriggerEnter", [typeof(Physics.Collider)], BehaviourCallbacks.TriggerEnter),
        ("OnAppQuit", Type.EmptyTypes, BehaviourCallbacks.AppQuit),
        ("OnAppPause", [typeof(bool)], BehaviourCallbacks.AppPause),
        ("OnAppFocus", [typeof(bool)], BehaviourCallbacks.AppFocus),
    ];

    public static BehaviourCallbacks Of(Type type) => byType.GetOrAdd(type, static t => Find(t));

    static BehaviourCallbacks Find(Type type)
    {
        // A class overriding OnFrame and OnAppQuit ends with 1 | 16 = 17.
        var found = BehaviourCallbacks.None;
        foreach (var (name, parameters, flag) in optional)
        {
            if (Overrides(type, name, parameters))
                found |= flag;
        }
        return found;
    }

    /// <summary>True when a class between <paramref name="type"/> and <see cref="Behaviour"/> overrides the method.</summary>
    static bool Overrides(Type type, string name, Type[] parameters)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, declared, parameters);
            // GetBaseDefinition goes back to the first declaration of the virtual slot, so a
            // method that merely hides the callback with "new" is not counted.
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        }
        return false;
    }
}
