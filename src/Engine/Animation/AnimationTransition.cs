namespace Engine.Animation;

/// <summary>A move to state <paramref name="To"/> when <paramref name="Trigger"/> is set while in state <paramref name="From"/> (null: in any state).</summary>
public sealed record AnimationTransition(string Trigger, string To, string? From = null);
