namespace Quorvel.Engine.Logging;

/// <summary>
/// Appends lines to "tumbletide.log" in a folder; when the file passes <see cref="MaxBytes"/> it is
/// moved to "tumbletide.1.log" (older ones shift up; at most <see cref="KeepFiles"/> files in all,
/// the current one included) and a new one starts.
/// A failure to write never takes the game down: the sink goes quiet instead.
/// One run never rolls away more than one earlier run's file, and never the newest of them (unless only
/// one file is kept): when a roll would, the current file is started again from empty instead (this
/// run's own lines go, with a line that says so), so a flood of lines in one run cannot wipe the log of
/// the run before it. A file the host's check refuses (a named pipe in the log's place would hold the
/// game until someone read it) is never opened: the sink stays quiet with the reason.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string directory;
    private readonly string baseName;
    private readonly Func<string, string?>? refuse;
    private StreamWriter? writer;
    private long written;

    /// <summary>
    /// By index (0 the current file, then 1, 2, ...): 0 for a file of this run's lines only, else how recent
    /// the earlier run's lines it holds are (1 the newest).
    /// </summary>
    private readonly int[] earlier;
    private bool rolledAwayEarlier;
    private long droppedLines;
    private long linesInFile;

    /// <param name="refuse">Why a log file may not be opened (the host passes the storage's regular-file check), or null to open any.</param>
    public RollingFileLogSink(string directory, string baseName = "tumbletide", long maxBytes = 1_000_000, int keepFiles = 3, Func<string, string?>? refuse = null)
    {
        this.refuse = refuse;
        this.directory = directory;
        this.baseName = baseName;
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
        earlier = new int[Math.Max(keepFiles, 1)];
        var rank = 0;
        for (var i = 0; i < earlier.Length; i++)
            earlier[i] = File.Exists(PathOf(i)) && new FileInfo(PathOf(i)).Length > 0 ? ++rank : 0;
        Open();
    }

    public long MaxBytes { get; }

    public int KeepFiles { get; }

    public string CurrentPath => Path.Combine(directory, baseName + ".log");

    /// <summary>Why the file is not being written (the sink went quiet), or null while it is.</summary>
    public string? Problem { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (writer == null)
            return;
        try
        {
            var line = $"{level,-9} {message}";
            writer.WriteLine(line);
            linesInFile++;
            // Bytes, not characters: the limit is on the file's size.
            written += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (written >= MaxBytes)
                Roll(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            CloseQuietly();
        }
    }

    public void Dispose() => CloseQuietly();

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(directory);
            if (refuse?.Invoke(CurrentPath) is { } refusal)
                throw new IOException($"'{CurrentPath}': {refusal}");
            var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            written = stream.Length;
            writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            writer = null;
        }
    }

    /// <param name="lastLine">The line just written, kept when this run's own file has to start again.</param>
    private void Roll(string lastLine)
    {
        CloseQuietly();
        var dropped = earlier[^1];
        var mayDrop = dropped == 0 || (!rolledAwayEarlier && (dropped > 1 || earlier.Length == 1));
        if (!mayDrop)
        {
            // This run has pushed out one earlier run's file already: its own current file starts again instead.
            droppedLines += linesInFile - 1;
            File.Delete(CurrentPath);
            Open();
            var note = $"{LogLevel.Warning,-9} [Log] {droppedLines:N0} earlier lines of this run were dropped to keep the logs of the runs before";
            foreach (var kept in new[] { note, lastLine })
            {
                writer?.WriteLine(kept);
                written += System.Text.Encoding.UTF8.GetByteCount(kept) + Environment.NewLine.Length;
            }
            linesInFile = 1;
            return;
        }
        rolledAwayEarlier |= dropped != 0;
        // Keeping one file only: start it again, or it would grow without end.
        if (KeepFiles <= 1)
            File.Delete(CurrentPath);
        for (var i = KeepFiles - 1; i >= 1; i--)
        {
            var from = PathOf(i - 1);
            if (File.Exists(from))
                File.Move(from, PathOf(i), overwrite: true);
            earlier[i] = earlier[i - 1];
        }
        earlier[0] = 0;
        linesInFile = 0;
        Open();
    }

    private string PathOf(int index) => index == 0 ? CurrentPath : Path.Combine(directory, $"{baseName}.{index}.log");

    private void CloseQuietly()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
        writer = null;
    }
}
