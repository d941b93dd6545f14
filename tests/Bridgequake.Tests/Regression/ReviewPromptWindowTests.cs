using System.Numerics;
using static Bridgequake.Tests.WindowLooks;

namespace Bridgequake.Tests.Regression;

/// <summary>
/// In the window, lose, restart, lose, restart, lose: "Enjoying Bridgequake?" came up on the third lose screen
/// under two seconds after it appeared, and after "Later" the continue was gone.
/// </summary>
[LongRun]
public sealed class ReviewPromptWindowTests : IDisposable
{
    // dense traffic, so that leaps at random moments soon crash
    const int DenseLevel = 30;
    const int TapsPerLoss = 40;

    readonly string data = Path.Combine(Path.GetTempPath(), "bq-review-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void AtTheThirdLoss_NoPromptCoversTheLoseScreen_ItComesOnTheTitleAfterRestart()
    {
        SeedRecord(data, new SaveData { level = DenseLevel, skinsOwned = [0], themesOwned = [0] });
        string shots = Path.Combine(Path.GetTempPath(), "bridgequake-walk-through", nameof(AtTheThirdLoss_NoPromptCoversTheLoseScreen_ItComesOnTheTitleAfterRestart));
        WindowSession.ClearShots(shots);
        using var session = new WindowSession(data, shots);
        var play = session.AtRim(InterfaceLayout.PlayButton);
        var restart = session.AtRim(InterfaceLayout.RestartButton);
        // both ends of the restart control as well: a green car flung across the middle of the screen is no lose screen
        var restartEnds = new[] { -0.4f, 0.4f }.Select(x => session.At(InterfaceLayout.RestartButton.Anchor,
            InterfaceLayout.RestartButton.Offset + new Vector2(x * InterfaceLayout.RestartButton.Size.X, InterfaceLayout.RestartButton.Size.Y * 0.36f))).ToArray();
        bool IsLoseScreen(PngImage shot) => IsGreen(shot, restart) && restartEnds.All(end => IsGreen(shot, end));
        var offer = session.AtRim(InterfaceLayout.ContinueButton);
        var middle = new Vector2(0.5f, 0.5f);
        // on the prompt's paper, beside the continue control it would cover
        var promptPaper = session.At(middle, new Vector2(-420f, 0f));
        var later = session.At(middle, new Vector2(190f, -150f));
        var world = session.At(new Vector2(0.5f, 0.5f), new Vector2(0f, -420f));

        for (int loss = 1; loss <= 3; loss++)
        {
            session.ShotUntil($"menu {loss}", shot => IsGreen(shot, play));
            session.Click(play);
            session.ShotUntil($"playing {loss}", shot => !IsGreen(shot, play), 5f);
            bool lost = false;
            for (int tap = 1; tap <= TapsPerLoss && !lost; tap++)
            {
                session.Click(world);
                Thread.Sleep(500);
                lost = IsLoseScreen(session.Shot($"run {loss} tap {tap}"));
            }
            Assert.True(lost, $"no crash in {TapsPerLoss} taps of run {loss}");
            if (loss < 3)
                session.Click(restart);
        }

        // the offer runs three seconds of game time; watch well past it
        bool offerSeen = false;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(7))
        {
            var shot = session.Shot("third lose screen");
            offerSeen |= IsOrange(shot, offer);
            Assert.False(IsPaper(shot, promptPaper), $"the review prompt covered the lose screen {watch.Elapsed.TotalSeconds:0.0} s after it appeared");
            Assert.True(IsLoseScreen(shot), "the lose screen went away by itself");
            Thread.Sleep(100);
        }
        Assert.True(offerSeen, "the continue offer was never seen");

        session.Click(restart);
        session.ShotUntil("prompt on the title", shot => IsPaper(shot, promptPaper), 10f);
        session.Click(later);
        session.ShotUntil("title after later", shot => !IsPaper(shot, promptPaper) && IsGreen(shot, play), 5f);
    }
}
