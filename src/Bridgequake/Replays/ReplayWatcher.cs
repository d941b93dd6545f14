using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine.Diagnostics;

namespace Bridgequake;

/// <summary>
/// Plays a kept run in a program of its own: a replay needs an engine run from its start, which this one is not, so
/// the desktop program is started again with --replay and --replay-from, in its own window, while the game waits.
/// </summary>
/// <remarks>
/// The session's own recording is still being written; it is copied whole (its frames so far, what they reached and
/// the checksum) to a temporary file for the replay, removed when the replay ends. The game holds its frames while a
/// replay is watched (see <see cref="Watching"/>), so the recording goes on from where it was: nothing is recorded meanwhile.
/// </remarks>
sealed class ReplayWatcher(string replaysFolder, RunRecording? session) : IReplayWatcher, IDisposable
{
    Process? child;
    string? copy;

    /// <summary>The program the replay runs in and what comes before its options: under dotnet, the game's own assembly.</summary>
    public static (string Program, string? Assembly) Self()
    {
        string? process = Environment.ProcessPath;
        // the assembly's location is empty in a single file, where the process is the program itself anyway
        string name = Assembly.GetEntryAssembly()?.GetName().Name ?? typeof(ReplayWatcher).Assembly.GetName().Name ?? "Bridgequake";
        string assembly = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        if (process == null)
            return ("dotnet", assembly);
        return string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.OrdinalIgnoreCase)
            ? (process, assembly)
            : (process, null);
    }

    public bool Watching
    {
        get
        {
            if (child == null)
                return false;
            if (!child.HasExited)
                return true;
            Ended();
            return false;
        }
    }

    public string? Watch(string replayFile, long fromFrame)
    {
        if (Watching)
            return "A replay is being watched already.";
        string path;
        if (session != null && replayFile == session.HistoryName)
        {
            copy = Path.Combine(Path.GetTempPath(), $"bridgequake-watch-{Environment.ProcessId}-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}{ReplayFormat.Extension}");
            try
            {
                session.WriteCopy(copy);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                RemoveCopy();
                return $"The run just played could not be copied for watching ({e.Message}).";
            }
            path = copy;
        }
        else
        {
            path = Path.Combine(replaysFolder, replayFile);
            if (!File.Exists(path))
                return $"The replay {path} is no longer kept, so that run cannot be watched.";
        }

        var (program, assembly) = Self();
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        if (assembly != null)
            start.ArgumentList.Add(assembly);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("--replay-from");
        start.ArgumentList.Add(fromFrame.ToString(CultureInfo.InvariantCulture));
        try
        {
            child = Process.Start(start) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            child = null;
            RemoveCopy();
            return $"The replay could not be started: {program} did not run ({e.Message}).";
        }
        Log.Info($"Watching {path} from frame {fromFrame} in a window of its own (process {child.Id}); the game waits until it ends.");
        return null;
    }

    public void Dispose()
    {
        if (child is { HasExited: false })
        {
            // the game is leaving: its replay window goes with it
            child.Kill();
            child.WaitForExit(2000);
        }
        child?.Dispose();
        child = null;
        RemoveCopy();
    }

    void Ended()
    {
        int code = child!.ExitCode;
        child.Dispose();
        child = null;
        RemoveCopy();
        if (code == ReplayPlayback.UnreadableExitCode)
            Log.Error($"The replay could not be played (its program ended with {code}; its output says why); back to the game.");
        else
            Log.Info($"The replay has ended (exit code {code}); back to the game.");
    }

    void RemoveCopy()
    {
        if (copy == null)
            return;
        try
        {
            File.Delete(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay's temporary copy {copy} could not be removed ({e.Message}).");
        }
        copy = null;
    }
}
