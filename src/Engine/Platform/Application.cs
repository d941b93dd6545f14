namespace Engine;

/// <summary>The running app, for gameplay code: frame rate, quitting.</summary>
public static class Application
{
    static Runtime Runtime => Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>The frame rate the game asks the host for.</summary>
    public static int TargetFrameRate { get => Runtime.TargetFrameRate; set => Runtime.TargetFrameRate = value; }

    /// <summary>True while an engine run is going on (false in code that outlives it, such as late callbacks).</summary>
    public static bool IsRunning => Runtime.Current != null;

    /// <summary>Asks the app to quit after this frame.</summary>
    public static void Quit() => Runtime.Quit();
}
