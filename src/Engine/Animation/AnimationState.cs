using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>A named state of an <see cref="AnimationSet"/>: the clip it plays, how fast, and where it goes when a one-shot clip ends.</summary>
public sealed class AnimationState
{
    float speed = 1f;

    internal AnimationState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip played in this state; null for a state that holds still.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed of the clip in this state (1 is normal). Negative and NaN values are refused.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error($"State {Name}: speed {value} refused; it must be 0 or more.");
                return;
            }
            speed = value;
        }
    }

    /// <summary>The state entered when this state's clip has played to its end (not for looping clips); null stays on the last pose.</summary>
    public string? Next { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
