using System.Numerics;
using PelloryTools;

namespace Game.Tests;

/// <summary>
/// The game's statics outlive an engine run (they are meant to survive scene loads); each test starts as a
/// freshly launched program, so every fixture resets them here, in one place.
/// </summary>
static class FreshProgram
{
    public static void Reset()
    {
        IEnumeratorTools.instance = null;
        EventManagerTools.instance = null;
        EventManagerTools.time = EventManagerTools.timeScale = EventManagerTools.deltaTime = EventManagerTools.unscaledDeltaTime = 0f;
        ResourcesTools.instance = null;
        PoolManager.pooledObjects.Clear();
        TransformTools.defaultParent = null;
        AudioManager.audioSources.Clear();

        VehicleBase.allVehicles.Clear();
        VehicleBase.circlePivot = Vector3.Zero;
        VehicleBase.distanceFromCircle = 0f;
        VehiclesManager.vehicles.Clear();
        ShadowsManager.shadows.Clear();
        BridgeController.firstInitialize = true;

        MonsterCarController.multiplier = 1;
        MonsterCarController.position = Vector3.Zero;

        PlayStatistics.Reset();
        GameLaunch.Autoplay = false;
    }
}
