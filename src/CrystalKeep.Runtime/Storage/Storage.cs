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

    /// <summary>Where a write stands; a test hook can stop a write at each point, the way a crash would.</summary>
    internal enum WriteStep { TempWritten, BackupCopied, BackupInPlace, Replaced }

    /// <summary>Test seam: called after each step of <see cref="WriteAllTextAtomic"/> with the file just produced.</summary>
    internal Action<WriteStep, string> StepHook;

    /// <summary>
    /// Writes a file atomically: a temporary file in the same folder, flushed to disk, then
    /// renamed over the old one. The previous file is kept as "name.bak", itself replaced by a
    /// rename, so at every moment both the file and its backup are whole versions.
    /// </summary>
    public void WriteAllTextAtomic(string fileName, string text)
    {
        EnsureFolder();
        var path = PathOf(fileName);
        var tmp = path + TempSuffix;
        WriteDurable(tmp, new System.Text.UTF8Encoding(false).GetBytes(text));
        StepHook?.Invoke(WriteStep.TempWritten, tmp);
        if (File.Exists(path))
        {
            // the backup is copied, not renamed away, so the file itself is never missing
            var bakTmp = path + BackupSuffix + TempSuffix;
            File.Copy(path, bakTmp, true);
            StepHook?.Invoke(WriteStep.BackupCopied, bakTmp);
            File.Move(bakTmp, path + BackupSuffix, true);
            StepHook?.Invoke(WriteStep.BackupInPlace, path + BackupSuffix);
        }
        File.Move(tmp, path, true);
        StepHook?.Invoke(WriteStep.Replaced, path);
    }

    private static void WriteDurable(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(true);
    }

    /// <summary>Full path of the backup kept by <see cref="WriteAllTextAtomic"/>.</summary>
    public string BackupPathOf(string fileName) => PathOf(fileName) + BackupSuffix;

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));
}
