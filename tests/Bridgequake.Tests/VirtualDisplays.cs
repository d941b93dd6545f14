namespace Bridgequake.Tests;

/// <summary>Display numbers for the virtual screens the tests start, one per screen however many start at once.</summary>
static class VirtualDisplays
{
    /// <summary>
    /// A display number no live server holds, above the ones xvfb-run -a takes (from 99 up) so that the two never race;
    /// the lock and socket a killed server left behind do not hold a number. The number is reserved by a file lock of
    /// our own, held while its screen runs (the system lets go of it however the test ends), so two screens starting at
    /// once, in this process or another, never take the same one before either server has made its lock.
    /// </summary>
    public static int Reserve(out FileStream reservation)
    {
        for (int n = 300; n < 500; n++)
        {
            FileStream held;
            try
            {
                held = new FileStream($"/tmp/bq-display-{n}.reserved", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                continue;
            }
            string lockFile = $"/tmp/.X{n}-lock";
            string socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists(lockFile) && !LockIsStale(lockFile))
            {
                held.Dispose();
                continue;
            }
            try
            {
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                held.Dispose();
                continue;
            }
            reservation = held;
            return n;
        }
        throw new Xunit.Sdk.XunitException("no free display number for a virtual screen");
    }

    /// <summary>The process id of the server holding display <paramref name="number"/>, from its lock file; null when none can be read.</summary>
    public static int? Holder(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out int pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A lock file whose server process has gone (it holds the process id as text).</summary>
    static bool LockIsStale(string lockFile)
    {
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0 && !Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
