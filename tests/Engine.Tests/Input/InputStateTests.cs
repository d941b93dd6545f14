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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InjectedTaps_GoDownOneFrame_UpTheNext_OneAfterAnother(bool withSource)
    {
        if (withSource)
            Runtime.Input.Source = new ScriptedSource { PointerPosition = new Vector2(1, 1) };
        var reader = new SceneObject("r").AddComponent<Reader>();

        Runtime.Input.InjectTap(new Vector2(50, 60));
        Runtime.Input.InjectTap();
        Runtime.RunFrames(5);

        var pressed = reader.Seen.Select(s => s.Pressed).ToArray();
        Assert.Equal(new[] { true, false, true, false, false }, pressed);
        Assert.Equal(new Vector2(50, 60), reader.Seen[0].Pointer);
        Assert.Equal(new Vector2(50, 60), reader.Seen[1].Pointer);
        Assert.False(Runtime.Input.PrimaryReleased);
    }

    [Fact]
    public void InjectedTap_ClicksTheButtonUnderIt()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Engine.Ui.Canvas>();
        canvas.AddComponent<Engine.Ui.UiRect>();
        var obj = new SceneObject("b", canvas.Transform);
        obj.AddComponent<Engine.Ui.UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        obj.AddComponent<Engine.Ui.Image>();
        var button = obj.AddComponent<Engine.Ui.Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;

        Runtime.Input.InjectTap(InputState.DefaultWindowSize / 2f);
        Runtime.RunFrames(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InjectedHold_CountsAsAnyHeld()
    {
        Runtime.Input.Source = new ScriptedSource();
        Runtime.Input.InjectedHold = true;
        Runtime.Frame(Frame);
        Assert.True(Runtime.Input.AnyHeld);
        Runtime.Input.InjectedHold = false;
        Runtime.Frame(Frame);
        Assert.False(Runtime.Input.AnyHeld);
    }
}
