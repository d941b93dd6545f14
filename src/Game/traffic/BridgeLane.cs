using System.Numerics;
using Engine;
using Engine.Diagnostics;
using PelloryTools;

/// <summary>
/// What every bridge section reads the same way, an ordinary bridge and the boss arena alike: where the truck
/// stops on it, and its lane's two ends, whose direction is drawn anew for each level.
/// </summary>
public static class BridgeLane
{
    const int DirectionDrawLimit = 100;
    const int KeepDirectionUpTo = 50;

    /// <summary>The world position of <paramref name="section"/>'s "Car Stop Point"; its own position, with an error line, when it has none.</summary>
    public static Vector3 StopPoint(SceneObject section)
    {
        var stop = TransformTools.GetChild<Transform>(section.Transform, SceneVocabulary.CarStopPoint);
        if (stop != null)
            return stop.Position;
        Log.Error($"{section.Name}: no \"{SceneVocabulary.CarStopPoint}\" below it; the truck stops at its origin.");
        return section.Transform.Position;
    }

    /// <summary>
    /// Finds the lane's "Entry" and "Exit" below <paramref name="section"/> and keeps their direction, or (49 draws
    /// in 100 from <paramref name="random"/>) swaps them, turning each half round. Nothing is drawn when an end is missing.
    /// </summary>
    public static void SortPath(SceneObject section, Random random, out Transform? entry, out Transform? exit)
    {
        entry = TransformTools.GetChild<Transform>(section.Transform, SceneVocabulary.Entry);
        exit = TransformTools.GetChild<Transform>(section.Transform, SceneVocabulary.Exit);
        if (entry == null || exit == null)
        {
            Log.Error($"{section.Name}: the lane needs \"{SceneVocabulary.Entry}\" and \"{SceneVocabulary.Exit}\" below it.");
            return;
        }
        if (random.Next(0, DirectionDrawLimit) <= KeepDirectionUpTo)
            return;
        var entryPosition = entry.Position;
        entry.Position = exit.Position;
        exit.Position = entryPosition;
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        entry.Rotation = halfTurn * entry.Rotation;
        exit.Rotation = halfTurn * exit.Rotation;
    }
}
