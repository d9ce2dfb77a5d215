using System.Text.Json;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;

namespace Tumbletide.Host;

/// <summary>
/// Reads and writes "window.json" in the data folder. A missing, unreadable, oversized or nonsensical
/// file, or something other than a regular file in its place, gives the default size (with a warning
/// when it existed); writes go through a temporary file so a crash never leaves half a file behind.
/// </summary>
public sealed class WindowSettingsStore
{
    public const string FILE_NAME = "window.json";

    public WindowSettingsStore(string dataDir)
    {
        FilePath = Path.Combine(dataDir, FILE_NAME);
    }

    public string FilePath { get; }

    public WindowSettings Load()
    {
        if (!File.Exists(FilePath))
            return WindowSettings.Default;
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

    /// <summary>Saves the size; a failure is logged, never thrown (losing the size is not worth a crash).</summary>
    public bool Save(WindowSettings settings)
    {
        var temp = FilePath + ".tmp";
        try
        {
            File.WriteAllText(temp, $"{{ \"width\": {settings.Width}, \"height\": {settings.Height} }}\n");
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Host] Could not save the window size to {FilePath}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }
}
