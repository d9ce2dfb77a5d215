using Quorvel.Engine.Storage;

namespace Tumbletide.Host;

/// <summary>What is wrong with the player's saved game, in the player's words, and the file it is about.</summary>
public sealed record SaveFault(string Problem, string File)
{
    /// <summary>Reads the failure of opening the store at <paramref name="databasePath"/> as the player should hear it.</summary>
    public static SaveFault Describe(Exception failure, string databasePath)
    {
        var lockPath = databasePath + StoreLock.SUFFIX;
        if (Directory.Exists(databasePath))
            return new SaveFault("The saved game is a folder, not a file, so the game cannot keep your progress in it.", databasePath);
        if (Directory.Exists(lockPath))
            return new SaveFault("The saved game's lock file is a folder, so the game cannot make sure no other copy uses your save.", lockPath);
        var message = failure.Message;
        // Something else stands where the save or one of its companion files should be (a pipe, a device).
        if (NotAFile.Match(message) is { Success: true } odd)
            return new SaveFault($"The saved game's file {odd.Groups["what"].Value}, not a regular file, so the game cannot keep your progress in it.", odd.Groups["file"].Value);
        if (Says(message, "read-only", "readonly"))
            return new SaveFault("The saved game is read-only, so the game could not save your progress.", databasePath);
        if (Says(message, "disk is full", "No space left"))
            return new SaveFault("There is no room left on the disk for the saved game.", databasePath);
        if (failure is UnauthorizedAccessException || Says(message, "Permission denied", "Access to the path", "unable to open"))
            return new SaveFault("The game may not open the saved game (no permission, or not a file it can read).", databasePath);
        return new SaveFault("The saved game could not be opened: " + message.Replace("[Preferences] ", string.Empty, StringComparison.Ordinal), databasePath);
    }

    private static readonly System.Text.RegularExpressions.Regex NotAFile =
        new("\"(?<file>[^\"]+)\" (?<what>is an? [^,]+), not a regular file", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static bool Says(string message, params string[] words) =>
        words.Any(word => message.Contains(word, StringComparison.OrdinalIgnoreCase));
}
