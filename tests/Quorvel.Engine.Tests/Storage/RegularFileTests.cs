/*
 * Exercises RegularFile against real files in a temporary folder; xunit builds a new instance for
 * each test, so no two tests share that folder. The refusal tests put a fault at a path with
 * HostileFile.Make, snapshot the folder, call RegularFile, then compare the refusal reason, in two
 * of them also a second snapshot. Calls that might block on a pipe go through WithinTimeout. The
 * remaining tests cover accepted reads and writes, KindOf, and a file without read permission.
 */
using System.Diagnostics;
using System.Text;
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Tests.Storage;

/// <summary>
/// The regular-file gate: each hostile thing in a file's place is refused at once with its reason and
/// left as it was; a pipe never blocks (a test that would hang fails on its timeout instead).
/// </summary>
public sealed class RegularFileTests : IDisposable
{
    private const string VALID = """{"format": 1, "steps": 10}""";
    /// <summary>
    /// Tighter than the five seconds in WithinTimeout: a refusal that takes two seconds gets
    /// through the wait but still fails the elapsed-time assertion.
    /// </summary>
    private static readonly TimeSpan budget = TimeSpan.FromSeconds(1);

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>Runs <paramref name="read"/> on a worker: one that blocks fails the test after a few seconds instead of hanging the suite.</summary>
    private static T WithinTimeout<T>(Func<T> read)
    {
        // An exception inside the worker, such as a failed Assert.Throws, comes out of Wait
        // wrapped in an AggregateException, so it is not reported as a blocked read. A worker that
        // times out is not cancelled; it stays on its background pool thread.
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)), "the read blocked");
        return task.Result;
    }

    [Theory]
    [InlineData(HostileFile.FIFO, "it is a named pipe (FIFO), not a regular file")]
    [InlineData(HostileFile.FOLDER, "it is a folder, not a file")]
    [InlineData(HostileFile.LINK_LOOP, "it is a symbolic link that loops")]
    [InlineData(HostileFile.EMPTY, "it is empty")]
    [InlineData(HostileFile.HUGE, "it is 104,857,600 bytes, more than the 65,536 a file of this kind may have")]
    [InlineData(HostileFile.NOT_UTF8, "it is not UTF-8 text (an invalid byte at offset 1)")]
    [InlineData("missing", "no such file")]
    public void Anything_but_a_regular_UTF8_file_within_its_size_is_refused_at_once_and_left_as_it_was(string fault, string reason)
    {
        var path = temp.File("input.json");
        // The "missing" case is not a HostileFile fault: nothing is created, so the path stays
        // absent.
        if (fault != "missing")
            HostileFile.Make(path, fault, VALID);
        // Taken after the fault is in place, so the later comparison covers the hostile entry
        // itself.
        var before = HostileFile.Snapshot(temp.Path);
        var clock = Stopwatch.StartNew();

        // The limit of 64 * 1024 is the 65,536 quoted in the reason for the huge file.
        var refused = WithinTimeout(() => Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllText(path, 64 * 1024)));

        Assert.True(clock.Elapsed < budget, $"took {clock.Elapsed}");
        Assert.Equal(reason, refused.Reason);
        Assert.Equal(path, refused.FilePath);
        Assert.Equal(before, HostileFile.Snapshot(temp.Path));
    }

    [Fact]
    public void A_regular_file_reads_whole_without_its_byte_order_mark_and_one_past_the_limit_is_refused()
    {
        var path = temp.File("ok.json");
        // Three bytes of mark, two for "é" and 26 for VALID make 31 bytes, well within the limit
        // of 100 used for the text reads.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("é" + VALID)]);
        var through = temp.File("link.json");
        File.CreateSymbolicLink(through, path);

        Assert.Equal("é" + VALID, RegularFile.ReadAllText(path, 100));
        Assert.Equal("é" + VALID, RegularFile.ReadAllText(through, 100));
        var length = new FileInfo(path).Length;
        // The limit is inclusive and counts raw bytes, the mark among them: 31 bytes pass a limit
        // of 31 and are refused at 30.
        Assert.Equal(length, RegularFile.ReadAllBytes(path, length).Length);
        Assert.Contains("more than the", Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllBytes(path, length - 1)).Reason);
    }

    [Theory]
    [InlineData(HostileFile.FIFO, "it is a named pipe (FIFO), not a regular file")]
    [InlineData(HostileFile.FOLDER, "it is a folder, not a file")]
    [InlineData(HostileFile.LINK_LOOP, "it is a symbolic link that loops")]
    public void An_output_that_is_not_a_regular_file_is_refused_and_never_opened(string fault, string reason)
    {
        var path = temp.File("out.json");
        HostileFile.Make(path, fault, VALID);
        var before = HostileFile.Snapshot(temp.Path);

        Assert.Equal(reason, RegularFile.WriteRefusal(path));
        // Opening a FIFO for writing normally waits for a reader, and there is none here, hence
        // the timeout.
        var refused = WithinTimeout(() => Assert.Throws<FileRefusedException>(() => RegularFile.WriteAllText(path, "x")));

        Assert.Equal(reason, refused.Reason);
        Assert.Equal(before, HostileFile.Snapshot(temp.Path));
    }

    [Fact]
    public void An_output_in_a_missing_folder_is_refused_and_a_missing_file_in_a_folder_is_made_or_replaced()
    {
        var missingFolder = Path.Combine(temp.Path, "nowhere");
        Assert.Equal($"the folder '{missingFolder}' does not exist", RegularFile.WriteRefusal(Path.Combine(missingFolder, "out.json")));
        // Asking for the refusal must not create the folder as a side effect.
        Assert.False(Directory.Exists(missingFolder));

        var path = temp.File("out.json");
        Assert.Null(RegularFile.WriteRefusal(path));
        // The first text is longer on purpose: written over without truncation, "second" would be
        // followed by the leftover "er first text".
        RegularFile.WriteAllText(path, "a longer first text");
        RegularFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
    }

    [Fact]
    public void Kinds_are_told_without_opening_the_path()
    {
        var path = temp.File("pipe.json");
        HostileFile.Make(path, HostileFile.FIFO, VALID);

        // An ordinary open of this pipe for reading would wait for a writer that never comes, so
        // KindOf has to answer without one.
        Assert.Equal(RegularFile.Kind.Pipe, RegularFile.KindOf(path));
        Assert.Equal(RegularFile.Kind.Folder, RegularFile.KindOf(temp.Path));
        Assert.Equal(RegularFile.Kind.Missing, RegularFile.KindOf(temp.File("none")));
        Assert.Equal(RegularFile.Kind.Missing, RegularFile.KindOf(""));
    }

    [SkipAsRootFact]
    public void A_file_the_player_may_not_read_is_refused_with_permission_denied()
    {
        var path = temp.File("secret.json");
        HostileFile.Make(path, HostileFile.UNREADABLE, VALID);

        Assert.Equal("permission denied", Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllText(path, 1024)).Reason);
    }
}

/// <summary>A fact about file permissions, which do not bind the superuser: skipped, with the reason, when the tests run as root.</summary>
public sealed class SkipAsRootFactAttribute : FactAttribute
{
    public SkipAsRootFactAttribute()
    {
        // xunit runs the fact when Skip is null; any other value skips it and is shown as the
        // reason.
        Skip = HostileFile.SkipUnreadableAsRoot();
    }
}
