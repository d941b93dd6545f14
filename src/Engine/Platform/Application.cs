namespace Engine;

/// <summary>The running app, for gameplay code: frame rate, quitting.</summary>
public static class Application
{
    static Runtime Runtime => Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>The frame rate the game asks the host for.</summary>
    public static int TargetFrameRate { get => Runtime.TargetFrameRate; set => Runtime.TargetFrameRate = value; }

    /// <summary>Asks the app to quit after this frame.</summary>
    public static void Quit() => Runtime.Quit();
}
