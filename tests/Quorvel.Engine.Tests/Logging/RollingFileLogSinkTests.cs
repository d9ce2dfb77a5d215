/*
 * Exercises the rolling log file sink against real files, and the static Log that hands lines to
 * sinks and listeners. The size tests pick a small byte limit, write enough lines to pass it,
 * dispose the sink and only then read the folder back, so the asserts see finished files. Line
 * lengths are chosen against those limits, so changing a message or a limit shifts the expected
 * counts. The last test uses no files: it registers ListSink with Log and puts the shared settings
 * back afterwards.
 */
using Quorvel.Engine.Logging;

namespace Quorvel.Engine.Tests.Logging;

public sealed class RollingFileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own folder and no test
    /// sees another's files.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "quorvel-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may never have been made, as in the test of Log, and deleting a missing
        // folder throws.
        if (Directory.Exists(directory))
            Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// Sorted, because the file system promises no order and the asserts compare whole arrays.
    /// </summary>
    private string[] LogFiles() => Directory.GetFiles(directory, "*.log").Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Rolls_past_the_size_limit_and_keeps_at_most_the_given_number_of_files()
    {
        var written = new List<string>();
        using (var sink = new RollingFileLogSink(directory, "game", maxBytes: 200, keepFiles: 3))
        {
            for (var i = 0; i < 41; i++)
            {
                // 45 characters, plus the 10 the sink puts in front and a newline: about 56 bytes,
                // so the fourth line takes a file past 200 (224).
                var message = $"[Test] line {i:D2} " + new string('x', 30);
                sink.Write(LogLevel.Info, message);
                written.Add(message);
            }
        }

        Assert.Equal(new[] { "game.1.log", "game.2.log", "game.log" }, LogFiles());
        var kept = new[] { "game.2.log", "game.1.log", "game.log" }
            .SelectMany(f => File.ReadAllLines(Path.Combine(directory, f)))
            .ToArray();
        // The files, oldest first, hold the latest lines in order, with nothing lost between them.
        Assert.Equal(written.Skip(written.Count - kept.Length), kept.Select(l => l[10..]));
        // Two full files of four lines and the 41st line alone make 9, so 8 leaves little slack.
        Assert.True(kept.Length >= 8);
        // A file may overrun the limit by the line that crosses it, hence the 60 spare bytes.
        foreach (var file in LogFiles())
            Assert.InRange(new FileInfo(Path.Combine(directory, file)).Length, 0, 200 + 60);
    }

    [Theory]
    [InlineData(new[] { "game.log", "game.1.log", "game.2.log" }, new[] { "game.log", "game.1.log" })]
    [InlineData(new[] { "game.log" }, new[] { "game.log" })]
    [InlineData(new[] { "game.1.log", "game.2.log" }, new[] { "game.1.log" })]
    public void A_flood_in_one_run_rolls_away_at_most_one_earlier_log_and_never_the_newest(string[] earlierFiles, string[] kept)
    {
        Directory.CreateDirectory(directory);
        // Each earlier file holds its own starting name, so its text still tells which log it was
        // after rolling has renamed it.
        foreach (var file in earlierFiles)
            File.WriteAllText(Path.Combine(directory, file), $"Info      [Earlier] {file}{Environment.NewLine}");
        var written = new List<string>();
        using (var sink = new RollingFileLogSink(directory, "game", maxBytes: 200, keepFiles: 3))
        {
            // 400 lines of about 58 bytes are some 23 KB, far more than three files of 200 bytes
            // can hold, so this run must drop lines of its own.
            for (var i = 0; i < 400; i++)
            {
                var message = $"[Flood] line {i:D3} " + new string('x', 30);
                sink.Write(LogLevel.Error, message);
                written.Add(message);
            }
        }

        var lines = LogFiles().SelectMany(f => File.ReadAllLines(Path.Combine(directory, f))).ToArray();
        var earlierLeft = lines.Where(l => l.Contains("[Earlier]")).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).Order().ToArray();
        Assert.Equal(kept.Order(), earlierLeft);
        // This run's latest line is kept, with a word that its own earlier lines were dropped, and every file keeps its limit.
        Assert.EndsWith(written[^1], File.ReadAllLines(Path.Combine(directory, "game.log"))[^1]);
        Assert.Contains(lines, l => l.Contains("[Log]") && l.Contains("earlier lines of this run were dropped"));
        foreach (var file in LogFiles())
            Assert.InRange(new FileInfo(Path.Combine(directory, file)).Length, 0, 200 + 160);
    }

    [Fact]
    public async Task A_pipe_in_the_log_file_place_refused_by_the_check_leaves_the_sink_quiet_instead_of_waiting()
    {
        Directory.CreateDirectory(directory);
        var pipe = Path.Combine(directory, "tumbletide.log");
        Storage.HostileFile.Make(pipe, Storage.HostileFile.FIFO, "");

        // Opening a FIFO for writing can block until a reader comes, so the sink runs in a task
        // and a hang becomes a failed assert after five seconds rather than a stuck test run.
        var opened = Task.Run(() =>
        {
            using var sink = new RollingFileLogSink(directory, refuse: Quorvel.Engine.Storage.RegularFile.WriteRefusal);
            sink.Write(LogLevel.Error, "[Test] nowhere to go");
            return sink.Problem;
        });

        Assert.Same(opened, await Task.WhenAny(opened, Task.Delay(TimeSpan.FromSeconds(5))));
        Assert.Equal($"'{pipe}': it is a named pipe (FIFO), not a regular file", await opened);
    }

    [Fact]
    public void Keeping_one_file_starts_it_afresh_instead_of_growing()
    {
        using (var sink = new RollingFileLogSink(directory, "solo", maxBytes: 100, keepFiles: 1))
        {
            // Lines of about 41 bytes: the third brings the file to 123, past 100, and the file
            // must then start again; without that, 50 lines would make some 2,050 bytes.
            for (var i = 0; i < 50; i++)
                sink.Write(LogLevel.Warning, $"[Test] line {i:D2} padding padding");
        }

        Assert.Equal(new[] { "solo.log" }, LogFiles());
        Assert.True(new FileInfo(Path.Combine(directory, "solo.log")).Length < 150);
    }

    [Fact]
    public void Counts_bytes_of_non_ascii_lines()
    {
        using (var sink = new RollingFileLogSink(directory, "wide", maxBytes: 300, keepFiles: 2))
        {
            for (var i = 0; i < 20; i++)
                sink.Write(LogLevel.Info, "[Test] " + new string('é', 40)); // 80 bytes of UTF-8 each
        }

        Assert.Equal(new[] { "wide.1.log", "wide.log" }, LogFiles());
        // A line is about 98 bytes but only 58 characters. Counted in bytes, four lines (392) fill
        // the file; counted in characters it would take six, 588 bytes, which is over the upper
        // bound.
        Assert.InRange(new FileInfo(Path.Combine(directory, "wide.1.log")).Length, 300, 300 + 100);
    }

    [Fact]
    public void Appends_to_an_existing_file_and_carries_the_level()
    {
        using (var sink = new RollingFileLogSink(directory))
            sink.Write(LogLevel.Info, "[Boot] first");
        using (var sink = new RollingFileLogSink(directory))
            sink.Write(LogLevel.Error, "[Boot] second");

        var lines = File.ReadAllLines(Path.Combine(directory, "tumbletide.log"));
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Info", lines[0]);
        Assert.EndsWith("[Boot] first", lines[0]);
        Assert.StartsWith("Error", lines[1]);
    }

    [Fact]
    public void An_unwritable_folder_leaves_the_sink_quiet()
    {
        Directory.CreateDirectory(directory);
        var blocker = Path.Combine(directory, "file-not-folder");
        File.WriteAllText(blocker, "x");

        // The given folder is an ordinary file, so no log can be created under it; the test also
        // fails if the constructor or Write throws.
        using var sink = new RollingFileLogSink(blocker);
        sink.Write(LogLevel.Error, "[Test] nowhere to go");

        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void Log_sends_lines_at_or_above_the_minimum_level_to_sinks_and_all_to_listeners()
    {
        var sink = new ListSink();
        var heard = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (message.Contains("lvl-probe-91"))
                heard.Add($"{level}:{message}");
        }

        var oldMinimum = Log.MinimumLevel;
        Log.AddSink(sink);
        Log.MessageLogged += Listen;
        try
        {
            Log.MinimumLevel = LogLevel.Warning;
            Log.Info("[Probe] lvl-probe-91 info");
            Log.Warning("[Probe] lvl-probe-91 warning");
            Log.Exception("[Probe] lvl-probe-91", new InvalidOperationException("bad"));
        }
        finally
        {
            Log.MinimumLevel = oldMinimum;
            Log.MessageLogged -= Listen;
            Log.RemoveSink(sink);
        }

        var mine = sink.Lines.Where(l => l.Contains("lvl-probe-91")).ToArray();
        Assert.Equal(2, mine.Length);
        Assert.Equal("Warning:[Probe] lvl-probe-91 warning", mine[0]);
        Assert.StartsWith("Exception:[Probe] lvl-probe-91 System.InvalidOperationException: bad", mine[1]);
        // The Info line reaches the listener although the minimum kept it from the sink, hence 3
        // against 2.
        Assert.Equal(3, heard.Count);
    }

    private sealed class ListSink : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message)
        {
            lock (Lines)
                Lines.Add($"{level}:{message}");
        }
    }
}
