namespace Bridgequake;

/// <summary>
/// The data folder held by this copy of the game for its whole run, so a second copy cannot undo its progress.
/// </summary>
/// <remarks>
/// The hold is the operating system's lock on a file in the folder, opened with no sharing (an exclusive flock
/// on Linux and macOS, a share mode on Windows): the kernel lets go of it when the process ends in any way, so a
/// killed game leaves nothing that holds the folder. The file stays when the game ends; deleting it would let a
/// third copy lock a new file while a second still holds the old one.
/// </remarks>
sealed class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file in the data folder.</summary>
    public const string FileName = "bridgequake.lock";

    readonly FileStream file;

    DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Holds <paramref name="folder"/> for this process; null and a message for the user when another copy holds it, or it cannot be held.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // nothing is written into it: only the open file and its lock matter
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            problem = $"Bridgequake is already running with the data folder {folder}. Close that copy first, or name another folder with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot hold the data folder {folder} for this copy of the game ({e.Message.TrimEnd('.', ' ')}), so another copy could undo its progress. Name another folder with --data-dir.";
            return null;
        }
    }

    /// <summary>True when the lock file is locked by another process (it can be opened only with sharing).</summary>
    static bool IsHeld(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        return false;
    }

    public void Dispose() => file.Dispose();
}
