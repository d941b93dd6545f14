using System.Numerics;

/// <summary>A fingerprint of the game's state that a replay must reach at the same frame as its recording.</summary>
/// <remarks>
/// The truck's and the live traffic's positions to the bit, the run's score, level, stage and combo, and the counts
/// of leaps, landings, crashes and levels: the things a player would see go otherwise first. Nothing here allocates.
/// </remarks>
public static class ReplayCheckpoint
{
    public static ulong Take()
    {
        ulong hash = 14695981039346656037UL;
        var truck = MonsterCarController.position;
        Mix(ref hash, truck);
        if (SaveDataManager.Instance?.saveData is { } record)
        {
            Mix(ref hash, (ulong)record.CurrentScore);
            Mix(ref hash, (ulong)record.level);
            Mix(ref hash, (ulong)record.stage);
            Mix(ref hash, (ulong)record.combo);
        }
        Mix(ref hash, (ulong)PlayStatistics.Jumps);
        Mix(ref hash, (ulong)PlayStatistics.Landings);
        Mix(ref hash, (ulong)PlayStatistics.Crashes);
        Mix(ref hash, (ulong)PlayStatistics.LevelsCompleted);
        // the traffic drifts long before the truck meets the difference
        var vehicles = VehiclesManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (vehicle != null && !vehicle.IsDestroyed && vehicle.SceneObject.ActiveInHierarchy)
                Mix(ref hash, vehicle.Transform.Position);
        }
        return hash;
    }

    static void Mix(ref ulong hash, Vector3 value)
    {
        Mix(ref hash, (ulong)BitConverter.SingleToUInt32Bits(value.X));
        Mix(ref hash, (ulong)BitConverter.SingleToUInt32Bits(value.Y));
        Mix(ref hash, (ulong)BitConverter.SingleToUInt32Bits(value.Z));
    }

    // FNV-1a over the value's eight bytes
    static void Mix(ref ulong hash, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (value >> (i * 8)) & 0xFF;
            hash *= 1099511628211UL;
        }
    }
}
