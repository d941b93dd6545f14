/*
 * Checks the showcase that presents a newly unlocked vehicle and previews the next one. Most tests
 * set Record.level, call ShowNewEnemy and read its result along with the active models, their
 * height and lighting, and the labels. Some replace the scene's models with three cubes at known
 * unlock levels, while others check the real scene's lists against the traffic tuning. Closing is
 * tested by direct call, by the close control and by the built-in pilot.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Ui;

public sealed class ShowcaseTests : InterfaceFixture
{
    /// <summary>
    /// Read from the static instance at each use, so it is valid only once a scene holding the
    /// showcase is loaded.
    /// </summary>
    static NewVehicleUnlocked Showcase => NewVehicleUnlocked.Instance!;

    /// <summary>Three plain models in place of the scene's, unlocking at levels 5, 12 and 20.</summary>
    static List<SceneObject> UseThreeModels()
    {
        var models = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // Parented to the camera pivot, so a model is visible only while the pivot is active
            // and its local position is measured from there.
            var model = new SceneObject($"Model {i}", Showcase.cameraPivot!.Transform);
            var part = new SceneObject("Part", model.Transform).AddComponent<MeshRenderer>();
            part.Mesh = Mesh.Cube();
            // Starts hidden, so any model found active later was switched on by the showcase.
            model.SetActive(false);
            models.Add(model);
        }
        Showcase.vehicles = models;
        // Paired with the models by index: the model at index 1 unlocks at level 12. Both lists
        // must keep the same length and order.
        Showcase.unlocksAt = [5, 12, 20];
        return models;
    }

    /// <summary>
    /// Inactive children are included, so the lookup also works on a model that is hidden at the
    /// moment.
    /// </summary>
    static bool Lit(SceneObject model) => model.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.LightProbes;

    [Fact]
    public void AtLevelTwelve_ShowsModelOneRaisedAndLit_ModelTwoBelowUnlit_AndLevelTwenty()
    {
        var models = UseThreeModels();
        // Level 12 matches index 1, so that model is the new one, raised by 4, and index 2 becomes
        // the preview at height 0 with its own level, 20, on the label.
        Record.level = 12;
        Assert.True(Showcase.ShowNewEnemy());

        Assert.True(NewVehicleUnlocked.isShowingPanel);
        Assert.True(Showcase.showcaseUI!.ActiveSelf && Showcase.cameraPivot!.ActiveSelf);
        Assert.Equal((false, true, true), (models[0].ActiveSelf, models[1].ActiveSelf, models[2].ActiveSelf));
        Assert.Equal(new Vector3(0f, 4f, 0f), models[1].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, models[2].Transform.LocalPosition);
        Assert.True(Lit(models[1]));
        Assert.False(Lit(models[2]));
        Assert.Equal("LEVEL 20", Showcase.unlocksAtText!.Text);
        Assert.True(Showcase.unlocksAtText.SceneObject.ActiveSelf);

        Showcase.Close();
        Assert.False(NewVehicleUnlocked.isShowingPanel);
        Assert.False(Showcase.showcaseUI.ActiveSelf || Showcase.cameraPivot.ActiveSelf);
        // Closing hides the preview as well as the new model; one left active would appear beside
        // the next pair.
        Assert.DoesNotContain(models, m => m.ActiveSelf);
    }

    [Fact]
    public void AtLevelSeven_NothingIsShown()
    {
        UseThreeModels();
        // Falls between the entries 5 and 12. Only an exact match opens the showcase, so passing
        // level 5 earlier does not count.
        Record.level = 7;
        Assert.False(Showcase.ShowNewEnemy());
        Assert.False(NewVehicleUnlocked.isShowingPanel);
        Assert.False(Showcase.showcaseUI!.ActiveSelf);
    }

    [Fact]
    public void AtTheLastEntry_TheNewKindStandsAlone_WithoutAPreviewLevel()
    {
        var models = UseThreeModels();
        Record.level = 20;
        Assert.True(Showcase.ShowNewEnemy());
        // The match is at the final index with nothing after it, so no preview is shown and both
        // the level label and the caption are hidden.
        Assert.Equal((false, false, true), (models[0].ActiveSelf, models[1].ActiveSelf, models[2].ActiveSelf));
        Assert.Equal(new Vector3(0f, 4f, 0f), models[2].Transform.LocalPosition);
        Assert.True(Lit(models[2]));
        Assert.False(Showcase.unlocksAtText!.SceneObject.ActiveSelf);
        Assert.False(Showcase.previewCaption!.ActiveSelf);
    }

    [Fact]
    public void SceneShowcase_HoldsEachKindThatJoinsAfterLevelOne_AtItsFirstLevel()
    {
        // Builds the expected list from the tuning table: zones are left out, as are kinds present
        // from level 1, which never unlock. Levels, models and names must all follow this order.
        var expected = TrafficTuning.All.Where(t => t.Kind != VehicleKind.Zone && t.FirstLevel > 1).OrderBy(t => t.FirstLevel).ToList();
        Assert.Equal(expected.Select(t => t.FirstLevel), Showcase.unlocksAt);
        Assert.Equal(expected.Count, Showcase.vehicles.Count);
        Assert.Equal(expected.Select(t => t.DisplayName.ToUpperInvariant()), Showcase.vehicleNames);
        // The models may be hidden outside a showing, so inactive children are searched too.
        Assert.All(Showcase.vehicles, m => Assert.NotNull(m.GetComponentInChildren<MeshRenderer>(includeInactive: true)));
    }

    [Fact]
    public void SceneShowcase_StandsInFrontOfTheCamera_AndItsCloseControlEndsTheWait()
    {
        Record.level = Showcase.unlocksAt[0];
        Assert.True(Showcase.ShowNewEnemy());
        // The rig's position is read only after a frame, giving it the chance to move to the
        // camera.
        Runtime.Frame(Frame);
        var camera = Camera.Main!.Transform;
        var rig = Showcase.cameraPivot!.Transform;
        Assert.True(Vector3.Distance(rig.Position, camera.Position) < 0.01f);
        var model = Showcase.vehicles[0].Transform.Position;
        // The dot product with the unit forward vector gives the depth along the view and ignores
        // any sideways offset, so a model behind the camera would come out negative.
        var ahead = Vector3.Dot(model - camera.Position, camera.Forward);
        Assert.InRange(ahead, 3f, 8f);

        Control(SceneVocabulary.ShowcaseCloseControl).Click();
        Assert.False(NewVehicleUnlocked.isShowingPanel);
    }

    [Fact]
    public void BuiltInPilot_ClosesTheShowcase_SoTheLevelTransitionGoesOn()
    {
        var pilot = new SceneObject("Autopilot").AddComponent<Autopilot>();
        Ui.Play();
        RunSeconds(0.5f);
        // Play is switched off by hand, so the showcase opens with no run in progress.
        Game.isInGame = false;
        Record.level = Showcase.unlocksAt[0];
        Assert.True(Showcase.ShowNewEnemy());
        // Nothing in the test closes the panel, so it can only have gone because the pilot acted
        // within these two seconds.
        RunSeconds(2f);
        Assert.False(NewVehicleUnlocked.isShowingPanel);
        Assert.True(pilot.ControlTaps > 0);
    }
}
