/*
 * Checks how the runtime's input state takes a snapshot of its source once a frame and merges in
 * injected presses and holds. ScriptedSource plays the device, while Reader and PressCounter are
 * behaviours that record what game code sees during a frame. Tests set the source, script flags or
 * edges between frames, run frames and compare the records. Injected input waits for the next
 * frame, so nothing changes until one has run.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests : EngineFixture
{
    sealed class ScriptedSource : IInputSource
    {
        /// <summary>
        /// Counts calls to Read, so a test can prove there is one per frame however often the state
        /// is queried.
        /// </summary>
        public int Reads;
        public bool PrimaryPressed { get; set; }
        public bool PrimaryReleased { get; set; }
        public bool PrimaryHeld { get; set; }
        public bool AnyHeld { get; set; }
        public Vector2 PointerPosition { get; set; }
        public Vector2 WindowSize { get; set; } = new(800, 600);
        public List<PrimaryEdge> Edges { get; } = new();

        /// <summary>
        /// Built anew on every get, with the press ahead of the release. Read clears neither the
        /// flags nor Edges, so a test must reset them itself or the same press comes again in the
        /// next frame.
        /// </summary>
        public IReadOnlyList<PrimaryEdge> PrimaryEdges
        {
            get
            {
                // the scripted flags stand for one press and/or release at the pointer, before any scripted edges
                var edges = new List<PrimaryEdge>();
                if (PrimaryPressed)
                    edges.Add(new PrimaryEdge(true, PointerPosition));
                if (PrimaryReleased)
                    edges.Add(new PrimaryEdge(false, PointerPosition));
                edges.AddRange(Edges);
                return edges;
            }
        }

        public void Read() => Reads++;
    }

    sealed class Reader : Behaviour
    {
        /// <summary>
        /// One entry per frame, as seen from inside OnFrame.
        /// </summary>
        public readonly List<(bool Pressed, bool Held, Vector2 Pointer)> Seen = new();

        protected override void OnFrame()
        {
            var input = Runtime.Current!.Input;
            Seen.Add((input.PrimaryPressed, input.PrimaryHeld, input.PointerPosition));
        }
    }

    [Fact]
    public void Snapshot_ReadsTheSourceOncePerFrame_BeforeTheFrameCallbacks()
    {
        var source = new ScriptedSource { PrimaryPressed = true, PrimaryHeld = true, AnyHeld = true, PointerPosition = new Vector2(10, 20) };
        Runtime.Input.Source = source;
        var reader = new SceneObject("r").AddComponent<Reader>();

        Runtime.Frame(Frame);
        source.PrimaryPressed = false;
        source.PointerPosition = new Vector2(30, 40);
        Runtime.Frame(Frame);

        Assert.Equal(2, source.Reads);
        // The first entry already holds (10, 20), so the source was read before OnFrame ran. In
        // the second the press is gone but the hold remains.
        Assert.Equal(new[] { (true, true, new Vector2(10, 20)), (false, true, new Vector2(30, 40)) }, reader.Seen);
        Assert.Equal(new Vector2(800, 600), Runtime.Input.WindowSize);
    }

    [Fact]
    public void Snapshot_KeepsTheLastWindowSize_WhileTheWindowHasNone()
    {
        var source = new ScriptedSource();
        Runtime.Input.Source = source;
        Runtime.Frame(Frame);
        // A zero size must not replace the last good one, nor write to the log.
        source.WindowSize = Vector2.Zero;
        Runtime.Frame(Frame);

        Assert.Equal(new Vector2(800, 600), Runtime.Input.WindowSize);
        Assert.Empty(Engine.Diagnostics.Log.Lines);
    }

    [Fact]
    public void WithoutSource_WhatATestSetStays()
    {
        // With no source there is nothing to overwrite these values, so tests can set the state
        // directly and run frames.
        Runtime.Input.AnyHeld = true;
        Runtime.Input.PointerPosition = new Vector2(5, 6);
        Runtime.RunFrames(3);
        Assert.True(Runtime.Input.AnyHeld);
        Assert.Equal(new Vector2(5, 6), Runtime.Input.PointerPosition);
    }

    /// <summary>
    /// Presses adds up the press edges, while FramesWithPress counts frames that had at least one.
    /// Three taps within one frame would give 3 and 1.
    /// </summary>
    sealed class PressCounter : Behaviour
    {
        public int Presses;
        public int FramesWithPress;
        public readonly List<bool> Held = new();

        protected override void OnFrame()
        {
            var input = Runtime.Current!.Input;
            Presses += input.PrimaryPresses;
            if (input.PrimaryPressed)
                FramesWithPress++;
            Held.Add(input.PrimaryHeld);
        }
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFrames_CountsOnce_AndIsNotHeld()
    {
        var source = new ScriptedSource();
        Runtime.Input.Source = source;
        var counter = new SceneObject("c").AddComponent<PressCounter>();
        // Both edges arrive before the same frame, while the source's PrimaryHeld stays false. The
        // press must still be seen, though the button is already up.
        source.Edges.Add(new PrimaryEdge(true, new Vector2(3, 4)));
        source.Edges.Add(new PrimaryEdge(false, new Vector2(3, 4)));

        Runtime.Frame(Frame);
        // The source would otherwise hand out the same two edges again in the second frame.
        source.Edges.Clear();
        Runtime.Frame(Frame);

        Assert.Equal((1, 1), (counter.Presses, counter.FramesWithPress));
        Assert.Equal([false, false], counter.Held);
    }

    [Fact]
    public void SeveralTapsBetweenTwoFrames_EachCount()
    {
        var source = new ScriptedSource();
        Runtime.Input.Source = source;
        var counter = new SceneObject("c").AddComponent<PressCounter>();
        for (int i = 0; i < 3; i++)
        {
            source.Edges.Add(new PrimaryEdge(true, Vector2.Zero));
            source.Edges.Add(new PrimaryEdge(false, Vector2.Zero));
        }

        Runtime.Frame(Frame);

        // The state counts edges, not changes of a flag, so taps that share a frame are not folded
        // into one.
        Assert.Equal(3, Runtime.Input.PrimaryPresses);
        Assert.Equal(3, Runtime.Input.PrimaryReleases);
        Assert.Equal(3, counter.Presses);
    }

    [Fact]
    public void AnInjectedPress_CountsOnceInTheNextFrame_LikeARealOne_WithOrWithoutASource()
    {
        foreach (bool withSource in (bool[])[false, true])
        {
            Runtime.Input.Source = withSource ? new ScriptedSource() : null;
            var counter = new SceneObject("c").AddComponent<PressCounter>();
            // Lets the counter start and pass one frame without input before the press is
            // injected.
            Runtime.Frame(Frame);

            Runtime.Input.InjectPress();
            // Injection just queues the press; it shows up when the next frame takes its snapshot.
            Assert.Equal(0, Runtime.Input.PrimaryPresses);
            Runtime.RunFrames(3);

            // Three frames ran, yet the press counts in one of them: the queue is emptied once it
            // has been used.
            Assert.Equal((1, 1), (counter.Presses, counter.FramesWithPress));
            Assert.DoesNotContain(true, counter.Held);
            SceneObject.Destroy(counter.SceneObject);
        }
    }

    [Fact]
    public void InjectedPresses_JoinTheDevicesEdges_AfterThem()
    {
        var source = new ScriptedSource { PointerPosition = new Vector2(7, 8) };
        Runtime.Input.Source = source;
        source.Edges.Add(new PrimaryEdge(true, new Vector2(1, 1)));
        Runtime.Input.InjectPress(new Vector2(50, 60));
        // Without a point the press lands at the pointer, here the source's (7, 8). Each injected
        // press yields a press and a release edge at the same place.
        Runtime.Input.InjectPress();

        Runtime.Frame(Frame);

        Assert.Equal(
            [new(true, new Vector2(1, 1)), new(true, new Vector2(50, 60)), new(false, new Vector2(50, 60)), new(true, new Vector2(7, 8)), new(false, new Vector2(7, 8))],
            Runtime.Input.PrimaryEdges);
        // One press from the device and two injected ones.
        Assert.Equal(3, Runtime.Input.PrimaryPresses);
    }

    [Fact]
    public void AnInjectedHold_PressesOnce_StaysHeld_UntilLetGo()
    {
        var counter = new SceneObject("c").AddComponent<PressCounter>();
        Runtime.Input.InjectHold(true);
        // Repeating a hold that is already on must not add a second press.
        Runtime.Input.InjectHold(true);
        Runtime.RunFrames(3);
        Assert.True(Runtime.Input.AnyHeld);
        Runtime.Input.InjectHold(false);
        Runtime.RunFrames(2);

        Assert.Equal(1, counter.Presses);
        // Three frames held, then two after letting go; the change takes effect in the first frame
        // after the call.
        Assert.Equal([true, true, true, false, false], counter.Held);
        // Read in the second frame after letting go, so this says nothing about releases in the
        // frame before it.
        Assert.Equal(0, Runtime.Input.PrimaryReleases);
        Assert.False(Runtime.Input.AnyHeld);
    }
}
