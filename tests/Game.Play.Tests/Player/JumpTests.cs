/*
 * Tests the ordinary leap: when a tap starts one, how long and along which path it flies, which
 * bridge it goes to, and the dust and tricks on the way. Tests load their own row of decks, given
 * as z positions, since the chain of bridges decides the target. A tap sets the truck's stop
 * position to the target at once, IsDoingJump stays true until the landing has been judged, and
 * the landing moves NextBridge on. Tests therefore tap, wait for that flag to fall and then read
 * the truck's state.
 */
using System.Numerics;
using Engine;
using Engine.Input;

namespace Game.Tests.Player;

public sealed class JumpTests : TruckFixture
{
    [Theory]
    [InlineData(1f, 50f)]
    [InlineData(1.5f, 61.25f)]
    public void Leap_LastsItsDistanceOverTheSpeed_ThatTheGameSpeedGives(float gameSpeed, float expectedSpeed)
    {
        LoadTruckScene([0f, 30f]);
        Game.globalGameSpeed = gameSpeed;
        var target = bridges[1].carStopPosition;

        Tap();
        // The tap has already run a frame, so the start is set back by one.
        float start = Time.Now - Frame;
        Assert.True(RunUntil(() => !Truck.IsDoingJump, 120));
        float flight = Time.Now - start - 0.1f;

        Assert.Equal(target.Z, Truck.carStopPosition.Z);
        Assert.Equal(expectedSpeed, Truck.speed, 3);
        // Tricks shorten as the truck gets faster: 0.75 s at a speed of 50, about 0.61 s at 61.25.
        // The flight of 30 likewise drops from 0.6 s to about 0.49 s.
        Assert.Equal(0.75f * 50f / expectedSpeed, Truck.trickDuration, 4);
        // the landing is judged 0.1 s after the flight; steps are 0.02 s and frames 1/60 s
        Assert.InRange(flight, 30f / expectedSpeed - 0.02f, 30f / expectedSpeed + 0.04f);
    }

    [Fact]
    public void Flight_FollowsBothCurves_AboveTheLandingLine()
    {
        LoadTruckScene();
        // Starts 0.8 off the middle, so the test fails if the flight keeps the truck's own x
        // instead of the path's.
        Truck.Transform.Position = new Vector3(0.8f, Truck.Transform.Position.Y, 0f);
        Tap();
        float peak = 0f;
        bool offLine = false;
        RunUntil(() =>
        {
            var p = Truck.Transform.Position;
            peak = MathF.Max(peak, p.Y);
            // One stray frame is enough to set this for good. The first and last unit of the
            // flight are left out, as the truck starts off the line.
            offLine |= p.Z > 1f && p.Z < 46f && p.X != 0f;
            return p.Z >= 47f - 1e-3f;
        }, 120);
        Assert.False(offLine, "every point of a flight lies on x = 0");
        // The height is read once per frame and can miss the very top, so up to 5% less is
        // accepted.
        Assert.InRange(peak, 0.95f * Truck.jumpHeight, Truck.jumpHeight + 0.01f);
    }

    [Fact]
    public void TapDuringALeap_IsIgnored_NotQueued()
    {
        LoadTruckScene();
        Tap();
        Runtime.RunFrames(10);
        Tap();
        Assert.True(RunUntil(() => !Truck.IsDoingJump));
        // A queued tap would start its leap after the landing, so the extra second gives it time
        // to show.
        Runtime.RunSeconds(1f);
        Assert.Equal(1, PlayStatistics.Jumps);
        Assert.Equal(47f, Truck.carStopPosition.Z, 3);
    }

    [Fact]
    public void Tap_OutOfARun_StartsNothing()
    {
        LoadTruckScene(inRun: false);
        Assert.False(Game.isInGame);
        Tap();
        Assert.False(Truck.IsDoingJump);
        Assert.Equal(0, PlayStatistics.Jumps);
    }

    [Fact]
    public void QuickClickOnAControl_StartsTheRunWithoutALeap_ButATapInTheWorldLeaps()
    {
        LoadTruckScene(inRun: false);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Engine.Ui.Canvas>();
        canvas.AddComponent<Engine.Ui.UiRect>();
        var play = new SceneObject("Play", canvas.Transform);
        // The centre sits 150 canvas units above the bottom edge, which is 75 pixels on this
        // 960-high screen; the press below aims there.
        play.AddComponent<Engine.Ui.UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 200f));
        play.AddComponent<Engine.Ui.Image>();
        play.AddComponent<Engine.Ui.Button>().OnClick += () => Game.isInGame = true;
        Runtime.Frame(Frame);

        // pressed and released over play inside one frame: the click starts the run, the press is no leap
        PlayerInput.InjectPress(new Vector2(270f, 960f - 75f));
        Runtime.Frame(Frame);
        Runtime.Frame(Frame);
        Assert.True(Game.isInGame);
        Assert.False(Truck.IsDoingJump);

        Tap();
        Assert.True(Truck.IsDoingJump);
    }

    /// <summary>
    /// The limit lies at z = 305: just short of it a tap still leaps, just past it nothing happens.
    /// </summary>
    [Theory]
    [InlineData(304.95f, true)]
    [InlineData(305.05f, false)]
    [InlineData(320f, false)]
    public void Tap_FromTheArenaOrBeyond_StartsNothing(float z, bool leaps)
    {
        LoadTruckScene([0f, 47f, 94f]);
        Truck.carStopPosition = new Vector3(0f, 0f, z);
        Truck.Transform.Position = new Vector3(0f, 0f, z);
        // An ordinary bridge is set as the target, so a refused tap is down to where the truck
        // stands and not to where it would go.
        Truck.NextBridge = bridges[0];
        Runtime.RunFrames(3);
        Tap();
        Assert.Equal(leaps, Truck.IsDoingJump);
    }

    [Fact]
    public void FirstLeap_GoesToTheStartBridgesNextBridge_AndEachLandingMovesOnOne()
    {
        LoadTruckScene([0f, 47f, 94f]);
        Assert.Same(bridges[1], Truck.NextBridge);
        // The chain's first bridge is the start deck's neighbour, not the start deck itself, so a
        // chain that starts over skips the deck at 0.
        Assert.Same(bridges[1], Truck.FirstBridge);
        LeapAndLand();
        Assert.Same(bridges[2], Truck.NextBridge);
        Assert.Equal(bridges[1].carStopPosition, Truck.carStopPosition);
    }

    [Fact]
    public void LeapFromTheChainsEnd_GoesToTheFirstBridge()
    {
        LoadTruckScene([0f, 47f, 94f]);
        LeapAndLand();
        LeapAndLand();
        // the last bridge has no next one: the chain starts over at the first jump's bridge
        Tap();
        // Read right after the tap: a leap from the end picks its target at take-off, before any
        // landing has moved the chain on.
        Assert.Same(bridges[1], Truck.NextBridge);
        Assert.Equal(bridges[1].carStopPosition, Truck.carStopPosition);
    }

    [Fact]
    public void ArenaAsAnOrdinaryTarget_SendsTheLeapToTheFirstBridge()
    {
        LoadTruckScene([0f, 47f, 94f, 320f]);
        // The deck at 320 lies in the arena's range, so it is swapped for the first bridge instead
        // of being flown to as a normal stage.
        Truck.NextBridge = bridges[3];
        Tap();
        Assert.Same(bridges[1], Truck.NextBridge);
        Assert.Equal(47f, Truck.carStopPosition.Z, 3);
    }

    [Fact]
    public void NoBridgeAtAll_IgnoresTheTap_WithAnErrorLine()
    {
        // With a single deck there is neither a next bridge nor a first one to fall back on.
        LoadTruckScene([0f]);
        Assert.Null(Truck.NextBridge);
        Tap();
        Assert.False(Truck.IsDoingJump);
        Assert.True(Engine.Diagnostics.Log.Contains(Engine.Diagnostics.LogLevel.Error, "no bridge to leap to"));
    }

    [Fact]
    public void TakeOffDust_IsSpawnedOncePerLeap_AfterATenthOfTheFlight_AndHandedBack()
    {
        LoadTruckScene([0f, 47f, 94f]);
        const string dust = "Truck Take-off Dust";
        Tap();
        Assert.Equal(0, ActiveCopies(dust));
        Assert.True(RunUntil(() => ActiveCopies(dust) == 1, 30));
        // A tenth of 47 is 4.7; half of that is asked for, which leaves room for a flight that
        // does not cover the distance evenly.
        Assert.True(Truck.Transform.Position.Z > 0.1f * 47f * 0.5f, "the dust comes once the flight is a tenth through");
        RunUntil(() => !Truck.IsDoingJump);
        Assert.Equal(1, ActiveCopies(dust));

        Runtime.RunSeconds(2.5f);
        Assert.Equal(0, ActiveCopies(dust));
        LeapAndLand();
        // Two leaps, yet one copy in all: the second leap reuses the dust that the first handed
        // back.
        Assert.Equal(1, Copies(dust));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Tricks_SpinTheTruckByName_ForTheirDuration(int index)
    {
        LoadTruckScene();
        // The order has to match the truck's list of trick names, since the same index picks both
        // the trick and its expected axis.
        Vector3[] spins = [Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX];
        var rb = Truck.GetComponent<Engine.Physics.RigidBody>()!;
        Tap();
        // Started by name and without delay, so this also checks that each listed name belongs to
        // a method that can be invoked.
        Truck.Invoke(Truck.tricks[index], 0f);
        Runtime.Frame(Frame);
        Assert.True(Truck.IsInTrick);
        // The spin grows with the truck's speed: 30 at a speed of 50, 36.75 at 61.25.
        float trickSpeed = 30f / (50f / Truck.speed);
        Assert.Equal(spins[index] * trickSpeed, rb.AngularVelocity);
        Runtime.RunSeconds(Truck.trickDuration + 0.05f);
        Assert.False(Truck.IsInTrick);
        RunUntil(() => !Truck.IsDoingJump);
        // The trick can leave the truck tilted at touchdown, so the stabiliser gets time to right
        // it before the rotation is compared.
        Runtime.RunSeconds(1.5f);
        Assert.False(Truck.IsInAir);
        Assert.True(MathF.Abs(Quaternion.Dot(Truck.Transform.Rotation, Quaternion.Identity)) > 0.9995f, "the stabiliser turns the truck upright again");
    }

    [Fact]
    public void TrickNames_AreTheFiveInTheirOrder()
    {
        LoadTruckScene();
        // The order counts as well as the names, because tricks are picked by index.
        Assert.Equal(["DoBarrelRoll", "DoSpin", "DoReverseSpin", "DoBackFlip", "DoFrontFlip"], Truck.tricks);
    }
}
