using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Routines;

namespace PelloryTools;

/// <summary>
/// Runs the game's timed calls as frame routines on one shared host, so they outlive the objects that
/// start them.
/// </summary>
/// <remarks>
/// The first step of every routine runs inside the starting call. Stop a routine early with
/// <c>IEnumeratorTools.Instance.StopRoutine(handle)</c>; a stopped routine makes no further calls.
/// </remarks>
public sealed partial class IEnumeratorTools : Behaviour
{
    public static IEnumeratorTools? instance;

    /// <summary>The host: the one in the loaded scenes, or a new persistent one.</summary>
    public static IEnumeratorTools Instance
    {
        get
        {
            if (ToolkitHost.IsLive(instance))
                return instance!;
            instance = SceneObject.FindFirst<IEnumeratorTools>();
            if (instance == null)
            {
                var host = new SceneObject("IEnumerator Tools");
                instance = host.AddComponent<IEnumeratorTools>();
                host.PersistAcrossLoads();
            }
            return instance;
        }
    }

    /// <summary>Calls <paramref name="methodToCall"/> once, after <paramref name="waitType"/> (anything but a frame wait: the next frame).</summary>
    public static RoutineHandle DelayedCall(Action methodToCall, object? waitType = null)
    {
        var host = Instance;
        return host.StartRoutine(host.WaitDelayedCall(methodToCall, waitType));
    }

    /// <summary>As <see cref="DelayedCall"/>, for a call no one stops or waits on: no handle is given back, and the routine is reused once it has run.</summary>
    /// <remarks>For calls made all the time in steady play (pooled traffic being enabled), which would otherwise leave garbage each time.</remarks>
    public static void DelayedCallAndForget(Action methodToCall, object? waitType = null)
    {
        var host = Instance;
        host.StartRoutineWithoutHandle(ReusableDelayedCall.Take(methodToCall, NormalizeWait(waitType)));
    }

    /// <summary>As <see cref="DelayedCallAndForget(Action, object?)"/>, after <paramref name="seconds"/> of scaled time, or of real time when <paramref name="realTime"/> is set.</summary>
    /// <remarks>Waits as a yielded <c>FrameWait.Seconds</c> (or <c>RealSeconds</c>) would, without making one per call.</remarks>
    public static void DelayedCallAndForget(Action methodToCall, float seconds, bool realTime = false)
    {
        var host = Instance;
        host.StartRoutineWithoutHandle(ReusableDelayedCall.Take(methodToCall, seconds, realTime));
    }

    /// <summary>As <see cref="Timer"/> with the tick clock <paramref name="iteration"/> and the finish <paramref name="onFinishCall"/>, for a timer no one stops or waits on.</summary>
    /// <remarks>No handle or options object is made, and the routine is reused once it has ended, so timers started in steady play leave no garbage.</remarks>
    public static void TimerAndForget(float duration, Action<float> methodToCall, TimerIteration iteration = TimerIteration.DeltaTime, Action? onFinishCall = null)
    {
        var host = Instance;
        host.StartRoutineWithoutHandle(ReusableTimer.Take(CheckedDuration(duration), methodToCall, iteration, onFinishCall));
    }

    /// <summary>Calls <paramref name="methodToCall"/> over and over, one wait apart, until the options' kill switch turns true.</summary>
    public static RoutineHandle InfiniteLoop(Action methodToCall, InfiniteLoopOptions? options = null)
    {
        var host = Instance;
        return host.StartRoutine(host.WaitInfiniteLoop(methodToCall, options));
    }

    /// <summary>
    /// As <see cref="InfiniteLoop"/> calling after each wait of <paramref name="seconds"/> scaled seconds, for a loop no
    /// one stops or waits on: it ends only when <paramref name="killSwitch"/>, asked before each wait, turns true.
    /// </summary>
    /// <remarks>No handle, options or wait object is made, and the routine is reused once it has ended.</remarks>
    public static void InfiniteLoopAndForget(Action methodToCall, float seconds, Func<bool> killSwitch)
    {
        var host = Instance;
        host.StartRoutineWithoutHandle(ReusableLoop.Take(methodToCall, seconds, killSwitch));
    }

    /// <summary>Calls <paramref name="methodToCall"/> each tick with the progress in [0, 1), then once with exactly 1.</summary>
    public static RoutineHandle Timer(float duration, Action<float> methodToCall, TimerOptions? options = null)
    {
        var host = Instance;
        return host.StartRoutine(host.WaitTimer(duration, methodToCall, options));
    }

    /// <summary>The delayed call's routine, not started.</summary>
    public IEnumerator WaitDelayedCall(Action methodToCall, object? waitType)
    {
        yield return NormalizeWait(waitType);
        methodToCall();
    }

    /// <summary>The loop's routine, not started. The options object is read afresh on every pass.</summary>
    public IEnumerator WaitInfiniteLoop(Action methodToCall, InfiniteLoopOptions? options)
    {
        options ??= new InfiniteLoopOptions();
        while (true)
        {
            var killSwitch = options.killSwitchPredicate;
            if (killSwitch != null && killSwitch())
            {
                options.onFinishCall?.Invoke();
                yield break;
            }
            if (options.callOrder == CallOrder.Before)
                methodToCall();
            yield return NormalizeWait(options.waitType);
            if (options.callOrder == CallOrder.After)
                methodToCall();
        }
    }

    /// <summary>The timer's routine, not started. A negative or NaN duration is refused and counts as 0.</summary>
    public IEnumerator WaitTimer(float duration, Action<float> methodToCall, TimerOptions? options) =>
        RunTimer(CheckedDuration(duration), methodToCall, options);

    static float CheckedDuration(float duration)
    {
        if (duration >= 0f)
            return duration;
        // a negative duration would run the progress away from 1 and never end
        Log.Error($"Timer duration {duration} refused; it must be 0 or more. The timer ends at its first tick.");
        return 0f;
    }

    // what a timer started without options reads; no caller ever sees it, so it stays as made
    static readonly TimerOptions DefaultTimerOptions = new();

    static IEnumerator RunTimer(float duration, Action<float> methodToCall, TimerOptions? options)
    {
        options ??= DefaultTimerOptions;
        float timer = 0f;
        // NaN (0 ÷ 0 while time stands still) fails the comparison too, so a zero timer always ends
        while (timer < 1f)
        {
            methodToCall(timer);
            var iteration = options.timerIteration;
            timer += TickDelta(iteration) / duration;
            yield return TickWait(iteration);
        }
        methodToCall(1f);
        options.onFinishCall?.Invoke();
    }

    static float TickDelta(TimerIteration iteration) => iteration switch
    {
        TimerIteration.UnscaledDeltaTime => Time.UnscaledDeltaTime,
        TimerIteration.FixedDeltaTime => Time.PhysicsStep,
        TimerIteration.FixedUnscaledDeltaTime => Time.UnscaledPhysicsStep,
        _ => Time.DeltaTime,
    };

    static FrameWait TickWait(TimerIteration iteration) =>
        iteration is TimerIteration.FixedDeltaTime or TimerIteration.FixedUnscaledDeltaTime ? FrameWait.PhysicsStep : FrameWait.EndOfFrame;

    /// <summary>The frame wait to yield for <paramref name="waitType"/>: the wait itself, or null (the next frame) for anything else.</summary>
    static FrameWait? NormalizeWait(object? waitType) => waitType switch
    {
        FrameWait.EndOfFrameWait w => w,
        FrameWait.PhysicsStepWait w => w,
        FrameWait.Seconds w => w,
        FrameWait.RealSeconds w => w,
        FrameWait.Until w => w,
        FrameWait.While w => w,
        // a routine handle lands here too: it is deliberately not waited on
        _ => null,
    };
}
