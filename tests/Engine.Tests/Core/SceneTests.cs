/*
 * Checks how one scene replaces another when loaded directly, from inside a frame, or
 * asynchronously. The constructor registers scene 0, which makes a persistent keeper, and scene 1,
 * which makes a level object with a Marker; the tests then load them by build index. Marker's
 * static list also receives the scene-change event in one test, so that callbacks and event can be
 * compared in order.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SceneTests : EngineFixture
{
    sealed class Marker : Behaviour
    {
        public static readonly List<string> Events = new();
        public string label = "";

        protected override void OnCreate() => Events.Add("create");
        protected override void OnStart() => Events.Add("start");
    }

    public SceneTests()
    {
        Marker.Events.Clear();
        Runtime.Scenes.Register(0, "Boot", _ =>
        {
            var keeper = new SceneObject("keeper");
            keeper.PersistAcrossLoads();
        });
        Runtime.Scenes.Register(1, "Game", _ => new SceneObject("level").AddComponent<Marker>());
    }

    [Fact]
    public void Load_ReplacesObjects_KeepsPersistentOnes_AndNotifiesBetweenCreateAndStart()
    {
        Runtime.Scenes.Load(0);
        var keeper = SceneObject.Find("keeper");
        // Subscribed after scene 0 has loaded, so that load leaves no entry in the list.
        Runtime.Scenes.ActiveSceneChanged += (_, next) => Marker.Events.Add("changed:" + next.Name);
        Runtime.Scenes.Load(1);
        Runtime.Scenes.Load(1);

        // No frame runs here, so Load itself reaches start. Loading the same scene again repeats
        // all three entries, because it builds a new Marker.
        Assert.Equal(["create", "changed:Game", "start", "create", "changed:Game", "start"], Marker.Events);
        Assert.NotNull(keeper);
        Assert.False(keeper!.IsDestroyed);
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.Single(SceneObject.FindAll<Marker>());
    }

    [Fact]
    public void LoadRequestedDuringAFrame_HappensAfterIt()
    {
        Runtime.Scenes.Load(0);
        // Its OnFrame asks for scene 1 in mid-frame. By the time Frame returns the switch is done,
        // and the requester, not being persistent, has gone with scene 0.
        var requester = new SceneObject("requester").AddComponent<LoadOnFrame>();
        Runtime.Frame(Frame);
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.True(requester.IsDestroyed);
    }

    [Fact]
    public void AsyncLoad_ReportsProgress_AndCompletesBetweenFrames()
    {
        var load = Runtime.Scenes.LoadAsync(1)!;
        bool completed = false;
        load.Completed += _ => completed = true;
        Assert.False(load.IsDone);
        // The load needs two frames: the first brings progress to 0.9 and the second activates the
        // scene and raises Completed.
        Runtime.Frame(Frame);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(completed);
        Runtime.Frame(Frame);
        Assert.True(load.IsDone && completed);
        Assert.Equal("Game", Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnknownBuildIndex_IsAnErrorLine_NotACrash()
    {
        Runtime.Scenes.Load(42);
        // LoadAsync answers an unknown index with null, so callers must check its result.
        Assert.Null(Runtime.Scenes.LoadAsync(42));
        Assert.True(Diagnostics.Log.Contains(Diagnostics.LogLevel.Error, "build index 42"));
    }

    sealed class LoadOnFrame : Behaviour
    {
        protected override void OnFrame()
        {
            Runtime.Current!.Scenes.Load(1);
            Assert.Equal(0, Runtime.Current.Scenes.ActiveScene.BuildIndex);
        }
    }
}
