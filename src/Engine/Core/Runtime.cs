using Engine.Diagnostics;
using Engine.Platform;
using Engine.Routines;
using Engine.Storage;
using Engine.Timing;

namespace Engine;

/// <summary>Settings of one engine run.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Where the preference file and the log live; null keeps preferences in memory and logs to the console only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the global random source, for repeatable runs.</summary>
    public int? Seed { get; init; }

    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// After each scene load, a full compacting collection that gives unused memory back to the system: a
    /// restart leaves the whole old scene as garbage, and without it the collector kept what each load had
    /// grown it to, so a long session's resident memory rose with every restart.
    /// </summary>
    /// <remarks>For the game's hosts; it costs a few milliseconds in the frame that loads (tests leave it off).</remarks>
    public bool CollectAfterSceneLoad { get; init; }
}

/// <summary>
/// The engine: clocks, scenes, lifecycle, routines, preferences and the services, stepped one frame at
/// a time by a host (the desktop window, or a test with fixed deltas).
/// </summary>
/// <remarks>
/// One frame, in order: clocks advance → main-thread callbacks → input snapshot → pending starts →
/// due physics steps (each: <c>OnPhysicsStep</c>, world step with triggers, physics-step waits) →
/// pending starts → <c>OnFrame</c> → routines → delayed calls → <c>OnAfterFrame</c> → audio → render →
/// end-of-frame waits → delayed destroys → scene loads. Only one runtime is current at a time.
/// While the world is paused (<see cref="Timing.Clock.Paused"/>) no physics step is due and routines, their
/// waits and delayed calls hold; the frame callbacks, the interface and the drawing go on.
/// </remarks>
public sealed partial class Runtime : IDisposable
{
    /// <summary>The file name of the preference store inside the data directory.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The file name of the log inside the data directory.</summary>
    public const string LogFileName = "bridgequake.log";

    bool quitRaised;

    /// <summary>Starts an engine run and makes it current.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Current?.Dispose();
        Current = this;
        Options = options;
        Log.EchoToConsole = options.LogToConsole;
        if (options.DataDirectory != null)
            Log.OpenFile(Path.Combine(options.DataDirectory, LogFileName));
        if (options.Seed is int seed)
            GlobalRandom.Seed(seed);
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        RoutineScheduler = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Preferences = new PreferenceStore(options.DataDirectory == null ? null : Path.Combine(options.DataDirectory, PreferencesFileName));
        Dispatcher = new MainThreadDispatcher();
        CreateServices();
    }

    /// <summary>The current engine run, or null.</summary>
    public static Runtime? Current { get; private set; }

    /// <summary>The settings it was started with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The clocks.</summary>
    public Clock Clock { get; }

    /// <summary>The scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Callbacks from other threads.</summary>
    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>The frame rate the game asks for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True once the game or the host asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while a frame is being run.</summary>
    public bool InFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler RoutineScheduler { get; }

    internal InvokeScheduler Invokes { get; }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        InFrame = true;
        try
        {
            Clock.BeginFrame(unscaledDelta);
            Dispatcher.Drain();
            BeginFrameServices();
            Lifecycle.RunPendingStarts();
            while (Clock.PhysicsStepDue)
            {
                Lifecycle.Broadcast(Lifecycle.Phase.PhysicsStep);
                StepPhysics(Clock.PhysicsStep);
                Clock.CompletePhysicsStep();
                RoutineScheduler.ResumePhysics();
            }
            Lifecycle.RunPendingStarts();
            Lifecycle.Broadcast(Lifecycle.Phase.Frame);
            // a paused world's routines and delayed calls hold where they are, their real-time waits too
            bool paused = Clock.Paused;
            if (paused)
                RoutineScheduler.HoldRealTimeWaits(unscaledDelta);
            else
                RoutineScheduler.ResumeFrame();
            if (!paused)
                Invokes.Run();
            Lifecycle.Broadcast(Lifecycle.Phase.AfterFrame);
            EndFrameServices(unscaledDelta);
            if (!paused)
                RoutineScheduler.ResumeEndOfFrame();
            Lifecycle.RunDelayedDestroys();
            RoutineScheduler.RecycleFinished();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.ProcessPending();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void RunFrames(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
            Frame(delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> seconds until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        RunFrames(frames, delta);
    }

    /// <summary>Asks the app to quit: the quit notification is raised (once) and the host ends the loop.</summary>
    public void Quit()
    {
        QuitRequested = true;
        RaiseAppQuit();
    }

    /// <summary>Raises the app-quit notification on every behaviour, once per run.</summary>
    public void RaiseAppQuit()
    {
        if (quitRaised)
            return;
        quitRaised = true;
        Lifecycle.Broadcast(Lifecycle.Phase.AppQuit);
    }

    /// <summary>Raises the pause notification (true: paused, false: resumed).</summary>
    public void RaiseAppPause(bool paused) => Lifecycle.Broadcast(Lifecycle.Phase.AppPause, paused);

    /// <summary>Raises the focus notification (true: gained, false: lost).</summary>
    public void RaiseAppFocus(bool focused) => Lifecycle.Broadcast(Lifecycle.Phase.AppFocus, focused);

    /// <summary>Ends the run: it is no longer current and the log file is closed.</summary>
    public void Dispose()
    {
        // destroying what is left gives managers their OnDestroy, so statics do not outlive the run
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
                SceneObject.Destroy(root);
        }
        DisposeServices();
        if (Current == this)
        {
            Current = null;
            Log.OpenFile(null);
        }
    }
}
