/*
 * Tests the boss truck by itself: health and colour by level, damage, explosion and rebuild,
 * tricks, wheels and the pull towards its stand. Each test starts from an arena without waves and
 * drives the boss directly, then runs frames where the effect needs time. Tests that need tricks
 * or a completed stage call StartBossFight first, since both depend on the game's state.
 * Record.level decides full health and colour, and ResetCar applies them to the boss.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace Game.Tests.Boss;

public sealed class BossCarTests : ArenaFixture
{
    /// <summary>
    /// The framework makes a new instance for each test case, so each one gets its own arena and
    /// boss.
    /// </summary>
    public BossCarTests() => BuildArena(waves: false);

    /// <summary>
    /// Puts the game on its last stage with a run in progress; without this the boss schedules no
    /// tricks.
    /// </summary>
    void StartBossFight()
    {
        Record.stage = Game.stageCount;
        Game.isInGame = true;
    }

    /// <summary>
    /// The rows sit on the edges of the level bands: 8 and 9, 14 and 15, 175 and 176. Level 5000
    /// shows the ceiling of 15, and level 0 shows that the floor of 2 also holds below the first
    /// level.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(14, 3)]
    [InlineData(15, 4)]
    [InlineData(22, 5)]
    [InlineData(81, 10)]
    [InlineData(175, 14)]
    [InlineData(176, 15)]
    [InlineData(5000, 15)]
    [InlineData(0, 2)]
    public void MaxHealth_GrowsWithTheLevel_FromTwoToFifteen(int level, int health)
    {
        Record.level = level;
        Assert.Equal(health, Boss.MaxHealth);
    }

    /// <summary>
    /// Values are clamped to zero before they are compared with the old one. So -3 is announced as
    /// 0, and the -1 and 0 after it are no change and stay silent.
    /// </summary>
    [Fact]
    public void Health_AnnouncesOnlyChanges_AndNeverGoesBelowZero()
    {
        var heard = new List<int>();
        Boss.OnHealthChange += heard.Add;
        Boss.Health = 5;
        Boss.Health = 5;
        Boss.Health = -3;
        Boss.Health = -1;
        Boss.Health = 0;
        Assert.Equal([5, 0], heard);
        Assert.Equal(0, Boss.health);
    }

    /// <summary>
    /// Level 31 gives 6 health. Only the second material takes the boss's colour, and the first
    /// must keep its own.
    /// </summary>
    [Fact]
    public void Reset_GivesTheLevelsFullHealth_AndItsColour_ToTheBodysSecondMaterial()
    {
        Record.level = 31;
        Boss.ResetCar();
        Assert.Equal(6, Boss.Health);
        var paint = Boss.body!.GetMaterial(1).Color;
        Assert.Equal(Boss.GetBossColor(), paint);
        Assert.NotEqual(paint, Boss.body.GetMaterial(0).Color);
    }

    /// <summary>
    /// The colour is drawn from a random generator seeded with the full health, so it needs no
    /// storage and repeats exactly. Levels 1 to 8 share health 2 and therefore seed 2; level 9 has
    /// health 3 and gets another hue. Next(0, 256) / 255f spans 0 to 1 with both ends included.
    /// </summary>
    [Fact]
    public void BossColour_IsTheSameThroughALevelBand_AndTheHueDrawnFromItsHealth()
    {
        var colours = new List<Color>();
        for (int level = 1; level <= 8; level++)
        {
            Record.level = level;
            colours.Add(Boss.GetBossColor());
        }
        Assert.All(colours, c => Assert.Equal(colours[0], c));
        Assert.Equal(BossCarController.ColorFromHue(new Random(2).Next(0, 256) / 255f), colours[0]);
        Record.level = 9;
        Assert.NotEqual(colours[0], Boss.GetBossColor());
        Assert.Equal(BossCarController.ColorFromHue(new Random(3).Next(0, 256) / 255f), Boss.GetBossColor());
    }

    /// <summary>
    /// The hue runs round six equal sections. For 0.75 that is 4.5 sections, halfway from blue to
    /// magenta, so red is 0.5 and blue is full. Hue 1 wraps round to the same red as hue 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f / 6f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 1f)]
    [InlineData(0.75f, 0.5f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void ColorFromHue_IsFullySaturated_AtFullValue(float hue, float r, float g, float b)
    {
        var c = BossCarController.ColorFromHue(hue);
        Assert.Equal(r, c.R, 1e-4f);
        Assert.Equal(g, c.G, 1e-4f);
        Assert.Equal(b, c.B, 1e-4f);
    }

    /// <summary>
    /// A hit costs at least one health, even with no car caught, and five cars against 2 health
    /// stop at zero. Detonation follows exactly when zero is reached.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 4)]
    [InlineData(1, 5, 4)]
    [InlineData(3, 5, 2)]
    [InlineData(5, 2, 0)]
    public void TakeHit_CostsTheCarsItDestroyed_AtLeastOne(int cars, int healthBefore, int healthAfter)
    {
        Boss.Health = healthBefore;
        Boss.TakeHit(cars);
        Assert.Equal(healthAfter, Boss.Health);
        Assert.Equal(healthAfter == 0, Boss.isDetonated);
    }

    [Fact]
    public void HitFromFiveOnTwoHealth_AnnouncesZero_Explodes_AndCompletesTheStageOnce()
    {
        StartBossFight();
        var heard = new List<int>();
        Boss.OnHealthChange += heard.Add;
        int levelsBegun = 0;
        Game.OnNextLevel += () => levelsBegun++;
        Boss.Health = 2;
        // Drops whatever setting up the health announced, so that only the hit is heard below.
        heard.Clear();

        Boss.TakeHit(5);
        // A repeated detonation must add neither another announcement nor another level.
        Boss.OnCarDetonate();

        Assert.Equal([0], heard);
        Assert.True(Boss.isDetonated);
        Assert.False(Boss.Enabled);
        Assert.Equal(1, levelsBegun);
        Assert.All(Boss.wheelColliders, w => Assert.False(w.Enabled));
        // Each loose part leaves the truck's hierarchy and gets a body and collider of its own, so
        // it can fly off separately.
        foreach (var part in Boss.partsToDetachOnDestruction)
        {
            Assert.Null(part.Parent);
            Assert.NotNull(part.GetComponent<RigidBody>());
            Assert.NotNull(part.GetComponent<BoxCollider>());
        }
    }

    /// <summary>
    /// The duration is measured in real time, because game time itself runs at a tenth here. The
    /// physics step shrinks with the time scale, 0.02 to 0.002, so a slowed frame still gets as
    /// many physics steps as a normal one.
    /// </summary>
    [Fact]
    public void Explosion_SlowsTimeToATenthWithinAFrame_AndBackToNormalAboutTwoRealSecondsLater()
    {
        StartBossFight();
        Runtime.Frame(Frame);
        float realStart = Time.RealNow;
        Boss.Health = 1;
        Boss.TakeHit(1);
        Runtime.Frame(Frame);
        Assert.Equal(0.1f, Time.TimeScale, 1e-4f);
        Assert.Equal(0.002f, Time.PhysicsStep, 1e-6f);

        // the second's wait counts from the last pass before the blast, its first frame still at full speed
        while (Time.TimeScale < 1f && Time.RealNow - realStart < 5f)
        {
            Runtime.Frame(Frame);
            if (Time.RealNow - realStart < 0.8f)
                Assert.Equal(0.1f, Time.TimeScale, 1e-4f);
        }
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.PhysicsStep, 1e-6f);
        Assert.InRange(Time.RealNow - realStart, 1.8f, 2.1f);
    }

    [Fact]
    public void ResetAfterTheExplosion_PutsTheBossBackWhole_OnItsStand()
    {
        StartBossFight();
        var stand = Boss.startPosition;
        // Recorded before the blast, since the explosion cuts the parts off from their parents.
        var poses = Boss.partsToDetachOnDestruction.Select(p => (p.Parent, p.LocalPosition, p.LocalEulerAngles)).ToList();
        Boss.Health = 1;
        Boss.TakeHit(1);
        Runtime.RunSeconds(3f);
        Assert.True(Vector3.Distance(Boss.Transform.Position, stand) > 0.5f, "the blast should have moved the wreck");

        // Set after the explosion, which itself moves the game to the next level; level 9 makes
        // the expected health 3.
        Record.level = 9;
        Boss.ResetCar();
        Runtime.Frame(Frame);

        Assert.True(Boss.Enabled);
        Assert.False(Boss.isDetonated);
        Assert.Equal(3, Boss.Health);
        Assert.All(Boss.wheelColliders, w => Assert.True(w.Enabled));
        for (int i = 0; i < poses.Count; i++)
        {
            var part = Boss.partsToDetachOnDestruction[i];
            Assert.Same(poses[i].Parent, part.Parent);
            Assert.Equal(poses[i].LocalPosition, part.LocalPosition);
            // The body and collider given to the part by the blast must go again, or it would move
            // on its own instead of with the truck.
            Assert.Null(part.GetComponent<RigidBody>());
            Assert.Null(part.GetComponent<BoxCollider>());
        }
        Assert.True(Vector3.Distance(Boss.Transform.Position, stand) < 0.3f);
        Assert.Equal(180f, Boss.Transform.EulerAngles.Y, 1f);
    }

    [Fact]
    public void SecondDetonation_DoesNothing()
    {
        StartBossFight();
        int levelsBegun = 0;
        Game.OnNextLevel += () => levelsBegun++;
        Boss.OnCarDetonate();
        Boss.OnCarDetonate();
        Assert.Equal(1, levelsBegun);
    }

    /// <summary>
    /// A hit overwrites the due time of the next trick with six seconds from now. TakeHit(0) costs
    /// one of the boss's 2 health, so it survives to do the trick.
    /// </summary>
    [Fact]
    public void Hit_PostponesTheNextTrick_BySixSeconds()
    {
        StartBossFight();
        Runtime.RunSeconds(0.5f);
        float firstTrickDue = Boss.nextAnimationTime;
        Assert.True(firstTrickDue > Time.Now, "a trick should have been scheduled as the fight began");
        Runtime.RunSeconds(2f);
        float hitAt = Time.Now;
        Boss.TakeHit(0);
        Assert.Equal(hitAt + 6f, Boss.nextAnimationTime, 1e-3f);

        Runtime.RunSeconds(5.8f);
        Assert.Equal(hitAt + 6f, Boss.nextAnimationTime, 1e-3f);
        Runtime.RunSeconds(0.5f);
        // At about 6.3 seconds the trick has begun and set the next due time. A value beyond 11
        // seconds can therefore only come from that new schedule, not from the hit.
        Assert.True(Boss.nextAnimationTime > hitAt + 11f, "the next trick should start once six seconds have passed");
    }

    [Fact]
    public void NoTricks_OutsideTheBossFight()
    {
        Runtime.RunSeconds(8f);
        Assert.Equal(0f, Boss.nextAnimationTime);
    }

    /// <summary>
    /// The height curve holds world heights, not offsets from where the boss stands, so its value
    /// at the middle is compared directly with the highest point reached.
    /// </summary>
    [Fact]
    public void Trick_FollowsItsCurvesAsWorldValues_AndKeepsTheOtherAxes()
    {
        var start = Boss.Transform.Position;
        var data = Boss.tricksAnimations[1];
        float top = data.positionY!.Evaluate(0.5f);
        float highest = float.MinValue;
        float widest = 0f;
        // This first play leaves the boss at the height where the curve ends, so the measured
        // second play starts from there.
        Boss.DoAnimationValues(1);
        Runtime.RunSeconds(data.duration + 0.1f, delta: Frame);
        Assert.Equal(data.positionY.Evaluate(1f), Boss.Transform.Position.Y, 0.05f);

        Boss.DoAnimationValues(1);
        for (float t = 0f; t < data.duration; t += Frame)
        {
            Runtime.Frame(Frame);
            highest = MathF.Max(highest, Boss.Transform.Position.Y);
            widest = MathF.Max(widest, MathF.Abs(Boss.Transform.Position.X - start.X) + MathF.Abs(Boss.Transform.Position.Z - start.Z));
        }
        Assert.Equal(top, highest, 0.2f);
        Assert.True(widest < 0.05f, $"the jump moved the boss {widest} across, though only its height is animated");
    }

    /// <summary>
    /// Each trick starts 0.3 seconds after the one before, while that is still playing, so cutting
    /// a trick short is covered too. The last wait outlasts the longest trick, so every round
    /// starts with none running.
    /// </summary>
    [Fact]
    public void Tricks_OneOverAnother_OnceWarm_AllocateNothing()
    {
        Game.landSound = Engine.Audio.SoundBank.LandingThud();
        float longest = Boss.tricksAnimations.Max(a => a.duration);
        void Tricks()
        {
            Boss.DoAnimationValues(1);
            Runtime.RunSeconds(0.3f);
            Boss.DoJump();
            Runtime.RunSeconds(0.3f);
            Boss.DoRevEngine();
            Runtime.RunSeconds(longest + 0.2f);
        }
        // Two rounds beforehand let caches and pools fill, so that the measurement sees only what
        // each later round would allocate.
        Tricks();
        Tricks();

        Assert.Equal(0, Allocations.Least(3, Tricks));
    }

    /// <summary>
    /// The dot product of the boss's up direction with the world's is 1 upright and -1 upside down.
    /// Below -0.9 proves that it really turned over, which the upright end alone would not show.
    /// </summary>
    [Fact]
    public void Flip_TurnsAWholeTurn_AndLandsUpright()
    {
        var data = Boss.tricksAnimations[3];
        float least = 1f;
        Boss.DoFrontFlip();
        for (float t = 0f; t < data.duration + 0.1f; t += Frame)
        {
            Runtime.Frame(Frame);
            least = MathF.Min(least, Vector3.Dot(Boss.Transform.Up, Vector3.UnitY));
        }
        Assert.True(least < -0.9f, "the boss should have been upside down in the flip");
        Assert.True(Vector3.Dot(Boss.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Theory]
    [InlineData("DoRevEngine", true)]
    [InlineData("DoRoar", true)]
    [InlineData("DoJump", false)]
    public void FlamingTricks_LightBothStacks_UntilTheirEnd(string trick, bool flames)
    {
        // Names and animations are parallel arrays, so a trick's position in one finds its data in
        // the other.
        var entry = Boss.tricksAnimations[Array.IndexOf(Boss.tricks, trick)];
        Boss.Invoke(trick, 0f);
        Runtime.RunSeconds(0.1f);
        Assert.Equal(flames, Boss.leftFlame!.IsEmitting);
        Assert.Equal(flames, Boss.rightFlame!.IsEmitting);
        Runtime.RunSeconds(entry.duration);
        Assert.False(Boss.leftFlame.IsEmitting);
    }

    /// <summary>
    /// The thud plays from a scene object that carries the sound's name, so finding that object
    /// tells whether it has sounded. It must be missing 0.3 seconds before the trick's end and
    /// present 0.1 seconds before it.
    /// </summary>
    [Fact]
    public void JumpingTrick_LandsWithTheThud_JustBeforeItEnds()
    {
        Game.landSound = Engine.Audio.SoundBank.LandingThud();
        var entry = Boss.tricksAnimations[4];
        Boss.DoBackFlip();
        Runtime.RunSeconds(entry.duration - 0.3f);
        Assert.Null(SceneObject.Find(Game.landSound.Name));
        Runtime.RunSeconds(0.2f);
        Assert.NotNull(SceneObject.Find(Game.landSound.Name));
    }

    /// <summary>
    /// The first two colliders are the front pair. While vulnerable, their suspension distance
    /// drops from 2.5 to 0.25 and the rear pair's rises to 3.5; clearing the flag returns all four
    /// to 2.5 and puts out a flame that is already burning.
    /// </summary>
    [Fact]
    public void Vulnerability_SoftensTheFrontWheels_AndClearingItStopsTheFlames()
    {
        Boss.IsVulnerable = true;
        Assert.Equal([0.25f, 0.25f, 3.5f, 3.5f], Boss.wheelColliders.Select(w => w.SuspensionDistance));
        Boss.leftFlame!.Play();
        Boss.IsVulnerable = false;
        Assert.All(Boss.wheelColliders, w => Assert.Equal(2.5f, w.SuspensionDistance));
        Assert.False(Boss.leftFlame.IsEmitting);
    }

    [Fact]
    public void Boss_IsPulledBackToItsStand_NeverMoreThanFifteenAway()
    {
        StartBossFight();
        var stand = Boss.startPosition;
        Boss.Transform.Position = stand + new Vector3(0f, 0f, 30f);
        Runtime.Frame(Frame);
        // One frame brings the boss from 30 units to the 15-unit limit but not straight home. The
        // lower bound of 14 tells this clamp from a jump back to the stand; the slower pull does
        // the rest.
        Assert.InRange(Vector3.Distance(Boss.Transform.Position, stand), 14f, 15.001f);
        Runtime.RunSeconds(8f);
        Assert.True(Vector3.Distance(Boss.Transform.Position, stand) < 2f);
    }

    /// <summary>
    /// Other code and tests rely on this order: colliders 0 and 1 are in front, 2 and 3 behind, and
    /// each visual has the index of its collider.
    /// </summary>
    [Fact]
    public void WheelsAreMatchedToTheirColliders_FrontFirst()
    {
        Assert.Equal(4, Boss.wheelsCount);
        Assert.True(LocalZ(Boss.wheelColliders[0]) > 0f && LocalZ(Boss.wheelColliders[1]) > 0f);
        Assert.True(LocalZ(Boss.wheelColliders[2]) < 0f && LocalZ(Boss.wheelColliders[3]) < 0f);
        for (int i = 0; i < 4; i++)
        {
            var visual = Boss.wheelMeshes[i];
            var anchor = Boss.wheelColliders[i].Transform.Position;
            // Height is left out, because the suspension moves the visual up and down under its
            // anchor.
            Assert.True(Vector2.Distance(new Vector2(visual.Position.X, visual.Position.Z), new Vector2(anchor.X, anchor.Z)) < 0.01f);
        }
    }

    [Fact]
    public void WheelVisualsNotAllNamedMesh_AreReported_AndTheRestStillMatched()
    {
        var second = BossTruck.Build(new Vector3(0f, 40f, 600f));
        var meshes = second.SceneObject.GetComponentsInChildren<Transform>().Where(t => t.Name == SceneVocabulary.WheelMesh).ToList();
        // Renamed before the new truck's first frame, in which the visuals are matched by name and
        // the error is logged.
        meshes[0].SceneObject.Name = "Tyre";
        Runtime.Frame(Frame);
        Assert.True(Log.Contains(LogLevel.Error, "Not all wheel meshes are named with 'Mesh' to assign its parent to align with colliders"));
        Assert.Equal(4, second.wheelMeshes.Count);
    }

    /// <summary>
    /// Measured in the boss's own space: it stands turned by 180 degrees, so its front wheels have
    /// the smaller world Z.
    /// </summary>
    static float LocalZ(WheelCollider wheel) => Boss.Transform.InverseTransformPoint(wheel.Transform.Position).Z;
}
