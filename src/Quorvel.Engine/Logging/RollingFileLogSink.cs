namespace Quorvel.Engine.Logging;

/// <summary>
/// Appends lines to "tumbletide.log" in a folder; when the file passes <see cref="MaxBytes"/> it is
/// moved to "tumbletide.1.log" (older ones shift up; at most <see cref="KeepFiles"/> files in all,
/// the current one included) and a new one starts.
/// A failure to write never takes the game down: the sink goes quiet instead.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string directory;
    private readonly string baseName;
    private StreamWriter? writer;
    private long written;

    public RollingFileLogSink(string directory, string baseName = "tumbletide", long maxBytes = 1_000_000, int keepFiles = 3)
    {
        this.directory = directory;
        this.baseName = baseName;
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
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
            // Bytes, not characters: the limit is on the file's size.
            written += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (written >= MaxBytes)
                Roll();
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

    private void Roll()
    {
        CloseQuietly();
        // Keeping one file only: start it again, or it would grow without end.
        if (KeepFiles <= 1)
            File.Delete(CurrentPath);
        for (var i = KeepFiles - 1; i >= 1; i--)
        {
            var from = i == 1 ? CurrentPath : Path.Combine(directory, $"{baseName}.{i - 1}.log");
            var to = Path.Combine(directory, $"{baseName}.{i}.log");
            if (File.Exists(from))
                File.Move(from, to, overwrite: true);
        }
        Open();
    }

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
