using Engine;

namespace Bridgequake.Probes;

/// <summary>
/// A scene that ends a run every frame into the run history, as fast as the worker stores them: the database is
/// always mid-write, for the test that kills the program and checks what it left.
/// </summary>
sealed class HistoryProbe : Behaviour
{
    public const string OptionName = "history";
    public const int BuildIndex = 92;

    static readonly DateTimeOffset Start = new(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Register(SceneManager scenes) =>
        scenes.Register(BuildIndex, "History Probe", () => new SceneObject("History Probe").AddComponent<HistoryProbe>());

    protected override void OnFrame()
    {
        long frame = Time.FrameCount;
        RunTracker.History?.Add(new RunSummary(Start.AddSeconds(frame), TimeSpan.FromSeconds(30), 1 + (int)(frame % 9), frame * 10, 12, 3, 4, 1,
            frame % 2 == 0, "run-probe.bqreplay", frame));
    }
}
