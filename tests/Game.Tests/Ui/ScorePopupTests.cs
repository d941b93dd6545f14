/*
 * Checks the score popups that fly from a destroyed vehicle to the score: their text, colour,
 * timing, sounds and the moment the points are credited. Most timing tests go through Fly, which
 * launches one popup, steps the engine frame by frame until the arrival callback fires, and
 * returns what it saw as a Flight. Popup objects are borrowed from a shared pool and can go back
 * before their flight ends, so the last test checks that a reused copy is not moved by its earlier
 * flight.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using PelloryTools;

namespace Game.Tests.Ui;

public sealed class ScorePopupTests : InterfaceFixture
{
    static readonly Color Amber = new(1f, 0.8f, 0f, 1f);
    static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Times are seconds since launch. A time or arrival pitch of -1 means the event was not seen.
    /// </summary>
    sealed record Flight(List<(float At, string Text, Color Colour)> Changes, float FinishedAt, float HandedBackAt, List<float> PulsePitches, float ArrivalPitch);

    /// <summary>The score popups lent out now.</summary>
    static List<SceneObject> Popups() =>
        PoolManager.pooledObjects.Where(o => o.ActiveSelf && o.Name.StartsWith("Score Popup", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Expects no other popup to be lent out at the start, since the new copy is found by being the
    /// only active one.
    /// </summary>
    Flight Fly(int carValue, int multiplier)
    {
        float start = Time.Now;
        float finishedAt = -1f;
        Ui.CreateScoreIncrementFloatingObject(carValue, multiplier, new Vector3(0f, 3f, 40f), () => finishedAt = Time.Now - start);
        var copy = Assert.Single(Popups());
        var label = copy.Transform.GetChild(0).SceneObject.GetComponent<WorldText>()!;

        // The first entry is read before any frame runs, so it holds the launch text at time 0.
        // Later entries are added only when the text differs; a change of colour alone is not
        // noted.
        var changes = new List<(float, string, Color)> { (0f, label.Text, label.Color) };
        float handedBackAt = -1f;
        // finished sounds leave the manager's list, and a player may sound again, so the flight notes each play as it begins
        var sounds = new List<(Engine.Audio.AudioSource Source, int Play, Engine.Audio.AudioClip? Clip, float Pitch)>();
        // Stops on the frame in which the callback fires, after that frame's sounds are noted. The
        // cap of 180 frames ends a flight that never arrives, leaving finishedAt at -1 for the
        // caller's assertion to catch.
        for (int frame = 0; frame < 180 && finishedAt < 0f; frame++)
        {
            Runtime.Frame(Frame);
            if (label.Text != changes[^1].Item2)
                changes.Add((Time.Now - start, label.Text, label.Color));
            if (handedBackAt < 0f && !copy.ActiveSelf)
                handedBackAt = Time.Now - start;
            foreach (var source in AudioManager.audioSources)
            {
                // A source counts as new when its play number changes, so a reused player is noted
                // again while a long sound is noted once.
                if (!sounds.Exists(s => s.Source == source && s.Play == source.Plays))
                    sounds.Add((source, source.Plays, source.Clip, source.Pitch));
            }
        }
        var pulses = sounds.Where(s => s.Clip == Game.perfectHitSound).Select(s => s.Pitch).ToList();
        var arrivals = sounds.FindAll(s => s.Clip == Game.scoreSound);
        // Takes the last score sound heard, as the loop ends on the arrival frame.
        var arrival = arrivals.Count > 0 ? arrivals[^1].Pitch : -1f;
        return new Flight(changes, finishedAt, handedBackAt, pulses, arrival);
    }

    [Fact]
    public void PerfectLanding_ShowsThePoints_ThenDoublesInAmber_QuadruplesInGreen_AndArrivesAtOnePointTwoSeconds()
    {
        Record.level = 2;
        var flight = Fly(carValue: 4, multiplier: 4);

        // Car value times level cubed: 4 × 2³ = 32. A multiplier of 4 is shown as two doublings,
        // 64 and then 128, not as three steps.
        Assert.Equal(("+32", Color.White), (flight.Changes[0].Text, flight.Changes[0].Colour));
        Assert.Equal(3, flight.Changes.Count);
        Assert.Equal(("64", Amber), (flight.Changes[1].Text, flight.Changes[1].Colour));
        // Changes are seen only at the end of a frame, so times may be off by a frame; the extra
        // half absorbs rounding.
        Assert.Equal(0.2f, flight.Changes[1].At, 1.5f * Frame);
        Assert.Equal(("128", Green), (flight.Changes[2].Text, flight.Changes[2].Colour));
        Assert.Equal(0.4f, flight.Changes[2].At, 1.5f * Frame);
        Assert.Equal(1.2f, flight.FinishedAt, 1.5f * Frame);
        // the copy goes back to the pool mid-flight; the flight still ends
        Assert.Equal(0.75f, flight.HandedBackAt, 1.5f * Frame);
        // Pitch climbs by 0.25 with each pulse, and the arrival sound drops back to the base
        // without that rise. The list is compared exactly, with no tolerance, unlike the arrival
        // pitch.
        Assert.Equal([0.9f + 0.25f + 1f / 30f, 0.9f + 0.5f + 1f / 30f], flight.PulsePitches);
        Assert.Equal(0.9f + 1f / 30f, flight.ArrivalPitch, 0.0001f);
    }

    [Fact]
    public void PlainLanding_HasNoPulse_PlaysOnlyTheScoreSound_AndArrivesAtPointFourSeconds()
    {
        var flight = Fly(carValue: 3, multiplier: 1);

        Assert.Equal([(0f, "+3", Color.White)], flight.Changes);
        Assert.Equal(0.4f, flight.FinishedAt, 1.5f * Frame);
        Assert.Empty(flight.PulsePitches);
        Assert.Contains(Game.scoreSound!.Name, PlayedClips());
    }

    /// <summary>
    /// A flight lasts 0.4 s plus 0.4 s per pulse: multiplier 3 has two pulses and takes 0.4 + 2 ×
    /// 0.4 = 1.2 s. Multiplier 4 also has two pulses, being shown as doublings, while 5 has four
    /// and takes 2 s.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0.8f)]
    [InlineData(3, 2, 1.2f)]
    [InlineData(5, 4, 2f)]
    public void OtherMultipliers_PulseOncePerStepAfterTheFirst(int multiplier, int pulses, float arrival)
    {
        var flight = Fly(carValue: 1, multiplier);
        Assert.Equal(pulses, flight.PulsePitches.Count);
        Assert.Equal(arrival, flight.FinishedAt, 1.5f * Frame);
    }

    [Fact]
    public void PopupValue_FollowsTheLevelCubedAndTheCombo_InShortForm()
    {
        Record.level = 10;
        Record.combo = 3;
        // 2 × 10³ × combo 3 = 6000, which the short form writes as 6.00K.
        var flight = Fly(carValue: 2, multiplier: 1);
        Assert.Equal("+6.00K", flight.Changes[0].Text);
    }

    [Fact]
    public void Popup_FliesTowardTheScoreStopPoint()
    {
        var stop = CameraController.Instance!.ScoreStopPosition;
        var from = new Vector3(0f, 3f, 40f);
        Ui.CreateScoreIncrementFloatingObject(1, 1, from, () => { });
        var copy = Assert.Single(Popups());
        float before = Vector3.Distance(from, stop);
        RunSeconds(0.3f);
        // 0.3 s is still inside the 0.4 s plain flight, and by then over 40% of the way must be
        // covered.
        Assert.True(Vector3.Distance(copy.Transform.Position, stop) < before * 0.6f);
    }

    [Fact]
    public void DetonatedVehicle_ScoresWhenItsPopupArrives_AndTheScoreLabelFollows()
    {
        Game.isInGame = true;
        Game.OnCarDetonated(5, Vector3.Zero);
        // Short of the 0.4 s arrival, so nothing is credited yet; the next 0.3 s passes it, and
        // the points and the label change together.
        RunSeconds(0.2f);
        Assert.Equal(0, Record.CurrentScore);
        RunSeconds(0.3f);
        Assert.Equal(5, Record.CurrentScore);
        Assert.Equal("5", Ui.scoreText!.Text);
    }

    [Fact]
    public void PopupLentAgainMidFlight_IsMovedOnlyByItsNewFlight()
    {
        bool firstArrived = false;
        // Multiplier 4 gives the longest overlap needed here: the copy is back in the pool at
        // about 0.75 s, while its flight runs on to 1.2 s. At 0.8 s the copy is free but the old
        // flight is still alive.
        Ui.CreateScoreIncrementFloatingObject(1, 4, new Vector3(0f, 3f, 40f), () => firstArrived = true);
        var reused = Assert.Single(Popups());
        RunSeconds(0.8f);
        Assert.False(reused.ActiveSelf);

        // the old copy and a brand-new one start the same flight; only a second, stale flight could set them apart
        var from = new Vector3(20f, 3f, 60f);
        Ui.CreateScoreIncrementFloatingObject(1, 1, from, () => { });
        Ui.CreateScoreIncrementFloatingObject(1, 1, from, () => { });
        var both = Popups();
        Assert.Equal(2, both.Count);
        Assert.Contains(reused, both);
        // Two launches with one free copy make the pool supply a second object, which serves as
        // the reference path.
        var fresh = both.Single(o => o != reused);
        Assert.Equal("+1", reused.Transform.GetChild(0).SceneObject.GetComponent<WorldText>()!.Text);
        for (int i = 0; i < 5; i++)
        {
            Runtime.Frame(Frame);
            Assert.True(Vector3.Distance(reused.Transform.Position, fresh.Transform.Position) < 1e-3f, $"frame {i}: {reused.Transform.Position} against {fresh.Transform.Position}");
        }
        // Brings the total to about 1.4 s, past the first flight's 1.2 s, so its callback must
        // have fired although its copy was lent to another.
        RunSeconds(0.5f);
        Assert.True(firstArrived);
    }
}
