/*
 * Keeps whole files directly in one folder. Reads, writes, existence checks and deletes get their
 * path from GetFullPath, which validates the name first, so a bad name throws before the disk is
 * touched. Text and byte writes meet in WriteAtomic, while reads open the target itself. The only
 * state an instance holds is the folder path.
 */
using System.Text;

namespace Quorvel.Engine.Storage;

/// <summary>
/// <see cref="IDataDirectory"/> on a real folder, created if missing. A write goes to a temporary
/// file next to the target, is flushed to disk, then renamed over the target (an atomic replace).
/// </summary>
public sealed class DataDirectory : IDataDirectory
{
    /// <summary>
    /// ValidateFileName refuses names with this ending, so a caller's file cannot collide with a
    /// write's temporary one.
    /// </summary>
    private const string TEMP_SUFFIX = ".tmp-write";
    /// <summary>
    /// Both separators are added because the platform's own list may lack one: on Unix it omits the
    /// backslash.
    /// </summary>
    private static readonly char[] invalidChars = System.IO.Path.GetInvalidFileNameChars()
        .Concat(new[] { '/', '\\' })
        .Distinct()
        .ToArray();

    public DataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // Made absolute once, so a later change of the current directory does not move the store.
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string GetFullPath(string fileName)
    {
        ValidateFileName(fileName);
        return System.IO.Path.Combine(Path, fileName);
    }

    public bool Exists(string fileName) => File.Exists(GetFullPath(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(GetFullPath(fileName), Encoding.UTF8);

    public void WriteAllText(string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Encoded without a byte order mark.
        WriteAtomic(GetFullPath(fileName), new UTF8Encoding(false).GetBytes(text));
    }

    public byte[] ReadAllBytes(string fileName) => File.ReadAllBytes(GetFullPath(fileName));

    public void WriteAllBytes(string fileName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        WriteAtomic(GetFullPath(fileName), bytes);
    }

    public void Delete(string fileName)
    {
        var full = GetFullPath(fileName);
        // File.Delete accepts a missing file but throws when the folder is gone; this check covers
        // both.
        if (File.Exists(full))
            File.Delete(full);
    }

    /// <summary>Throws <see cref="ArgumentException"/> unless the name is a plain file name inside the folder.</summary>
    public static void ValidateFileName(string fileName)
    {
        if (fileName == null)
            throw new ArgumentNullException(nameof(fileName));
        if (string.IsNullOrWhiteSpace(fileName))
            throw new ArgumentException("File name is empty", nameof(fileName));
        if (System.IO.Path.IsPathRooted(fileName))
            throw new ArgumentException($"File name \"{fileName}\" is a rooted path; give a plain file name", nameof(fileName));
        if (fileName.IndexOfAny(invalidChars) >= 0 || fileName.Any(char.IsControl))
            throw new ArgumentException($"File name \"{fileName}\" contains a folder separator or an invalid character", nameof(fileName));
        // Matches two dots anywhere, so "a..b" is refused as well as "..".
        if (fileName.Contains("..", StringComparison.Ordinal) || fileName == ".")
            throw new ArgumentException($"File name \"{fileName}\" may not contain \"..\"", nameof(fileName));
        if (fileName.EndsWith(TEMP_SUFFIX, StringComparison.Ordinal))
            throw new ArgumentException($"File name \"{fileName}\" uses the reserved suffix {TEMP_SUFFIX}", nameof(fileName));
    }

    private static void WriteAtomic(string target, byte[] bytes)
    {
        // Beside the target, hence on the same volume, where the move is a rename and not a copy.
        var temp = target + TEMP_SUFFIX;
        try
        {
            // Create truncates a temporary file left by an interrupted write. The block closes the
            // stream before the move, which Windows would refuse on a file held with
            // FileShare.None.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Swallows these failures so that the caller gets the write's own exception.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
