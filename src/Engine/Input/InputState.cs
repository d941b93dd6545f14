using System.Numerics;
using Engine.Diagnostics;
using Engine.Ui;

namespace Engine.Input;

/// <summary>The input of the current frame, snapshotted at its start.</summary>
/// <remarks>
/// <para>Presses are counted, not sampled: <see cref="PrimaryEdges"/> holds every press and release of the
/// primary button since the last frame, in order, so a press and release shorter than a frame still counts
/// once (<see cref="PrimaryPresses"/> is 1, <see cref="PrimaryPressed"/> true, <see cref="PrimaryHeld"/>
/// false), and two quick taps in one frame count twice.</para>
/// <para>With a <see cref="Source"/> every member is overwritten at the start of each frame. Without one
/// (headless runs, tests) the values stay as they were set until they are set again, so a test that
/// sets <see cref="PrimaryPressed"/> clears it itself after the frame it meant.</para>
/// <para>Game code may press the primary button itself with <see cref="InjectPress()"/> and
/// <see cref="InjectHold"/> (an autopilot taps through these): an injected press is queued and joins the
/// next frame's snapshot after the device's own edges, so it counts, reaches the interface and ends waits
/// exactly as a real press between two frames would. Main thread only.</para>
/// </remarks>
public sealed class InputState
{
    /// <summary>The window size assumed until a source or a test says otherwise: the desktop's default portrait window.</summary>
    public static readonly Vector2 DefaultWindowSize = new(540f, 960f);

    /// <summary>One more than the highest key number (<see cref="Key"/>) that presses are counted for.</summary>
    public const int KeyCount = 349;

    readonly List<PrimaryEdge> edges = new(8);
    readonly int[] keyPresses = new int[KeyCount];
    readonly bool[] keysHeld = new bool[KeyCount];
    readonly List<(Injected Kind, Vector2 Position, bool AtPointer)> injected = new(4);
    Vector2 windowSize = DefaultWindowSize;
    Vector2 pointer;
    int presses;
    int releases;
    bool primaryHeld;
    bool anyHeld;
    bool injectedHeld;
    bool? pendingHeld;
    bool edgesFollowPointer;
    bool edgesAreInjected;

    /// <summary>The device the snapshot reads; null keeps whatever a test set.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Every press and release of the primary button this frame, oldest first.</summary>
    public IReadOnlyList<PrimaryEdge> PrimaryEdges => edges;

    /// <summary>How many times the primary button went down this frame.</summary>
    public int PrimaryPresses => presses;

    /// <summary>
    /// How many of this frame's presses were whole clicks on an interface button: pressed and released over
    /// it within the frame. Set by the interface as it routes the frame's edges.
    /// </summary>
    /// <remarks>
    /// A press on a button is still a press for the game (<see cref="PrimaryPressed"/>); a click that began
    /// and ended inside one frame is the exception the game may leave out (<see cref="PrimaryTaps"/>), so a
    /// quick click on a control does not also act in the world behind it.
    /// </remarks>
    public int PrimaryPressesClickedWithin { get; internal set; }

    /// <summary>This frame's presses that were not whole clicks on a button within the frame.</summary>
    public int PrimaryTaps => presses - PrimaryPressesClickedWithin;

    /// <summary>How many times the primary button went up this frame.</summary>
    public int PrimaryReleases => releases;

    /// <summary>The primary button went down this frame (at least once).</summary>
    /// <remarks>Setting it (tests, hosts without a source) makes this frame's edges one press at the pointer, followed by a release when <see cref="PrimaryReleased"/> is set too.</remarks>
    public bool PrimaryPressed
    {
        get => presses > 0;
        set => SetEdges(value, PrimaryReleased);
    }

    /// <summary>The primary button went up this frame (at least once).</summary>
    /// <remarks>Setting it works as for <see cref="PrimaryPressed"/>.</remarks>
    public bool PrimaryReleased
    {
        get => releases > 0;
        set => SetEdges(PrimaryPressed, value);
    }

    /// <summary>The primary button is down (on a device, or held by <see cref="InjectHold"/>).</summary>
    public bool PrimaryHeld
    {
        get => primaryHeld || injectedHeld;
        set => primaryHeld = value;
    }

    /// <summary>Any key or pointer is held (or the primary button is held by <see cref="InjectHold"/>).</summary>
    public bool AnyHeld
    {
        get => anyHeld || injectedHeld;
        set => anyHeld = value;
    }

    /// <summary>Pointer position in window pixels (origin top left, y down).</summary>
    public Vector2 PointerPosition
    {
        get => pointer;
        set
        {
            pointer = value;
            if (!edgesFollowPointer)
                return;
            for (int i = 0; i < edges.Count; i++)
                edges[i] = edges[i] with { Position = value };
        }
    }

    /// <summary>The "back" key went down this frame: close what is open, or leave.</summary>
    /// <remarks>With a source it is read each frame; without one it stays as set, like <see cref="PrimaryPressed"/>.</remarks>
    public bool BackPressed { get; set; }

    /// <summary>The pause control (P or a gamepad's Start) went down this frame: pause the run, or resume it.</summary>
    /// <remarks>With a source it is read each frame; without one it stays as set, like <see cref="PrimaryPressed"/>.</remarks>
    public bool PausePressed { get; set; }

    /// <summary>The sound on/off key went down this frame.</summary>
    /// <remarks>With a source it is read each frame; without one it stays as set, like <see cref="PrimaryPressed"/>.</remarks>
    public bool SoundTogglePressed { get; set; }

    /// <summary>The confirm control (Enter, Space or a gamepad's bottom face button) went down this frame: start what the screen offers.</summary>
    /// <remarks>
    /// With a source it is read each frame; without one it stays as set, like <see cref="PrimaryPressed"/>.
    /// When the interface presses its shown keyboard focus with it, it clears it for the rest of the frame
    /// (see <see cref="UiSystem.FocusedButton"/>): the press was for that control and nothing else.
    /// </remarks>
    public bool ConfirmPressed { get; set; }

    /// <summary>How many times <paramref name="key"/> went down this frame, however briefly it was held.</summary>
    /// <remarks>With a source it is the source's count for the frame; without one it is what <see cref="SetKeyPresses"/> set, kept until set again.</remarks>
    public int KeyPresses(Key key)
    {
        int index = (int)key;
        if ((uint)index >= KeyCount)
            return 0;
        return Source != null ? Source.KeyPresses(key) : keyPresses[index];
    }

    /// <summary>True while <paramref name="key"/> is down.</summary>
    /// <remarks>With a source it is the source's state; without one it is what <see cref="SetKeyHeld"/> set.</remarks>
    public bool KeyHeld(Key key)
    {
        int index = (int)key;
        if ((uint)index >= KeyCount)
            return false;
        return Source != null ? Source.KeyHeld(key) : keysHeld[index];
    }

    /// <summary>Holds or lets go of <paramref name="key"/> where there is no source (tests, hosts without a keyboard).</summary>
    public void SetKeyHeld(Key key, bool held)
    {
        int index = (int)key;
        if ((uint)index < KeyCount)
            keysHeld[index] = held;
    }

    /// <summary>Sets this frame's presses of <paramref name="key"/> where there is no source (tests, hosts without a keyboard).</summary>
    public void SetKeyPresses(Key key, int presses)
    {
        int index = (int)key;
        if ((uint)index < KeyCount)
            keyPresses[index] = Math.Max(0, presses);
    }

    /// <summary>
    /// The interface answered this frame's presses of the primary button itself (a key that pressed one of its
    /// controls): from now on none of them is a tap for the world (<see cref="PrimaryTaps"/> is 0).
    /// </summary>
    public void ClaimPrimaryPresses() => PrimaryPressesClickedWithin = presses;

    /// <summary>
    /// Pointer position in canvas reference pixels (origin bottom left, y up) of a canvas with the
    /// default reference resolution, worked out from <see cref="PointerPosition"/> and <see cref="WindowSize"/>.
    /// </summary>
    public Vector2 PointerCanvasPosition => Canvas.WindowToCanvas(PointerPosition, windowSize, Canvas.DefaultReferenceResolution);

    /// <summary>The window's size in pixels. Sizes that are not positive and finite are refused with an error line.</summary>
    public Vector2 WindowSize
    {
        get => windowSize;
        set
        {
            if (!IsUsableSize(value))
            {
                Log.Error($"Window size {value} refused; both sides must be positive and finite.");
                return;
            }
            windowSize = value;
        }
    }

    /// <summary>Taps the primary button (a press and its release) at the pointer, at the start of the next frame.</summary>
    public void InjectPress() => QueueTap(default, atPointer: true);

    /// <summary>Taps the primary button at <paramref name="position"/> (window pixels), at the start of the next frame: over an interface button, that is a click.</summary>
    public void InjectPress(Vector2 position) => QueueTap(position, atPointer: false);

    /// <summary>
    /// Presses and holds the primary button at the pointer (true) or lets it go (false), from the start of
    /// the next frame; holding what is already held, or letting go of what is not, does nothing.
    /// </summary>
    public void InjectHold(bool held)
    {
        if (held == (pendingHeld ?? injectedHeld))
            return;
        injected.Add((held ? Injected.Hold : Injected.LetGo, default, true));
        pendingHeld = held;
    }

    /// <summary>Told of every frame's input once it is snapshotted, injected presses included: what a recording keeps.</summary>
    public IInputRecorder? Recorder { get; set; }

    internal void Snapshot()
    {
        Take();
        Recorder?.Record(this);
    }

    void Take()
    {
        if (Source != null)
        {
            Source.Read();
            ClearEdges();
            var fromSource = Source.PrimaryEdges;
            for (int i = 0; i < fromSource.Count; i++)
                AddEdge(fromSource[i]);
            primaryHeld = Source.PrimaryHeld;
            anyHeld = Source.AnyHeld;
            pointer = Source.PointerPosition;
            BackPressed = Source.BackPressed;
            SoundTogglePressed = Source.SoundTogglePressed;
            ConfirmPressed = Source.ConfirmPressed;
            PausePressed = Source.PausePressed;
            // a minimised window reports no size; the last real one keeps the interface laid out
            var size = Source.WindowSize;
            if (IsUsableSize(size))
                windowSize = size;
        }
        else if (edgesAreInjected)
        {
            ClearEdges();
        }

        edgesAreInjected = injected.Count > 0;
        if (!edgesAreInjected)
            return;
        edgesFollowPointer = false;
        for (int i = 0; i < injected.Count; i++)
        {
            var (kind, position, atPointer) = injected[i];
            var at = atPointer ? pointer : position;
            if (kind != Injected.LetGo)
                AddEdge(new PrimaryEdge(true, at));
            if (kind != Injected.Hold)
                AddEdge(new PrimaryEdge(false, at));
        }
        injectedHeld = pendingHeld ?? injectedHeld;
        pendingHeld = null;
        injected.Clear();
    }

    void QueueTap(Vector2 position, bool atPointer) => injected.Add((Injected.Tap, position, atPointer));

    void SetEdges(bool pressed, bool released)
    {
        ClearEdges();
        if (pressed)
            AddEdge(new PrimaryEdge(true, pointer));
        if (released)
            AddEdge(new PrimaryEdge(false, pointer));
        edgesFollowPointer = true;
        edgesAreInjected = false;
    }

    void ClearEdges()
    {
        edges.Clear();
        presses = 0;
        releases = 0;
        edgesFollowPointer = false;
    }

    void AddEdge(PrimaryEdge edge)
    {
        edges.Add(edge);
        if (edge.Down)
            presses++;
        else
            releases++;
    }

    enum Injected : byte
    {
        Tap,
        Hold,
        LetGo,
    }

    static bool IsUsableSize(Vector2 size) => float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0f && size.Y > 0f;
}
