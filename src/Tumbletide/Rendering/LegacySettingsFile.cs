using Quorvel.Engine.Logging;

namespace Tumbletide.Rendering;

/// <summary>Settings files of older data folders, taken over by the store once and then removed.</summary>
public static class LegacySettingsFile
{
    /// <summary>Deletes a file whose settings now live in the store; a failure only leaves it to be read again.</summary>
    public static void Retire(string path)
    {
        try
        {
            File.Delete(path);
            Log.Info($"[Host] {Path.GetFileName(path)} moved into the saved game");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Host] Could not remove {path} after reading it: {e.Message}");
        }
    }
}
