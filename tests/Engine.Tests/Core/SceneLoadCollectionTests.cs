/*
 * Checks that with CollectAfterSceneLoad set, loading the next scene runs a full collection and
 * frees the previous scene's object by the end of that frame.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tests.Core;

public sealed class SceneLoadCollectionTests
{
    [Fact]
    public void WithCollectAfterSceneLoad_TheOldScene_IsGoneFromMemory_RightAfterTheNextLoad()
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, CollectAfterSceneLoad = true });
        var old = LoadWithBigObject(runtime);
        int collections = GC.CollectionCount(GC.MaxGeneration);

        runtime.Scenes.Load(1);
        runtime.Frame(1f / 60f);

        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections);
        Assert.False(old.TryGetTarget(out _));
    }

    /// <summary>
    /// Must not be inlined: a strong reference left in the test's own stack frame could keep the
    /// big object reachable, and the weak reference would still find it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<SceneObject> LoadWithBigObject(Runtime runtime)
    {
        runtime.Scenes.Register(0, "First", _ => new SceneObject("big"));
        runtime.Scenes.Register(1, "Second", _ => new SceneObject("next"));
        runtime.Scenes.Load(0);
        runtime.Frame(1f / 60f);
        return new WeakReference<SceneObject>(SceneObject.Find("big")!);
    }
}
