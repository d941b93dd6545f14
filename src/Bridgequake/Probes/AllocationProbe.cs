using Engine;
using Engine.Diagnostics;

namespace Bridgequake.Probes;

/// <summary>Reports how much managed memory whole frames (drawing included) allocate once warmed up, when the app quits.</summary>
sealed class AllocationProbe : Behaviour
{
    const int WarmUpFrames = 20;

    int frames;
    long startBytes;

    protected override void OnAfterFrame()
    {
        frames++;
        if (frames == WarmUpFrames)
            startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    protected override void OnAppQuit()
    {
        if (frames <= WarmUpFrames)
            return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        Log.Info($"ui-test: {bytes} bytes allocated over {frames - WarmUpFrames} frames after warm-up");
    }
}
