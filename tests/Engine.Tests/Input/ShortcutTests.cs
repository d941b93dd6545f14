/*
 * Checks how Shortcuts gets its keys. When Runtime.Input has a source, each frame takes the values
 * from it; without one, values set on Runtime.Input by hand stay. KeySource lets a test choose
 * what is pressed, and PlainSource leaves the shortcut members out.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class ShortcutTests : EngineFixture
{
    sealed class KeySource : IInputSource
    {
        public bool Back;
        public bool Sound;
        public bool Confirm;
        public int F3Presses;
        public IReadOnlyList<PrimaryEdge> PrimaryEdges { get; } = [];
        public bool PrimaryHeld => false;
        public bool AnyHeld => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public Vector2 WindowSize => new(540, 960);
        public bool BackPressed => Back;
        public bool SoundTogglePressed => Sound;
        public bool ConfirmPressed => Confirm;

        /// <summary>
        /// Only F3 has a count to set, so other keys, such as F11 in the test, answer zero.
        /// </summary>
        public int KeyPresses(Key key) => key == Key.F3 ? F3Presses : 0;

        public void Read()
        {
        }
    }

    /// <summary>
    /// Compiles without the shortcut members because the interface supplies default bodies for
    /// them.
    /// </summary>
    sealed class PlainSource : IInputSource
    {
        public IReadOnlyList<PrimaryEdge> PrimaryEdges { get; } = [];
        public bool PrimaryHeld => false;
        public bool AnyHeld => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public Vector2 WindowSize => new(540, 960);

        public void Read()
        {
        }
    }

    [Fact]
    public void ShortcutKeys_AreTheSourcesForTheFrame_AndGameCodeReadsThem()
    {
        var source = new KeySource { Back = true };
        Runtime.Input.Source = source;
        Runtime.Frame(Frame);
        Assert.Equal((true, false), (Shortcuts.BackPressed, Shortcuts.SoundTogglePressed));
        source.Back = false;
        source.Sound = true;
        Runtime.Frame(Frame);
        // The new frame replaces both values, so Back reads false again once the source lets it
        // go.
        Assert.Equal((false, true), (Shortcuts.BackPressed, Shortcuts.SoundTogglePressed));
        source.Sound = false;
        source.Confirm = true;
        source.F3Presses = 2;
        Runtime.Frame(Frame);
        Assert.Equal((false, false, true, 2, 0), (Shortcuts.BackPressed, Shortcuts.SoundTogglePressed, Shortcuts.ConfirmPressed, Shortcuts.Presses(Key.F3), Shortcuts.Presses(Key.F11)));
    }

    [Fact]
    public void WithoutASource_KeyPressesStayAsSet_AndUnknownKeysHaveNone()
    {
        Runtime.Input.SetKeyPresses(Key.P, 3);
        // Two frames pass and the count is still 3: with no source, nothing clears it or adds to
        // it.
        Runtime.Frame(Frame);
        Runtime.Frame(Frame);
        Assert.Equal(3, Shortcuts.Presses(Key.P));
        Runtime.Input.SetKeyPresses(Key.P, 0);
        Assert.Equal(0, Shortcuts.Presses(Key.P));
        // A number outside the enum is ignored when set, and reads as zero when it is too large or
        // negative, without an exception.
        Runtime.Input.SetKeyPresses((Key)5000, 1);
        Assert.Equal(0, Shortcuts.Presses((Key)5000));
        Assert.Equal(0, Shortcuts.Presses((Key)(-1)));
    }

    [Fact]
    public void ASourceWithoutShortcutKeys_NeverPressesThem()
    {
        // Set by hand first, so the frame has old values to overwrite; without them the checks
        // would pass even if the source were not read.
        Runtime.Input.BackPressed = true;
        Runtime.Input.ConfirmPressed = true;
        Runtime.Input.SetKeyPresses(Key.Escape, 1);
        Runtime.Input.Source = new PlainSource();
        Runtime.Frame(Frame);
        Assert.False(Shortcuts.BackPressed || Shortcuts.SoundTogglePressed || Shortcuts.ConfirmPressed);
        Assert.Equal(0, Shortcuts.Presses(Key.Escape));
    }
}
