namespace Quorvel.Engine.Storage;

/// <summary>
/// Reads small files such as settings that a player (or a stray tool) may have replaced by something
/// else: only a regular file of at most a given size is read (<see cref="RegularFile"/>). A FIFO, a
/// device, a folder or a huge file fails at once with an <see cref="IOException"/> that says why, so
/// callers treat them like any unreadable file.
/// </summary>
public static class BoundedFile
{
    /// <summary>The usual limit for a settings file: far above any real one.</summary>
    public const int SETTINGS_MAX_BYTES = 64 * 1024;

    public static string ReadAllText(string path, int maxBytes = SETTINGS_MAX_BYTES)
    {
        if (RegularFile.KindOf(path) == RegularFile.Kind.Missing)
            throw new FileNotFoundException($"'{path}' does not exist.", path);
        return RegularFile.ReadAllText(path, maxBytes);
    }
}
