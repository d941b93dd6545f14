using Engine;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>The pool made its copies as play first needed them: new vehicles, wreck fires and popups kept coming, level after level.</summary>
public sealed class CopiesMadeInPlayTests : GameFixture
{
    [Fact]
    public void PlayingLevels_LendsTheCopiesTheBuildMade_AndMakesNone()
    {
        LoadGameScene();
        int copies = PoolManager.pooledObjects.Count;
        var firstCopy = PoolManager.pooledObjects[0];
        new SceneObject("Autopilot").AddComponent<Autopilot>();

        Runtime.RunSeconds(240f);

        Assert.True(PlayStatistics.Landings >= 20, $"only {PlayStatistics.Landings} landings");
        Assert.True(PlayStatistics.PerfectLandings > 0);
        Assert.True(PlayStatistics.LevelsCompleted > 0);
        Assert.Equal(0, PlayStatistics.Crashes);
        Assert.False(firstCopy.IsDestroyed);
        Assert.Equal(copies, PoolManager.pooledObjects.Count);
    }
}
