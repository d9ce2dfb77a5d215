namespace Quorvel.Engine.Storage;

/// <summary>
/// The key-value preferences store: integer and text values. A write is visible to reads at once;
/// <see cref="Flush"/> makes every write since the last flush durable in one atomic step.
/// Reading a key stored with the other type gives the default. Main thread only.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>
    /// The stored row as it is, or null when the key is missing: an integer row as <see cref="PreferenceEntry.IsInt"/>
    /// (a number beyond 32 bits held at the nearest end), anything else as text. Lets a reader tell a row of
    /// the other type from a missing one.
    /// </summary>
    PreferenceEntry? GetEntry(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Commits every change since the last flush to durable storage, all or nothing. A store that cannot
    /// write throws an <see cref="IOException"/> (from here or from the write itself); the changes since the
    /// last flush are then dropped and the last flushed state stays whole.
    /// </summary>
    void Flush();
}
