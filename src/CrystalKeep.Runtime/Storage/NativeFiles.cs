using System.Runtime.InteropServices;

namespace CrystalKeep.Runtime;

/// <summary>
/// The few Linux file calls an atomic save needs, on paths given as UTF-8 bytes ending in a zero, so writing a save
/// in the middle of play makes no garbage (a file stream makes its handle, buffer and strategy each time). Elsewhere,
/// or where the calls cannot be bound, <see cref="Usable"/> is false and the managed file API does the work.
/// </summary>
internal static class NativeFiles
{
    private const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000;
    private const int Permission = 1, NoEntry = 2, Interrupted = 4, Access = 13;

    private static bool _broken;

    /// <summary>The calls can be used here.</summary>
    public static bool Usable => !_broken && OperatingSystem.IsLinux();

    /// <summary>A path as the calls take it: UTF-8 with a zero at the end.</summary>
    public static byte[] Z(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Creates <paramref name="path"/> new (whatever stands at the name is unlinked first, a link without touching its
    /// target), writes every byte and flushes them to disk.
    /// </summary>
    public static void WriteNew(string path, byte[] pathZ, ReadOnlySpan<byte> bytes)
    {
        int fd;
        try
        {
            // a leftover or a planted link goes; a folder stays, and creating the file then fails
            unlink(pathZ);
            do fd = open(pathZ, WriteOnly | Create | Exclusive | CloseOnExec, 0x1B6);
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            throw new IOException($"Could not create {path}: the system's file calls are not available", e);
        }
        if (fd < 0) throw Failure("create", path, Marshal.GetLastPInvokeError());
        try
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, ref MemoryMarshal.GetReference(bytes[done..]), bytes.Length - done);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == Interrupted) continue;
                    throw Failure("write", path, errno);
                }
                done += (int)n;
            }
            if (fsync(fd) != 0) throw Failure("flush", path, Marshal.GetLastPInvokeError());
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>Renames <paramref name="fromZ"/> over <paramref name="toZ"/> in one step.</summary>
    public static void Rename(string from, byte[] fromZ, byte[] toZ)
    {
        if (rename(fromZ, toZ) != 0) throw Failure("rename", from, Marshal.GetLastPInvokeError());
    }

    /// <summary>Flushes a folder's entry list to disk, so a rename in it is durable.</summary>
    public static void FlushFolder(byte[] folderZ)
    {
        int fd = open(folderZ, 0, 0);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    private static Exception Failure(string what, string path, int errno)
    {
        string message = $"Could not {what} {path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            NoEntry => new DirectoryNotFoundException(message),
            Access or Permission => new UnauthorizedAccessException(message),
            _ => new IOException(message),
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);
    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);
    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(byte[] path);
    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);
}
