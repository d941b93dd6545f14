/*
 * Wakes the inactive pooled copies that carry a shadow and checks that neither the static registry
 * nor the manager's near list had to grow. Both capacities are read straight after the scene load
 * and compared once the copies are active and sorted. A list's capacity rises when an add finds it
 * full, so equal figures mean there was room.
 */
using System.Numerics;
using Engine;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>The shadows' registry and near lists were made empty with each scene and grew in play as the pool's copies were first lent.</summary>
public sealed class ShadowListsTests : GameFixture
{
    [Fact]
    public void LendingEveryCopyTheBuildMade_FindsRoomForAllTheirShadows()
    {
        LoadGameScene();
        var manager = SceneObject.FindFirst<ShadowsManager>()!;
        int registry = ShadowsManager.shadows.Capacity;
        int near = manager.closeShadows.Capacity;
        var resting = new List<SceneObject>();
        foreach (var copy in PoolManager.pooledObjects)
        {
            if (!copy.ActiveSelf && copy.GetComponentInChildren<Shadow>(includeInactive: true) != null)
                resting.Add(copy);
        }
        // Gathered first and woken in a second loop, so pooledObjects is not being enumerated
        // while SetActive runs.
        int i = 0;
        foreach (var copy in resting)
        {
            copy.Transform.Position = new Vector3(0f, 1f, 60f + 2f * i++);
            copy.SetActive(true);
        }
        manager.SortCloseShadowsToCar();
        manager.SortCloseShadowsToCar();

        // Without enough resting copies the capacities would hold whatever room the lists had.
        Assert.True(resting.Count >= PoolAhead.VehiclesOfAKind, $"only {resting.Count} resting copies with shadows");
        Assert.True(ShadowsManager.shadows.Count >= resting.Count);
        Assert.Equal(registry, ShadowsManager.shadows.Capacity);
        Assert.Equal(near, manager.closeShadows.Capacity);
    }
}
