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
            var at = Points.Of(session);

            session.ShotUntil("title, play focused", shot => IsPlayGreen(shot, at.Play) && IsRing(shot, at.PlayRing));
            session.Key("Return");
            session.ShotUntil("playing", shot => !IsPlayGreen(shot, at.Play), 5f);

            if (!LeapUntilLost(session, at.Restart))
                continue;
            RestartByKeys(session, at, 5f);

            // Tab goes on from PLAY to the skins control, the first of the row below it
            session.Key("Tab");
            session.ShotUntil("skins control focused", shot => !IsRing(shot, at.PlayRing), 5f);
            ChooseThePinkSkinAndGoBackToPlay(session, at, 5f);
            return;
        }
        Assert.Fail($"no leap crashed in three windows (screenshots in {shots})");
    }
}
