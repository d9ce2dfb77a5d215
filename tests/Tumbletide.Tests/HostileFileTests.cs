/*
 * Starts the built game on files that are of the wrong kind, damaged or not readable, and checks
 * the exit code, the error text and that the disk is as it was. Except for the blank-folder test,
 * the order is fixed: HostileFile.Make sets the obstacle, Snapshot records the temporary folder,
 * Run starts the game with a time limit, and a second Snapshot must equal the first. The first
 * snapshot has to come after the setup, or the test's own files would count as a change. Refuses
 * does this for the input readers, with rows from ReadersAndFaults and Readers.
 */
using System.Diagnostics;
using Quorvel.Engine.Tests.Storage;
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>
/// Every file the command line hands the game, through the real executable: each reader (a scenario, a
/// recording for `replay` and `--replay`, a window script, a backup to import) against every hostile
/// file, each output (`--record`, `--screenshot`, `data export`) against what may stand in its place,
/// and the save's own files. Each answers at once with its message and exit code and changes nothing
/// on disk; a pipe that would hang fails on the run's timeout instead of holding the suite.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private const string SCENARIO = """{"level": 1, "seed": 3, "actions": [{"swap": {"x": 0, "y": 0, "dir": "Right"}}]}""";
    private const string SCRIPT = """[{"wait": 0.5}, {"quit": true}]""";
    private const string RECORDING = """{ "format": 1, "level": 1, "seed": 5, "utcStart": "2026-01-01T00:00:00Z", "timeScale": 1, "window": {"width": 450, "height": 800, "scale": 1}, "save": {}, "levels": {}, "steps": 10, "inputs": [] }""";
    private const string BACKUP = """{"existsSaveGameId": 1, "coins": 10}""";

    /// <summary>A run that takes longer than this is a hang: it is killed and the test fails.</summary>
    private const int TIMEOUT_SECONDS = 30;

    private readonly TempFolder temp = new();
    private readonly string data;

    /// <summary>
    /// xUnit builds a new instance for each row, so each gets an empty folder. The data folder
    /// exists from the start, so it is part of the first snapshot and tests can put save files in
    /// it.
    /// </summary>
    public HostileFileTests()
    {
        data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
    }

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, string> ReadersAndFaults()
    {
        var rows = new TheoryData<string, string>();
        foreach (var reader in new[] { "scenario", "replay", "--replay", "--script", "data import" })
        {
            // UNREADABLE is left out because file permissions do not stop root; it has its own
            // theory, which can be skipped without losing these rows.
            foreach (var fault in HostileFile.Faults.Where(f => f != HostileFile.UNREADABLE))
                rows.Add(reader, fault);
        }
        return rows;
    }

    /// <summary>
    /// These names must match the ones in ReadersAndFaults and the cases in Refuses, where an
    /// unknown name would be treated as a recording.
    /// </summary>
    public static TheoryData<string> Readers() => new() { "scenario", "replay", "--replay", "--script", "data import" };

    [Theory]
    [MemberData(nameof(ReadersAndFaults))]
    public void Each_reader_refuses_each_hostile_file_at_once_and_changes_nothing(string reader, string fault) => Refuses(reader, fault);

    [SkipAsRootTheory]
    [MemberData(nameof(Readers))]
    public void Each_reader_refuses_a_file_the_player_may_not_read(string reader) => Refuses(reader, HostileFile.UNREADABLE);

    /// <summary>
    /// The reader name picks the sample text, becomes the command's first arguments and decides the
    /// expected answer. For example, "data import" uses backup.json and runs as data, import, the
    /// path, then --data-dir and the folder.
    /// </summary>
    private void Refuses(string reader, string fault)
    {
        var (file, valid) = reader switch
        {
            "scenario" => ("scenario.json", SCENARIO),
            "--script" => ("script.json", SCRIPT),
            "data import" => ("backup.json", BACKUP),
            _ => ("run.json", RECORDING),
        };
        var path = Path.Combine(temp.Path, file);
        HostileFile.Make(path, fault, valid);
        var before = HostileFile.Snapshot(temp.Path);

        var result = Run([.. reader.Split(' '), path, "--data-dir", data]);

        // The named faults must get the same answer whatever the reader. Only the cut-off file
        // depends on it: `data import` answers FAILURE and the others USAGE. The huge size is 100
        // × 1,048,576 bytes; the expected text stops before the limit, so the limit's exact value
        // is not pinned here.
        var (code, message) = fault switch
        {
            HostileFile.FIFO => (ExitCodes.USAGE, ": $: cannot be read: it is a named pipe (FIFO), not a regular file"),
            HostileFile.FOLDER => (ExitCodes.USAGE, ": $: cannot be read: it is a folder, not a file"),
            HostileFile.LINK_LOOP => (ExitCodes.USAGE, ": $: cannot be read: it is a symbolic link that loops"),
            HostileFile.EMPTY => (ExitCodes.USAGE, ": $: cannot be read: it is empty"),
            HostileFile.HUGE => (ExitCodes.USAGE, ": $: cannot be read: it is 104,857,600 bytes, more than the"),
            HostileFile.NOT_UTF8 => (ExitCodes.USAGE, ": $: cannot be read: it is not UTF-8 text"),
            HostileFile.UNREADABLE => (ExitCodes.USAGE, ": $: cannot be read: permission denied"),
            // A cut-off file reads, and its reader refuses it as it refuses any malformed one.
            _ when reader == "data import" => (ExitCodes.FAILURE, " is not a saved game the game could have written; nothing was changed"),
            _ => (ExitCodes.USAGE, ": $: malformed JSON"),
        };
        Assert.True(code == result.ExitCode, $"exit {result.ExitCode}, expected {code}: {result.Error}");
        Assert.Contains(path + message, result.Error);
        Assert.Equal(before, HostileFile.Snapshot(temp.Path));
    }

    [Theory]
    [InlineData("--record", HostileFile.FIFO, "it is a named pipe (FIFO), not a regular file")]
    [InlineData("--record", HostileFile.FOLDER, "it is a folder")]
    [InlineData("--record", HostileFile.LINK_LOOP, "it is a symbolic link that loops")]
    [InlineData("--record", "missing-folder", "does not exist")]
    [InlineData("--screenshot", HostileFile.FIFO, "it is a named pipe (FIFO), not a regular file")]
    [InlineData("--screenshot", HostileFile.LINK_LOOP, "it is a symbolic link that loops")]
    [InlineData("--screenshot", "missing-folder", "does not exist")]
    [InlineData("data export", HostileFile.FIFO, "cannot be written: it is a named pipe (FIFO), not a regular file")]
    [InlineData("data export", HostileFile.FOLDER, "cannot be written: it is a folder, not a file")]
    [InlineData("data export", HostileFile.LINK_LOOP, "cannot be written: it is a symbolic link that loops")]
    [InlineData("data export", "missing-folder", "cannot be written: the folder")]
    public void Each_output_refuses_what_is_not_a_regular_file_in_an_existing_folder_before_it_starts(string output, string fault, string message)
    {
        var name = output == "--screenshot" ? "shot.png" : "run.json";
        // "missing-folder" is a case of this test, not a HostileFile fault: the path lies below a
        // folder that is never created, so Make is skipped.
        var path = fault == "missing-folder" ? Path.Combine(temp.Path, "nowhere", name) : Path.Combine(temp.Path, name);
        if (fault != "missing-folder")
            HostileFile.Make(path, fault, "");
        var before = HostileFile.Snapshot(temp.Path);

        // The one-frame runs carry no display condition, so the path has to be refused before the
        // game looks for a display; a machine without one would otherwise give another exit code
        // and message.
        string[] args = output switch
        {
            "data export" => ["data", "export", path, "--data-dir", data],
            "--screenshot" => ["--frames", "1", "--screenshot", path, "--data-dir", data],
            _ => ["--frames", "1", "--record", path, "--data-dir", data],
        };
        var result = Run(args);

        Assert.True(result.ExitCode == ExitCodes.USAGE, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains(message, result.Error);
        Assert.Equal(before, HostileFile.Snapshot(temp.Path));
    }

    [Theory]
    [InlineData("tumbletide.db", HostileFile.FIFO, "is a named pipe (FIFO), not a regular file")]
    [InlineData("tumbletide.db", HostileFile.FOLDER, "is a folder, not a file")]
    [InlineData("tumbletide.db", HostileFile.LINK_LOOP, "is a symbolic link that loops")]
    [InlineData("tumbletide.db-wal", HostileFile.FIFO, "is a named pipe (FIFO), not a regular file")]
    public void A_save_file_that_is_not_a_regular_file_is_told_not_waited_on(string file, string fault, string message)
    {
        // The journal row needs a database beside it. The text is not a SQLite file, so the
        // journal's kind has to be checked before the database is read, or another error would
        // appear. In the other rows the name must stay free for Make.
        if (file != "tumbletide.db")
            File.WriteAllText(Path.Combine(data, "tumbletide.db"), "a save beside its journal");
        HostileFile.Make(Path.Combine(data, file), fault, "");
        var before = HostileFile.Snapshot(temp.Path);

        var result = Run(["data", "show", "--data-dir", data]);

        // FAILURE here, where a bad path given on the command line is USAGE: the arguments are
        // right and the saved game is at fault.
        Assert.True(result.ExitCode == ExitCodes.FAILURE, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains($"\"{Path.Combine(data, file)}\" {message}", result.Error);
        Assert.Equal(before, HostileFile.Snapshot(temp.Path));
    }

    [Theory]
    [InlineData(HostileFile.FIFO, "it is a named pipe (FIFO), not a regular file")]
    [InlineData(HostileFile.FOLDER, "it is a folder, not a file")]
    public void A_lock_file_that_is_not_a_regular_file_is_told_and_the_save_is_left_alone(string fault, string message)
    {
        File.WriteAllText(Path.Combine(data, "tumbletide.db"), "kept as it is");
        HostileFile.Make(Path.Combine(data, "tumbletide.db.lock"), fault, "");
        var before = HostileFile.Snapshot(temp.Path);

        // Reset would delete the save, so the lock has to be checked first; the last assertion
        // confirms that the text is still there.
        var result = Run(["data", "reset", "--yes", "--data-dir", data]);

        Assert.True(result.ExitCode == ExitCodes.FAILURE, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains("The lock file", result.Error);
        Assert.Contains(message, result.Error);
        Assert.Equal(before, HostileFile.Snapshot(temp.Path));
        Assert.Equal("kept as it is", File.ReadAllText(Path.Combine(data, "tumbletide.db")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_data_folder_is_refused_instead_of_meaning_the_players_own(string blank)
    {
        // HOME points at the test's folder: a run that fell back to the usual data folder would leave it there.
        var home = Path.Combine(temp.Path, "home");
        Directory.CreateDirectory(home);
        foreach (var args in new[] { new[] { "--data-dir", blank }, ["data", "show", "--data-dir", blank], ["--data-dir", blank, "--frames", "1"] })
        {
            var result = ExecutableRunner.Run(args, env =>
            {
                env["HOME"] = home;
                // An inherited XDG_DATA_HOME could send a fallback outside this home, where the
                // last check would not see it.
                env["XDG_DATA_HOME"] = null;
            }, TIMEOUT_SECONDS);

            Assert.True(result.ExitCode == ExitCodes.USAGE, $"{string.Join(' ', args)}: exit {result.ExitCode}: {result.Error}");
            Assert.Contains("--data-dir needs a folder; an empty or blank path is refused", result.Error);
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    /// <summary>
    /// HOME is the temporary folder, so files written to the player's home would show up in the
    /// snapshots. A run that does not exit in time is killed by ExecutableRunner, which throws and
    /// so fails the test.
    /// </summary>
    private ExecutableRunner.Result Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        var result = ExecutableRunner.Run(args, env => env["HOME"] = temp.Path, TIMEOUT_SECONDS);
        // The game's own work is a check of a file; the rest is the runtime starting, far below this on any machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(TIMEOUT_SECONDS), $"took {clock.Elapsed}");
        return result;
    }
}

/// <summary>A theory about file permissions, which do not bind the superuser: skipped, with the reason, when the tests run as root.</summary>
public sealed class SkipAsRootTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// A null reason lets the theory run; otherwise xUnit reports it as skipped with that text.
    /// </summary>
    public SkipAsRootTheoryAttribute()
    {
        Skip = HostileFile.SkipUnreadableAsRoot();
    }
}
