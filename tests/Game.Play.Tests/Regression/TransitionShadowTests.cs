using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// In the level transition the truck's shadow, handed over to the car, was still placed by the shadows' near list
/// until its next rebuild, and was hung 1.2 under the car's origin, below the hatch's plate: a large dark shadow
/// floated over the water and bridges while the start hatch came down. It belongs under the truck or nowhere.
/// </summary>
public sealed class TransitionShadowTests : GameFixture
{
    public TransitionShadowTests() => LoadGameScene();

    [Fact]
    public void TheTrucksShadow_LiesUnderTheTruck_OrIsHidden_ThroughTheWholeTransition()
    {
        var truck = MonsterCarController.Instance!;
        var shadow = Game.monsterCarShadow!;
        var sprite = shadow.GetComponent<SpriteRenderer>()!;
        UIManager.Instance!.Play();
        var arenaStop = BossBridgeController.Instance!.carStopPosition;
        truck.carStopPosition = arenaStop;
        truck.Transform.Position = arenaStop;
        Runtime.RunSeconds(0.5f);
        Record.stage = Game.stageCount;
        Game.NextStage();
        Runtime.RunSeconds(1.5f);
        if (NewVehicleUnlocked.isShowingPanel)
            NewVehicleUnlocked.Instance!.Close();
        Runtime.Input.InjectHold(true);

        var misplaced = new List<string>();
        for (int f = 0; f < 60 * 10 && !Game.isInGame; f++)
        {
            Runtime.Frame(Frame);
            bool seen = sprite.IsActiveAndEnabled && sprite.Color.A > 0.01f;
            if (!seen)
                continue;
            var car = truck.Transform.Position;
            var at = shadow.Transform.Position;
            float across = new Vector2(at.X - car.X, at.Z - car.Z).Length();
            float above = at.Y - car.Y;
            if (across > 0.5f || above < 0f || above > 0.5f)
                misplaced.Add($"{Time.Now:0.00} s: shadow at {at}, truck at {car}");
        }

        Assert.True(Game.isInGame, "the transition did not end");
        Assert.Empty(misplaced);
    }
}
