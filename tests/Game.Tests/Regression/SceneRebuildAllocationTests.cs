using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// A restart rebuilds the whole game scene, and a rebuild allocated 1.1 MB: a list wrapper and list growth for
/// every object's components and children, a new array of shared materials for every copied renderer, a new
/// name for every resting copy of the pool, and the effects' curves, the boss's tricks, the camera's moves,
/// the catalogue's icon names and the meshes' key texts made again for content that was already there.
/// </summary>
public sealed class SceneRebuildAllocationTests : GameFixture
{
    // a rebuild now allocates about 0.89 MB, nearly all of it the new objects and components themselves
    const long MostBytes = 950_000;

    [Fact]
    public void RebuildingTheGameScene_OnceWarm_AllocatesLittleBeyondItsObjects()
    {
        LoadGameScene();
        LoadGameScene();

        long bytes = Allocations.Least(3, LoadGameScene);

        Assert.True(bytes < MostBytes, $"a rebuild of the game scene allocated {bytes:N0} bytes");
    }
}
