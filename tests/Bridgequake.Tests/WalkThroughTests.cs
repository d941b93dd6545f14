using System.Numerics;

namespace Bridgequake.Tests;

/// <summary>The game played in its real window with the real pointer: menu, play, leaps, a loss, restart, and the skins panel.</summary>
[LongRun]
public sealed class WalkThroughTests : WalkThrough
{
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
        // the program's own shots, a frame and their saving later: the panel and the truck settle meanwhile, as the counts ask
        var open = session.ShotUntil("skins panel", shot => IsSheet(shot, sheetBlank), 5f, programsOwn: true);
        int pinkBefore = PinkAboveTheSheet(open, session);

        session.Click(pinkCell);
        // the truck turns on the spot in the panel; a few shots catch its painted sides
        int pinkAfter = 0;
        for (int i = 0; i < 4 && pinkAfter < pinkBefore + 150; i++)
        {
            Thread.Sleep(250);
            pinkAfter = Math.Max(pinkAfter, PinkAboveTheSheet(session.ProgramShot("skin chosen"), session));
        }
        Assert.True(pinkAfter >= pinkBefore + 150, $"the truck did not turn pink: {pinkBefore} pink pixels before the choice, {pinkAfter} after");

        session.Click(close);
        session.ShotUntil("panel closed", shot => !IsSheet(shot, sheetBlank) && IsPlayGreen(shot, play), 5f);
    }
}
