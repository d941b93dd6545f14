/*
 * Checks how PoolManager lends, takes back and forgets copies of a template. Create reuses a
 * resting copy or makes a new one, and Remove deactivates a copy at once or, with a delay, through
 * an entry in EventManagerTools. The pooledObjects list holds lent and resting copies alike, so
 * its count shows whether a copy was made or reused. Destroyed copies are dropped from it, with an
 * error unless they went down with their scene.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using PelloryTools;

namespace Game.Tests.Toolkit;

public sealed class PoolManagerTests : ToolkitFixture
{
    readonly SceneObject template = SceneObject.CreateTemplate("Car");

    public PoolManagerTests() => template.AddComponent<EnableRecorder>();

    /// <summary>Notes where its object stood each time it was enabled.</summary>
    sealed class EnableRecorder : Behaviour
    {
        /// <summary>
        /// Kept across reuse, so the last element belongs to the latest lending.
        /// </summary>
        public List<Vector3> enabledAt = new();

        protected override void OnEnable() => enabledAt.Add(Transform.Position);
    }

    /// <summary>
    /// The result is taken as non-null because the template carries an EnableRecorder, which its
    /// copies have too.
    /// </summary>
    EnableRecorder Take(Vector3 position, Transform? parent = null) =>
        PoolManager.Create<EnableRecorder>(template, position, Quaternion.Identity, parent)!;

    [Fact]
    public void Create_MakesNamedCopies_AndReusesOneOnceItIsHandedBack()
    {
        var first = Take(Vector3.Zero);
        var second = Take(Vector3.UnitX);
        Assert.NotSame(first.SceneObject, second.SceneObject);
        Assert.Equal("Car SceneObject", first.SceneObject.Name);
        Assert.Equal(new[] { first.SceneObject, second.SceneObject }, PoolManager.pooledObjects);

        PoolManager.Remove(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(first.SceneObject.IsDestroyed);

        // The first copy rests and the second is still lent, so the first must come back and the
        // pool stays at 2.
        var third = Take(new Vector3(0, 0, 5));
        Assert.Same(first, third);
        Assert.True(third.SceneObject.ActiveSelf);
        Assert.Equal(2, PoolManager.pooledObjects.Count);
    }

    [Fact]
    public void Create_PlacesAndParentsAReusedCopy_BeforeActivatingIt()
    {
        var parent = new SceneObject("lane");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = Take(Vector3.Zero);
        PoolManager.Remove(copy.SceneObject);
        var target = new Vector3(3, 4, 5);
        var rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        var reused = PoolManager.Create<EnableRecorder>(template, target, rotation, parent.Transform)!;

        Assert.Same(copy, reused);
        // Recorded inside OnEnable, so it shows that the copy was moved before it was activated.
        Assert.Equal(target, reused.enabledAt[^1]);
        Assert.Same(parent.Transform, reused.Transform.Parent);
        // The position is meant in world space: taken as local to the parent at x = 10, it would
        // read 13 and not 3.
        Assert.Equal(target, reused.Transform.Position);
        // A dot product close to 1 means the same rotation, with room for rounding.
        Assert.True(Quaternion.Dot(rotation, reused.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Create_ReturnsTheRequestedComponent_OrNullWhenTheCopyHasNone()
    {
        Assert.NotNull(PoolManager.Create<Transform>(template, Vector3.Zero, Quaternion.Identity));
        Assert.Null(PoolManager.Create<FrameProbe>(template, Vector3.Zero, Quaternion.Identity));
        // The call that returned null still made a copy, and that copy stays in the pool.
        Assert.Equal(2, PoolManager.pooledObjects.Count);
    }

    [Fact]
    public void Create_CopiesAnInactiveTemplate_AsInactive()
    {
        template.SetActive(false);
        var copy = PoolManager.Create<Transform>(template, Vector3.Zero, Quaternion.Identity)!;
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Create_NeverReusesARenamedCopy()
    {
        var copy = Take(Vector3.Zero);
        // Copies are matched to their template by name, so a renamed one stays in the pool but is
        // never lent again.
        copy.SceneObject.Name = "Wreck";
        PoolManager.Remove(copy);
        var next = Take(Vector3.Zero);
        Assert.NotSame(copy, next);
        Assert.Equal(2, PoolManager.pooledObjects.Count);
    }

    [Fact]
    public void Create_DoesNotLendACopyOfAnotherTemplate()
    {
        var van = SceneObject.CreateTemplate("Van");
        var vanCopy = PoolManager.Create<Transform>(van, Vector3.Zero, Quaternion.Identity)!;
        PoolManager.Remove(vanCopy);
        var car = Take(Vector3.Zero);
        Assert.NotSame(vanCopy.SceneObject, car.SceneObject);
    }

    [Fact]
    public void Create_TrimsDestroyedCopies_WithAnError_AndStillSucceeds()
    {
        var a = Take(Vector3.Zero);
        var b = Take(Vector3.Zero);
        var c = Take(Vector3.Zero);
        // The pool now holds a destroyed, a resting and a destroyed copy. Taking one must return
        // the middle one and also drop the destroyed copy behind it.
        PoolManager.Remove(b);
        SceneObject.Destroy(a.SceneObject);
        SceneObject.Destroy(c.SceneObject);

        var reused = Take(Vector3.Zero);

        Assert.Same(b, reused);
        Assert.True(Log.Contains(LogLevel.Error, "Object not removed properly from pool manager"));
        Assert.Equal(new[] { b.SceneObject }, PoolManager.pooledObjects);
    }

    [Fact]
    public void Create_DoesNotComplain_WhenNoDestroyedCopyWasMet()
    {
        var a = Take(Vector3.Zero);
        PoolManager.Remove(a);
        Take(Vector3.Zero);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    // a restart destroys the scene with the copies in it: that is no fault, and the pool lets them go with it
    [Fact]
    public void CopiesOfAnUnloadedScene_LeaveThePoolWithTheirScene_WithoutAnError()
    {
        Runtime.Scenes.Register(1, "game", _ => { });
        var kept = Take(Vector3.Zero);
        // Moves this copy out of the scene that is about to be unloaded; the next one stays in it
        // and is destroyed by the load.
        kept.SceneObject.PersistAcrossLoads();
        Take(Vector3.Zero);
        PoolManager.Remove(kept);
        Runtime.Scenes.Load(1);
        Assert.Equal(new[] { kept.SceneObject }, PoolManager.pooledObjects);

        // The surviving copy is lent first. The pool then has none at rest, so the next call makes
        // a second one.
        Assert.Same(kept, Take(Vector3.Zero));
        Take(Vector3.Zero);
        Assert.Equal(2, PoolManager.pooledObjects.Count);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ACopyDestroyedWhileItsSceneLives_IsStillReported_AfterALoad()
    {
        Runtime.Scenes.Register(1, "game", _ => { });
        var lost = Take(Vector3.Zero);
        // Once persistent, the copy belongs to no scene that the load unloads, so its destruction
        // cannot be put down to the load.
        lost.SceneObject.PersistAcrossLoads();
        SceneObject.Destroy(lost.SceneObject);
        Runtime.Scenes.Load(1);

        Take(Vector3.Zero);
        // The lost copy is dropped during this Create, which leaves only the newly made one.
        Assert.Single(PoolManager.pooledObjects);
        Assert.True(Log.Contains(LogLevel.Error, "Object not removed properly from pool manager"));
    }

    [Fact]
    public void DelayedRemove_HandsBackAfterTheDelayOfScaledTime()
    {
        var copy = Take(Vector3.Zero);
        Time.TimeScale = 0.5f;
        // Half a scaled second at half speed is one real second: the copy is still out after 0.95
        // and back after 1.05.
        PoolManager.Remove(copy, 0.5f);
        Runtime.RunSeconds(0.95f);
        Assert.True(copy.SceneObject.ActiveSelf);
        Runtime.RunSeconds(0.1f);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
    }

    [Fact]
    public void DelayedRemove_CompletesOnTheNextFrame_WhenTheCopyIsDeactivatedMeanwhile()
    {
        var copy = Take(Vector3.Zero);
        PoolManager.Remove(copy.SceneObject, 10f);
        Runtime.Frame(Frame);
        Assert.Single(EventManagerTools.Instance.deltaUpdateEntries);
        // Ends the wait long before its 10 seconds: the entry sees the inactive copy at its next
        // poll and finishes.
        copy.SceneObject.SetActive(false);
        Runtime.Frame(Frame);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
    }

    /// <summary>
    /// NaN is listed because it compares false with everything, so a plain check for zero or less
    /// would not catch it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void DelayedRemove_WithNoDelay_HandsBackAtOnce(float delay)
    {
        var copy = Take(Vector3.Zero);
        PoolManager.Remove(copy, delay);
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DelayedRemove_OfACopyDestroyedMeanwhile_EndsQuietly()
    {
        var copy = Take(Vector3.Zero);
        PoolManager.Remove(copy, 0.2f);
        // The pending entry now refers to a destroyed copy; it has to leave the list without
        // logging.
        SceneObject.Destroy(copy.SceneObject);
        Runtime.RunSeconds(0.5f);
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void BadArguments_AreRefusedWithAnError()
    {
        Assert.Null(PoolManager.Create<Transform>(null!, Vector3.Zero, Quaternion.Identity));
        // The cast picks the overload that takes a scene object, since a bare null fits more than
        // one.
        PoolManager.Remove((SceneObject)null!);
        var gone = Take(Vector3.Zero);
        SceneObject.Destroy(gone.SceneObject);
        PoolManager.Remove(gone);
        // One error for each bad call: no template, no object, and a copy that is already
        // destroyed.
        Assert.Equal(3, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void SteadyReuse_AllocatesNothing()
    {
        var copy = Take(Vector3.Zero);
        // Room for 64 positions, together with the Clear in each round, keeps the recorder's own
        // list from growing and being counted.
        copy.enabledAt.Capacity = 64;
        // Warm-up rounds, so that one-time allocations fall before the measurement starts.
        for (int i = 0; i < 20; i++)
        {
            PoolManager.Remove(copy);
            Take(Vector3.Zero);
            copy.enabledAt.Clear();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            PoolManager.Remove(copy);
            Take(Vector3.Zero);
            copy.enabledAt.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
