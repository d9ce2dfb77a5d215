using System.Text.Json;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;

namespace Tumbletide.Rendering;

/// <summary>
/// The player's drawing settings, kept in the player's store under a key of the renderer's own: for now
/// whether chips wear their colour symbols. An older data folder's "render.json" is read once when the
/// store has no such key, copied into the store and removed. Nothing readable gives the defaults.
/// </summary>
public sealed class RenderSettings
{
    public const string FILE_NAME = "render.json";
    public const string CHIP_SYMBOLS_KEY = "tumbletide.render.chipSymbols";

    private readonly IPreferences preferences;
    private readonly string path;

    public RenderSettings(IPreferences preferences, string dataDir)
    {
        this.preferences = preferences;
        path = Path.Combine(dataDir, FILE_NAME);
    }

    /// <summary>Plain chips show a symbol per colour (on by default).</summary>
    public bool ChipSymbols { get; set; } = true;

    public RenderSettings Load()
    {
        if (preferences.HasKey(CHIP_SYMBOLS_KEY))
        {
            ChipSymbols = preferences.GetInt(CHIP_SYMBOLS_KEY, 1) != 0;
            return this;
        }
        if (!File.Exists(path))
            return this;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("chipSymbols", out var symbols)
                && symbols.ValueKind is JsonValueKind.True or JsonValueKind.False)
                ChipSymbols = symbols.GetBoolean();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"[Render] {path} could not be read ({e.Message}); using the default settings.");
        }
        if (Save())
            LegacySettingsFile.Retire(path);
        return this;
    }

    public bool Save()
    {
        try
        {
            preferences.SetInt(CHIP_SYMBOLS_KEY, ChipSymbols ? 1 : 0);
            preferences.Flush();
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"[Render] The chip-symbols setting could not be saved: {e.Message}");
            return false;
        }
    }
}
