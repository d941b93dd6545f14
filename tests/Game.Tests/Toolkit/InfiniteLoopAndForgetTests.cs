/*
 * Holds InfiniteLoopAndForget against InfiniteLoop with a FrameWait.Seconds wait: both must call
 * and end in the same frames. Two more tests check that a failing loop does not spoil later ones
 * and that restarted loops allocate nothing once warm. Loops are started by a call and then
 * advanced only by running frames, so each test must run enough of them for its loops to end.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Routines;
using PelloryTools;
using static PelloryTools.IEnumeratorTools;

namespace Game.Tests.Toolkit;

public sealed class InfiniteLoopAndForgetTests : ToolkitFixture
{
    [Theory]
    [InlineData(0.33f, 1f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.2f, 0f)]
    public void Loop_CallsAndEnds_InTheFramesTheLoopWithASecondsWaitDoes(float interval, float killAfter)
    {
        var trace = new List<string>();
        bool killed = false;
        Time.TimeScale = 0.5f;
        // Both loops start inside the same frame; otherwise their frame numbers could not be
        // compared.
        DuringNextFrame(() =>
        {
            InfiniteLoop(() => trace.Add($"plain {Time.FrameCount}"), new InfiniteLoopOptions
            {
                waitType = new FrameWait.Seconds(interval),
                killSwitchPredicate = () => killed,
                onFinishCall = () => trace.Add($"plain ends {Time.FrameCount}"),
            });
            InfiniteLoopAndForget(() => trace.Add($"forget {Time.FrameCount}"), interval, () =>
            {
                // The kill switch notes the end itself, because this loop is given no finish
                // callback.
                if (killed)
                    trace.Add($"forget ends {Time.FrameCount}");
                return killed;
            });
        });
        Runtime.RunSeconds(killAfter);
        killed = true;
        // At half speed this is 0.75 scaled seconds, more than the longest interval of 0.33, so
        // both loops reach another check and see the kill.
        Runtime.RunSeconds(1.5f);

        var plain = trace.Where(t => t.StartsWith("plain")).Select(t => t.Replace("plain", "")).ToList();
        var forget = trace.Where(t => t.StartsWith("forget")).Select(t => t.Replace("forget", "")).ToList();
        // Makes sure the plain loop really ended, so that two unfinished traces cannot pass as
        // equal.
        Assert.StartsWith(" ends", plain[^1]);
        Assert.Equal(plain, forget);
    }

    [Fact]
    public void Loop_WhoseCallFails_EndsWithAnError_AndLaterLoopsRun()
    {
        bool stop = false;
        InfiniteLoopAndForget(() => throw new InvalidOperationException("boom"), 0.05f, () => false);
        Runtime.RunSeconds(0.2f);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));

        int calls = 0;
        InfiniteLoopAndForget(() => calls++, 0.05f, () => stop);
        Runtime.RunSeconds(0.5f);
        stop = true;
        Runtime.RunSeconds(0.2f);
        int ended = calls;
        Runtime.RunSeconds(0.5f);

        // Half a second over 0.05 gives about 10 calls; the range leaves room for waits that end
        // on whole frames.
        Assert.InRange(ended, 8, 11);
        Assert.Equal(ended, calls);
    }

    [Fact]
    public void LoopsStartedAgainAndAgain_AllocateNothing_OnceWarm()
    {
        int calls = 0;
        int passes = 0;
        Action call = () => calls++;
        // each loop ends at its third check
        Func<bool> killSwitch = () => ++passes % 3 == 0;
        void Cycle()
        {
            InfiniteLoopAndForget(call, 0.02f, killSwitch);
            Runtime.RunFrames(8);
        }
        for (int i = 0; i < 5; i++)
            Cycle();

        long bytes = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 10; i++)
                Cycle();
        });

        Assert.Equal(0, bytes);
        // The third check ends a loop, so each makes 2 calls. There are 5 warm-up cycles and 3
        // measured runs of 10, which gives 70.
        Assert.Equal(2 * (5 + 3 * 10), calls);
    }
}
