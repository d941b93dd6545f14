/*
 * Keeps a preference file that could not be fully used from being lost, by copying its bytes or
 * moving it to a time-stamped name beside it. The read path calls CopyAside; when that fails,
 * unreadableReason holds the cause and MoveUnreadableAside is left to clear the path before a
 * save. Both get a free name from NewKeptAsidePath, record it in LastBackupPath and then have
 * PruneKeptAside trim the older entries.
 */
using Engine.Diagnostics;

namespace Engine.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>Copies the file's bytes beside it; the copy's path, or null (and the file marked to be moved aside before the first write).</summary>
    string? CopyAside(string path, byte[] bytes)
    {
        string backup = NewKeptAsidePath(path);
        try
        {
            // CreateNew fails rather than overwrite a file that took the name in the meantime. The
            // stream is flushed to disk and closed before LastBackupPath is set, so a failed copy
            // is not recorded.
            using (var stream = new FileStream(backup, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            LastBackupPath = backup;
            PruneKeptAside(path);
            return backup;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(backup);
            unreadableReason = $"it could not be read, nor copied aside: {Reason(e)}";
            return null;
        }
    }

    /// <summary>
    /// Returns true when the path is clear for a save, because the entry was moved or was already
    /// gone; false when the move failed and WritingRefused is set.
    /// </summary>
    bool MoveUnreadableAside(string path)
    {
        string backup = NewKeptAsidePath(path);
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null)
                Directory.Move(path, backup);
            else
                File.Move(path, backup);
            LastBackupPath = backup;
            unreadableReason = null;
            Log.Info($"The unreadable preferences at {path} were moved to {backup} before saving.");
            PruneKeptAside(path);
            return true;
        }
        catch (FileNotFoundException)
        {
            // it went away on its own: nothing left to keep
            unreadableReason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WritingRefused = true;
            Log.Error($"The preferences at {path} could not be read ({unreadableReason}) nor kept aside ({Reason(e)}); nothing is saved over them, and progress lives in memory only until the game ends.");
            return false;
        }
    }

    static string NewKeptAsidePath(string path)
    {
        string stem = $"{path}{KeptAsideSuffix}{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        string candidate = stem;
        // A taken name gets -2, then -3 and so on. The LinkTarget test counts a link as taken
        // whatever it leads to.
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate) || new FileInfo(candidate).LinkTarget != null; n++)
            candidate = $"{stem}-{n}";
        return candidate;
    }

    /// <summary>Drops the oldest kept-aside files beyond <see cref="MaxKeptAside"/>; folders moved aside are never deleted.</summary>
    static void PruneKeptAside(string path)
    {
        // Failures are caught here and only logged: let through, they would reach the catch in
        // CopyAside, which deletes the copy just made.
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var kept = Directory.GetFileSystemEntries(folder, Path.GetFileName(path) + KeptAsideSuffix + "*");
            if (kept.Length <= MaxKeptAside)
                return;
            // the time stamps are fixed-width, so name order is age order
            Array.Sort(kept, StringComparer.Ordinal);
            // With five entries and a limit of three, indexes 0 and 1 are the oldest and go. A
            // folder counts towards the limit but fails the File.Exists test, so it stays.
            for (int i = 0; i < kept.Length - MaxKeptAside; i++)
            {
                if (File.Exists(kept[i]))
                    File.Delete(kept[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not drop old kept-aside preference files beside {path}: {Reason(e)}.");
        }
    }
}
