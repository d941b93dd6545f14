/*
 * Checks the boss arena as it is built into the full game scene, which the constructor loads for
 * each test. The longest test plays every boss wave for thousands of frames and measures how near
 * the circling vehicles come to the boss's stand and to the arena's edge. The other tests inspect
 * the loaded scene: the boss truck and its tricks, the hatches, the camera's finish move and the
 * objects that wait for the level's end. They reach the arena and the boss through static
 * instances, so the scene must be loaded before either is used.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using Game.Tests.Flow;

namespace Game.Tests.Boss;

/// <summary>The boss fight's content in the whole game scene: the arena's waves, the boss truck, the hatches, camera moves and banner.</summary>
public sealed class ArenaContentTests : GameFixture
{
    /// <summary>Draws the same number every time, to pick the arena's lane direction.</summary>
    sealed class FixedDraw(int value) : Random
    {
        /// <summary>
        /// Ignores the bounds, so a value such as 99 is returned even where the caller asked for a
        /// smaller range.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }

    public ArenaContentTests() => LoadGameScene();

    static BossBridgeController Arena => BossBridgeController.Instance!;

    static BossCarController Boss => BossCarController.Instance!;

    static Vector3 ArenaCentre => Arena.Transform.Position;

    /// <summary>
    /// Distance over the floor only: height is dropped, so points at different levels can be
    /// compared.
    /// </summary>
    static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>How far the boss reaches out from its root across the floor: wheels and spiked ram included.</summary>
    static readonly float BossReach = new Vector2(BossTruck.TrackHalfWidth + BossTruck.WheelWidth * 0.5f, BossTruck.AxleHalfDistance + BossTruck.WheelRadius + 0.5f).Length();

    /// <summary>Half the vehicle's footprint across and along its driving direction (a perfect zone's box is a trigger, but it has one too).</summary>
    static Vector2 HalfFootprint(VehicleBase v)
    {
        var size = v.GetComponent<BoxCollider>()!.Size;
        return new Vector2(size.X, size.Z) * 0.5f;
    }

    /// <summary>How far <paramref name="point"/> lies from the vehicle's footprint across the floor.</summary>
    static float FootprintDistance(VehicleBase v, Vector3 point)
    {
        // Brings the point into the vehicle's own axes, where the footprint is a plain box around
        // the origin.
        var local = Vector3.Transform(point - v.Transform.Position, Quaternion.Inverse(v.Transform.Rotation));
        var half = HalfFootprint(v);
        // Each axis counts only what sticks out past the box, so a point inside gives 0. With half
        // sizes (1, 2) and a local point (4, 6), dx = 3 and dz = 4, so the distance is 5.
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(local.Z) - half.Y, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>How far the vehicle's footprint reaches from <paramref name="point"/> across the floor.</summary>
    static float FarthestCorner(VehicleBase v, Vector3 point)
    {
        var half = HalfFootprint(v);
        float farthest = 0f;
        // The farthest point of a rectangle from any point is one of its corners, so trying the
        // four sign pairs is enough.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
                farthest = MathF.Max(farthest, Across(v.Transform.TransformPoint(new Vector3(sx * half.X, 0f, sz * half.Y)), point));
        }
        return farthest;
    }

    /// <summary>
    /// Three runs per pattern: normal speed with a lane draw of 0, then speed 1.5 with draws of 99
    /// and 0. The index is counted over WavePatterns.Boss but used on the manager's bossPatterns,
    /// so the two have to line up.
    /// </summary>
    public static TheoryData<int, float, int> Waves()
    {
        var data = new TheoryData<int, float, int>();
        for (int i = 0; i < WavePatterns.Boss.Length; i++)
        {
            data.Add(i, 1f, 0);
            data.Add(i, 1.5f, 99);
            data.Add(i, 1.5f, 0);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Waves))]
    public void EveryBossPattern_DrivesIntoTheCircle_AndKeepsCirclingInsideTheArena_ClearOfTheBoss(int index, float gameSpeed, int laneDraw)
    {
        var manager = WavePatternManager.Instance!;
        var pattern = manager.bossPatterns[index];
        // Leaves a single pattern to choose from, and the next line raises the level to what that
        // pattern requires, with 1 as the minimum.
        manager.bossPatterns = [pattern];
        Record.level = Math.Max(1, pattern.levelRequired);
        Game.globalGameSpeed = gameSpeed;
        BossBridgeController.rnd = new FixedDraw(laneDraw);
        // The resets come after the pattern, level, speed and lane draw are set, so that the fight
        // starts over under those settings.
        Boss.ResetCar();
        Arena.ResetBridge();

        var stand = Boss.startPosition;
        var seen = new HashSet<VehicleBase>();
        var entered = new HashSet<VehicleBase>();
        float nearestBoss = float.MaxValue, farthestOut = 0f;
        bool waveIn = false;
        // 4200 frames, which is 70 seconds at 60 frames a second.
        for (int frame = 0; frame < 60 * 70; frame++)
        {
            Runtime.Frame(Frame);
            // Remembers that an attack became available in some frame, even if the flag drops
            // again later.
            waveIn |= Arena.attackAvailable;
            var driving = VehiclesManager.vehicles;
            for (int i = 0; i < driving.Count; i++)
            {
                var v = driving[i];
                var p = v.Transform.Position;
                // Vehicles that are switched off, or still short of the arena, are not part of
                // this wave's measurements.
                if (!v.SceneObject.ActiveSelf || p.Z < LevelLayout.ArenaStartZ)
                    continue;
                seen.Add(v);
                if (v.insideCircle)
                    entered.Add(v);
                if (!v.insideCircle)
                    continue;
                // Distances are only taken while a vehicle is inside the circle; its drive in from
                // the road is not measured. The extremes are kept over all frames, so one bad
                // frame is enough to fail the test.
                nearestBoss = MathF.Min(nearestBoss, FootprintDistance(v, stand));
                farthestOut = MathF.Max(farthestOut, FarthestCorner(v, ArenaCentre));
            }
        }

        int sent = pattern.vehiclePatterns.Length;
        Assert.True(waveIn, "the wave's last vehicle never reached the circle");
        Assert.True(seen.Count >= sent, $"only {seen.Count} of {sent} vehicles were sent");
        // A vehicle joins entered only after it joined seen, so equal counts mean that every
        // vehicle seen also got into the circle.
        Assert.Equal(seen.Count, entered.Count);
        Assert.True(farthestOut < LevelLayout.ArenaRadius - 1f, $"a vehicle reached {farthestOut} from the arena's centre (radius {LevelLayout.ArenaRadius})");
        // Half a unit of clearance is required beyond BossReach, the distance from the boss's root
        // to its outermost corner, so the result holds whichever way the boss is turned.
        Assert.True(nearestBoss > BossReach + 0.5f, $"a vehicle came within {nearestBoss} of the boss's stand (the boss reaches {BossReach})");
    }

    /// <summary>
    /// A pattern made only of perfect zones would fail here, since at least one entry must be
    /// another kind of vehicle.
    /// </summary>
    [Fact]
    public void EveryBossPattern_HasAVehicleToHit()
    {
        foreach (var pattern in WavePatternManager.Instance!.bossPatterns)
            Assert.Contains(pattern.vehiclePatterns, s => s.vehicle is not PerfectZone);
    }

    [Fact]
    public void Boss_StandsOnItsPodium_FacingThePlayer_AtRestWhereItWasPut()
    {
        var stand = Boss.startPosition;
        // Gives the physics three seconds to settle the truck; a wrong build height would show up
        // as a drop or a push away from the stand.
        Runtime.RunSeconds(3f);
        Assert.True(Vector3.Distance(stand, Boss.Transform.Position) < 0.05f, $"the boss settled {Vector3.Distance(stand, Boss.Transform.Position)} from where it was built");
        // A yaw of 180 degrees faces towards lower Z, which is the side of the landing spot
        // checked at the end.
        Assert.Equal(180f, Boss.Transform.EulerAngles.Y, 0.5f);
        Assert.All(Boss.wheelColliders, w => Assert.True(w.IsGrounded));

        var podium = Arena.Transform.Find(BridgeTemplates.PodiumName)!;
        Assert.True(Across(podium.Position, stand) < 0.01f);
        Assert.True(stand.Z > Arena.carStopPosition.Z + 10f, "the boss should stand across the circle from the landing spot");
    }

    [Fact]
    public void BossTruck_HasItsBodyPaint_Wheels_Flames_Sparks_AndParts()
    {
        Assert.Equal(SceneVocabulary.Body, Boss.body!.SceneObject.Name);
        // Checked before material 1 is read, since that slot carries the boss colour.
        Assert.True(Boss.body.MaterialCount >= 2);
        Assert.Equal(Boss.GetBossColor(), Boss.body.GetMaterial(1).Color);
        Assert.Equal(4, Boss.wheelColliders.Count);
        Assert.Equal(4, Boss.SceneObject.GetComponentsInChildren<Transform>().Count(t => t.Name == SceneVocabulary.WheelMesh));
        Assert.NotSame(Boss.leftFlame, Boss.rightFlame);
        Assert.False(Boss.leftFlame!.PlayOnEnable);
        Assert.False(Boss.hitParticle!.PlayOnEnable);
        Assert.True(Boss.destroyParticle!.SceneObject.IsTemplate);
        Assert.True(Boss.attachParticleOnDestroy!.SceneObject.IsTemplate);
        // Assert.All passes on an empty list, so the number of parts is checked before the parts
        // themselves.
        Assert.True(Boss.partsToDetachOnDestruction.Length >= 6);
        Assert.All(Boss.partsToDetachOnDestruction, p =>
        {
            Assert.Same(Boss.Transform, p.Parent);
            Assert.NotNull(p.GetComponent<MeshRenderer>()!.Mesh);
        });
        Assert.NotNull(Boss.GetComponent<RigidBody>());
        Assert.NotNull(Boss.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Tricks_AreFiveTunedMovesAroundTheStand_StartingAndEndingAtRest()
    {
        // The order matters: the checks at the end take index 3 as the front flip and index 4 as
        // the back flip.
        Assert.Equal(["DoRevEngine", "DoJump", "DoRoar", "DoFrontFlip", "DoBackFlip"], Boss.tricks);
        Assert.Equal(5, Boss.tricksAnimations.Length);
        var stand = Boss.startPosition;
        foreach (var trick in Boss.tricksAnimations)
        {
            Assert.InRange(trick.duration, 0.8f, 2.5f);
            Assert.True(trick.posY && trick.rotX);
            Assert.False(trick.posX || trick.rotY || trick.rotZ);
            // Adding 0.05 repeatedly may not land exactly on 1, so both ends of the curves are
            // checked separately below.
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                // The height curve holds absolute positions, not offsets, so its range is built
                // around the stand's own height.
                Assert.InRange(trick.positionY!.Evaluate(t), stand.Y - 1f, stand.Y + 12f);
                if (trick.posZ)
                    Assert.InRange(trick.positionZ!.Evaluate(t), stand.Z - 2f, stand.Z + 2f);
            }
            Assert.Equal(stand.Y, trick.positionY!.Evaluate(0f), 1e-3f);
            Assert.Equal(stand.Y, trick.positionY.Evaluate(1f), 1e-3f);
            Assert.Equal(0f, trick.rotationX!.Evaluate(0f));
            // Wrapping lets a full turn of 360 degrees count as rest, so flips pass together with
            // the tricks that return to 0.
            Assert.Equal(0f, EulerMath.Wrap(trick.rotationX.Evaluate(1f)), 1e-3f);
        }
        // After wrapping, a full turn looks like no turn, so the raw end angles are checked too,
        // with opposite signs for the two flips.
        Assert.Equal(360f, Boss.tricksAnimations[3].rotationX!.Evaluate(1f));
        Assert.Equal(-360f, Boss.tricksAnimations[4].rotationX!.Evaluate(1f));
    }

    [Fact]
    public void FinishHatch_LiesAShortSlideBackFromTheLandingSpot_ClearOfTheCircle()
    {
        var hatch = Game.finishHatch!;
        float slide = Across(hatch.Position, Arena.carStopPosition);
        Assert.InRange(slide, 3f, 10f);
        float fromCentre = Across(hatch.Position, ArenaCentre);
        // A square's corner lies about 0.71 of its side from its centre, so this bounds the
        // hatch's reach whichever way it is turned.
        Assert.True(fromCentre + LevelEnd.HatchSize * 0.71f < LevelLayout.ArenaRadius - 0.5f, "the hatch should lie on the arena floor");
        Assert.True(fromCentre - LevelEnd.HatchSize * 0.71f > LevelLayout.CircleRadius + 2f, "the hatch should lie clear of the circling traffic");
        // The hatch lies on the lower Z side of the landing spot, so the truck has to slide back
        // to reach it.
        Assert.True(hatch.Position.Z < Arena.carStopPosition.Z);
    }

    [Fact]
    public void Hatches_CarryTheirStopPointsFirst_TheStartOneWhereTheTruckStarts()
    {
        var carStart = Game.monsterCarController!.Transform.Position;
        // The stop point is taken as child 0, so adding another child ahead of it under a hatch
        // would break this.
        var startStop = Game.startHatch!.GetChild(0);
        var finishStop = Game.finishHatch!.GetChild(0);
        Assert.EndsWith("Stop Point", startStop.Name);
        Assert.EndsWith("Stop Point", finishStop.Name);
        Assert.Equal(carStart, startStop.Position);
        // Equal local positions mean that the truck sits on the finish hatch exactly as it does on
        // the start hatch.
        Assert.Equal(startStop.LocalPosition, finishStop.LocalPosition);
        Assert.Equal(Quaternion.Identity, startStop.Rotation);
        Assert.NotNull(Game.finishHatchRotationX);
        Assert.Equal(0f, Game.finishHatchRotationX.Evaluate(0f));
        Assert.InRange(Game.finishHatchRotationX.Evaluate(1f), 10f, 60f);
    }

    [Fact]
    public void Camera_HasTheFinishMove_AndTheStartTrigger_SwitchedOffUntilTheLevelEnds()
    {
        var animator = Game.cameraController!.GetComponent<AnimationController>()!;
        Assert.False(animator.Enabled);
        Assert.NotNull(animator.Set!.FindState(SceneVocabulary.CameraFinishAnimation)!.Clip);
        Assert.True(animator.Set.HasTrigger(SceneVocabulary.CameraStartTrigger));
        // the move over the sinking hatch looks down at it
        var clip = animator.Set.FindState(SceneVocabulary.CameraFinishAnimation)!.Clip!;
        var position = clip.Tracks.First(t => t.Property == TrackProperty.Position);
        // Samples the clip at its very end, because only the final view has to face the hatch.
        var end = new Vector3(position.X!.Evaluate(clip.Length), position.Y!.Evaluate(clip.Length), position.Z!.Evaluate(clip.Length));
        var pitch = clip.Tracks.First(t => t.Property == TrackProperty.Rotation).X!.Evaluate(clip.Length);
        // The camera's forward axis is +Z, and tilting it by the pitch alone gives its line of
        // sight.
        var look = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(pitch, 0f, 0f));
        var toHatch = Vector3.Normalize(Game.finishHatch!.Position - end);
        // A dot product of 0.97 between unit vectors allows an angle of about 14 degrees.
        Assert.True(Vector3.Dot(look, toHatch) > 0.97f, "the camera should end looking at the hatch");
    }

    [Fact]
    public void Banner_JingleAndConfetti_WaitForTheLevelsEnd()
    {
        var banner = Game.levelComplete!;
        Assert.Equal(LevelEnd.BannerText, banner.Text);
        Assert.NotNull(banner.GetComponent<Outline>());
        Assert.NotNull(banner.GetComponentInParent<Canvas>());
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.True(Game.endingMusic!.SampleCount > 0);
        // Fixes the number first, since the check over all elements would also pass on an empty
        // array.
        Assert.Equal(3, Game.levelCompleteParticles.Length);
        Assert.All(Game.levelCompleteParticles, p =>
        {
            Assert.False(p.ActiveSelf);
            Assert.NotNull(p.GetComponent<DeactivateWhenSpent>());
            // The objects are still inactive, so inactive children have to be included in the
            // search. A bounded lifetime without looping means that each burst of confetti comes
            // to an end.
            Assert.All(p.GetComponentsInChildren<ParticleSystem>(includeInactive: true),
                s => Assert.True(s.StartLifetime.Max <= BossEffects.ConfettiLifetime && !s.Looping));
        });
    }
}
