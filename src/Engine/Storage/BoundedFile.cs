namespace Engine.Storage;

/// <summary>Reads a small file the program keeps (the preferences, the settings) without hanging on it or reading without end.</summary>
/// <remarks>
/// Only a regular file, or what a link leads to, of at most a given size is opened: a pipe would wait for a writer for
/// ever, and a device such as /dev/zero never ends. Pipes, devices and sockets report no length, as an empty file does,
/// so none of them is read. What was opened is checked again, in case the file was replaced in between.
/// </remarks>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes; null when there is no file; null and a reason, for the user, when it cannot or must not be
    /// read. <paramref name="tooLarge"/> says in the caller's words what a file of the given length is.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, Func<long, string> tooLarge, out string? cannotRead)
    {
        cannotRead = null;
        try
        {
            if (Directory.Exists(path))
            {
                cannotRead = "it is a folder, not a file";
                return null;
            }
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            if (!info.Exists)
                return null;
            if (info.Length == 0)
            {
                cannotRead = "it is empty or not a regular file";
                return null;
            }
            if (info.Length > maxBytes)
            {
                cannotRead = tooLarge(info.Length);
                return null;
            }
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            long length = RandomAccess.GetLength(stream.SafeFileHandle);
            if (length == 0 || length > maxBytes || !stream.CanSeek)
            {
                cannotRead = "it changed into something that is not a regular file while it was opened";
                return null;
            }
            var buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                    break;
                read += n;
            }
            // a file that grew while being read is read no further than its length said
            return read == buffer.Length ? buffer : buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            cannotRead = e.Message.TrimEnd('.', ' ');
            return null;
        }
    }
}
