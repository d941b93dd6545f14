using System.Numerics;
using Engine.Storage;

namespace Bridgequake.Tests;

/// <summary>What the walk-throughs share: a data folder of their own, the record they start from, and what they look for on the screen.</summary>
/// <remarks>
/// Each walk is a test class of its own, so the walks run side by side, each on its own virtual screen. Each test's
/// screenshots are kept (replaced by the next run) under the temporary folder's "bridgequake-walk-through", to look at.
/// </remarks>
public abstract partial class WalkThrough : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "bq-walk-" + Guid.NewGuid().ToString("N"));
    private protected string DataDirectory => data;

    private protected string Shots([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        string shots = Path.Combine(Path.GetTempPath(), "bridgequake-walk-through", test);
        WindowSession.ClearShots(shots);
        return shots;
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    /// <summary>A level whose traffic is dense enough that a leap at a random moment often meets a car.</summary>
    private protected const int DenseLevel = 30;

    /// <summary>Leaps with Space until a leap crashes (the lose screen's restart shows), five at most; whether one did.</summary>
    private protected static bool LeapUntilLost(WindowSession session, Vector2 restart)
    {
        for (int leap = 1; leap <= 5; leap++)
        {
            session.Key("space");
            Thread.Sleep(1400);
            // the program's own shot, a frame later and the time it takes to save: the lose screen fades in, and a
            // leap pressed while it is still faint takes its continue offer
            if (IsPlayGreen(session.ProgramShot($"leap {leap}"), restart))
                return true;
        }
        return false;
    }

    /// <summary>The window pixels the walks read: PLAY and RESTART with their focus rings, and a blank of the skins sheet.</summary>
    private protected sealed record Points(Vector2 Play, Vector2 PlayRing, Vector2 Restart, Vector2 RestartRing, Vector2 SheetBlank)
    {
        public static Points Of(WindowSession session) => new(
            session.AtRim(InterfaceLayout.PlayButton),
            RingAbove(session, InterfaceLayout.PlayButton),
            session.AtRim(InterfaceLayout.RestartButton),
            RingAbove(session, InterfaceLayout.RestartButton),
            session.At(new Vector2(0.5f, 0f), new Vector2(0f, InterfaceLayout.SheetBottom + 30f)));
    }

    /// <summary>From the lose screen, Down and Enter restart, back to the title with PLAY focused.</summary>
    /// <remarks>The focus starts on the continue offer, or on restart once the offer is gone; down leads to restart either way.</remarks>
    private protected static void RestartByKeys(WindowSession session, Points at, float wait)
    {
        session.ShotUntil("lose screen", shot => IsPlayGreen(shot, at.Restart), wait);
        Thread.Sleep(700);
        session.Key("Down");
        session.ShotUntil("restart focused", shot => IsRing(shot, at.RestartRing), wait);
        session.Key("Return");
        session.ShotUntil("title again, play focused", shot => IsPlayGreen(shot, at.Play) && !IsPlayGreen(shot, at.Restart) && IsRing(shot, at.PlayRing));
    }

    /// <summary>With the skins control focused: the pink skin chosen by keys (the truck turns pink), Escape closes the panel, Up goes back to PLAY.</summary>
    private protected static void ChooseThePinkSkinAndGoBackToPlay(WindowSession session, Points at, float wait)
    {
        var (pinkBefore, pinkAfter) = ChooseThePinkSkinByKeys(session, at.SheetBlank, wait);
        Assert.True(pinkAfter >= pinkBefore + 150, $"the truck did not turn pink: {pinkBefore} pink pixels before the choice, {pinkAfter} after");
        session.Key("Escape");
        session.ShotUntil("panel closed", shot => !IsSheet(shot, at.SheetBlank) && IsPlayGreen(shot, at.Play), wait);
        session.Key("Up");
        session.ShotUntil("back on play", shot => IsRing(shot, at.PlayRing), wait);
    }

    /// <summary>With the skins control focused: Enter opens the panel, Right to the pink skin, Enter chooses it; the pink pixels before and after.</summary>
    private protected static (int Before, int After) ChooseThePinkSkinByKeys(WindowSession session, Vector2 sheetBlank, float wait)
    {
        session.Key("Return");
        // the program's own shots, a frame and their saving later: the panel and the truck settle meanwhile, as the counts ask
        var open = session.ShotUntil("skins panel", shot => IsSheet(shot, sheetBlank), wait, programsOwn: true);
        int pinkBefore = PinkAboveTheSheet(open, session);
        for (int i = 0; i < PinkSkin; i++)
            session.Key("Right");
        session.Key("Return");
        int pinkAfter = 0;
        for (int i = 0; i < 4 && pinkAfter < pinkBefore + 150; i++)
        {
            Thread.Sleep(250);
            pinkAfter = Math.Max(pinkAfter, PinkAboveTheSheet(session.ProgramShot("skin chosen"), session));
        }
        return (pinkBefore, pinkAfter);
    }

    /// <summary>A window pixel on the focus ring's line above a control: just outside its top edge.</summary>
    private protected static Vector2 RingAbove(WindowSession session, InterfaceLayout.Place place) =>
        session.At(place.Anchor, place.Offset + new Vector2(0f, place.Size.Y * 0.5f + InterfaceStyle.FocusRingGap + InterfaceStyle.FocusRingWidth * 0.5f));

    private protected static bool IsRing(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 1);
        return c.R > 225 && c.G > 225 && c.B > 225;
    }

    /// <summary>The pink "Bubblegum" skin: no other pink stands in the world, so a pink truck is plain to see.</summary>
    private protected const int PinkSkin = 3;

    private protected void SeedRecord(List<int> skinsOwned, long highScore, int level = 1)
    {
        Directory.CreateDirectory(DataDirectory);
        var record = new SaveData { highScore = highScore, skinsOwned = skinsOwned, level = level };
        var store = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json"));
        store.SetString(SaveDataManager.Key, SaveDataFormat.Write(record));
    }

    private protected static bool IsPlayGreen(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 4);
        return c.G > c.R + 60 && c.G > c.B + 40;
    }

    private protected static bool IsSheet(PngImage shot, Vector2 at)
    {
        var c = shot.Average((int)at.X, (int)at.Y, 3);
        return c.R > 225 && c.G > 225 && c.B > 225;
    }

    /// <summary>Pink pixels between the top of the window and the top of the shop's sheet, where the truck turns.</summary>
    private protected static int PinkAboveTheSheet(PngImage shot, WindowSession session)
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
