using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Services;

/// <summary>A headless run whose game scene holds the run's managers and the service managers, over a test rewarded-video provider.</summary>
public abstract class ServicesFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    protected ServicesFixture()
    {
        Log.ClearCaptured();
        FreshProgram.Reset();
        Runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        GameScenes.Register(Runtime.Scenes);
        Runtime.Scenes.Register(GameScenes.Game, "Game", _ =>
        {
            GameScene.BuildFlow(prototype: false);
            ServiceObjects.Build();
        });
    }

    protected Runtime Runtime { get; }

    protected static GameManager Game => GameManager.Instance!;

    protected static AdsManager Ads => AdsManager.Instance!;

    /// <summary>Puts <paramref name="settingsJson"/> in place as this run's settings, before anything reads them.</summary>
    protected static void UseSettings(string settingsJson) => GameSettings.Current = GameSettings.Parse(settingsJson);

    /// <summary>Loads the game scene over <paramref name="provider"/> and runs one frame.</summary>
    protected void LoadGame(IRewardedVideoProvider provider)
    {
        PlatformServices.Current.RewardedVideo = provider;
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after a few real seconds.</summary>
    protected void RunUntil(Func<bool> done, string what, float seconds = 10f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Runtime.Frame(Frame);
            Thread.Sleep(1);
        }
    }

    protected static int LogCount(string text) => Log.Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        Runtime.Dispose();
        FreshProgram.Reset();
        GC.SuppressFinalize(this);
    }
}
