/*
 * Checks that PhysicsWarmUp.Run leaves no trace: without a runtime it leaves none behind, and with
 * one current it leaves that runtime and its body count unchanged.
 */
using Engine.Diagnostics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void WarmUp_BeforeTheRuntime_LeavesNoRuntimeNorErrors_AndTheConsoleSettingAsItWas()
    {
        // This case needs to start with no runtime, and an earlier test may have left one current.
        Runtime.Current?.Dispose();
        Log.ClearCaptured();
        bool echo = Log.EchoToConsole;
        long errors = Log.ErrorCount;

        PhysicsWarmUp.Run(steps: 60);

        Assert.Null(Runtime.Current);
        Assert.Equal(echo, Log.EchoToConsole);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void WarmUp_WithARuntimeCurrent_LeavesItAndItsWorldAlone()
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        PhysicsScene.Deck();
        // Counted after the deck is added, so the warm-up alone could change it.
        int bodies = runtime.Physics.BodyCount;

        PhysicsWarmUp.Run(steps: 60);

        Assert.Same(runtime, Runtime.Current);
        Assert.Equal(bodies, runtime.Physics.BodyCount);
        Assert.Null(SceneObject.Find("warm truck"));
    }
}
