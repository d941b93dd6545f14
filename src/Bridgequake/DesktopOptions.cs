namespace Bridgequake;

/// <summary>How the desktop program was asked to run.</summary>
sealed class DesktopOptions
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    public int? Frames { get; init; }

    public required string DataDirectory { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>A test scene to run instead of the game, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>The per-user data folder (on Linux ~/.local/share/Bridgequake).</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Bridgequake");

    /// <summary>A message for the user when the options cannot work together, else null.</summary>
    public string? Validate()
    {
        if (Frames is <= 0)
            return "--frames must be a positive number of frames.";
        if (ScreenshotPath != null && Frames == null)
            return "--screenshot needs --frames to say which frame to save.";
        if (ScreenshotPath != null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "--screenshot must name a .png file.";
        if (Scene != null && !TestScenes.IsKnown(Scene))
            return $"--scene must name a test scene: {TestScenes.Names}.";
        return null;
    }
}
