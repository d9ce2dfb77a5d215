using System.Globalization;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;

namespace Quorvel.Game.Data;

/// <summary>
/// The player's store as the providers read it: a key of <see cref="SavedGameKeys"/> whose stored row the
/// game could never have written (the other type, outside its range, a text of another form) reads as the
/// missing key does, the caller's default, with a warning naming the key. Writes and keys outside the
/// table pass straight through; nothing on disk changes until the next save writes the value in memory.
/// </summary>
public sealed class CheckedPreferences : IPreferences
{
    private readonly IPreferences store;
    private readonly SavedGameKeys keys;

    public CheckedPreferences(IPreferences store, SavedGameKeys keys)
    {
        this.store = store;
        this.keys = keys;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (keys.Find(key) is not { } rule)
            return store.GetInt(key, defaultValue);
        return Checked(rule, defaultValue.ToString(CultureInfo.InvariantCulture)) is { } entry ? entry.IntValue : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (keys.Find(key) is not { } rule)
            return store.GetString(key, defaultValue);
        return Checked(rule, defaultValue.Length == 0 ? "missing" : $"\"{defaultValue}\"") is { } entry ? entry.StringValue ?? defaultValue : defaultValue;
    }

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public void SetString(string key, string value) => store.SetString(key, value);

    public bool HasKey(string key) => store.HasKey(key);

    public PreferenceEntry? GetEntry(string key) => store.GetEntry(key);

    public void DeleteKey(string key) => store.DeleteKey(key);

    public void DeleteAll() => store.DeleteAll();

    public void Flush() => store.Flush();

    /// <summary>The stored row when the game could have written it; null when it is missing or could not have been.</summary>
    private PreferenceEntry? Checked(SavedKey rule, string missing)
    {
        if (store.GetEntry(rule.Key) is not { } entry)
            return null;
        if (rule.Problem(entry) is not { } problem)
            return entry;
        Log.Warning($"[SavedGame] \"{rule.Key}\" holds {Shown(entry)}: {problem}; reading it as {missing}");
        return null;
    }

    private static string Shown(PreferenceEntry entry)
    {
        if (entry.IsInt)
            return entry.IntValue.ToString(CultureInfo.InvariantCulture);
        var text = entry.StringValue ?? string.Empty;
        return text.Length > 80 ? $"a text of {text.Length.ToString("N0", CultureInfo.InvariantCulture)} characters" : $"\"{text}\"";
    }
}
