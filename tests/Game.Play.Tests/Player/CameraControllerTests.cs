/*
 * Tests the follow camera: its easing, shake, close-up, boss angle and freeze after a crash. The
 * constructor registers and loads a small scene with the managers, a bare target, an interface
 * holder and the camera, then runs one frame so the components are set up. Tests move the target
 * or change shared static state such as Record, Time and MonsterCarController, let the camera
 * settle and compare its transform. Those that slow the clock put the static Time values back
 * themselves.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Tests.Flow;

namespace Game.Tests.Player;

/// <summary>The follow camera over a plain target the tests move by hand.</summary>
public sealed class CameraControllerTests : GameFixture
{
    /// <summary>
    /// The camera starts here with the target at the origin, so this is also the distance it should
    /// keep from the target.
    /// </summary>
    static readonly Vector3 Offset = new(0f, 10f, -20f);
    static readonly Vector3 StartAngles = new(30f, 0f, 0f);
    static readonly Vector3 BossAngles = new(20f, 15f, 0f);
    static readonly Vector3 CloseUp = new(0f, 4f, -8f);

    Transform target = null!;
    CameraController camera = null!;
    Transform holder = null!;

    public CameraControllerTests()
    {
        Runtime.Scenes.Register(GameScenes.Game, "Game", () =>
        {
            new SceneObject("Save Data Manager").AddComponent<SaveDataManager>();
            new SceneObject("Game Manager").AddComponent<GameManager>();
            new SceneObject("Shop Manager").AddComponent<ShopManager>();
            target = new SceneObject("Target").Transform;
            var hud = new SceneObject("UI Holder");
            hud.AddComponent<UiRect>().Stretch();
            holder = hud.Transform;
            var obj = new SceneObject("Camera");
            obj.Transform.Position = Offset;
            obj.Transform.EulerAngles = StartAngles;
            camera = obj.AddComponent<CameraController>();
            // The fields are filled inside the scene factory, before the first frame, so the
            // camera has its target and holder when it starts to follow.
            camera.target = target;
            camera.UIHolder = holder;
            camera.deathSlowMotionOffset = CloseUp;
            camera.bossFightCameraRotation = BossAngles;
            camera.SetScoreStopPosition(new Vector3(0f, 3f, 10f));
        });
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
    }

    /// <summary>
    /// Easing only approaches its goal, so tests wait this long and then compare with a tolerance.
    /// </summary>
    void Settle(float seconds = 3f) => Runtime.RunSeconds(seconds);

    [Theory]
    [InlineData(4f, 2f)]
    [InlineData(10f, 5f)]
    [InlineData(-3f, 0f)]
    public void Height_FollowsHalfOfARise_AndNeverGoesBelowTheStart(float rise, float expected)
    {
        target.Position = new Vector3(0f, rise, 30f);
        Settle();
        var p = camera.Transform.Position;
        // A rise of 4 gives a height of 10 + 2 = 12; a drop of 3 leaves it at 10. Depth follows in
        // full: 30 - 20 = 10.
        Assert.Equal(Offset.Y + expected, p.Y, 1);
        Assert.Equal(30f + Offset.Z, p.Z, 1);
    }

    [Fact]
    public void Easing_RunsOnRealTime_SoSlowMotionDoesNotSlowIt()
    {
        target.Position = new Vector3(0f, 0f, 30f);
        Time.TimeScale = 0.2f;
        // The step shrinks with the time scale (0.02 × 0.2 = 0.004), so there are still 50 physics
        // steps per real second. Easing on game time would get just 0.6 of the 3 seconds.
        Time.PhysicsStep = 0.004f;
        Settle();
        // Put back ahead of the assertion, so a failed check does not leave the clock slowed.
        Time.TimeScale = 1f;
        Time.PhysicsStep = 0.02f;
        Assert.Equal(30f + Offset.Z, camera.Transform.Position.Z, 1);
    }

    [Fact]
    public void PerfectHit_ShakesFourTimesAsHardAsALanding_AndBothDecayAlike()
    {
        camera.PerfectHit();
        Assert.Equal(4f, camera.ShakeForce);
        Runtime.RunFrames(30);
        float perfect = camera.ShakeForce;
        camera.Shake();
        // A new shake sets the force instead of adding to it: about 0.29 is left of the perfect
        // hit here, and the result is still exactly 1.
        Assert.Equal(1f, camera.ShakeForce);
        Runtime.RunFrames(30);
        float landing = camera.ShakeForce;
        Assert.Equal(4f, perfect / landing, 2);
        // 0.9 per physics step: 25 steps in 30 frames
        Assert.Equal(MathF.Pow(0.9f, 25f), landing, 3);
    }

    [Fact]
    public void Shake_MovesTheCameraAndTheInterfaceAgainstIt_AndBothComeBackToRest()
    {
        Settle(1f);
        var rest = camera.Transform.Position;
        var rect = holder.GetComponent<UiRect>()!;
        camera.PerfectHit();
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            Runtime.Frame(Frame);
            // The shake swings to and fro, so one frame may lie close to rest; the largest shift
            // over 20 frames is what tells.
            largest = MathF.Max(largest, holder.LocalPosition.Length());
            // The transform and the rect must agree on every frame, or the interface would be laid
            // out in a different place from where the shake put it.
            Assert.Equal(new Vector2(holder.LocalPosition.X, holder.LocalPosition.Y), rect.AnchoredPosition);
        }
        Assert.True(largest > 1f, "the interface is moved against the shake");
        Settle(4f);
        Assert.True(holder.LocalPosition.Length() < 1e-3f, $"{holder.LocalPosition}");
        Assert.True(rect.AnchoredPosition.Length() < 1e-3f);
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void CloseUp_BeforeACrash_ForOneAndThreeQuarterSecondsOfRealTime()
    {
        target.Position = new Vector3(0f, 0f, 30f);
        camera.OnPreCloseCrashEffect();
        Time.TimeScale = 0.2f;
        Time.PhysicsStep = 0.004f;
        // The two waits bracket 1.75 seconds: still close at 1.6, over at 1.9. On game time 1.6
        // seconds would be just 0.32, and the close-up would outlast both.
        Runtime.RunSeconds(1.6f);
        Assert.True(camera.IsCloseUp);
        var p = camera.Transform.Position;
        Assert.True(Vector3.Distance(target.Position + CloseUp, p) < 0.5f, $"{p}");
        Runtime.RunSeconds(0.3f);
        Assert.False(camera.IsCloseUp);
        Time.TimeScale = 1f;
        Time.PhysicsStep = 0.02f;
    }

    [Fact]
    public void SetCameraCloseUp_SwitchesEitherWay()
    {
        camera.SetCameraCloseUp(true);
        Assert.True(camera.IsCloseUp);
        camera.SetCameraCloseUp(false);
        Assert.False(camera.IsCloseUp);
    }

    [Fact]
    public void BossFight_TurnsTheCameraToItsAngle_AndBackOnceItIsOver()
    {
        Record.stage = Game.stageCount;
        Settle();
        // A dot product above 0.9999 means the two rotations differ by less than about 1.6
        // degrees.
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(BossAngles), camera.Transform.Rotation) > 0.9999f);
        Record.stage = 1;
        Settle();
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(StartAngles), camera.Transform.Rotation) > 0.9999f);
    }

    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(0.5f, false)]
    public void AfterACrash_TheCameraFreezes_OnlyWhenTheTrucksLastPlaceIsBelowTheWater(float lastY, bool frozen)
    {
        var truck = SceneObject.CreateTemplate("Wreck").AddComponent<MonsterCarController>();
        MonsterCarController.Instance = truck;
        truck.monsterCarDetonated = true;
        // The camera decides by this static last place and the detonated flag, not by the target,
        // which is moved separately below.
        MonsterCarController.position = new Vector3(0f, lastY, 0f);
        var before = camera.Transform.Position;
        // Starts a shake so that the freeze can be seen twice: a frozen camera neither moves nor
        // lets the force decay, so it stays at exactly 4.
        camera.PerfectHit();
        target.Position = new Vector3(0f, 0f, 30f);
        Settle(1f);
        Assert.Equal(frozen, camera.Transform.Position == before);
        Assert.Equal(frozen, camera.ShakeForce == 4f);
    }

    [Fact]
    public void ScoreStopPosition_IsItsPointInTheCamerasSpace_WhereverTheCameraIs()
    {
        target.Position = new Vector3(5f, 0f, 40f);
        Settle(1f);
        // The same local point as set in the constructor. It is turned into world space from where
        // the camera is now, so it has to follow the camera's moves.
        Assert.True(Vector3.Distance(camera.Transform.TransformPoint(new Vector3(0f, 3f, 10f)), camera.ScoreStopPosition) < 1e-4f);
    }

    [Fact]
    public void Disabled_TheCameraStaysWhereItIs()
    {
        camera.Enabled = false;
        var before = camera.Transform.Position;
        target.Position = new Vector3(0f, 0f, 30f);
        Settle(1f);
        Assert.Equal(before, camera.Transform.Position);
    }
}
