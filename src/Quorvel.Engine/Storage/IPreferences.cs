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

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits every change since the last flush to durable storage, all or nothing.</summary>
    void Flush();
}
