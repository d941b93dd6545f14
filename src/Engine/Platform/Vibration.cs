namespace Engine.Platform;

/// <summary>The phone's vibration: on the desktop a no-op that only counts, so tests can watch it.</summary>
/// <remarks>Main thread only. The count belongs to the program, not to one engine run.</remarks>
public static class Vibration
{
    /// <summary>How many times <see cref="Vibrate"/> has been called since the program started (or <see cref="ResetCount"/>).</summary>
    public static int Count { get; private set; }

    /// <summary>Gives a short buzz where the device has a motor; does nothing else on the desktop.</summary>
    public static void Vibrate() => Count++;

    /// <summary>Starts counting again from zero (tests).</summary>
    public static void ResetCount() => Count = 0;
}
