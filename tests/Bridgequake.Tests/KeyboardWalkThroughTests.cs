using System.Numerics;

namespace Bridgequake.Tests;

/// <summary>The game played in its real window with the keyboard alone: play, a loss, restart, and a skin chosen.</summary>
[LongRun]
public sealed class KeyboardWalkThroughTests : WalkThrough
{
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
}
