/*
 * Checks the player's truck, first as a template and then in the running game scene. Template
 * tests build the truck, its curves, popup or effects and inspect them without a scene,
 * instantiating a copy where an animation or particles must be seen. Scene tests call
 * LoadGameScene themselves before touching MonsterCarController.Instance or the objects held by
 * Game, and then check that truck, bridges, shadow, sounds and camera refer to one another. Those
 * that depend on the truck's or camera's position let time run first.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Content;

public sealed class TruckContentTests : GameFixture
{
    static List<Transform> Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.Name == name).ToList();

    [Fact]
    public void Template_HasFourWheelCollidersEachWithAVisualWheelNamedMesh_UnderItsOwnPivot()
    {
        var truck = TruckTemplate.Build().SceneObject;
        var wheels = truck.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        var meshes = Named(truck, SceneVocabulary.WheelMesh);
        Assert.Equal(4, wheels.Count);
        Assert.Equal(4, meshes.Count);
        foreach (var mesh in meshes)
        {
            Assert.NotNull(mesh.GetComponent<MeshRenderer>()?.Mesh);
            // Checked against all the colliders, so a visual may not hang below another wheel's
            // collider either.
            Assert.DoesNotContain(wheels, w => mesh.IsChildOf(w.Transform));
        }
        // big wheels, and a hub resting half way along its travel with the tyre on the truck's origin
        Assert.All(wheels, w =>
        {
            Assert.True(w.Radius >= 1f);
            // The suspension hangs down from this centre. With radius 1.2 and travel 0.6 the
            // centre is at 1.5, the hub half way along its travel is at 1.2, and the tyre just
            // touches height 0.
            Assert.Equal(w.Radius + w.SuspensionDistance * 0.5f, w.Center.Y, 4);
        });
    }

    [Fact]
    public void Template_HasABodyWithACarBodyRenderer_AndAtLeastSixPanelsThatFlyOff()
    {
        var car = TruckTemplate.Build();
        var body = car.Transform.Find(SceneVocabulary.Body)!;
        var carBody = TransformTools.GetChild<MeshRenderer>(car.Transform, SceneVocabulary.CarBody);
        Assert.NotNull(carBody);
        Assert.True(carBody.Transform.IsChildOf(body));
        Assert.True(car.partsToDetachOnDestruction.Length >= 6);
        // Equal counts before and after Distinct mean that no panel is listed twice.
        Assert.Equal(car.partsToDetachOnDestruction.Length, car.partsToDetachOnDestruction.Distinct().Count());
        Assert.All(car.partsToDetachOnDestruction, p =>
        {
            Assert.True(p.IsChildOf(car.Transform));
            Assert.NotNull(p.GetComponent<MeshRenderer>()?.Mesh);
            Assert.Null(p.GetComponent<Collider>());
        });
        // painted panels share the body's paint, so a repaint of it reaches them
        var paint = carBody.GetSharedMaterial(0);
        // Compares the shared materials themselves, since a separate material of the same colour
        // would miss a repaint.
        Assert.Contains(car.partsToDetachOnDestruction, p => p.GetComponent<MeshRenderer>()!.GetSharedMaterial(0) == paint);
    }

    [Fact]
    public void Template_HasADriverOfRigidLimbs_ACrashVolume_TheEffects_AndThePopup()
    {
        var car = TruckTemplate.Build();
        var driver = car.SceneObject.GetComponentInChildren<RagdollController>(includeInactive: true)!;
        Assert.True(driver.rigidbodies.Length >= 5);
        Assert.All(driver.rigidbodies, b => Assert.True(b.Transform.IsChildOf(driver.Transform)));

        var triggers = car.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => c.IsTrigger).ToList();
        // Assert.Single fails on none as well as on several, so the truck must have exactly one
        // trigger box.
        var volume = Assert.Single(triggers);
        // as wide as the strip the traffic's impact prediction watches
        Assert.Equal(3f, volume.Size.X);
        Assert.NotEqual(Layers.Truck, volume.SceneObject.Layer);

        Assert.True(car.takeOffParticle!.SceneObject.IsTemplate);
        Assert.True(car.destroyParticle!.SceneObject.IsTemplate);
        Assert.True(car.attachParticleOnDestroy!.SceneObject.IsTemplate);
        // The take-off dust has to end by itself, while the effect attached to the wreck keeps
        // going.
        Assert.False(car.takeOffParticle.Looping);
        Assert.True(car.attachParticleOnDestroy.Looping);
        var popup = car.perfectHitPopupAnimation!;
        Assert.Equal(PerfectPopup.Text, popup.GetComponentInChildren<WorldText>(includeInactive: true)!.Text);
        Assert.Equal(Layers.AllExceptPerfectZone, car.allLayersExceptPerfect);
    }

    /// <summary>
    /// The jump curve gives height as a share of its peak, starting and ending at 0; the move curve
    /// gives the share of the way covered, from 0 to 1.
    /// </summary>
    [Fact]
    public void Curves_RiseFromTheDeckAndComeBack_AndProgressFromZeroToOneWithoutGoingBack()
    {
        var jump = TruckTuning.JumpCurve();
        var move = TruckTuning.MoveCurve();
        Assert.Equal(0f, jump.Evaluate(0f));
        Assert.Equal(0f, jump.Evaluate(1f));
        Assert.Equal(0f, move.Evaluate(0f));
        Assert.Equal(1f, move.Evaluate(1f));
        float peak = 0f, last = 0f;
        // The bound is inclusive, giving 101 samples so that both ends of the curves are tested.
        for (int i = 0; i <= 100; i++)
        {
            float t = i / 100f;
            float h = jump.Evaluate(t);
            Assert.InRange(h, 0f, 1.0001f);
            peak = MathF.Max(peak, h);
            float m = move.Evaluate(t);
            // The slack of 1e-5 absorbs float rounding; any larger drop means the truck would move
            // backwards in its leap.
            Assert.True(m >= last - 1e-5f, $"progress goes back at {t}");
            last = m;
        }
        // Compared to two decimals, because the true peak may fall between two samples.
        Assert.Equal(1f, peak, 2);
    }

    [Fact]
    public void GameScene_StandsTheTruckOnTheFirstBridge_AimedAtItsNextBridge()
    {
        LoadGameScene();
        // Gives the truck time to come to rest on its wheels before its position is compared to
        // within 0.1.
        Runtime.RunSeconds(1.5f);
        var truck = MonsterCarController.Instance!;
        var first = EnvironmentGenerator.Instance!.firstBridge!;
        // The truck already stands on the first bridge, so its target from the start is the
        // second.
        Assert.Same(first.nextBridge, truck.NextBridge);
        Assert.True(Vector3.Distance(first.carStopPosition, truck.Transform.Position) < 0.1f, $"{truck.Transform.Position}");
        Assert.False(truck.IsInAir);
        Assert.Same(truck, Game.monsterCarController);
        Assert.Equal(0, Engine.Diagnostics.Log.Lines.Count(l => l.Level == Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void GameScene_GivesTheGameManagerTheTrucksShadowSoundsAndCamera()
    {
        LoadGameScene();
        var truck = MonsterCarController.Instance!;
        Assert.Same(truck.Transform, Game.monsterCarShadow!.target);
        Assert.True(Game.monsterCarShadow.detachFromParent);
        // The property pattern is false for null too, so a sound that was not assigned fails just
        // like an empty one.
        foreach (var clip in new[] { Game.takeOff, Game.landSound, Game.perfectHitSound })
            Assert.True(clip is { SampleCount: > 0 });
        Assert.Same(CameraController.Instance, Game.cameraController);
        Assert.Same(truck.Transform, Game.cameraController!.target);
        Assert.NotNull(Game.cameraController.UIHolder);
    }

    [Fact]
    public void Camera_LooksDownTheChainFromBehindTheTruck_WithScorePopupsEndingAtTheTopOfTheView()
    {
        LoadGameScene();
        var truck = MonsterCarController.Instance!;
        var camera = Game.cameraController!;
        // The camera follows the truck, so it is given a second to reach its place before the view
        // is measured.
        Runtime.RunSeconds(1f);
        var view = camera.GetComponent<Camera>()!;
        // Width over height of a portrait view, 0.5625.
        float aspect = 540f / 960f;
        var truckOnScreen = view.WorldToViewportPoint(truck.Transform.Position, aspect);
        var nextOnScreen = view.WorldToViewportPoint(truck.NextBridge!.carStopPosition, aspect);
        // Viewport coordinates run from 0 to 1 across the view with Y growing upwards, so the
        // truck has to appear in the lower part, clear of the edges.
        Assert.InRange(truckOnScreen.X, 0.2f, 0.8f);
        Assert.InRange(truckOnScreen.Y, 0.1f, 0.6f);
        Assert.True(nextOnScreen.Y > truckOnScreen.Y && nextOnScreen.Y < 1f, "the next bridge is in view, further up");
        var stop = view.WorldToViewportPoint(camera.ScoreStopPosition, aspect);
        Assert.InRange(stop.Y, 0.8f, 0.98f);
        Assert.InRange(stop.X, 0.4f, 0.6f);
        Assert.Equal(TruckTuning.CloseUpOffset, camera.deathSlowMotionOffset);
        Assert.Equal(TruckTuning.BossFightCameraRotation, camera.bossFightCameraRotation);
    }

    [Fact]
    public void PerfectPopup_PopsUpAndFadesWithinTheSecondItLives()
    {
        var popup = SceneObject.Instantiate(PerfectPopup.Build(), new Vector3(0f, 0f, 500f), Quaternion.Identity);
        var text = popup.GetComponentInChildren<WorldText>()!;
        Runtime.RunSeconds(0.2f);
        // Kept from 0.2 s to compare with 1.0 s, by when the text must have risen further and
        // become almost transparent.
        float risen = text.Transform.LocalPosition.Y;
        Assert.True(text.Color.A > 0.9f);
        Runtime.RunSeconds(0.8f);
        Assert.True(text.Transform.LocalPosition.Y > risen);
        Assert.True(text.Color.A < 0.05f);
    }

    [Fact]
    public void Effects_PlayWhenAPooledCopyIsMadeActive()
    {
        foreach (var effect in new[] { TruckEffects.TakeOffDust(), TruckEffects.CrashExplosion(), TruckEffects.WreckFire() })
        {
            // Nothing calls Play on the copy, so its effect has to start by itself on becoming
            // active.
            var copy = SceneObject.Instantiate(effect.SceneObject, new Vector3(0f, 5f, 500f), Quaternion.Identity);
            Runtime.RunSeconds(0.1f);
            Assert.True(copy.GetComponent<ParticleSystem>()!.ParticleCount > 0, $"{effect.SceneObject.Name} should be playing");
        }
    }
}
