using System.Numerics;
using Engine;
using Game.Tests.Traffic;
using PelloryTools;

namespace Game.Tests.Boss;

/// <summary>
/// The rules scene with the real arena (where the level layout puts it) and the real boss truck on its stand; the
/// arena's waves come from the boss patterns given, made of small vehicle templates.
/// </summary>
public abstract class ArenaFixture : TrafficFixture
{
    /// <summary>Where the level layout puts the arena's centre.</summary>
    protected static float ArenaZ => BossArena.Centre(GameManager.Instance!.stageCount).Z;

    protected static BossBridgeController Arena => BossBridgeController.Instance!;

    protected static BossCarController Boss => BossCarController.Instance!;

    /// <summary>Where the truck comes down in the arena.</summary>
    protected static Vector3 Landing => Arena.carStopPosition;

    /// <summary>Builds the arena and the boss; with <paramref name="waves"/> false the arena sends no waves, so a test places the traffic itself.</summary>
    protected void BuildArena(bool waves, params Pattern[] bossPatterns)
    {
        var manager = PatternManager(PatternOf(1, (VehicleTemplate<Car>("Lane Car"), 6f)));
        manager.bossPatterns = bossPatterns;
        BossScene.BuildBoss(Game);
        SceneObject.Instantiate(BridgeTemplates.Boss().SceneObject, new Vector3(0f, 0f, ArenaZ), Quaternion.Identity);
        Runtime.Frame(Frame);
        if (!waves)
            Arena.StopRoutine("GeneratePattern");
    }

    /// <summary>A copy of <paramref name="template"/> standing at <paramref name="position"/>, listed as one of the arena's hittable vehicles.</summary>
    protected static T Place<T>(T template, Vector3 position) where T : VehicleBase
    {
        var vehicle = Spawn(template, position);
        Arena.vehicles.Add(vehicle);
        return vehicle;
    }

    /// <summary>A point <paramref name="distance"/> from the landing spot in the horizontal plane, <paramref name="height"/> above it.</summary>
    protected static Vector3 FromLanding(float distance, float height = 0f, float angleDegrees = 0f)
    {
        float a = angleDegrees * MathF.PI / 180f;
        return Landing + new Vector3(MathF.Cos(a) * distance, height, MathF.Sin(a) * distance);
    }

    /// <summary>Runs the waiting popups until every point has been credited (they wait in scaled time, and a boss's end slows it).</summary>
    protected void LetPopupsArrive() => Runtime.RunSeconds(5f);

    protected static bool IsLive(VehicleBase v) => v.SceneObject.ActiveSelf && !v.isDetonated;

    /// <summary>Keeps the arena's pooled copies for inspection.</summary>
    protected static List<VehicleBase> PooledVehicles()
    {
        var list = new List<VehicleBase>();
        foreach (var obj in PoolManager.pooledObjects)
        {
            var v = obj.GetComponent<VehicleBase>();
            if (v != null)
                list.Add(v);
        }
        return list;
    }
}
