using System.Text.Json;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Tumbletide.Rendering;

namespace Tumbletide.Host;

/// <summary>
/// The last window size, kept in the player's store under keys of the window's own. An older data folder's
/// "window.json" is read once when the store has no size yet, copied into the store and removed, so a
/// player's data stays one file. A missing, unreadable or nonsensical size gives the default (with a
/// warning when something was there).
/// </summary>
public sealed class WindowSettingsStore
{
    public const string FILE_NAME = "window.json";
    public const string WIDTH_KEY = "tumbletide.window.width";
    public const string HEIGHT_KEY = "tumbletide.window.height";
    public const string MULTISAMPLING_KEY = "tumbletide.window.msaa";

    private readonly IPreferences preferences;

    public WindowSettingsStore(IPreferences preferences, string dataDir)
    {
        this.preferences = preferences;
        FilePath = Path.Combine(dataDir, FILE_NAME);
    }

    /// <summary>The older file this store takes over.</summary>
    public string FilePath { get; }

    public WindowSettings Load()
    {
        if (preferences.HasKey(WIDTH_KEY) || preferences.HasKey(HEIGHT_KEY))
        {
            var stored = new WindowSettings(preferences.GetInt(WIDTH_KEY), preferences.GetInt(HEIGHT_KEY));
            if (stored.IsValid)
                return stored;
            Log.Warning($"[Host] Ignoring the stored window size {stored.Width}x{stored.Height}: it is not a usable size.");
            return WindowSettings.Default;
        }
        if (!File.Exists(FilePath))
            return WindowSettings.Default;
        var settings = ReadFile();
        if (settings.IsValid && Save(settings))
            LegacySettingsFile.Retire(FilePath);
        return settings;
    }

    /// <summary>Saves the size; a failure is logged, never thrown (losing the size is not worth a crash).</summary>
    public bool Save(WindowSettings settings)
    {
        try
        {
            preferences.SetInt(WIDTH_KEY, settings.Width);
            preferences.SetInt(HEIGHT_KEY, settings.Height);
            preferences.Flush();
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"[Host] Could not save the window size: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Whether the window asks for 4× multisampling (for machines with a graphics card; without one the
    /// frame's own edge smoothing is far cheaper). It must be known before the window opens. A choice
    /// made on the command line (<paramref name="chosen"/>) is kept for the next starts; otherwise the kept
    /// one is used, off by default.
    /// </summary>
    public bool Multisampling(bool? chosen)
    {
        if (chosen is { } on)
        {
            try
            {
                preferences.SetInt(MULTISAMPLING_KEY, on ? 1 : 0);
                preferences.Flush();
            }
            catch (IOException e)
            {
                Log.Warning($"[Host] Could not save the multisampling choice: {e.Message}");
            }
            return on;
        }
        var stored = preferences.GetInt(MULTISAMPLING_KEY, 0);
        if (stored is 0 or 1)
            return stored == 1;
        Log.Warning($"[Host] Ignoring the stored multisampling choice {stored}: it is neither 0 nor 1.");
        return false;
    }

    private WindowSettings ReadFile()
    {
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(FilePath));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("width", out var w) && w.ValueKind == JsonValueKind.Number && w.TryGetInt32(out var width)
                && root.TryGetProperty("height", out var h) && h.ValueKind == JsonValueKind.Number && h.TryGetInt32(out var height))
            {
                var settings = new WindowSettings(width, height);
                if (settings.IsValid)
                    return settings;
            }
            Log.Warning($"[Host] Ignoring {FilePath}: it does not hold a usable window size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"[Host] Ignoring {FilePath}: {e.Message}");
        }
        return WindowSettings.Default;
    }
}
