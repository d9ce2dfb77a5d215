using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.Game.LiveOps.CollectionEvent.Data;
using Quorvel.SDK.Data;
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>
/// The real executable saves in a loop (hidden `save-loop` verb) and is killed with SIGKILL at random
/// moments. After every kill the saved game must open whole, pass integrity_check and hold one save
/// (never a mix of two) no older than the last one the process reported as committed.
/// TUMBLETIDE_CRASH_RUNS sets the number of kills (200 by default; 1000 for the longer run).
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private const int LANES = 4;
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        temp.Dispose();
    }

    [Fact]
    public void KilledMidSaveTheStoreHoldsTheLastCommittedSaveOrALaterOne()
    {
        var runs = int.TryParse(Environment.GetEnvironmentVariable("TUMBLETIDE_CRASH_RUNS"), out var n) && n > 0 ? n : 200;
        var failures = new ConcurrentQueue<string>();
        var kills = 0;
        var torn = 0;
        // Lanes on separate data folders run side by side: the kills land under load, and the run stays short.
        Parallel.For(0, LANES, lane =>
        {
            var dataDir = Path.Combine(temp.Path, "lane" + lane);
            var stored = 0;
            for (var i = lane; i < runs && failures.IsEmpty; i += LANES)
            {
                var (printed, delay) = RunAndKill(dataDir, early: i % 5 == 0);
                Interlocked.Increment(ref kills);
                var problem = Check(dataDir, printed, ref stored);
                if (problem != null)
                    failures.Enqueue($"kill {i} ({delay} ms, last printed {printed}): {problem}");
                if (printed > 0 && stored > printed)
                    Interlocked.Increment(ref torn); // killed between a commit and its report
            }
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
        Assert.Equal(runs, kills);
        Assert.True(torn > 0 || runs < 50, "no kill landed between a commit and its report: the kills never hit a save in flight");
    }

    /// <summary>Starts the loop, waits a random moment (after its first save, or from the start when early), kills it.</summary>
    private static (int LastPrinted, int DelayMs) RunAndKill(string dataDir, bool early)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
            dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { ExecutableRunner.DllPath, "save-loop", "--data-dir", dataDir })
            info.ArgumentList.Add(arg);

        var lastPrinted = 0;
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastPrinted, int.Parse(text.AsSpan(6), CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var delay = early ? RandomNumberGenerator.GetInt32(0, 400) : RandomNumberGenerator.GetInt32(0, 30);
        if (!early && !firstSave.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("save-loop never reported a save");
        process.WaitForExit(delay); // the random moment
        process.Kill(); // SIGKILL
        process.WaitForExit(); // also drains what the process printed before it died
        return (Volatile.Read(ref lastPrinted), delay);
    }

    /// <summary>Null when the store is whole and current; otherwise what is wrong.</summary>
    private static string? Check(string dataDir, int lastPrinted, ref int stored)
    {
        var path = SaveGameFiles.DatabasePath(dataDir);
        if (!File.Exists(path))
            return lastPrinted == 0 ? null : "the database is gone";
        using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var check = raw.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok")
                return "integrity_check: " + result;
        }
        using var store = SqlitePreferences.Open(path);
        if (store.MovedAsidePath != null)
            return "the store was moved aside as damaged";
        if (!store.HasKey(DataService.EXISTS_SAVE_GAME_ID))
            return lastPrinted == 0 && stored == 0 ? null : "the save marker is missing";
        int[] stamps =
        [
            store.GetInt(nameof(ProgressionDataProvider.CurrentLevel)),
            store.GetInt("curr.Coins.balance"),
            store.GetInt("curr.Coins.totalCollected"),
            store.GetInt("curr.InGameVerticalRay.balance"),
            store.GetInt(nameof(UserProfileDataProvider.EndOfContentLevelsBeaten)),
            store.GetInt(nameof(CollectionEventDataProvider.TotalCollectedChips)),
        ];
        if (stamps.Distinct().Count() != 1)
            return "a mix of saves: " + string.Join(", ", stamps);
        var generation = stamps[0];
        if (generation < lastPrinted)
            return $"save {generation} is older than the committed save {lastPrinted}";
        if (generation < stored)
            return $"save {generation} went back from {stored}";
        stored = generation;
        return null;
    }
}
