using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>The states and trigger transitions an <see cref="AnimationController"/> plays; one set may serve many controllers.</summary>
/// <remarks>The first state added is the default state, entered whenever a controller is enabled.</remarks>
public sealed class AnimationSet
{
    readonly List<AnimationState> states = new();
    readonly List<AnimationTransition> transitions = new();
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The transitions, in the order they were added; the first that matches wins.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    /// <summary>The state entered on enabling; the first state unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a state (a state of the same name is replaced).</summary>
    public AnimationState AddState(string name, AnimationClip? clip = null, string? next = null)
    {
        var state = new AnimationState(name ?? "", clip) { Next = next };
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == state.Name)
            {
                states[i] = state;
                return state;
            }
        }
        states.Add(state);
        DefaultState ??= state.Name;
        return state;
    }

    /// <summary>Moves to <paramref name="to"/> when <paramref name="trigger"/> is set, from <paramref name="from"/> or (null) from any state.</summary>
    public AnimationSet AddTransition(string trigger, string to, string? from = null)
    {
        if (string.IsNullOrEmpty(trigger) || string.IsNullOrEmpty(to))
        {
            Log.Error("An animation transition needs a trigger name and a target state; it was left out.");
            return this;
        }
        transitions.Add(new AnimationTransition(trigger, to, from));
        triggers.Add(trigger);
        return this;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimationState? FindState(string? name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
                return states[i];
        }
        return null;
    }

    /// <summary>True when some transition listens to <paramref name="trigger"/>.</summary>
    public bool HasTrigger(string trigger) => triggers.Contains(trigger);
}
