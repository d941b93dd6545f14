using Engine;
using Engine.Diagnostics;

namespace Bridgequake.Probes;

/// <summary>Counts primary presses and writes each to the log, so short taps can be checked from outside (--scene ui-test).</summary>
sealed class TapProbe : Behaviour
{
    int taps;

    protected override void OnFrame()
    {
        int presses = Runtime.Current!.Input.PrimaryPresses;
        for (int i = 0; i < presses; i++)
            Log.Info($"ui-test: tap ({++taps})");
    }
}
