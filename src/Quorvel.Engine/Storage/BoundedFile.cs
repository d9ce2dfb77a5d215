using System.Text;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Reads small files such as settings that a player (or a stray tool) may have replaced by something
/// else: only a regular file of at most a given size is read. A FIFO in its place would block the
/// reader until someone writes to it, and a device or a huge file would never end; both fail at once
/// with an <see cref="IOException"/> that says why, so callers treat them like any unreadable file.
/// </summary>
public static class BoundedFile
{
    /// <summary>The usual limit for a settings file: far above any real one.</summary>
    public const int SETTINGS_MAX_BYTES = 64 * 1024;

    public static string ReadAllText(string path, int maxBytes = SETTINGS_MAX_BYTES)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
            throw new FileNotFoundException($"'{path}' does not exist.", path);
        // FIFOs, character devices and sockets report no length, and an empty file holds nothing to read:
        // either way nothing is opened.
        if (info.Length == 0)
            throw new IOException($"'{path}' is empty or not a regular file.");
        if (info.Length > maxBytes)
            throw new IOException($"'{path}' is {info.Length} bytes, more than the {maxBytes} a file of this kind may have.");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Read one byte past the limit: a file that grows while it is read is caught too.
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            total += read;
        if (total > maxBytes)
            throw new IOException($"'{path}' grew past the {maxBytes} bytes a file of this kind may have.");
        return new UTF8Encoding(false).GetString(buffer, 0, total);
    }
}
