namespace Bridgequake;

/// <summary>Finds and prepares the folder of the player record and the log.</summary>
static class DataFolder
{
    /// <summary>
    /// The folder to use (the given one, or the per-user data folder, on Linux ~/.local/share/Bridgequake),
    /// created if needed and held by this process (<paramref name="held"/>, to be kept for the whole run); false
    /// and a message for the user when there is none that can be used, or another copy of the game holds it.
    /// </summary>
    /// <remarks>Nothing in the folder is read or written before it is held, the log included.</remarks>
    public static bool TryPrepare(string? given, out string folder, out DataFolderLock? held, out string? problem)
    {
        folder = "";
        held = null;
        problem = null;
        if (given == null && !TryDefault(out given, out problem))
            return false;
        try
        {
            folder = Path.GetFullPath(given!);
            if (File.Exists(folder))
            {
                problem = $"Cannot keep the player record in {folder}: it is a file, not a folder. Name another with --data-dir.";
                return false;
            }
            Directory.CreateDirectory(folder);
            held = DataFolderLock.TryTake(folder, out problem);
            return held != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Cannot use {given} for the player record: {e.Message}. Name another folder with --data-dir.";
            return false;
        }
    }

    static bool TryDefault(out string? folder, out string? problem)
    {
        folder = null;
        problem = null;
        string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(data))
        {
            problem = "Cannot find the user's data folder (is HOME set?). Name a folder for the player record with --data-dir.";
            return false;
        }
        // the data folder is created inside the home folder, never a home folder itself
        bool underHome = !string.IsNullOrEmpty(home) && data.StartsWith(home.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (underHome && !Directory.Exists(home))
        {
            problem = File.Exists(home)
                ? $"The home folder {home} (HOME) is a file, not a folder, so the player record has no place. Name a folder for it with --data-dir."
                : $"The home folder {home} (HOME) does not exist, so the player record has no place. Name a folder for it with --data-dir.";
            return false;
        }
        folder = Path.Combine(data, "Bridgequake");
        return true;
    }
}
