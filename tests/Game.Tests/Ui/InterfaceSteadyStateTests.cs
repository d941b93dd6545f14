/*
 * Measures whether the interface allocates memory per frame once it is warm. The rest of the scene
 * is switched off first, then a shop panel is opened and run for a second before counting starts.
 */
using Engine;
using Engine.Ui;

namespace Game.Tests.Ui;

public sealed class InterfaceSteadyStateTests : InterfaceFixture
{
    /// <summary>The interface's own objects alone: the world and the truck are taken out, so only the interface runs.</summary>
    void KeepOnlyTheInterface()
    {
        // Loops over a copy of the roots, as objects are switched off on the way. A root stays
        // active if it carries at least one of the listed components itself; one on a child does
        // not count.
        foreach (var root in Runtime.Scenes.ActiveScene.Roots.ToArray())
        {
            bool interfaceRoot = root.GetComponent<Canvas>() != null
                || root.GetComponent<UIManager>() != null || root.GetComponent<ShopManager>() != null
                || root.GetComponent<UILevelIndicatorAnimator>() != null || root.GetComponent<InterfaceShortcuts>() != null
                || root.GetComponent<ItemsManager>() != null || root.GetComponent<SkinsManager>() != null
                || root.GetComponent<ThemesManager>() != null || root.GetComponent<NewVehicleUnlocked>() != null
                || root.GetComponent<GameManager>() != null || root.GetComponent<SaveDataManager>() != null
                || root.GetComponent<Engine.Rendering.Camera>() != null;
            if (!interfaceRoot)
                root.SetActive(false);
        }
    }

    [Fact]
    public void Menu_HudAndOpenShop_AllocateNothingPerFrame_OnceWarm()
    {
        KeepOnlyTheInterface();
        Control("Skins Button").Click();
        Ui.tempScore = 10;
        // First-use allocations and the panel's opening fall into this second, outside the
        // measured frames.
        RunSeconds(1f);
        Assert.Equal(0, Allocations.Least(3, () => Runtime.RunFrames(40)));
    }
}
