namespace Engine.Animation;

/// <summary>A curve of keys over time.</summary>
public sealed class AnimationCurve
{
}
