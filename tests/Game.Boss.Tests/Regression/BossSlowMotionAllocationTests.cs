using Engine;
using Game.Tests.Boss;

namespace Game.Tests.Regression;

/// <summary>Every boss's explosion made the three event entries of its slow motion anew.</summary>
public sealed class BossSlowMotionAllocationTests : ArenaFixture
{
    public BossSlowMotionAllocationTests() => BuildArena(waves: false);

    /// <summary>Plays one slow motion to its end; the time scale of each frame.</summary>
    List<float> SlowMotion(List<float> scales)
    {
        scales.Clear();
        Boss.StartSlowMotion();
        for (int i = 0; i < 60 * 4; i++)
        {
            Runtime.Frame(Frame);
            scales.Add(Time.TimeScale);
        }
        return scales;
    }

    [Fact]
    public void TheExplosionsSlowMotion_PlayedAgain_RunsAsTheFirst_AndOnceWarm_AllocatesNothing()
    {
        Runtime.Frame(Frame);
        var first = new List<float>(SlowMotion(new List<float>(240)));
        var again = new List<float>(240);

        long bytes = Allocations.Least(3, () => SlowMotion(again));

        Assert.Equal(0, bytes);
        Assert.Equal(first, again);
        Assert.Contains(first, s => MathF.Abs(s - 0.1f) < 1e-4f);
        Assert.Equal(1f, first[^1]);
    }
}
