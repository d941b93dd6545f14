namespace Engine;

/// <summary>The running app, for gameplay code: frame rate, quitting, where its files live.</summary>
public static class Application
{
    static Runtime Runtime => Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>The frame rate the game asks the host for.</summary>
    public static int TargetFrameRate { get => Runtime.TargetFrameRate; set => Runtime.TargetFrameRate = value; }

    /// <summary>True while an engine run is going on (false in code that outlives it, such as late callbacks).</summary>
    public static bool IsRunning => Runtime.Current != null;

    /// <summary>
    /// The folder the run keeps its files in (the host's data directory), or null when the run keeps
    /// nothing on disk or no run is going on.
    /// </summary>
    public static string? DataDirectory => Runtime.Current?.Options.DataDirectory;

    /// <summary>Asks the app to quit after this frame.</summary>
    public static void Quit() => Runtime.Quit();
}
