/*
 * Runs whole frames and compares the exact sequence of events they write to one journal. Probes
 * log their callbacks, and routines, delayed calls, posted actions, the renderer and the scene
 * event write to the same list, so their order relative to each other can be read from it. A test
 * builds its probes, may hook changes into AtFrame or AtPhysicsStep, and then calls RunFrame,
 * which clears the journal, runs one frame and returns what was logged. Entries made between
 * frames are lost unless they are read before the next RunFrame.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;

namespace Engine.Tests.Core;

/// <summary>Pins the order in which one frame runs its callbacks, routines, calls, drawing and structural changes.</summary>
public sealed class FrameOrderTests : EngineFixture
{
    // powers of two keep the clocks exact: every frame takes exactly two physics steps
    const float Delta = 1f / 32f;
    const float Step = 1f / 64f;

    /// <summary>
    /// Static, so that the nested classes can write to it without a link to the test. It outlives a
    /// single test, which is why the constructor empties it.
    /// </summary>
    static readonly List<string> Journal = new();

    sealed class Probe : Behaviour
    {
        public static string NextLabel = "?";
        /// <summary>
        /// In a copy the template's label replaces the one read here, and does so before OnCreate:
        /// C is instantiated while NextLabel is "G", yet it logs "C.OnCreate".
        /// </summary>
        public string Label = NextLabel;
        /// <summary>
        /// The attribute keeps the hooks out of copies, so an instantiated probe does not repeat
        /// what its template was told to do.
        /// </summary>
        [NonSerialized] public Action<Probe>? AtPhysicsStep;
        [NonSerialized] public Action<Probe>? AtFrame;

        public void Delayed() => Journal.Add($"{Label}.Delayed");

        protected override void OnCreate() => Journal.Add($"{Label}.OnCreate");

        protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");

        protected override void OnStart() => Journal.Add($"{Label}.OnStart");

        protected override void OnPhysicsStep()
        {
            // Logged ahead of the hook, so whatever the hook sets off, such as "D.OnCreate",
            // follows this entry.
            Journal.Add($"{Label}.OnPhysicsStep");
            AtPhysicsStep?.Invoke(this);
        }

        protected override void OnFrame()
        {
            // Logged first here too: a probe that disables or destroys itself in the hook still
            // counts as having had its frame.
            Journal.Add($"{Label}.OnFrame");
            AtFrame?.Invoke(this);
        }

        protected override void OnAfterFrame() => Journal.Add($"{Label}.OnAfterFrame");

        protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.OnTriggerEnter({other.Name})");

        protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

        protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

        protected override void OnAppQuit() => Journal.Add($"{Label}.OnAppQuit");

        protected override void OnAppPause(bool paused) => Journal.Add($"{Label}.OnAppPause({paused})");

        protected override void OnAppFocus(bool focused) => Journal.Add($"{Label}.OnAppFocus({focused})");
    }

    /// <summary>Has no callbacks of its own; it only sits on objects beside probes.</summary>
    sealed class Quiet : Behaviour
    {
    }

    /// <summary>
    /// Draws nothing; its entry marks the point in the frame where drawing happens.
    /// </summary>
    sealed class RecordingRenderer : IRenderer
    {
        public void Render(Runtime runtime) => Journal.Add("render");
    }

    public FrameOrderTests()
    {
        Journal.Clear();
        Runtime.Clock.PhysicsStep = Step;
        Runtime.Renderer = new RecordingRenderer();
    }

    static Probe MakeProbe(SceneObject obj, string label)
    {
        // the label is read at construction, so the callbacks inside AddComponent already carry it
        Probe.NextLabel = label;
        return obj.AddComponent<Probe>();
    }

    /// <summary>
    /// Yields the given wait once, so the entry marks the moment that wait ended. A null wait ends
    /// in the next frame.
    /// </summary>
    static IEnumerator Logged(string what, object? wait)
    {
        yield return wait;
        Journal.Add(what);
    }

    /// <summary>
    /// Waits twice, to show that one physics step ends only one wait: the two entries appear after
    /// the first and the second step of the same frame.
    /// </summary>
    static IEnumerator PhysicsWaits()
    {
        yield return FrameWait.PhysicsStep;
        Journal.Add("physics wait 1");
        yield return FrameWait.PhysicsStep;
        Journal.Add("physics wait 2");
    }

    List<string> RunFrame()
    {
        Journal.Clear();
        Runtime.Frame(Delta);
        // Returns a snapshot, because the next call clears the journal itself.
        return [.. Journal];
    }

    [Fact]
    public void OneFrame_RunsEveryPhase_InTheLoopsOrder()
    {
        // The builder runs when the scene is loaded, not here, so N is absent until the end of the
        // second frame.
        Runtime.Scenes.Register(1, "next", _ => MakeProbe(new SceneObject("n"), "N"));
        Runtime.Scenes.ActiveSceneChanged += (_, _) => Journal.Add("scene changed");

        // Building a template runs no callbacks: neither C nor D is in the journal checked before
        // the first frame.
        var copyTemplate = SceneObject.CreateTemplate("c");
        MakeProbe(copyTemplate, "C");
        var stepTemplate = SceneObject.CreateTemplate("d");
        MakeProbe(stepTemplate, "D");

        var a = MakeProbe(new SceneObject("a"), "A");
        var bObject = new SceneObject("b");
        // B is one half of the trigger pair. Its unit box lies at the same default position as the
        // gate, which has no collider until the first frame is under way.
        var body = bObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        bObject.AddComponent<BoxCollider>().Size = Vector3.One;
        MakeProbe(bObject, "B");
        var gate = new SceneObject("gate");
        MakeProbe(gate, "G");
        // Adding a component runs OnCreate and OnEnable on the spot, while OnStart waits for a
        // frame.
        Assert.Equal(["A.OnCreate", "A.OnEnable", "B.OnCreate", "B.OnEnable", "G.OnCreate", "G.OnEnable"], Journal);

        bool flag = false;
        SceneObject? copy = null;
        a.AtFrame = p =>
        {
            // The first frame sets everything up, and the results are all expected in the second.
            if (Time.FrameCount == 1)
            {
                copy = SceneObject.Instantiate(copyTemplate);
                // The delay of one frame length falls due in the second frame. C still gets all
                // its callbacks there and goes only after the end-of-frame routine.
                SceneObject.Destroy(copy, Delta);
                // The physics steps of this frame are already past, so the overlap with b is first
                // noticed in the first step of the next one.
                var trigger = gate.AddComponent<BoxCollider>();
                trigger.Size = new Vector3(2f, 2f, 2f);
                trigger.IsTrigger = true;
                p.StartRoutine(PhysicsWaits());
                // This wait and the four below end in the same phase of the next frame, and their
                // routines then go on in the order in which they were started here.
                p.StartRoutine(Logged("next frame", null));
                p.StartRoutine(Logged("seconds", new FrameWait.Seconds(Delta)));
                p.StartRoutine(Logged("real seconds", new FrameWait.RealSeconds(Delta)));
                p.StartRoutine(Logged("until", new FrameWait.Until(() => flag)));
                p.StartRoutine(Logged("while", new FrameWait.While(() => !flag)));
                // Even with no delay the call does not run in this frame; it comes in the next
                // one, after the routines.
                p.Invoke(nameof(Probe.Delayed), 0f);
                Runtime.Dispatcher.Post(() => Journal.Add("dispatched"));
            }
            else if (Time.FrameCount == 2)
            {
                // Set during OnFrame, ahead of the point where routines go on, so the Until and
                // the While both end in this very frame.
                flag = true;
                p.StartRoutine(Logged("end of frame", FrameWait.EndOfFrame));
                Runtime.Scenes.Load(1);
            }
        };
        bool madeInStep = false;
        a.AtPhysicsStep = _ =>
        {
            // A frame has two physics steps, so without the flag the second one would make another
            // copy.
            if (Time.FrameCount == 2 && !madeInStep)
            {
                madeInStep = true;
                SceneObject.Instantiate(stepTemplate);
            }
        };

        // C is created in the middle of the walk, right after "A.OnFrame", but gets neither
        // OnFrame nor OnAfterFrame here because it has not started.
        Assert.Equal(
        [
            "A.OnStart", "B.OnStart", "G.OnStart",
            "A.OnPhysicsStep", "B.OnPhysicsStep", "G.OnPhysicsStep",
            "A.OnPhysicsStep", "B.OnPhysicsStep", "G.OnPhysicsStep",
            "A.OnFrame", "C.OnCreate", "C.OnEnable", "B.OnFrame", "G.OnFrame",
            "A.OnAfterFrame", "B.OnAfterFrame", "G.OnAfterFrame",
            "render",
        ], RunFrame());

        // C started before the steps and takes part in both, while D starts after them and so has
        // no OnPhysicsStep entry at all. Both run behind G, since they were created later, even
        // though it is A that made them.
        Assert.Equal(
        [
            // main-thread callbacks, then the start of the copy made during the last frame
            "dispatched",
            "C.OnStart",
            // first physics step: a copy made in it is created at once but not stepped before its start
            "A.OnPhysicsStep", "D.OnCreate", "D.OnEnable", "B.OnPhysicsStep", "G.OnPhysicsStep", "C.OnPhysicsStep",
            "G.OnTriggerEnter(b)", "B.OnTriggerEnter(gate)",
            "physics wait 1",
            "A.OnPhysicsStep", "B.OnPhysicsStep", "G.OnPhysicsStep", "C.OnPhysicsStep",
            "physics wait 2",
            // a copy made during the physics steps starts before the frame callbacks
            "D.OnStart",
            "A.OnFrame", "B.OnFrame", "G.OnFrame", "C.OnFrame", "D.OnFrame",
            "next frame", "seconds", "real seconds", "until", "while",
            "A.Delayed",
            "A.OnAfterFrame", "B.OnAfterFrame", "G.OnAfterFrame", "C.OnAfterFrame", "D.OnAfterFrame",
            "render",
            "end of frame",
            "C.OnDisable", "C.OnDestroy",
            // the scene load requested during the frame runs after it
            "A.OnDisable", "A.OnDestroy", "B.OnDisable", "B.OnDestroy", "G.OnDisable", "G.OnDestroy",
            "D.OnDisable", "D.OnDestroy",
            "N.OnCreate", "N.OnEnable", "scene changed", "N.OnStart",
        ], RunFrame());
        Assert.True(copy!.IsDestroyed);

        // N had its start at the end of the frame that loaded its scene, so this frame goes
        // straight to the physics steps.
        Assert.Equal(
        [
            "N.OnPhysicsStep", "N.OnPhysicsStep", "N.OnFrame", "N.OnAfterFrame", "render",
        ], RunFrame());
    }

    [Fact]
    public void Behaviours_RunInCreationOrder_AndKeepTheirPlaceWhenDisabledAndEnabledAgain()
    {
        // The objects are created in the opposite order to their probes, so the expected Y, X, Z
        // shows that the age of the behaviour counts and not that of its object.
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var y = MakeProbe(second, "Y");
        first.AddComponent<Quiet>();
        var x = MakeProbe(first, "X");
        var zObject = new SceneObject("third");
        MakeProbe(zObject, "Z");
        RunFrame();

        // The OnDisable entry this writes is not in the list below, because RunFrame clears the
        // journal first.
        y.Enabled = false;
        Assert.Equal(
        [
            "X.OnPhysicsStep", "Z.OnPhysicsStep", "X.OnPhysicsStep", "Z.OnPhysicsStep",
            "X.OnFrame", "Z.OnFrame", "X.OnAfterFrame", "Z.OnAfterFrame", "render",
        ], RunFrame());

        // Switches the probes through their own flag and through the active state of their object.
        // Neither way brings a second OnStart.
        y.Enabled = true;
        second.SetActive(false);
        second.SetActive(true);
        x.Enabled = false;
        x.Enabled = true;
        zObject.SetActive(false);
        zObject.SetActive(true);
        Journal.Clear();
        Assert.Equal(
        [
            "Y.OnPhysicsStep", "X.OnPhysicsStep", "Z.OnPhysicsStep", "Y.OnPhysicsStep", "X.OnPhysicsStep", "Z.OnPhysicsStep",
            "Y.OnFrame", "X.OnFrame", "Z.OnFrame", "Y.OnAfterFrame", "X.OnAfterFrame", "Z.OnAfterFrame", "render",
        ], RunFrame());
    }

    /// <summary>
    /// D is expected in every row, which shows that the walk carries on to its end after each kind
    /// of change.
    /// </summary>
    public static TheoryData<string, string[]> ChangesDuringAWalk => new()
    {
        // what A does to the others in its OnFrame; who then gets OnFrame in that walk
        { "destroy later", ["A", "B", "D"] },
        { "disable later", ["A", "B", "D"] },
        { "enable later again", ["A", "B", "C", "D"] },
        { "enable later never started", ["A", "B", "D"] },
        { "disable and enable self", ["A", "B", "C", "D"] },
        { "disable self", ["A", "B", "C", "D"] },
        { "destroy self", ["A", "B", "C", "D"] },
        { "destroy next", ["A", "C", "D"] },
        { "copy", ["A", "B", "C", "D"] },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringAWalk))]
    public void ChangesMadeDuringAWalk_TakeEffectAtOnce_AndNewBehavioursWaitForTheirStart(string change, string[] framed)
    {
        var template = SceneObject.CreateTemplate("copy");
        MakeProbe(template, "E");
        var a = MakeProbe(new SceneObject("a"), "A");
        var b = MakeProbe(new SceneObject("b"), "B");
        var c = MakeProbe(new SceneObject("c"), "C");
        MakeProbe(new SceneObject("d"), "D");
        // Must happen before the first frame, so that the start of C is still pending when A
        // enables it.
        if (change == "enable later never started")
            c.Enabled = false;
        RunFrame();
        // Here C has already started in the frame above. Enabled again before the walk reaches it,
        // it gets its OnFrame in that same walk.
        if (change == "enable later again")
            c.Enabled = false;

        // Hooked in only now, so the first frame passes undisturbed and gives the enabled probes
        // their start.
        a.AtFrame = p =>
        {
            switch (change)
            {
                case "destroy later": SceneObject.Destroy(c.SceneObject); break;
                case "disable later": c.Enabled = false; break;
                case "enable later again" or "enable later never started": c.Enabled = true; break;
                // A has already had its turn, so coming back must not give it a second OnFrame in
                // this walk.
                case "disable and enable self": p.Enabled = false; p.Enabled = true; break;
                case "disable self": p.Enabled = false; break;
                case "destroy self": SceneObject.Destroy(p.SceneObject); break;
                // Destroys the behaviour directly after the running one and leaves its object
                // alone. C, which follows it, must not be skipped.
                case "destroy next": SceneObject.Destroy(b); break;
                case "copy": SceneObject.Instantiate(template); break;
            }
        };
        var frame = RunFrame();

        // The dot in the suffix keeps OnAfterFrame out. Cutting at the dot leaves the label, so
        // "A.OnFrame" becomes "A".
        Assert.Equal(framed, frame.Where(e => e.EndsWith(".OnFrame")).Select(e => e[..e.IndexOf('.')]));
        if (change == "copy")
        {
            Assert.DoesNotContain("E.OnFrame", frame);
            // The hook is still set and makes one more copy in this frame, but only after the two
            // entries compared here.
            Assert.Equal(["E.OnStart", "A.OnPhysicsStep"], RunFrame()[..2]);
        }
        if (change == "enable later never started")
            Assert.Equal("C.OnStart", RunFrame()[0]);
    }

    [Fact]
    public void EarlierBehaviourEnabledAgain_DuringAWalk_DoesNotRunTwice()
    {
        var a = MakeProbe(new SceneObject("a"), "A");
        var b = MakeProbe(new SceneObject("b"), "B");
        MakeProbe(new SceneObject("c"), "C");
        RunFrame();
        // When B runs, A already lies behind the walk, so this change concerns a place that has
        // been passed.
        b.AtFrame = _ =>
        {
            a.Enabled = false;
            a.Enabled = true;
        };

        // The text "able" picks out both OnDisable and OnEnable. They are logged at the moment of
        // the switch, between B and C, and no second "A.OnFrame" follows.
        Assert.Equal(
            ["A.OnFrame", "B.OnFrame", "A.OnDisable", "A.OnEnable", "C.OnFrame"],
            RunFrame().Where(e => e.Contains(".OnFrame") || e.Contains("able")));
    }

    [Fact]
    public void AppNotifications_ReachEnabledBehavioursInCreationOrder_StartedOrNot()
    {
        var a = MakeProbe(new SceneObject("a"), "A");
        var b = MakeProbe(new SceneObject("b"), "B");
        MakeProbe(new SceneObject("c"), "C");
        RunFrame();
        b.Enabled = false;
        // No frame runs after this, so L is enabled but has not started, and it is notified all
        // the same.
        MakeProbe(new SceneObject("late"), "L");
        a.SceneObject.AddComponent<Quiet>();
        Journal.Clear();

        Runtime.RaiseAppPause(true);
        Runtime.RaiseAppFocus(false);
        Runtime.RaiseAppPause(false);
        Runtime.RaiseAppQuit();
        // Sets the flag read at the end and notifies nobody: the journal has one OnAppQuit for
        // each enabled probe, and those come from the call above.
        Runtime.Quit();

        Assert.Equal(
        [
            "A.OnAppPause(True)", "C.OnAppPause(True)", "L.OnAppPause(True)",
            "A.OnAppFocus(False)", "C.OnAppFocus(False)", "L.OnAppFocus(False)",
            "A.OnAppPause(False)", "C.OnAppPause(False)", "L.OnAppPause(False)",
            "A.OnAppQuit", "C.OnAppQuit", "L.OnAppQuit",
        ], Journal);
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void TriggerEnter_ReachesEveryBehaviourOnTheObject_EnabledOrNot_InComponentOrder()
    {
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        MakeProbe(zone, "Z1");
        var disabled = MakeProbe(zone, "Z2");
        // Disabled before any frame has run, so Z2 has not even started when the trigger reaches
        // it.
        disabled.Enabled = false;
        zone.AddComponent<Quiet>();
        MakeProbe(zone, "Z3");
        var cube = new SceneObject("cube");
        cube.AddComponent<RigidBody>().IsKinematic = true;
        cube.AddComponent<BoxCollider>().Size = Vector3.One;
        MakeProbe(cube, "K");

        var frame = RunFrame();

        // The probes on the trigger's object hear first, in the order they were added, and then
        // the one on the object that entered.
        Assert.Equal(
            ["Z1.OnTriggerEnter(cube)", "Z2.OnTriggerEnter(cube)", "Z3.OnTriggerEnter(cube)", "K.OnTriggerEnter(zone)"],
            frame.Where(e => e.Contains("OnTriggerEnter")));
        // The boxes still overlap, but entering is reported once and not again with each step.
        Assert.DoesNotContain(RunFrame(), e => e.Contains("OnTriggerEnter"));
    }
}
