using System.Numerics;
using Engine.Storage;

namespace Bridgequake.Tests;

/// <summary>The game played in its real window with the real pointer, and with the keyboard alone: menu, play, leaps, a loss, restart, and the skins panel.</summary>
/// <remarks>Each test's screenshots are kept (replaced by the next run) under the temporary folder's "bridgequake-walk-through", to look at.</remarks>
public sealed partial class WalkThroughTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "bq-walk-" + Guid.NewGuid().ToString("N"));
    string DataDirectory => data;

    string Shots([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        string shots = Path.Combine(Path.GetTempPath(), "bridgequake-walk-through", test);
        if (Directory.Exists(shots))
            Directory.Delete(shots, recursive: true);
        return shots;
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Menu_Play_Leaps_ALoss_TheLoseScreen_Restart_AndTheMenuAgain()
    {
        // the densest traffic comes at the high levels; a level's four bridges give four leaps, and a new
        // window gets another four if none of them crashed
        SeedRecord(skinsOwned: [0], highScore: 0, level: DenseLevel);
        string shots = Shots();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            using var session = new WindowSession(DataDirectory, Path.Combine(shots, $"window {attempt}"));
            var play = session.AtRim(InterfaceLayout.PlayButton);
            var restart = session.AtRim(InterfaceLayout.RestartButton);

            session.ShotUntil("menu", shot => IsPlayGreen(shot, play));
            session.Click(play);
            session.ShotUntil("playing", shot => !IsPlayGreen(shot, play), 5f);

            // taps in the middle of the window, away from every control
            var world = session.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f));
            bool lost = false;
            for (int leap = 1; leap <= 5 && !lost; leap++)
            {
                session.Click(world);
                Thread.Sleep(1400);
                lost = IsPlayGreen(session.Shot($"leap {leap}"), restart);
            }
            if (!lost)
                continue;

            var lose = session.ShotUntil("lose screen", shot => IsPlayGreen(shot, restart), 5f);
            Assert.False(IsPlayGreen(lose, play));
            session.Click(restart);
            session.ShotUntil("menu again", shot => IsPlayGreen(shot, play) && !IsPlayGreen(shot, restart));
            return;
        }
        Assert.Fail($"no leap crashed in three windows (screenshots in {shots})");
    }

    /// <summary>A level whose traffic is dense enough that a leap at a random moment often meets a car.</summary>
    const int DenseLevel = 30;

    [Fact]
    public void SkinsPanel_Opened_ASkinChosen_RepaintsTheTruck_AndClosed()
    {
        SeedRecord(skinsOwned: [0, PinkSkin], highScore: 500);
        using var session = new WindowSession(DataDirectory, Shots());
        var play = session.AtRim(InterfaceLayout.PlayButton);
        var skins = session.At(InterfaceLayout.SkinsButton);
        var sheetBlank = session.At(new Vector2(0.5f, 0f), new Vector2(0f, InterfaceLayout.SheetBottom + 30f));
        var pinkCell = session.At(new Vector2(0.5f, 0f), InterfaceLayout.ShopItemOffset(PinkSkin, ItemCatalogue.Skins.Length));
        var close = session.At(new Vector2(1f, 0f), InterfaceLayout.ShopCloseFromBottomRight);

        var menu = session.ShotUntil("menu", shot => IsPlayGreen(shot, play));
        Assert.False(IsSheet(menu, sheetBlank));

        session.Click(skins);
        var open = session.ShotUntil("skins panel", shot => IsSheet(shot, sheetBlank), 5f);
        int pinkBefore = PinkAboveTheSheet(open, session);

        session.Click(pinkCell);
        // the truck turns on the spot in the panel; a few shots catch its painted sides
        int pinkAfter = 0;
        for (int i = 0; i < 4 && pinkAfter < pinkBefore + 150; i++)
        {
            Thread.Sleep(250);
            pinkAfter = Math.Max(pinkAfter, PinkAboveTheSheet(session.Shot("skin chosen"), session));
        }
        Assert.True(pinkAfter >= pinkBefore + 150, $"the truck did not turn pink: {pinkBefore} pink pixels before the choice, {pinkAfter} after");

        session.Click(close);
        session.ShotUntil("panel closed", shot => !IsSheet(shot, sheetBlank) && IsPlayGreen(shot, play), 5f);
    }

    [Fact]
    public void KeyboardAlone_Play_ALoss_Restart_TheSkinsPanel_AChoice_AndBackToTheTitle()
    {
        SeedRecord(skinsOwned: [0, PinkSkin], highScore: 500, level: DenseLevel);
        string shots = Shots();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            using var session = new WindowSession(DataDirectory, Path.Combine(shots, $"window {attempt}"));
            var play = session.AtRim(InterfaceLayout.PlayButton);
            var playRing = RingAbove(session, InterfaceLayout.PlayButton);
            var restart = session.AtRim(InterfaceLayout.RestartButton);
            var restartRing = RingAbove(session, InterfaceLayout.RestartButton);
            var sheetBlank = session.At(new Vector2(0.5f, 0f), new Vector2(0f, InterfaceLayout.SheetBottom + 30f));

            session.ShotUntil("title, play focused", shot => IsPlayGreen(shot, play) && IsRing(shot, playRing));
            session.Key("Return");
            session.ShotUntil("playing", shot => !IsPlayGreen(shot, play), 5f);

            if (!LeapUntilLost(session, restart))
                continue;
            RestartByKeys(session, play, playRing, restart, restartRing, 5f);

            // Tab goes on from PLAY to the skins control, the first of the row below it
            session.Key("Tab");
            session.ShotUntil("skins control focused", shot => !IsRing(shot, playRing), 5f);
            var (pinkBefore, pinkAfter) = ChooseThePinkSkinByKeys(session, sheetBlank, 5f);
            Assert.True(pinkAfter >= pinkBefore + 150, $"the truck did not turn pink: {pinkBefore} pink pixels before the choice, {pinkAfter} after");

            session.Key("Escape");
            session.ShotUntil("panel closed", shot => !IsSheet(shot, sheetBlank) && IsPlayGreen(shot, play), 5f);
            session.Key("Up");
            session.ShotUntil("back on play", shot => IsRing(shot, playRing), 5f);
            return;
        }
        Assert.Fail($"no leap crashed in three windows (screenshots in {shots})");
    }

    /// <summary>Leaps with Space until a leap crashes (the lose screen's restart shows), five at most; whether one did.</summary>
    static bool LeapUntilLost(WindowSession session, Vector2 restart)
    {
        for (int leap = 1; leap <= 5; leap++)
        {
            session.Key("space");
            Thread.Sleep(1400);
            if (IsPlayGreen(session.Shot($"leap {leap}"), restart))
                return true;
        }
        return false;
    }

    /// <summary>From the lose screen, Down and Enter restart, back to the title with PLAY focused.</summary>
    /// <remarks>The focus starts on the continue offer, or on restart once the offer is gone; down leads to restart either way.</remarks>
    static void RestartByKeys(WindowSession session, Vector2 play, Vector2 playRing, Vector2 restart, Vector2 restartRing, float wait)
    {
        session.ShotUntil("lose screen", shot => IsPlayGreen(shot, restart), wait);
        Thread.Sleep(700);
        session.Key("Down");
        session.ShotUntil("restart focused", shot => IsRing(shot, restartRing), wait);
        session.Key("Return");
        session.ShotUntil("title again, play focused", shot => IsPlayGreen(shot, play) && !IsPlayGreen(shot, restart) && IsRing(shot, playRing));
    }

    /// <summary>With the skins control focused: Enter opens the panel, Right to the pink skin, Enter chooses it; the pink pixels before and after.</summary>
    static (int Before, int After) ChooseThePinkSkinByKeys(WindowSession session, Vector2 sheetBlank, float wait)
    {
        session.Key("Return");
        var open = session.ShotUntil("skins panel", shot => IsSheet(shot, sheetBlank), wait);
        int pinkBefore = PinkAboveTheSheet(open, session);
        for (int i = 0; i < PinkSkin; i++)
            session.Key("Right");
        session.Key("Return");
        int pinkAfter = 0;
        for (int i = 0; i < 4 && pinkAfter < pinkBefore + 150; i++)
        {
            Thread.Sleep(250);
            pinkAfter = Math.Max(pinkAfter, PinkAboveTheSheet(session.Shot("skin chosen"), session));
        }
        return (pinkBefore, pinkAfter);
    }

    /// <summary>A window pixel on the focus ring's line above a control: just outside its top edge.</summary>
    static Vector2 RingAbove(WindowSession session, InterfaceLayout.Place place) =>
        session.At(place.Anchor, place.Offset + new Vector2(0f, place.Size.Y * 0.5f + InterfaceStyle.FocusRingGap + InterfaceStyle.FocusRingWidth * 0.5f));

    static bool IsRing(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 1);
        return c.R > 225 && c.G > 225 && c.B > 225;
    }

    /// <summary>The pink "Bubblegum" skin: no other pink stands in the world, so a pink truck is plain to see.</summary>
    const int PinkSkin = 3;

    void SeedRecord(List<int> skinsOwned, long highScore, int level = 1)
    {
        Directory.CreateDirectory(DataDirectory);
        var record = new SaveData { highScore = highScore, skinsOwned = skinsOwned, level = level };
        var store = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json"));
        store.SetString(SaveDataManager.Key, SaveDataFormat.Write(record));
    }

    static bool IsPlayGreen(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 4);
        return c.G > c.R + 60 && c.G > c.B + 40;
    }

    static bool IsSheet(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 3);
        return c.R > 225 && c.G > 225 && c.B > 225;
    }

    /// <summary>Pink pixels between the top of the window and the top of the shop's sheet, where the truck turns.</summary>
    static int PinkAboveTheSheet(PngImage shot, WindowSession session)
    {
        int bottom = (int)session.At(new Vector2(0.5f, 0f), new Vector2(0f, InterfaceLayout.SheetBottom + InterfaceLayout.SheetHeight)).Y;
        int count = 0;
        for (int y = 0; y < Math.Min(bottom, shot.Height); y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                if (r > 180 && g < 150 && b > 110 && r - g > 70 && b - g > 20)
                    count++;
            }
        }
        return count;
    }
}
