using System.Runtime.InteropServices;

namespace Quorvel.Engine.Tests.Storage;

/// <summary>
/// Puts something hostile where a reader expects its file: a named pipe, a folder, a looping link, an
/// empty, cut-off, huge (sparse) or non-UTF-8 file, or one the player may not read. Shared by the
/// engine's tests and the executable's.
/// </summary>
internal static class HostileFile
{
    public const string FIFO = "fifo";
    public const string FOLDER = "folder";
    public const string LINK_LOOP = "link-loop";
    public const string EMPTY = "empty";
    public const string TRUNCATED = "truncated";
    public const string HUGE = "100MB";
    public const string NOT_UTF8 = "not-utf8";
    public const string UNREADABLE = "unreadable";

    /// <summary>The size of the huge file: sparse, so it costs no disk.</summary>
    public const long HUGE_BYTES = 100L * 1024 * 1024;

    public static readonly string[] Faults = [FIFO, FOLDER, LINK_LOOP, EMPTY, TRUNCATED, HUGE, NOT_UTF8, UNREADABLE];

    /// <summary>Why a skip: permissions do not bind the superuser, so an unreadable file reads for it.</summary>
    public static string? SkipUnreadableAsRoot() =>
        OperatingSystem.IsWindows() || EffectiveUserId() != 0 ? null : "Running as root, where file permissions do not bind: an unreadable file cannot be made.";

    /// <summary>Makes <paramref name="fault"/> at <paramref name="path"/>; <paramref name="valid"/> is a good file's text, cut for a truncated one.</summary>
    public static void Make(string path, string fault, string valid)
    {
        switch (fault)
        {
            case FIFO:
                if (MakeFifo(path, Convert.ToUInt32("644", 8)) != 0)
                    throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
                break;
            case FOLDER:
                Directory.CreateDirectory(path);
                break;
            case LINK_LOOP:
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case EMPTY:
                File.WriteAllBytes(path, []);
                break;
            case TRUNCATED:
                File.WriteAllText(path, valid[..(valid.Length / 2)]);
                break;
            case HUGE:
                using (var stream = new FileStream(path, FileMode.CreateNew))
                    stream.SetLength(HUGE_BYTES);
                break;
            case NOT_UTF8:
                File.WriteAllBytes(path, [(byte)'{', 0xFF, 0xFE, (byte)'}']);
                break;
            case UNREADABLE:
                File.WriteAllText(path, valid);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default:
                throw new ArgumentException("no such fault: " + fault, nameof(fault));
        }
    }

    /// <summary>Every entry under <paramref name="root"/> with its kind, size and time: equal snapshots mean nothing on disk changed.</summary>
    public static List<string> Snapshot(string root) =>
        new DirectoryInfo(root).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Select(e => $"{Path.GetRelativePath(root, e.FullName)} {e.Attributes} {(e is FileInfo f && e.LinkTarget == null ? f.Length : 0)} {e.LastWriteTimeUtc.Ticks} {e.LinkTarget}")
            .Order(StringComparer.Ordinal)
            .ToList();

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint EffectiveUserId();
}
