using System.Text;
using System.Text.Json;
using Quorvel.Engine.Storage;
using Quorvel.SDK.Data;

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
    /// The entries of a backup, or null with every problem listed: not a JSON object, a value that is
    /// neither a whole 32-bit number nor a string, a known key of the wrong type, no "existsSaveGameId" of 1.
    /// </summary>
    public static List<PreferenceEntry>? TryRead(string json, IReadOnlyDictionary<string, bool> knownKeys, List<string> problems)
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
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var entry = member.Value.ValueKind switch
                {
                    JsonValueKind.Number when member.Value.TryGetInt32(out var number) => new PreferenceEntry(member.Name, true, number, null),
                    JsonValueKind.String => new PreferenceEntry(member.Name, false, 0, member.Value.GetString()),
                    _ => (PreferenceEntry?)null,
                };
                if (entry is not { } value)
                {
                    problems.Add($"{member.Name}: {member.Value.GetRawText()} is neither a whole 32-bit number nor a string");
                    continue;
                }
                if (knownKeys.TryGetValue(value.Key, out var isInt) && isInt != value.IsInt)
                {
                    problems.Add($"{member.Name}: must be {(isInt ? "a whole number" : "a string")}");
                    continue;
                }
                entries.Add(value);
            }
            if (!entries.Any(e => e.Key == DataService.EXISTS_SAVE_GAME_ID && e.IsInt && e.IntValue == 1))
                problems.Add($"not a saved game: \"{DataService.EXISTS_SAVE_GAME_ID}\" must be 1");
            return problems.Count == 0 ? entries : null;
        }
    }
}
