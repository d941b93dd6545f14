using System.Numerics;
using Engine.Storage;
using static Bridgequake.Tests.WindowLooks;

namespace Bridgequake.Tests.Regression;

/// <summary>
/// Skins and themes stayed locked after the best score passed their price, still after a relaunch: the panel said
/// "BEST SCORE TO UNLOCK" under a best score past it, and the stored record owned only the first theme.
/// </summary>
[LongRun]
public sealed class UnlockWindowTests : IDisposable
{
    // the first theme with a price: its warm sky is plain to see once it is chosen
    const int Sunset = 1;
    // a level whose cars are worth far more than the price (points grow with the level cubed)
    const int RichLevel = 5;
    static readonly TimeSpan PlayTime = TimeSpan.FromSeconds(15);

    readonly string data = Path.Combine(Path.GetTempPath(), "bq-unlock-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void ARunPastAPrice_ThenARelaunch_TheThemesPanelLetsTheThemeBeChosen()
    {
        SeedRecord(data, new SaveData { level = RichLevel, skinsOwned = [0], themesOwned = [0] });
        long price = ItemCatalogue.Themes[Sunset].ScoreRequired;
        string shots = Path.Combine(Path.GetTempPath(), "bridgequake-walk-through", nameof(ARunPastAPrice_ThenARelaunch_TheThemesPanelLetsTheThemeBeChosen));
        WindowSession.ClearShots(shots);

        // the built-in pilot plays a run that scores, and the program is ended mid-run as at a shutdown
        using (var run = new WindowSession(data, Path.Combine(shots, "run"), arguments: "--autoplay"))
        {
            Thread.Sleep(PlayTime);
            run.Shot("the run");
            Assert.Equal(0, run.EndWithSignal());
        }
        var stored = SaveDataFormat.Read(new PreferenceStore(Path.Combine(data, "preferences.json")).GetString(SaveDataManager.Key), new List<string>())!;
        Assert.True(stored.highScore > price, $"the run scored only {stored.highScore}, short of the price {price}");
        Assert.Contains(Sunset, stored.themesOwned);

        using var again = new WindowSession(data, Path.Combine(shots, "relaunch"));
        var play = again.AtRim(InterfaceLayout.PlayButton);
        var sky = again.At(new Vector2(0f, 1f), new Vector2(30f, -130f));
        var menu = again.ShotUntil("menu", shot => IsGreen(shot, play));
        var before = menu.Average((int)sky.X, (int)sky.Y, 4);

        again.Click(again.At(InterfaceLayout.ThemesButton));
        again.ShotUntil("themes panel", shot => IsPaper(shot, again.At(new Vector2(0.5f, 0f), new Vector2(0f, InterfaceLayout.SheetBottom + 30f))), 5f);
        again.Click(again.At(new Vector2(0.5f, 0f), InterfaceLayout.ShopItemOffset(Sunset, ItemCatalogue.Themes.Length)));
        again.ShotUntil("sunset chosen", shot =>
        {
            var c = shot.Average((int)sky.X, (int)sky.Y, 4);
            return c.R - c.B > before.R - before.B + 60;
        }, 5f);
    }
}
