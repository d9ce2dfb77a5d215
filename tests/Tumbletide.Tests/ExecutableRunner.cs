using System.Diagnostics;

namespace Tumbletide.Tests;

/// <summary>Starts the built game executable (src/Tumbletide's build output, same configuration) and collects its output.</summary>
internal static class ExecutableRunner
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string DllPath
    {
        get
        {
            // tests/Tumbletide.Tests/bin/<Configuration>/<tfm>/ → src/Tumbletide/bin/<Configuration>/<tfm>/Tumbletide.dll
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var tfm = here.Name;
            var configuration = here.Parent!.Name;
            for (var dir = here; dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Tumbletide", "bin", configuration, tfm, "Tumbletide.dll");
                if (File.Exists(candidate))
                    return candidate;
            }
            throw new FileNotFoundException("Tumbletide.dll not found next to the tests; build the solution first.");
        }
    }

    /// <summary>Starts the executable with its output and error streams redirected; the caller reads them.</summary>
    /// <param name="dll">Another copy of the game to start (default: the build output's).</param>
    /// <param name="defaultInterrupts">
    /// Start it with SIGINT, SIGQUIT and SIGHUP handled as a terminal's program has them: a test run
    /// started in the background of a shell ignores the first two, one started under nohup the third,
    /// every child inherits that, and a game that ignores a signal can never show what it does.
    /// </param>
    public static Process Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? editEnvironment = null, string? dll = null, bool defaultInterrupts = false)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
            dotnet = "dotnet";
        var info = new ProcessStartInfo(defaultInterrupts ? "env" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (defaultInterrupts)
        {
            // env replaces itself with the game (exec), so the process id is the game's.
            info.ArgumentList.Add("--default-signal=INT,QUIT,HUP");
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(dll ?? DllPath);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        // The headless verbs keep a record of their run-time compilation in the cache folder: not the user's.
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "tumbletide-tests-cache");
        editEnvironment?.Invoke(info.Environment);
        return Process.Start(info)!;
    }

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? editEnvironment = null, int timeoutSeconds = 90, string? dll = null)
    {
        using var process = Start(args, editEnvironment, dll);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Tumbletide did not exit within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Replays <paramref name="recording"/> headless and holds it to the end the window saw.</summary>
    public static void AssertReplayMatches(string recording, Xunit.Abstractions.ITestOutputHelper log)
    {
        var replay = Run(["replay", recording, "--json"]);
        log.WriteLine(replay.Output + replay.Error);
        Assert.Equal(0, replay.ExitCode);
        using var result = System.Text.Json.JsonDocument.Parse(replay.Output);
        Assert.True(result.RootElement.GetProperty("replayMatches").GetBoolean());
    }
}
