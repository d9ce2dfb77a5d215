using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quorvel.Engine.Storage;

/// <summary>
/// The one gate for the files the game and its verbs read and write: only a regular file is opened.
/// A named pipe (FIFO) in a file's place would block its reader until someone writes to it (and its
/// writer until someone reads), a device or an endless file would never end, and a folder or a looping
/// link cannot be read at all: each is refused at once with a reason a player can act on.
/// On Linux a file is opened without blocking and its type is taken from the open file itself, so a
/// file swapped for a pipe between a check and the open cannot slip through; elsewhere (where the
/// game's folders hold no pipes) the plain file API decides.
/// </summary>
public static class RegularFile
{
    private const int O_RDONLY = 0;
    private const int O_WRONLY = 1;
    private const int O_CREAT = 0x40;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE_AND_SIZE = 0x1 | 0x200;
    private const int STATX_BUFFER = 256;
    private const int STATX_MODE_OFFSET = 28;
    private const int STATX_SIZE_OFFSET = 40;
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int ENXIO = 6;
    private const int ELOOP = 40;
    private const int FILE_TYPE_MASK = 0xF000;

    /// <summary>What a path names, as far as reading and writing it goes.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Pipe,
        Device,
        Socket,
        LinkLoop,
        Unreachable,
    }

    /// <summary>What <paramref name="path"/> names, following symbolic links, without opening it.</summary>
    public static Kind KindOf(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return Kind.Missing;
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? Kind.Folder : File.Exists(path) ? Kind.Regular : Kind.Missing;
        var status = new byte[STATX_BUFFER];
        if (Statx(AT_FDCWD, path, 0, STATX_TYPE_AND_SIZE, status) == 0)
            return KindOfMode(BitConverter.ToUInt16(status, STATX_MODE_OFFSET));
        return Marshal.GetLastPInvokeError() switch
        {
            ENOENT or ENOTDIR => Kind.Missing,
            ELOOP => Kind.LinkLoop,
            _ => Kind.Unreachable,
        };
    }

    /// <summary>Why <paramref name="path"/> cannot be read as a file ("it is a folder, not a file"), or null when it is a regular file.</summary>
    public static string? ReadRefusal(string path) => KindOf(path) switch
    {
        Kind.Regular => null,
        var kind => Describe(kind),
    };

    /// <summary>
    /// Why <paramref name="path"/> cannot be written as an output file, or null: its folder must exist and
    /// the file either be missing (it is created) or be a regular file. Nothing is created or changed.
    /// </summary>
    public static string? WriteRefusal(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "no file name was given";
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder && KindOf(folder) != Kind.Folder)
            return KindOf(folder) == Kind.Missing ? $"the folder '{folder}' does not exist" : $"'{folder}' is not a folder";
        return KindOf(full) switch
        {
            Kind.Missing or Kind.Regular => null,
            var kind => Describe(kind),
        };
    }

    /// <summary>The reason for a kind that is not a readable regular file, phrased to follow "cannot be read: ".</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "no such file",
        Kind.Folder => "it is a folder, not a file",
        Kind.Pipe => "it is a named pipe (FIFO), not a regular file",
        Kind.Device => "it is a device, not a regular file",
        Kind.Socket => "it is a socket, not a regular file",
        Kind.LinkLoop => "it is a symbolic link that loops",
        Kind.Unreachable => "it cannot be reached (permission denied or a broken path)",
        _ => "it is a regular file",
    };

    /// <summary>
    /// The file's bytes, at most <paramref name="maxBytes"/>; throws <see cref="FileRefusedException"/> for
    /// anything but a regular file of that size, read or not, and passes on the <see cref="IOException"/> of a failed read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var handle = OpenRegular(path, out var length);
        if (length > maxBytes)
            throw new FileRefusedException(path, $"it is {length:N0} bytes, more than the {maxBytes:N0} a file of this kind may have");
        // One byte past the limit: a file that grows while it is read is caught too.
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw new FileRefusedException(path, $"it grew past the {maxBytes:N0} bytes a file of this kind may have");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(buffer.Length * 2L, 4096)));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
                break;
            total += read;
        }
        if (total > maxBytes)
            throw new FileRefusedException(path, $"it grew past the {maxBytes:N0} bytes a file of this kind may have");
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// The file's text, which must be UTF-8 (a byte-order mark is skipped) and not empty; otherwise as
    /// <see cref="ReadAllBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        if (bytes.Length == 0)
            throw new FileRefusedException(path, "it is empty");
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new FileRefusedException(path, $"it is not UTF-8 text (an invalid byte at offset {start + e.Index:N0})");
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 to <paramref name="path"/>, made if missing, replaced if a
    /// regular file; anything else in its place is refused with <see cref="FileRefusedException"/>, untouched.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        if (WriteRefusal(path) is { } refusal)
            throw new FileRefusedException(path, refusal);
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (!OperatingSystem.IsLinux())
        {
            File.WriteAllBytes(path, bytes);
            return;
        }
        // Opened without truncating and without blocking: a pipe put in its place since the check is left as it was.
        using var handle = OpenNative(path, O_WRONLY | O_CREAT, out var kind);
        if (kind != Kind.Regular)
            throw new FileRefusedException(path, Describe(kind));
        RandomAccess.SetLength(handle, 0);
        RandomAccess.Write(handle, bytes, 0);
    }

    /// <summary>The open regular file and its length; throws <see cref="FileRefusedException"/> for anything else.</summary>
    private static SafeFileHandle OpenRegular(string path, out long length)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path))
                throw new FileRefusedException(path, Describe(Kind.Folder));
            if (!File.Exists(path))
                throw new FileRefusedException(path, Describe(Kind.Missing));
            var opened = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            length = RandomAccess.GetLength(opened);
            return opened;
        }
        var handle = OpenNative(path, O_RDONLY, out var kind);
        if (kind != Kind.Regular)
        {
            handle.Dispose();
            throw new FileRefusedException(path, Describe(kind));
        }
        length = RandomAccess.GetLength(handle);
        return handle;
    }

    /// <summary>Opens without blocking (a pipe opens at once, or refuses) and tells what was opened.</summary>
    private static SafeFileHandle OpenNative(string path, int access, out Kind kind)
    {
        var fd = Open(path, access | O_NONBLOCK | O_CLOEXEC | O_NOCTTY, Convert.ToUInt32("666", 8));
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var reason = error switch
            {
                ENOENT or ENOTDIR => Describe(Kind.Missing),
                ELOOP => Describe(Kind.LinkLoop),
                EACCES => "permission denied",
                // A pipe nobody reads refuses a writer that will not wait; a socket refuses any open.
                ENXIO => Describe(KindOf(path) is Kind.Missing or Kind.Regular ? Kind.Device : KindOf(path)),
                _ => Marshal.GetPInvokeErrorMessage(error),
            };
            throw new FileRefusedException(path, reason);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[STATX_BUFFER];
        kind = Statx(fd, string.Empty, AT_EMPTY_PATH, STATX_TYPE_AND_SIZE, status) == 0
            ? KindOfMode(BitConverter.ToUInt16(status, STATX_MODE_OFFSET))
            : Kind.Unreachable;
        return handle;
    }

    private static Kind KindOfMode(int mode) => (mode & FILE_TYPE_MASK) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Folder,
        0x1000 => Kind.Pipe,
        0xC000 => Kind.Socket,
        0x2000 or 0x6000 => Kind.Device,
        _ => Kind.Unreachable,
    };

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);
}

/// <summary>A file refused by <see cref="RegularFile"/> (not a regular file, too large, not text): <see cref="Reason"/> says why, without the path.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, string reason)
        : base($"'{path}': {reason}")
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
