using Engine;
using Engine.Animation;
using Engine.Ui;
using Game.Tests.Ui;

namespace Game.Tests.Regression;

/// <summary>Every level's slide of the stage row made a new routine and its handle, and a string for each number it wrote.</summary>
public sealed class LevelRowAllocationTests : InterfaceFixture
{
    static string Number(AnimationController entry) => entry.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    [Fact]
    public void TheRowsSlideToEachNewLevel_AllocatesNothing_OnceWarm()
    {
        // numbers past the runtime's few kept ones
        Record.level = 1200;
        Runtime.Scenes.Load(GameScenes.Game);
        Runtime.Frame(Frame);
        var row = UILevelIndicatorAnimator.Instance!;
        // the traffic's copies wake for the first time now and then in the menu: the bridges rest, so the window holds the row alone
        foreach (var bridge in SceneObject.FindAll<BridgeController>())
            bridge.SceneObject.SetActive(false);
        foreach (var arena in SceneObject.FindAll<BossBridgeController>())
            arena.SceneObject.SetActive(false);
        void Slide()
        {
            Record.level++;
            row.AnimateNextLevel();
            RunSeconds(1f);
        }
        Slide();
        Slide();

        long bytes = Allocations.Least(3, Slide);

        Assert.Equal(0, bytes);
        var entries = row.levelIndicators;
        Assert.Equal(Record.level.ToString(), Number(entries[0]));
        Assert.Equal(SaveData.LevelAfter(Record.level).ToString(), Number(entries[^1]));
    }
}
