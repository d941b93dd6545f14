/*
 * Checks which wave pattern the manager draws for the current level, using patterns whose required
 * levels are chosen by hand. Patterns are identified by their index in the manager's arrays, so a
 * draw can be compared as a number. The level is read from Record, and losing a run reseeds the
 * draws.
 */
using Engine.Diagnostics;

namespace Game.Tests.Traffic;

public sealed class WavePatternTests : TrafficFixture
{
    /// <summary>
    /// The four patterns need levels 1 to 4, so at level 2 just indexes 0 and 1 may come up. With
    /// 200 draws an eligible pattern is practically certain to appear, and a locked one would show
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    public void Draw_OffersThePatternsUpToTheCurrentLevel_AndNoneAbove(int level, int[] eligible)
    {
        var car = VehicleTemplate<Car>("Car");
        var patterns = new[] { PatternOf(1, (car, 4f)), PatternOf(2, (car, 4f)), PatternOf(3, (car, 4f)), PatternOf(4, (car, 4f)) };
        var manager = PatternManager(patterns);
        Record.level = level;

        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
            seen.Add(Array.IndexOf(patterns, manager.GetRandomPattern()));

        Assert.Equal(eligible, seen.Order());
    }

    [Fact]
    public void Draws_RepeatPerLevel_AfterTheGameFlowReseedsItsGenerators()
    {
        var car = VehicleTemplate<Car>("Car");
        var manager = PatternManager(PatternOf(1, (car, 4f)), PatternOf(1, (car, 5f)), PatternOf(1, (car, 6f)), PatternOf(1, (car, 7f)));
        manager.bossPatterns = [PatternOf(1, (car, 1f)), PatternOf(1, (car, 2f)), PatternOf(1, (car, 3f))];
        Record.level = 7;

        // Each sequence starts right after a loss, which puts the generators back to the level's
        // seed. Level 7 unlocks all the patterns.
        Game.Lose();
        var first = Sequence(manager);
        Game.Lose();
        var second = Sequence(manager);

        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 3);
    }

    [Fact]
    public void PatternsWithoutVehicles_AreSkipped_AndWithNothingEligibleTheLowestIsUsed()
    {
        var car = VehicleTemplate<Car>("Car");
        // Both unusable patterns need level 0, so they would be both eligible and lowest if they
        // were not skipped: one has no entries, the other an entry without a vehicle. That leaves
        // 5 and 3, both locked at level 1, and 3 is taken.
        var empty = new Pattern { levelRequired = 0 };
        var missing = new Pattern { levelRequired = 0, vehiclePatterns = [new Pattern.VehiclePatternSettings { distanceFromPreviousCar = 4f }] };
        var five = PatternOf(5, (car, 4f));
        var three = PatternOf(3, (car, 4f));
        var manager = PatternManager(empty, missing, five, three);

        for (int i = 0; i < 10; i++)
            Assert.Same(three, manager.GetRandomPattern());
        Assert.Null(PatternManager().GetRandomPattern());
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("none is unlocked at level 1"));
    }

    [Fact]
    public void TutorialLayoutAmongThePatterns_IsEligibleAtEveryLevel()
    {
        var car = VehicleTemplate<Car>("Car");
        var tutorial = PatternOf(-1, (car, 0f));
        var manager = PatternManager(tutorial, PatternOf(50, (car, 4f)));
        Record.level = 1;
        // A required level of -1 is below any real level, so it passes the ordinary comparison,
        // while 50 stays locked.
        Assert.Same(tutorial, manager.GetRandomPattern());
    }

    static List<int> Sequence(WavePatternManager manager)
    {
        var list = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            list.Add(Array.IndexOf(manager.patterns, manager.GetRandomPattern()));
            // The offset of 10 keeps boss indexes apart from ordinary ones in the same list.
            list.Add(10 + Array.IndexOf(manager.bossPatterns, manager.GetRandomBossPattern()));
        }
        return list;
    }
}
