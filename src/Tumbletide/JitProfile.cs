using System.Runtime;
using Tumbletide.Cli;
using Tumbletide.Host;

namespace Tumbletide;

/// <summary>
/// The runtime's record of the methods a headless verb compiled at run time (`scenario`, `bot`, ...), kept
/// in the player's cache folder. On the next run of the same verb from the same copy of the game the
/// runtime compiles those methods on a background thread while the main thread is still reading the
/// command line and the content, so the run meets them ready. Even a ReadyToRun build compiles a few
/// hundred methods at run time: generic framework code over the game's own value types, which no
/// assembly of the game can carry precompiled.
/// </summary>
/// <remarks>
/// Nothing here may fail or slow a run: a cache folder that cannot be made leaves the run unprofiled, and
/// the runtime ignores a profile it cannot read (and writes a fresh one when the process ends). The profile
/// changes only when code is compiled, never what it does. The window is not profiled: its start already
/// keeps every core busy, and a session's profile would follow how long it was played.
/// </remarks>
public static class JitProfile
{
    public const string EXTENSION = ".jitprofile";

    /// <summary>The verbs that play or read content, where the run-time compilation is a large share of a short run.</summary>
    private static readonly string[] ProfiledVerbs = ["scenario", "bot", "replay", "show-level", "check-content"];

    /// <summary>$XDG_CACHE_HOME/tumbletide (only when absolute, as XDG asks), else ~/.cache/tumbletide; null without a home.</summary>
    public static string? CacheFolder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.GetFullPath(Path.Combine(xdg, DataDirectory.APP_FOLDER));
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) ? null : Path.GetFullPath(Path.Combine(home, ".cache", DataDirectory.APP_FOLDER));
    }

    /// <summary>
    /// The profile's file name for this command line, or null when it is not profiled (a verb's help, which
    /// would replace a run's record with its own). The name carries the game's folder: the build output
    /// (compiled as it runs) and a published folder (compiled ahead) compile different methods, and each
    /// keeps its own record.
    /// </summary>
    public static string? FileName(string[] args, string gameFolder)
    {
        if (args.Length == 0 || Array.IndexOf(ProfiledVerbs, args[0]) < 0)
            return null;
        foreach (var arg in args)
        {
            if (CommandLineApp.IsHelpAlias(arg))
                return null;
        }
        return $"{args[0]}-{FolderHash(gameFolder):x8}{EXTENSION}";
    }

    /// <summary>Starts recording (and replaying the last record) for this command line; returns the profile's path, or null.</summary>
    public static string? Start(string[] args, Func<string, string?> environment)
    {
        if (FileName(args, AppContext.BaseDirectory) is not { } name || CacheFolder(environment) is not { } folder)
            return null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        return Path.Combine(folder, name);
    }

    /// <summary>FNV-1a over the folder's characters: stable across runs and runtimes, unlike string.GetHashCode.</summary>
    internal static uint FolderHash(string folder)
    {
        var hash = 2166136261u;
        foreach (var c in Path.TrimEndingDirectorySeparator(folder))
            hash = (hash ^ c) * 16777619u;
        return hash;
    }
}
