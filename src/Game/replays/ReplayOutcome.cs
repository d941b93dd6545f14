/// <summary>How a recorded run ended, kept at the end of its file, so that a replay can say whether it reached the same.</summary>
public sealed record ReplayOutcome(long Frames, int Levels, int Jumps, int Landings, int Crashes, long Score, long BestRun);
