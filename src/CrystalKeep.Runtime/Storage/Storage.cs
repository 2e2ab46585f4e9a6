namespace CrystalKeep.Runtime;

/// <summary>
/// The persistent data folder: by default the platform's user data folder for the game
/// (Linux: $XDG_DATA_HOME/CrystalKeep or ~/.local/share/CrystalKeep; Windows: roaming app data);
/// overridden by <c>--data-dir</c> or the CRYSTALKEEP_DATA_DIR environment variable.
/// </summary>
public sealed class Storage
{
    public const string EnvVar = "CRYSTALKEEP_DATA_DIR";

    public string PersistentDataPath { get; }

    public Storage(string overrideDir)
    {
        PersistentDataPath = Path.GetFullPath(overrideDir ?? DefaultFolder());
    }

    public static string DefaultFolder()
    {
        var env = Environment.GetEnvironmentVariable(EnvVar);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "CrystalKeep");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "CrystalKeep");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "CrystalKeep");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "CrystalKeep");
    }

    /// <summary>Full path of a file in the data folder; names with folder parts or ".." are refused.</summary>
    public string PathOf(string fileName)
    {
        var name = fileName.TrimStart('/', '\\');
        if (name.Length == 0 || name.Contains("..") || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || Path.IsPathRooted(name))
            throw new ArgumentException($"Not a plain file name: '{fileName}'");
        return Path.Combine(PersistentDataPath, name);
    }

    public void EnsureFolder() => Directory.CreateDirectory(PersistentDataPath);

    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    /// <summary>Largest file <see cref="ReadRegular"/> reads; anything longer is treated as damaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Where a write stands; a test hook can stop a write at each point, the way a crash would.</summary>
    internal enum WriteStep { TempWritten, Replaced, BackupTempWritten, BackupInPlace }

    /// <summary>Test seam: called after each step of <see cref="WriteAllTextAtomic"/> with the file just produced.</summary>
    internal Action<WriteStep, string> StepHook;

    /// <summary>
    /// Writes a file atomically: a temporary file created new in the same folder, flushed to disk, renamed
    /// over the old one, and the folder flushed so the rename itself is on disk. Then the same bytes go to
    /// "name.bak" the same way, so the backup is always the last state that was written whole: at every
    /// moment the file and its backup are each a complete version, the backup at most one write behind.
    /// </summary>
    public void WriteAllTextAtomic(string fileName, string text)
        => WriteAllBytesAtomic(fileName, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Writes bytes the way <see cref="WriteAllTextAtomic"/> writes text. A file name written before has its paths
    /// kept, so a save in the middle of play makes next to no garbage (about a hundred bytes a file, the handle).
    /// </summary>
    public void WriteAllBytesAtomic(string fileName, ReadOnlySpan<byte> bytes)
    {
        if (!_paths.TryGetValue(fileName, out var p))
        {
            p = new AtomicPaths(PathOf(fileName));
            _paths[fileName] = p;
        }
        if (!_folderSeen)
        {
            EnsureFolder();
            _folderSeen = true;
        }
        try
        {
            ReplaceDurably(p.Path, p.Tmp, bytes, WriteStep.TempWritten, WriteStep.Replaced);
        }
        catch (DirectoryNotFoundException)
        {
            // the folder went away while the game ran: make it again, once
            EnsureFolder();
            ReplaceDurably(p.Path, p.Tmp, bytes, WriteStep.TempWritten, WriteStep.Replaced);
        }
        ReplaceDurably(p.Backup, p.BackupTmp, bytes, WriteStep.BackupTempWritten, WriteStep.BackupInPlace);
    }

    private readonly Dictionary<string, AtomicPaths> _paths = new();
    private bool _folderSeen;

    /// <summary>A file's four paths for an atomic write.</summary>
    private sealed class AtomicPaths
    {
        public readonly string Path, Tmp, Backup, BackupTmp;

        public AtomicPaths(string path)
        {
            Path = path;
            Tmp = path + TempSuffix;
            Backup = path + BackupSuffix;
            BackupTmp = Backup + TempSuffix;
        }
    }

    private void ReplaceDurably(string path, string tmp, ReadOnlySpan<byte> bytes, WriteStep written, WriteStep replaced)
    {
        WriteNew(tmp, bytes);
        StepHook?.Invoke(written, tmp);
        File.Move(tmp, path, true);
        FlushFolder(PersistentDataPath);
        StepHook?.Invoke(replaced, path);
    }

    /// <summary>
    /// Writes a file that must not exist yet: whatever stands at the name (a leftover, or a link planted there)
    /// is removed, not followed, and the file is created exclusively, so the bytes never land elsewhere.
    /// </summary>
    private static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        // deleting a link removes the link, never its target; a missing file is no error
        File.Delete(path);
        using var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>Removes the temporary files an interrupted write of <paramref name="fileName"/> left behind; the names removed.</summary>
    public List<string> CleanLeftovers(string fileName)
    {
        var removed = new List<string>();
        var path = PathOf(fileName);
        foreach (var tmp in new[] { path + TempSuffix, path + BackupSuffix + TempSuffix })
        {
            try
            {
                if (!File.Exists(tmp) && new FileInfo(tmp).LinkTarget == null) continue;
                File.Delete(tmp);
                removed.Add(Path.GetFileName(tmp));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>
    /// Reads a file of the data folder whole, if it is a plain regular file of at most <see cref="MaxFileBytes"/>.
    /// Links, pipes, devices and folders are refused without being opened (opening a pipe would wait for ever),
    /// and a longer file is refused after reading one byte past the limit.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a regular file, or too long.</exception>
    public byte[] ReadRegular(string fileName)
    {
        var path = PathOf(fileName);
        var kind = Kind(path);
        if (kind != FileKind.Regular) throw new InvalidDataException($"not a regular file ({kind.ToString().ToLowerInvariant()})");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(MaxFileBytes + 1, Math.Max(4096, fs.CanSeek ? fs.Length + 1 : 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > MaxFileBytes) throw new InvalidDataException($"longer than {MaxFileBytes / (1024 * 1024)} MB");
                Array.Resize(ref buffer, Math.Min(MaxFileBytes + 1, buffer.Length * 2));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxFileBytes) throw new InvalidDataException($"longer than {MaxFileBytes / (1024 * 1024)} MB");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>What stands at a path, looked at without following a link.</summary>
    public enum FileKind { Missing, Regular, Link, Folder, Pipe, Device, Socket, Other }

    public static FileKind Kind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!info.Exists) return FileKind.Missing;
        return UnixKind(path) ?? FileKind.Regular;
    }

    /// <summary>Flushes a folder's entry list to disk (a rename is only durable once its folder is); nothing where the system has no such call.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Native.open(folder, 0);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static FileKind? UnixKind(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // statx's record has the same layout on every Linux architecture: the mode is the 16 bits at byte 28
            var buf = new byte[256];
            const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
            const uint StatxType = 1;
            if (Native.statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buf) != 0) return null;
            int type = BitConverter.ToUInt16(buf, 28) & 0xF000;
            return type switch
            {
                0x8000 => FileKind.Regular,
                0xA000 => FileKind.Link,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.Pipe,
                0x2000 or 0x6000 => FileKind.Device,
                0xC000 => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static class Native
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }

    /// <summary>Full path of the backup kept by <see cref="WriteAllTextAtomic"/>.</summary>
    public string BackupPathOf(string fileName) => PathOf(fileName) + BackupSuffix;

    /// <summary>Something stands at the name: a file, or a link, pipe or folder where a file belongs.</summary>
    public bool Exists(string fileName) => Kind(PathOf(fileName)) != FileKind.Missing;

    /// <summary>A file's text, read through <see cref="ReadRegular"/>.</summary>
    public string ReadAllText(string fileName) => new System.Text.UTF8Encoding(false).GetString(ReadRegular(fileName)).TrimStart('\uFEFF');
}
