using System.Text;
using System.Text.Json;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.SDK.AppVersioning;

namespace Tumbletide.Cli;

/// <summary>
/// A saved game as one JSON object of key → value (numbers for integer keys, strings for text keys): what
/// `data show --json` prints and `data export` writes, and what `data import` checks and restores.
/// </summary>
public static class SaveBackup
{
    /// <summary>The largest backup `data import` reads: a real save is a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    public static string ToJson(IEnumerable<PreferenceEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var entry in entries)
            {
                if (entry.IsInt)
                    writer.WriteNumber(entry.Key, entry.IntValue);
                else
                    writer.WriteString(entry.Key, entry.StringValue);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + Environment.NewLine;
    }

    /// <summary>
    /// The entries of a backup when the game could have written every one of them, or null with every
    /// problem listed, each naming its key: not a JSON object, a key the game does not know or given twice,
    /// a value of the wrong type or outside its range (<see cref="SavedGameKeys"/>), text that is not valid
    /// UTF-16, and the keys every save of the backup's "SaveVersion" holds that it lacks.
    /// </summary>
    public static List<PreferenceEntry>? TryRead(string json, SavedGameKeys keys, List<string> problems)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problems.Add("not JSON: " + e.Message);
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("not a saved game: expected one JSON object of key → value");
                return null;
            }
            var entries = new List<PreferenceEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (Read(member, problems) is not { } entry)
                    continue;
                if (!seen.Add(entry.Key))
                {
                    problems.Add($"{entry.Key}: given more than once");
                    continue;
                }
                if (keys.Find(entry.Key) is not { } rule)
                {
                    problems.Add($"{entry.Key}: not a key the game saves");
                    continue;
                }
                if (rule.Problem(entry) is { } problem)
                {
                    problems.Add($"{entry.Key}: {problem}");
                    continue;
                }
                entries.Add(entry);
            }
            var version = SaveVersionOf(entries);
            var lacking = keys.HeldByEverySaveOf(version).Where(k => !seen.Contains(k.Key)).Select(k => k.Key).ToList();
            if (lacking.Count > 0)
                problems.Add($"lacks {lacking.Count} key(s) every save of version {version} holds: {string.Join(", ", lacking)}");
            return problems.Count == 0 ? entries : null;
        }
    }

    /// <summary>One member as a stored row, or null with its problem (a number that is not a whole 32-bit one, text that is not valid UTF-16).</summary>
    private static PreferenceEntry? Read(JsonProperty member, List<string> problems)
    {
        string name;
        try
        {
            name = member.Name;
        }
        catch (InvalidOperationException)
        {
            problems.Add($"a key that is not valid text (a lone surrogate): {Cut(member.ToString())}");
            return null;
        }
        switch (member.Value.ValueKind)
        {
            case JsonValueKind.Number when member.Value.TryGetInt32(out var number):
                return new PreferenceEntry(name, true, number, null);
            case JsonValueKind.String:
                try
                {
                    return new PreferenceEntry(name, false, 0, member.Value.GetString());
                }
                catch (InvalidOperationException)
                {
                    problems.Add($"{name}: is not valid text (it holds a lone surrogate)");
                    return null;
                }
            default:
                problems.Add($"{name}: {Cut(member.Value.GetRawText())} is neither a whole 32-bit number nor a string");
                return null;
        }
    }

    /// <summary>The version the backup says wrote it; a backup without a readable one counts as the first.</summary>
    private static AppVersion SaveVersionOf(List<PreferenceEntry> entries)
    {
        var text = entries.FirstOrDefault(e => e.Key == nameof(AppSettingsDataProvider.SaveVersion)).StringValue;
        return AppVersion.Parse(text ?? AppSettingsDataProvider.MISSING_SAVE_VERSION);
    }

    private static string Cut(string text) => text.Length > 80 ? text[..79] + "…" : text;
}
