/*
 * Checks that the back and sound-toggle keys travel from the input source through the frame's
 * snapshot to the static Shortcuts that game code reads. KeySource offers both keys as settable
 * fields, and PlainSource implements the interface without them. Each test sets a source, runs a
 * frame and reads Shortcuts afterwards.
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
        public IReadOnlyList<PrimaryEdge> PrimaryEdges { get; } = [];
        public bool PrimaryHeld => false;
        public bool AnyHeld => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public Vector2 WindowSize => new(540, 960);
        public bool BackPressed => Back;
        public bool SoundTogglePressed => Sound;

        /// <summary>
        /// Nothing to do: the properties return the fields' present values, so a test changes them
        /// between frames.
        /// </summary>
        public void Read()
        {
        }
    }

    /// <summary>
    /// Declares neither shortcut property and still compiles as an IInputSource, so a source need
    /// not offer these keys.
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
        // Both values are replaced by the new frame; the back press does not linger after its key
        // is up.
        Assert.Equal((false, true), (Shortcuts.BackPressed, Shortcuts.SoundTogglePressed));
    }

    [Fact]
    public void ASourceWithoutShortcutKeys_NeverPressesThem()
    {
        // Set to true first so that the frame has something to overwrite; starting from false, the
        // check would prove nothing.
        Runtime.Input.BackPressed = true;
        Runtime.Input.Source = new PlainSource();
        Runtime.Frame(Frame);
        Assert.False(Shortcuts.BackPressed || Shortcuts.SoundTogglePressed);
    }
}
