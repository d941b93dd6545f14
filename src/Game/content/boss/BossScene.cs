/// <summary>The boss fight's and the level end's part of the game scene.</summary>
public static class BossScene
{
    /// <summary>The transition's pieces, around the truck and camera of the run (part of the game flow).</summary>
    /// <remarks>
    /// The banner joins the interface where the camera holds it still against its shake, when that layer lies on
    /// a canvas (the HUD's); without one the banner gets a small canvas of its own.
    /// </remarks>
    public static void BuildLevelEnd(GameManager game)
    {
        var layer = game.cameraController?.UIHolder;
        LevelEnd.Build(game, layer != null && layer.GetComponentInParent<Engine.Ui.Canvas>() != null ? layer : null);
    }

    /// <summary>The boss truck on its stand in the arena.</summary>
    public static BossCarController BuildBoss(GameManager game) =>
        BossTruck.Build(BossArena.StandFoot(game.stageCount) + new System.Numerics.Vector3(0f, BossTruck.RestHeight, 0f));
}
