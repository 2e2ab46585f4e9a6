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

    /// <summary>
    /// Writes a file atomically: a temporary file in the same folder, flushed to disk, then
    /// renamed over the old one; the previous file is kept as "name.bak".
    /// </summary>
    public void WriteAllTextAtomic(string fileName, string text)
    {
        EnsureFolder();
        var path = PathOf(fileName);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(true);
        }
        if (File.Exists(path))
        {
            var bak = path + ".bak";
            File.Copy(path, bak, true);
            File.Move(tmp, path, true);
        }
        else File.Move(tmp, path);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));
}
