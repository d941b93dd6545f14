using Engine;
using Engine.Diagnostics;

namespace Engine.Tests;

/// <summary>A fresh headless runtime per test, quiet on the console.</summary>
public abstract class EngineFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    protected EngineFixture()
    {
        Log.ClearCaptured();
        Runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
    }

    protected Runtime Runtime { get; }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
