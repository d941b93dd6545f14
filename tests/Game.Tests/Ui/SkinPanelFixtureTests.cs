/*
 * Checks the skins panel against a small catalogue built in code, together with the truck from the
 * loaded flow scene. BuildPanel assembles the items, the template button and the SkinsManager,
 * then runs one frame so that the panel can set itself up. The tests then choose skins or open the
 * shop and look at the record, the truck's material and its vertical speed. The body's material is
 * captured before any panel exists, which lets a test tell painting in place from swapping the
 * material.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using Game.Tests.Flow;

namespace Game.Tests.Ui;

/// <summary>The skins panel on its own, over a small catalogue, with the game's truck to paint and to hop.</summary>
public sealed class SkinPanelFixtureTests : GameFixture
{
    readonly MeshRenderer body;
    readonly Material bodyPaint;

    public SkinPanelFixtureTests()
    {
        // Must come first: the truck's instance and its body renderer are looked up in the scene
        // this loads.
        LoadFlowScene();
        body = PelloryTools.TransformTools.GetChild<MeshRenderer>(MonsterCarController.Instance!.Transform, SceneVocabulary.CarBody)!;
        bodyPaint = body.GetSharedMaterial(0)!;
    }

    static UIManager Ui => UIManager.Instance!;

    /// <summary>A catalogue of <paramref name="skinCount"/> skins (each needing 100 more than the last) and a panel with its template button.</summary>
    (SkinsManager Skins, Button Template) BuildPanel(int skinCount)
    {
        var items = new SceneObject("Items").AddComponent<ItemsManager>();
        for (int i = 0; i < skinCount; i++)
            items.skins.Add(new ItemsManager.Item { itemName = $"Skin {i}", type = ItemsManager.Item.ItemType.Skin, scoreRequired = i * 100, sprite = TextureGenerator.Solid(Color.White) });
        items.Renumber();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        var grid = new SceneObject("Grid", canvas.Transform);
        grid.AddComponent<UiRect>();
        // The template sits in the grid itself, so the grid's child count is the template plus any
        // copies made beside it.
        var template = new SceneObject("Skin Button", grid.Transform);
        template.AddComponent<UiRect>();
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        new SceneObject(SceneVocabulary.Icon, template.Transform).AddComponent<Image>();

        var skins = new SceneObject("Skins").AddComponent<SkinsManager>();
        skins.skinButton = button;
        skins.skinLooks = new SkinLook[skinCount];
        // The red part rises by 0.1 per skin, so each paint differs and a colour check identifies
        // the skin: 0 for skin 0, 0.2 for skin 2.
        for (int i = 0; i < skinCount; i++)
            skins.skinLooks[i] = new SkinLook { paint = new Color(0.1f * i, 0.5f, 0.5f), pattern = TextureGenerator.Solid(Color.White) };
        Ui.buttonPressSound ??= InterfaceSounds.Click;
        Ui.lockedSound = InterfaceSounds.Locked;
        // Runs only after the button, looks and sounds are assigned, because those fields are
        // filled in after the component is added.
        Runtime.Frame(Frame);
        return (skins, button);
    }

    [Fact]
    public void OneSkinCatalogue_MakesNoCopies_AndTheTemplateChoosesSkinZero()
    {
        var (skins, template) = BuildPanel(1);
        // Only the template is in the grid: one skin needs one button, and the template serves as
        // it.
        Assert.Equal(1, template.Transform.Parent!.ChildCount);
        // An index outside this one-skin catalogue, so a 0 afterwards can only come from the click
        // and not from a value already there.
        Record.skinSelected = 5;
        template.Click();
        Assert.Equal(0, Record.skinSelected);
        Assert.Equal(0, skins.ShownSkin);
    }

    [Fact]
    public void ChoosingAnOwnedSkin_RepaintsTheTruckBody_AndEveryPanelSharingItsPaint_AtOnce()
    {
        var panel = new SceneObject("Bonnet", MonsterCarController.Instance!.Transform).AddComponent<MeshRenderer>();
        // Shares the body's paint before the panel is built, standing for the other truck parts
        // that must change along with the body.
        panel.SharedMaterial = bodyPaint;
        var (skins, _) = BuildPanel(3);
        Assert.NotNull(body);
        Assert.Same(body, skins.carBody);
        // Setting up the panel already paints the truck with skin 0, before anything is chosen.
        Assert.Equal(skins.skinLooks[0].paint, bodyPaint.Color);

        // Ownership is read from the record: skin 2 is added and accepted, while skin 1 is not and
        // SetSkin refuses it below, leaving the paint as it was.
        Record.skinsOwned.Add(2);
        Assert.True(skins.SetSkin(2));
        Assert.Equal(skins.skinLooks[2].paint, body.GetSharedMaterial(0)!.Color);
        Assert.Same(skins.skinLooks[2].pattern, body.GetSharedMaterial(0)!.MainTexture);
        // The bonnet still holds the same material object, now in the new colour. Giving the body
        // a new material would leave the bonnet in the old paint.
        Assert.Same(bodyPaint, panel.GetSharedMaterial(0));
        Assert.Equal(skins.skinLooks[2].paint, bodyPaint.Color);

        Assert.False(skins.SetSkin(1));
        Assert.Equal(skins.skinLooks[2].paint, body.GetSharedMaterial(0)!.Color);
    }

    [Fact]
    public void OpenSkinsPanel_HopsTheTruck_WhenMoreThanThreeSecondsHavePassed_ThenEverySixSeconds_UntilClosed()
    {
        BuildPanel(2);
        var rb = MonsterCarController.Instance!.SceneObject.GetComponent<RigidBody>()!;
        // The upward speed a hop adds: an impulse of 20000 divided by the truck's mass.
        float kick = 20000f / rb.Mass;
        var shop = ShopManager.Instance!;
        var hops = new List<float>();
        shop.OpenSkins();
        // 660 frames are 11 s, long enough for hops at 3 s and 9 s but too short for a third at 15
        // s.
        for (int frame = 0; frame < 60 * 11; frame++)
        {
            float before = rb.Velocity.Y;
            Runtime.Frame(Frame);
            // A hop shows as a jump in upward speed within one frame. Half the kick as the
            // threshold keeps small suspension movements from counting, while gravity in the same
            // frame cannot hide a real hop.
            if (rb.Velocity.Y > before + kick * 0.5f)
                hops.Add(Time.Now);
        }
        Assert.True(hops.Count == 2, string.Join(", ", hops));
        Assert.Equal(3f, hops[0], 0.05f);
        Assert.Equal(9f, hops[1], 0.05f);

        shop.CloseSkins();
        Runtime.Frame(Frame);
        // Looks for any repeating threshold entry, not just the hop's, so the check holds only
        // while nothing else in this scene runs such a loop.
        Assert.DoesNotContain(PelloryTools.EventManagerTools.instance!.deltaUpdateEntries, e => e is PelloryTools.EventEntryBase.InfiniteLoop_ThresholdEventEntry);
    }
}
