namespace Engine.Animation;

/// <summary>One animated value of a clip: which object (a path of child names below the animated one), what on it, and a curve per channel.</summary>
/// <remarks>
/// Channels without a curve keep the value they have. Curves are evaluated at the clip's time in seconds.
/// Tracks are definitions: one track may be shared by the clips of many controllers.
/// </remarks>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, TrackProperty property, Type? componentType, string member,
        AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null, AnimationCurve? w = null)
    {
        Path = path ?? "";
        Property = property;
        ComponentType = componentType;
        Member = member ?? "";
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>Names of children from the animated object down to the target, separated by '/'; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>What the track drives.</summary>
    public TrackProperty Property { get; }

    /// <summary>The component kind holding <see cref="Member"/>, for member tracks.</summary>
    public Type? ComponentType { get; }

    /// <summary>The field or property name, for member tracks.</summary>
    public string Member { get; }

    /// <summary>First channel: x, red, or the float or alpha value.</summary>
    public AnimationCurve? X { get; }

    /// <summary>Second channel: y or green.</summary>
    public AnimationCurve? Y { get; }

    /// <summary>Third channel: z or blue.</summary>
    public AnimationCurve? Z { get; }

    /// <summary>Fourth channel: alpha of a colour track.</summary>
    public AnimationCurve? W { get; }

    /// <summary>The time of the last key over all channels.</summary>
    public float EndTime => MathF.Max(MathF.Max(End(X), End(Y)), MathF.Max(End(Z), End(W)));

    static float End(AnimationCurve? curve) => curve == null ? 0f : curve.EndTime;
}
