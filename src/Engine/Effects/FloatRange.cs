namespace Engine.Effects;

/// <summary>A value picked uniformly between <paramref name="Min"/> and <paramref name="Max"/> each time it is drawn.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>Always <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>A value from the global random source.</summary>
    public float Pick() => Min == Max ? Min : GlobalRandom.Range(Min, Max);

    /// <summary>True when both ends are finite and <paramref name="lowest"/> or more.</summary>
    public bool IsAtLeast(float lowest) => Min >= lowest && Max >= lowest && float.IsFinite(Min) && float.IsFinite(Max);

    /// <inheritdoc/>
    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}–{Max}";
}
