namespace Quorvel.Engine.Storage;

/// <summary>
/// An exclusive lock on "&lt;database&gt;.lock" beside a store, held while the store is open. The
/// operating system drops it when the process ends in any way (even killed), so a stale file never
/// locks a player out; a second copy of the game finds it held and is refused at once.
/// </summary>
public sealed class StoreLock : IDisposable
{
    public const string SUFFIX = ".lock";

    private readonly FileStream stream;

    private StoreLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Takes the lock of the store at <paramref name="databasePath"/>; throws <see cref="StoreInUseException"/> when it is held.</summary>
    public static StoreLock Acquire(string databasePath)
    {
        var path = databasePath + SUFFIX;
        // Opened only as a regular file (or made): a folder or a named pipe in its place is no lock held by another copy.
        if (RegularFile.KindOf(path) is not (RegularFile.Kind.Missing or RegularFile.Kind.Regular) and var kind)
            throw new IOException($"The lock file \"{path}\" of the saved game cannot be used: {RegularFile.Describe(kind)}.");
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a share lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new StoreLock(stream, path);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new StoreInUseException(
                $"The saved game \"{databasePath}\" is in use by another running copy of Tumbletide. Close it first, or pass another --data-dir.", e);
        }
    }

    /// <summary>True when a running store holds the lock of the store at <paramref name="databasePath"/>.</summary>
    public static bool IsHeld(string databasePath)
    {
        try
        {
            using var probe = Acquire(databasePath);
            return false;
        }
        catch (StoreInUseException)
        {
            return true;
        }
    }

    public void Dispose() => stream.Dispose();
}
