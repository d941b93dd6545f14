using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests : EngineFixture
{
    sealed class ScriptedSource : IInputSource
    {
        public int Reads;
        public bool PrimaryPressed { get; set; }
        public bool PrimaryReleased { get; set; }
        public bool PrimaryHeld { get; set; }
        public bool AnyHeld { get; set; }
        public Vector2 PointerPosition { get; set; }
        public Vector2 WindowSize { get; set; } = new(800, 600);

        public void Read() => Reads++;
    }

    sealed class Reader : Behaviour
    {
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
        Assert.Equal(new[] { (true, true, new Vector2(10, 20)), (false, true, new Vector2(30, 40)) }, reader.Seen);
        Assert.Equal(new Vector2(800, 600), Runtime.Input.WindowSize);
    }

    [Fact]
    public void Snapshot_KeepsTheLastWindowSize_WhileTheWindowHasNone()
    {
        var source = new ScriptedSource();
        Runtime.Input.Source = source;
        Runtime.Frame(Frame);
        source.WindowSize = Vector2.Zero;
        Runtime.Frame(Frame);

        Assert.Equal(new Vector2(800, 600), Runtime.Input.WindowSize);
        Assert.Empty(Engine.Diagnostics.Log.Lines);
    }

    [Fact]
    public void WithoutSource_WhatATestSetStays()
    {
        Runtime.Input.AnyHeld = true;
        Runtime.Input.PointerPosition = new Vector2(5, 6);
        Runtime.RunFrames(3);
        Assert.True(Runtime.Input.AnyHeld);
        Assert.Equal(new Vector2(5, 6), Runtime.Input.PointerPosition);
    }
}
