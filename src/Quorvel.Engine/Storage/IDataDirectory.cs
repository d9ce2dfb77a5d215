namespace Quorvel.Engine.Storage;

/// <summary>
/// The persistent data folder: whole-file reads and writes of files directly inside it.
/// Names are plain file names (no folders, no "..", not rooted); anything else is an <see cref="ArgumentException"/>.
/// Writes are atomic: a reader sees the old file or the new one, never a half-written one.
/// </summary>
public interface IDataDirectory
{
    /// <summary>The folder's full path.</summary>
    string Path { get; }

    /// <summary>The full path of a file in the folder (after checking the name).</summary>
    string GetFullPath(string fileName);

    bool Exists(string fileName);

    string ReadAllText(string fileName);

    void WriteAllText(string fileName, string text);

    byte[] ReadAllBytes(string fileName);

    void WriteAllBytes(string fileName, byte[] bytes);

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    void Delete(string fileName);
}
