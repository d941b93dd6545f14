using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>Plays the states of an <see cref="AnimationSet"/> on its object and the object's descendants; triggers move it between states.</summary>
/// <remarks>
/// Each frame, in <c>OnFrame</c>: the first transition whose trigger is set (from the current state,
/// or from any state) is taken and its trigger consumed; otherwise the state's time advances and a
/// one-shot clip that has reached its end moves to the state's next state. Then the current clip is
/// applied. A state entered by a trigger or by <see cref="Play"/> shows its first pose on the frame it
/// is entered. Enabling the controller returns it to the default state and clears its triggers; a
/// disabled controller stands still and keeps triggers set on it for later.
/// </remarks>
public sealed class AnimationController : Behaviour
{
    /// <summary>The states and transitions played.</summary>
    public AnimationSet? Set;

    /// <summary>Advance with the real frame delta instead of the scaled one (keeps playing while the game is slowed or paused).</summary>
    public bool UseUnscaledTime;

    [SceneField] float speed = 1f;
    readonly List<string> pendingTriggers = new();
    readonly Dictionary<AnimationClip, BoundClip> bindings = new();
    AnimationState? current;
    int bindGeneration;
    float stateTime;
    bool enteredThisFrame;

    struct Binding
    {
        public AnimationTrack Track;
        public Transform? Target;
        public Component? Component;
        public MemberAccess? Access;
    }

    /// <summary>A clip's tracks bound to their targets; bound again (in place) after each enable.</summary>
    sealed class BoundClip(int tracks)
    {
        public Binding[] Items = new Binding[tracks];
        public int Count;
        public int Generation = -1;
    }

    /// <summary>Speed of the whole controller (1 is normal). Negative and NaN values are refused.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error($"{this}: speed {value} refused; it must be 0 or more.");
                return;
            }
            speed = value;
        }
    }

    /// <summary>The current state's name, or null before any state is entered.</summary>
    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds since the current state was entered (scaled by the speeds).</summary>
    public float StateTime => stateTime;

    /// <summary>Time in the current state as a fraction of its clip's length; a looping clip counts its loops in the whole part.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = current?.Clip?.Length ?? 0f;
            if (length <= 0f)
                return 1f;
            return current!.Clip!.Loop ? stateTime / length : MathF.Min(stateTime / length, 1f);
        }
    }

    /// <summary>True when the current state is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => current != null && current.Name == stateName;

    /// <summary>Enters a state at once, at a fraction of its clip's length.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Set?.FindState(stateName);
        if (state == null)
        {
            Log.Error($"{this}: there is no animation state named '{stateName}'.");
            return;
        }
        if (!float.IsFinite(normalizedTime))
            normalizedTime = 0f;
        Enter(state, Math.Clamp(normalizedTime, 0f, 1f) * (state.Clip?.Length ?? 0f));
    }

    /// <summary>Sets a trigger; the next frame takes the first transition that listens to it.</summary>
    public void SetTrigger(string trigger)
    {
        if (Set == null || !Set.HasTrigger(trigger))
        {
            Log.Error($"{this}: no transition listens to the trigger '{trigger}'.");
            return;
        }
        if (!pendingTriggers.Contains(trigger))
            pendingTriggers.Add(trigger);
    }

    /// <summary>Clears a trigger that has not been taken yet.</summary>
    public void ResetTrigger(string trigger) => pendingTriggers.Remove(trigger);

    /// <summary>True while <paramref name="trigger"/> is set and not yet taken.</summary>
    public bool IsTriggerSet(string trigger) => pendingTriggers.Contains(trigger);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        pendingTriggers.Clear();
        // the hierarchy may have changed while disabled (pooled copies), so targets are looked up again
        bindGeneration++;
        current = null;
        var start = Set?.FindState(Set.DefaultState);
        if (start != null)
            Enter(start, 0f);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Set == null)
            return;
        if (current == null)
        {
            var start = Set.FindState(Set.DefaultState);
            if (start == null)
                return;
            Enter(start, 0f);
        }
        if (!TakeTransition() && !enteredThisFrame)
            Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        enteredThisFrame = false;
        Apply();
    }

    bool TakeTransition()
    {
        if (pendingTriggers.Count == 0)
            return false;
        var transitions = Set!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != current!.Name)
                continue;
            int index = pendingTriggers.IndexOf(t.Trigger);
            if (index < 0)
                continue;
            var target = Set.FindState(t.To);
            if (target == null)
            {
                Log.Error($"{this}: trigger '{t.Trigger}' leads to the missing state '{t.To}'.");
                pendingTriggers.RemoveAt(index);
                continue;
            }
            pendingTriggers.RemoveAt(index);
            Enter(target, 0f);
            return true;
        }
        return false;
    }

    void Advance(float delta)
    {
        var state = current!;
        float before = stateTime;
        stateTime += delta * speed * state.Speed;
        var clip = state.Clip;
        if (clip == null || clip.Loop || state.Next == null)
            return;
        float length = clip.Length;
        if (stateTime < length)
            return;
        var next = Set!.FindState(state.Next);
        if (next == null)
        {
            if (before < length)
                Log.Error($"{this}: state '{state.Name}' moves on to the missing state '{state.Next}'.");
            return;
        }
        // the clip's last pose is shown before moving on, so a short one-shot never skips its end
        ApplyClip(clip, length);
        Enter(next, 0f);
    }

    void Enter(AnimationState state, float time)
    {
        current = state;
        stateTime = time;
        enteredThisFrame = true;
    }

    void Apply()
    {
        var clip = current?.Clip;
        if (clip == null)
            return;
        float length = clip.Length;
        float t = stateTime;
        if (clip.Loop && length > 0f)
            t %= length;
        else if (t > length)
            t = length;
        ApplyClip(clip, t);
    }

    void ApplyClip(AnimationClip clip, float t)
    {
        if (!bindings.TryGetValue(clip, out var bound))
        {
            bound = new BoundClip(clip.Tracks.Count);
            bindings[clip] = bound;
        }
        if (bound.Generation != bindGeneration)
        {
            Bind(clip, bound);
            bound.Generation = bindGeneration;
        }
        var items = bound.Items;
        for (int i = 0; i < bound.Count; i++)
            ApplyTrack(ref items[i], t);
    }

    static void ApplyTrack(ref Binding b, float t)
    {
        var track = b.Track;
        if (b.Target == null || b.Target.IsDestroyed)
            return;
        switch (track.Property)
        {
            case TrackProperty.Position:
                b.Target.LocalPosition = Sample(track, b.Target.LocalPosition, t);
                break;
            case TrackProperty.Rotation:
            {
                // reading the angles back is only needed when a channel is left alone
                var start = track.X != null && track.Y != null && track.Z != null ? Vector3.Zero : b.Target.LocalEulerAngles;
                b.Target.LocalEulerAngles = Sample(track, start, t);
                break;
            }
            case TrackProperty.Scale:
                b.Target.LocalScale = Sample(track, b.Target.LocalScale, t);
                break;
            case TrackProperty.Float:
                if (b.Component is { IsDestroyed: false })
                    b.Access!.SetFloat!(b.Component, track.X!.Evaluate(t));
                break;
            case TrackProperty.Color:
                if (b.Component is { IsDestroyed: false })
                {
                    var c = b.Access!.GetColor!(b.Component);
                    c = new Color(
                        track.X?.Evaluate(t) ?? c.R,
                        track.Y?.Evaluate(t) ?? c.G,
                        track.Z?.Evaluate(t) ?? c.B,
                        track.W?.Evaluate(t) ?? c.A);
                    b.Access.SetColor!(b.Component, c);
                }
                break;
            case TrackProperty.Alpha:
                if (b.Component is { IsDestroyed: false })
                    b.Access!.SetColor!(b.Component, b.Access.GetColor!(b.Component).WithAlpha(track.X!.Evaluate(t)));
                break;
        }
    }

    static Vector3 Sample(AnimationTrack track, Vector3 value, float t) => new(
        track.X?.Evaluate(t) ?? value.X,
        track.Y?.Evaluate(t) ?? value.Y,
        track.Z?.Evaluate(t) ?? value.Z);

    void Bind(AnimationClip clip, BoundClip into)
    {
        var tracks = clip.Tracks;
        if (into.Items.Length < tracks.Count)
            into.Items = new Binding[tracks.Count];
        var result = into.Items;
        int n = 0;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(track.Path);
            if (target == null)
            {
                Log.Error($"{this}: clip '{clip.Name}' animates '{track.Path}', which is not below {Name}; the track is skipped.");
                continue;
            }
            var binding = new Binding { Track = track, Target = target };
            if (track.ComponentType != null && track.Property is TrackProperty.Float or TrackProperty.Color or TrackProperty.Alpha)
            {
                binding.Component = FindComponent(target.SceneObject, track.ComponentType);
                binding.Access = MemberAccess.For(track.ComponentType, track.Member);
                var wanted = track.Property == TrackProperty.Float ? typeof(float) : typeof(Color);
                if (binding.Component == null || binding.Access == null || binding.Access.ValueType != wanted)
                {
                    Log.Error($"{this}: clip '{clip.Name}' animates {track.ComponentType.Name}.{track.Member} on {target.Name}, which has no writable {wanted.Name} member of that name; the track is skipped.");
                    continue;
                }
            }
            result[n++] = binding;
        }
        Array.Clear(result, n, result.Length - n);
        into.Count = n;
    }

    Transform? Resolve(string path)
    {
        var t = Transform;
        if (path.Length == 0)
            return t;
        int start = 0;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (!child.IsDestroyed && part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }
            t = next;
            if (slash < 0)
                break;
            start = slash + 1;
        }
        return t;
    }

    static Component? FindComponent(SceneObject obj, Type type)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed && type.IsInstanceOfType(components[i]))
                return components[i];
        }
        return null;
    }
}
