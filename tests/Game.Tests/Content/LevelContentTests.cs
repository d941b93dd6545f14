/*
 * Checks that the level's bridges and the templates for bridges, traffic, perfect zones and
 * effects have the layout and parts the game relies on. The constructor loads the game scene;
 * level tests then walk its bridges through Chain and find their child points through Named.
 * Template tests build a fresh template and inspect it directly, or instantiate a copy and run
 * frames where motion or particles must be seen. The last bridge of the chain is the boss arena
 * and is held to rules of its own.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.Content;

public sealed class LevelContentTests : GameFixture
{
    public LevelContentTests() => LoadGameScene();

    /// <summary>
    /// Follows nextBridge until null, so the list is in travel order with the boss bridge last. A
    /// chain that looped back on itself would never finish here.
    /// </summary>
    static List<BridgeController> Chain()
    {
        var chain = new List<BridgeController>();
        for (var b = EnvironmentGenerator.Instance!.firstBridge; b != null; b = b.nextBridge)
            chain.Add(b);
        return chain;
    }

    /// <summary>
    /// Throws rather than returning null, so a missing child fails with both the bridge and the
    /// child named.
    /// </summary>
    static Transform Named(BridgeController bridge, string name) =>
        bridge.Transform.Find(name) ?? throw new Xunit.Sdk.XunitException($"{bridge.SceneObject.Name} has no child '{name}'");

    [Fact]
    public void Layout_LeapsFortyFiveToFortyEightUnits_WithinThePredictionsReach_AndKeepsOrdinaryBridgesBeforeTheArena()
    {
        var chain = Chain();
        Assert.Equal(Game.stageCount + 1, chain.Count);
        Assert.Equal(0f, chain[0].Transform.Position.Z);
        // The loop leaves out the last bridge, whose stop point lies inside the arena and would
        // fail the ArenaStartZ check. The leap into the arena is therefore not measured either.
        for (int i = 0; i < chain.Count - 1; i++)
        {
            float stop = Named(chain[i], SceneVocabulary.CarStopPoint).Position.Z;
            Assert.True(stop < LevelLayout.ArenaStartZ, $"bridge {i} stops the truck at z = {stop}");
            // A leap runs from one stop point to the next, so the first bridge has none to
            // measure.
            if (i > 0)
            {
                float leap = stop - Named(chain[i - 1], SceneVocabulary.CarStopPoint).Position.Z;
                Assert.InRange(leap, 45f, 48f);
            }
        }
    }

    [Fact]
    public void Arena_LaneCircleStopAndPodium_LieBetween305And360()
    {
        var boss = Chain()[^1];
        Assert.Null(boss.nextBridge);
        var circle = Named(boss, BridgeTemplates.CircleName);
        var sphere = circle.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        Assert.Equal(SceneVocabulary.CircleTag, circle.Tag);

        float c = circle.Position.Z, r = sphere.WorldRadius;
        float longest = TrafficTuning.All.Max(t => t.Size.Z) * 0.5f;
        // A vehicle on the circle can reach past it by half its length, so the longest one's half
        // is added at both ends. With a centre at 330, a radius of 10 and a half length of 4, the
        // arena would have to hold 316 to 344.
        AssertInArena(c - r - longest, c + r + longest);
        AssertInArena(Named(boss, SceneVocabulary.Entry).Position.Z);
        AssertInArena(Named(boss, SceneVocabulary.Exit).Position.Z);
        AssertInArena(Named(boss, SceneVocabulary.CarStopPoint).Position.Z);
        AssertInArena(Named(boss, BridgeTemplates.PodiumName).Position.Z);

        // the truck lands on the circle's near side, where a hit can reach the traffic
        var stop = Named(boss, SceneVocabulary.CarStopPoint).Position;
        // Height is dropped, so the distance is taken as seen from above.
        Assert.Equal(r, Vector2.Distance(new Vector2(stop.X, stop.Z), new Vector2(circle.Position.X, circle.Position.Z)), 0.01f);
    }

    static void AssertInArena(params float[] zs)
    {
        foreach (float z in zs)
            Assert.InRange(z, LevelLayout.ArenaStartZ, LevelLayout.ArenaEndZ);
    }

    [Fact]
    public void BossBridge_SendsNoOrdinaryTraffic_AndHasNoExitToLoseAWaveThrough()
    {
        var boss = Chain()[^1];
        Assert.False(boss.Enabled);
        // Inactive children are searched too, so an exit trigger that is merely switched off still
        // fails.
        Assert.DoesNotContain(boss.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true), c => c.CompareTag(SceneVocabulary.ExitTag));
        Assert.All(Chain().SkipLast(1), b => Assert.True(b.Enabled));
    }

    [Fact]
    public void OnlyTheFirstBridgeAfterTheStart_MayShowTheTutorial()
    {
        var chain = Chain();
        Assert.False(chain[0].tutorialBridge);
        Assert.True(chain[1].tutorialBridge);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BridgeTemplates_HaveTheirNamedPoints_EffectsAndTheExitTriggerUnderExit(bool boss)
    {
        var bridge = boss ? BridgeTemplates.Boss() : BridgeTemplates.Ordinary();
        var entry = Named(bridge, SceneVocabulary.Entry);
        var exit = Named(bridge, SceneVocabulary.Exit);
        var stop = Named(bridge, SceneVocabulary.CarStopPoint);
        // Traffic crosses from negative to positive X, with the truck's stop on the centre line
        // between the two ends.
        Assert.True(entry.LocalPosition.X < 0f && exit.LocalPosition.X > 0f);
        Assert.Equal(0f, stop.LocalPosition.X);
        Assert.Equal(entry.LocalPosition.Y, stop.LocalPosition.Y);

        Assert.NotNull(bridge.bridgeDust);
        // All three effects must wait for their moment: the dust does not play on being enabled,
        // and the arrow and blast start inactive.
        Assert.False(bridge.bridgeDust.PlayOnEnable);
        Assert.False(bridge.arrowParticle!.ActiveSelf);
        Assert.False(bridge.blastParticle!.ActiveSelf);

        var decks = bridge.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => !c.IsTrigger).ToList();
        Assert.NotEmpty(decks);
        Assert.All(decks, d => Assert.Equal(Layers.Bridge, d.SceneObject.Layer));

        // The boss bridge has no exit trigger, so only the ordinary template is checked for one.
        if (!boss)
        {
            var trigger = exit.Find(BridgeTemplates.ExitTriggerName)!;
            Assert.Equal(SceneVocabulary.ExitTag, trigger.Tag);
            Assert.True(trigger.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal(exit.Position, trigger.Position);
        }
    }

    [Theory]
    [InlineData(VehicleKind.Sedan)]
    [InlineData(VehicleKind.Taxi)]
    [InlineData(VehicleKind.Pickup)]
    [InlineData(VehicleKind.Bus)]
    [InlineData(VehicleKind.SportsCar)]
    [InlineData(VehicleKind.DeliveryVan)]
    public void VehicleTemplates_CarryTheirTuning_EffectsSoundAndShadow(VehicleKind kind)
    {
        var templates = TrafficTemplates.Build();
        var vehicle = templates.Of(kind);
        var tuning = TrafficTuning.Of(kind);
        var root = vehicle.SceneObject;

        Assert.Equal((tuning.Speed, tuning.Value), (vehicle.speed, vehicle.carValue));
        Assert.Equal(Layers.Traffic, root.Layer);
        Assert.Equal(tuning.Size, root.GetComponent<BoxCollider>()!.Size);
        // The two destruction effects are templates to be copied, whereas the skid below is a
        // child of the vehicle itself.
        Assert.True(vehicle.destroyParticle!.SceneObject.IsTemplate);
        Assert.True(vehicle.attachParticleOnDestroy!.SceneObject.IsTemplate);
        Assert.Same(root, vehicle.skid!.SceneObject.Transform.Parent!.SceneObject);
        Assert.NotNull(vehicle.skidBreakingSound);
        Assert.True(vehicle.skidBreakingSound.SampleCount > 0);

        var shadow = root.GetComponentInChildren<Shadow>(includeInactive: true)!;
        // Both references must stay within this vehicle: the shadow follows this root and uses the
        // renderer on its own object.
        Assert.Same(root.Transform, shadow.target);
        Assert.Same(shadow.SceneObject.GetComponent<SpriteRenderer>(), shadow.spriteRenderer);
        var animator = root.GetComponent<VehicleAnimator>();
        // The animator must be present when the tuning says the kind bobs and absent when it does
        // not, so an extra one fails too.
        Assert.Equal(tuning.Bobs, animator != null);
        if (animator != null)
            Assert.Same(shadow.Transform, animator.shadow);
        if (vehicle is Van van)
            Assert.Equal((TrafficTuning.VanCooldownTime, TrafficTuning.VanOverloadDelay), (van.cooldownTime, van.overloadDelay));
    }

    [Fact]
    public void PerfectZone_IsTriggersOnly_OnItsOwnLayer()
    {
        var zone = PerfectZoneTemplate.Build();
        Assert.All(zone.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.True(c.IsTrigger));
        Assert.Equal(Layers.PerfectZone, zone.SceneObject.Layer);
        Assert.NotNull(zone.SceneObject.GetComponent<RigidBody>());
        // Shifting 1 by the layer number gives that layer's bit; a result of 0 means the mask
        // leaves the layer out.
        Assert.Equal(0, Layers.AllExceptPerfectZone & (1 << Layers.PerfectZone));
    }

    [Fact]
    public void PerfectZone_Triggers_PlayVisibleAnimations()
    {
        var copy = SceneObject.Instantiate(PerfectZoneTemplate.Build().SceneObject, new Vector3(0f, 0f, 500f), Quaternion.Identity);
        var controller = copy.GetComponent<AnimationController>()!;
        var glow = copy.Transform.Find(PerfectZoneTemplate.GlowPath)!;
        var glowSprite = glow.GetComponent<SpriteRenderer>()!;
        Runtime.RunSeconds(0.5f);

        controller.SetTrigger("Idle");
        var alphas = new List<float>();
        // Sixty samples are compared because a single one could not tell a pulse from a steady
        // glow.
        for (int i = 0; i < 60; i++)
        {
            Runtime.Frame(Frame);
            alphas.Add(glowSprite.Color.A);
        }
        Assert.Equal("Idle", controller.CurrentStateName);
        Assert.True(alphas.Max() - alphas.Min() > 0.3f, "the idle zone should pulse");

        controller.SetTrigger("Perfect");
        Runtime.RunSeconds(0.7f);
        // Perfect swells the glow while fading it, so it ends large but transparent.
        Assert.True(glow.LocalScale.X > 2f, "a perfect hit should swell the zone");
        Assert.Equal(0f, glowSprite.Color.A, 0.01f);

        // Going through Idle first makes Normal start from the pulsing zone. Straight after
        // Perfect the alpha is already 0, and the checks below would prove nothing.
        controller.SetTrigger("Idle");
        Runtime.RunSeconds(0.2f);
        controller.SetTrigger("Normal");
        Runtime.RunSeconds(0.7f);
        Assert.Equal(0f, glowSprite.Color.A, 0.01f);
        Assert.Equal(0f, copy.Transform.Find(PerfectZoneTemplate.CorePath)!.GetComponent<SpriteRenderer>()!.Color.A, 0.01f);
    }

    [Fact]
    public void Explosion_AndFire_PlayWhenAPooledCopyIsMadeActive()
    {
        var effects = new[] { EffectTemplates.Explosion(), EffectTemplates.Fire() };
        foreach (var effect in effects)
        {
            // No Play call follows, so making the copy has to be enough to start its particles.
            var copy = SceneObject.Instantiate(effect.SceneObject, new Vector3(0f, 5f, 500f), Quaternion.Identity);
            Runtime.RunSeconds(0.1f);
            Assert.True(copy.GetComponent<ParticleSystem>()!.ParticleCount > 0, $"{effect.SceneObject.Name} should be burning");
        }
    }
}
