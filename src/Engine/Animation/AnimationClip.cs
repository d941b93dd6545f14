using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>A small animation: tracks over a length of time, played once or looping.</summary>
/// <remarks>Built once (usually by content code) and shared by every controller that plays it.</remarks>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    float length = -1f;

    /// <summary>A clip without tracks yet. Its length is that of its longest track unless <see cref="Length"/> is set.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>True when the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds. Negative and NaN values are refused.</summary>
    public float Length
    {
        get
        {
            if (length >= 0f)
                return length;
            float end = 0f;
            for (int i = 0; i < tracks.Count; i++)
                end = MathF.Max(end, tracks[i].EndTime);
            return end;
        }
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error($"Clip {Name}: length {value} refused; it must be 0 or more seconds.");
                return;
            }
            length = value;
        }
    }

    /// <summary>The tracks, in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Animates the local position of the object at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        Add(new AnimationTrack(path, TrackProperty.Position, null, "", x, y, z));

    /// <summary>Animates the local Euler angles (degrees) of the object at <paramref name="path"/>.</summary>
    public AnimationClip Rotation(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        Add(new AnimationTrack(path, TrackProperty.Rotation, null, "", x, y, z));

    /// <summary>Animates the local scale of the object at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        Add(new AnimationTrack(path, TrackProperty.Scale, null, "", x, y, z));

    /// <summary>Animates the same curve on all three axes of the local scale.</summary>
    public AnimationClip UniformScale(string path, AnimationCurve curve) => Scale(path, curve, curve, curve);

    /// <summary>Animates a float field or property named <paramref name="member"/> of the first <typeparamref name="T"/> on the object at <paramref name="path"/>.</summary>
    public AnimationClip Float<T>(string path, string member, AnimationCurve curve) where T : Component =>
        Float(path, typeof(T), member, curve);

    /// <summary>Animates a float field or property of a component of <paramref name="componentType"/>.</summary>
    public AnimationClip Float(string path, Type componentType, string member, AnimationCurve curve) =>
        Add(new AnimationTrack(path, TrackProperty.Float, componentType, member, curve));

    /// <summary>Animates the channels of an <see cref="Engine.Color"/> field or property; channels without a curve keep their value.</summary>
    public AnimationClip Color<T>(string path, string member, AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a) where T : Component =>
        Color(path, typeof(T), member, r, g, b, a);

    /// <summary>Animates the channels of an <see cref="Engine.Color"/> field or property of a component of <paramref name="componentType"/>.</summary>
    public AnimationClip Color(string path, Type componentType, string member, AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a) =>
        Add(new AnimationTrack(path, TrackProperty.Color, componentType, member, r, g, b, a));

    /// <summary>Blends a colour member linearly from <paramref name="from"/> to <paramref name="to"/> between two times.</summary>
    public AnimationClip ColorLinear<T>(string path, string member, Color from, Color to, float startTime, float endTime) where T : Component =>
        Color(path, typeof(T), member,
            AnimationCurve.Linear(startTime, from.R, endTime, to.R),
            AnimationCurve.Linear(startTime, from.G, endTime, to.G),
            AnimationCurve.Linear(startTime, from.B, endTime, to.B),
            AnimationCurve.Linear(startTime, from.A, endTime, to.A));

    /// <summary>Animates only the alpha of a colour member.</summary>
    public AnimationClip Alpha<T>(string path, string member, AnimationCurve curve) where T : Component =>
        Alpha(path, typeof(T), member, curve);

    /// <summary>Animates only the alpha of a colour member of a component of <paramref name="componentType"/>.</summary>
    public AnimationClip Alpha(string path, Type componentType, string member, AnimationCurve curve) =>
        Add(new AnimationTrack(path, TrackProperty.Alpha, componentType, member, curve));

    AnimationClip Add(AnimationTrack track)
    {
        bool needsMember = track.Property is TrackProperty.Float or TrackProperty.Color or TrackProperty.Alpha;
        if (needsMember && (track.ComponentType == null || !typeof(Component).IsAssignableFrom(track.ComponentType) || string.IsNullOrEmpty(track.Member)))
        {
            Log.Error($"Clip {Name}: a {track.Property} track needs a component kind and a member name; the track was left out.");
            return this;
        }
        if (track.X == null && track.Y == null && track.Z == null && track.W == null)
        {
            Log.Error($"Clip {Name}: a {track.Property} track at '{track.Path}' has no curve; the track was left out.");
            return this;
        }
        tracks.Add(track);
        return this;
    }
}
