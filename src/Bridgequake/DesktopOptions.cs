using System.Numerics;
using Bridgequake.Probes;

namespace Bridgequake;

/// <summary>How the desktop program was asked to run.</summary>
sealed class DesktopOptions
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    public int? Frames { get; init; }

    /// <summary>Quit once this many levels are complete.</summary>
    public int? Levels { get; init; }

    /// <summary>The folder given with --data-dir, or null for the default (see <see cref="DataFolder"/>).</summary>
    public string? DataDirectory { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>The window's size from --window, over the one the last run left; null to keep that.</summary>
    public Vector2? WindowSize { get; init; }

    /// <summary>Start fullscreen (--fullscreen).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Run without a window, renderer or audio device, at a fixed frame, as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>The built-in pilot plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Where to write the run's replay, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recorded run to play instead of playing, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A test scene to run instead of the game, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>Where --write-icon writes the icon instead of running the game, or null.</summary>
    public string? IconPath { get; init; }

    /// <summary>A message for the user when the options cannot work together, else null.</summary>
    public string? Validate()
    {
        if (Frames is <= 0)
            return "--frames must be a positive number of frames.";
        if (Levels is <= 0)
            return "--levels must be a positive number of levels.";
        if (DataDirectory != null && string.IsNullOrWhiteSpace(DataDirectory))
            return "--data-dir must name a folder, but it is empty.";
        if (ScreenshotPath != null && Frames == null)
            return "--screenshot needs --frames to say which frame to save.";
        if (ScreenshotPath != null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "--screenshot must name a .png file.";
        if (Headless && ScreenshotPath != null)
            return "--screenshot needs a window; it cannot be used with --headless.";
        if (WindowSize is { } size && (size.X < WindowPlacement.MinSide || size.Y < WindowPlacement.MinSide || size.X > WindowPlacement.MaxSide || size.Y > WindowPlacement.MaxSide))
            return $"--window must give both sides from {WindowPlacement.MinSide} to {WindowPlacement.MaxSide} pixels, as WIDTHxHEIGHT.";
        if (Headless && (WindowSize != null || Fullscreen))
            return "--window and --fullscreen need a window; they cannot be used with --headless.";
        if (ReplayPath != null)
            return ValidateReplay();
        if (RecordPath != null && (string.IsNullOrWhiteSpace(RecordPath) || Directory.Exists(RecordPath)))
            return "--record must name a file to write the replay to.";
        if (RecordPath != null && Scene != null)
            return "--record records the game; it cannot be used with --scene.";
        if (Headless && Frames == null && Levels == null)
            return "--headless needs --frames N or --levels N, so that the run ends.";
        if (Headless && Frames == null && !Autoplay)
            return "--headless --levels N needs --autoplay (nobody else plays to complete levels) or --frames N.";
        if (IconPath != null && !IconPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "--write-icon must name a .png file.";
        if (Scene != null && !TestScenes.IsKnown(Scene))
            return $"--scene must name a test scene: {TestScenes.Names}.";
        return null;
    }

    string? ValidateReplay()
    {
        if (string.IsNullOrWhiteSpace(ReplayPath))
            return "--replay must name a replay file.";
        // the recording decides all of these
        if (RecordPath != null && !Headless)
            return "--replay with --record records a replayed run again, which needs --headless.";
        string? clash = Autoplay ? "--autoplay" : Seed != null ? "--seed" : Frames != null ? "--frames"
            : Levels != null ? "--levels" : Scene != null ? "--scene" : ScreenshotPath != null ? "--screenshot" : null;
        return clash == null ? null : $"--replay plays a recorded run exactly as it was: it cannot be used with {clash}.";
    }
}
