using System.Globalization;
using Engine;
using Engine.Diagnostics;
using PelloryTools;

namespace Game.Tests.Toolkit;

/// <summary>A fresh headless runtime per test with the toolkit's static state cleared.</summary>
public abstract class ToolkitFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected ToolkitFixture()
    {
        Log.ClearCaptured();
        Runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        FreshProgram.Reset();
    }

    protected Runtime Runtime { get; }

    /// <summary>Runs <paramref name="action"/> inside the next frame's update phase, then steps that frame.</summary>
    protected void DuringNextFrame(Action action)
    {
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        probe.onFrame = action;
        Runtime.Frame(Frame);
    }

    public virtual void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs an action once from its frame callback, and writes "after N" into a trace after each frame's updates.</summary>
    protected sealed class FrameProbe : Behaviour
    {
        public Action? onFrame;
        public List<string>? trace;

        protected override void OnFrame()
        {
            var action = onFrame;
            onFrame = null;
            action?.Invoke();
        }

        protected override void OnAfterFrame() => trace?.Add($"after {Time.FrameCount}");
    }
}
