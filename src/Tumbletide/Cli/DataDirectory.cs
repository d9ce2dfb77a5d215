namespace Tumbletide.Cli;

/// <summary>Finds and prepares the folder for saves and logs (XDG data directory by default).</summary>
public static class DataDirectory
{
    public const string APP_FOLDER = "tumbletide";

    /// <summary>
    /// The explicit path if given, else $XDG_DATA_HOME/tumbletide (only when absolute, as XDG asks),
    /// else ~/.local/share/tumbletide. Always a full path.
    /// </summary>
    public static string Resolve(string? explicitPath, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
            return Path.GetFullPath(explicitPath);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.GetFullPath(Path.Combine(xdg, APP_FOLDER));
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        return Path.GetFullPath(Path.Combine(home, ".local", "share", APP_FOLDER));
    }

    /// <summary>Creates the folder if missing; false with a readable reason when that is impossible.</summary>
    public static bool Ensure(string path, out string error)
    {
        error = string.Empty;
        var kind = Quorvel.Engine.Storage.RegularFile.KindOf(path);
        if (kind == Quorvel.Engine.Storage.RegularFile.Kind.Regular)
        {
            error = $"The data folder '{path}' is a file, not a folder.";
            return false;
        }
        if (kind is not (Quorvel.Engine.Storage.RegularFile.Kind.Missing or Quorvel.Engine.Storage.RegularFile.Kind.Folder))
        {
            error = $"The data folder '{path}' cannot be used: {Quorvel.Engine.Storage.RegularFile.Describe(kind)}.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"Cannot create the data folder '{path}': {e.Message}";
            return false;
        }
    }
}
