/*
 * Checks PoolManager.MakeAhead, which fills the pool with resting copies before they are asked
 * for. Copies are made from a scene's build callback or by a direct call, then lent through
 * PoolManager.Create. LifeRecorder writes lifecycle calls into a static trace, which shows that a
 * resting copy stays untouched until it is lent.
 */
using System.Numerics;
using Engine;
using PelloryTools;

namespace Game.Tests.Toolkit;

public sealed class PoolAheadTests : ToolkitFixture
{
    const int GameScene = 1;

    /// <summary>Writes each of its lifecycle calls, with where its object stood, into a shared trace.</summary>
    sealed class LifeRecorder : Behaviour
    {
        /// <summary>
        /// Static because the pool creates the recorders itself; it outlives a test, so the
        /// constructor clears it.
        /// </summary>
        public static readonly List<string> Trace = new();

        protected override void OnCreate() => Trace.Add($"create {Transform.Position.X}");

        protected override void OnEnable() => Trace.Add($"enable {Transform.Position.X}");

        protected override void OnStart() => Trace.Add($"start {Transform.Position.X}");
    }

    readonly SceneObject template = SceneObject.CreateTemplate("Car");

    public PoolAheadTests()
    {
        template.AddComponent<LifeRecorder>();
        LifeRecorder.Trace.Clear();
    }

    LifeRecorder Take(float x) => PoolManager.Create<LifeRecorder>(template, new Vector3(x, 0f, 0f), Quaternion.Identity)!;

    void LoadSceneMaking(int count)
    {
        Runtime.Scenes.Register(GameScene, "game", () => PoolManager.MakeAhead(template, count));
        Runtime.Scenes.Load(GameScene);
    }

    [Fact]
    public void CopiesMadeAhead_RestUntilLent_ThenWakeAsNewCopies_InTheOrderTheyWereMade()
    {
        LoadSceneMaking(2);
        var made = PoolManager.pooledObjects.ToArray();

        Assert.Equal(2, made.Length);
        Assert.All(made, c => Assert.False(c.ActiveSelf));
        Assert.All(made, c => Assert.Equal("Car SceneObject", c.Name));
        Assert.True(template.ActiveSelf);
        // Making the copies has run none of their lifecycle calls.
        Assert.Empty(LifeRecorder.Trace);

        var first = Take(5f);
        Assert.Same(made[0], first.SceneObject);
        // Position 5 is already set when the create call runs, so the copy is placed before it
        // wakes.
        Assert.Equal(["create 5", "enable 5"], LifeRecorder.Trace);
        Runtime.Frame(Frame);
        Assert.Equal("start 5", LifeRecorder.Trace[^1]);

        Assert.Same(made[1], Take(6f).SceneObject);
        // Both copies made ahead are lent, so this one is made on demand and the pool grows to 3.
        Take(7f);
        Assert.Equal(3, PoolManager.pooledObjects.Count);
    }

    [Fact]
    public void ALaterBuild_MakesAsManyAsAnEarlierSceneNeeded()
    {
        LoadSceneMaking(1);
        Take(1f);
        Take(2f);
        Take(3f);

        // Asks for one, but the earlier scene had three lent at once, and that higher number is
        // the one made.
        LoadSceneMaking(1);

        Assert.Equal(3, PoolManager.pooledObjects.Count);
        Assert.All(PoolManager.pooledObjects, c => Assert.False(c.ActiveSelf || c.IsDestroyed));
    }

    [Fact]
    public void MakingAhead_CountsTheCopiesThereAre_AndLeavesAnInactiveTemplateAlone()
    {
        Take(1f);
        // The lent copy counts towards the 3, so the first call adds two and the second adds none.
        PoolManager.MakeAhead(template, 3);
        PoolManager.MakeAhead(template, 3);
        Assert.Equal(3, PoolManager.pooledObjects.Count);

        var resting = SceneObject.CreateTemplate("Van");
        resting.SetActive(false);
        PoolManager.MakeAhead(resting, 2);
        // Still the three cars: an inactive template gets no copies made ahead.
        Assert.Equal(3, PoolManager.pooledObjects.Count);
    }
}
