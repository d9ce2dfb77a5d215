using System.Text.Json;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;

namespace Tumbletide.Rendering;

/// <summary>
/// The player's drawing settings, kept in "render.json" in the data folder: for now whether chips wear
/// their colour symbols. A missing or unreadable file gives the defaults.
/// </summary>
public sealed class RenderSettings
{
    public const string FILE_NAME = "render.json";

    private readonly string path;

    public RenderSettings(string dataDir)
    {
        path = Path.Combine(dataDir, FILE_NAME);
    }

    /// <summary>Plain chips show a symbol per colour (on by default).</summary>
    public bool ChipSymbols { get; set; } = true;

    public RenderSettings Load()
    {
        try
        {
            if (!File.Exists(path))
                return this;
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("chipSymbols", out var symbols)
                && symbols.ValueKind is JsonValueKind.True or JsonValueKind.False)
                ChipSymbols = symbols.GetBoolean();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"[Render] {path} could not be read ({e.Message}); using the default settings.");
        }
        return this;
    }

    public void Save()
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, bool> { ["chipSymbols"] = ChipSymbols }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Render] {path} could not be written: {e.Message}");
        }
    }
}
