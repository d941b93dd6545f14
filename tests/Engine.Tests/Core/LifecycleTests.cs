using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Label = "";

        protected override void OnCreate() => Calls.Add(Label + ":create");
        protected override void OnEnable() => Calls.Add(Label + ":enable");
        protected override void OnStart() => Calls.Add(Label + ":start");
        protected override void OnFrame() => Calls.Add(Label + ":frame");
        protected override void OnDisable() => Calls.Add(Label + ":disable");
        protected override void OnDestroy() => Calls.Add(Label + ":destroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Object_RunsCreateEnableAtOnce_AndStartBeforeFirstFrame()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Label = "a";
        Assert.Equal(new[] { ":create", ":enable" }, Recorder.Calls);
        Runtime.Frame(Frame);
        Assert.Equal(new[] { ":create", ":enable", "a:start", "a:frame" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivation_StopsFramesAndCallsDisable_ReactivationDoesNotCreateAgain()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>().Label = "a";
        Runtime.Frame(Frame);
        Recorder.Calls.Clear();
        obj.SetActive(false);
        Runtime.Frame(Frame);
        obj.SetActive(true);
        Runtime.Frame(Frame);
        Assert.Equal(new[] { "a:disable", "a:enable", "a:frame" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_DisablesThenDestroys_AndTheObjectIsGoneFromTheScene()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>().Label = "a";
        Runtime.Frame(Frame);
        Recorder.Calls.Clear();
        SceneObject.Destroy(obj);
        Runtime.Frame(Frame);
        Assert.Equal(new[] { "a:disable", "a:destroy" }, Recorder.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, Runtime.Scenes.ActiveScene.Roots);
        Assert.Throws<InvalidOperationException>(() => obj.SetActive(true));
    }

    [Fact]
    public void ChildOfInactiveParent_IsNotCreatedUntilTheParentActivates()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>().Label = "c";
        Assert.Equal(new[] { ":create", ":enable" }.Length - 2, Recorder.Calls.Count);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:create", "c:enable" }, Recorder.Calls);
    }
}
