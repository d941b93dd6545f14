/// <summary>What the best-runs panel shows: the best runs by score, and totals over every run kept.</summary>
/// <param name="Top">The best runs, highest score first (equal scores: the earlier run first).</param>
/// <param name="Runs">How many runs the history holds.</param>
/// <param name="TimePlayed">Their durations added up.</param>
/// <param name="PerfectLandings">Their perfect landings added up.</param>
public sealed record BestRuns(IReadOnlyList<RunSummary> Top, long Runs, TimeSpan TimePlayed, long PerfectLandings)
{
    /// <summary>An empty history.</summary>
    public static readonly BestRuns None = new(Array.Empty<RunSummary>(), 0, TimeSpan.Zero, 0);
}
