/// <summary>The boss fight's and the level end's part of the game scene.</summary>
public static class BossScene
{
    /// <summary>The transition's pieces, around the truck and camera of the run (part of the game flow).</summary>
    public static void BuildLevelEnd(GameManager game) => LevelEnd.Build(game);

    /// <summary>The boss truck on its stand in the arena.</summary>
    public static BossCarController BuildBoss(GameManager game) =>
        BossTruck.Build(BossArena.StandFoot(game.stageCount) + new System.Numerics.Vector3(0f, BossTruck.RestHeight, 0f));
}
