namespace CrystalKeep.Tests.Desktop;

/// <summary>The checkout the tests were built from.</summary>
internal static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CrystalKeep.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No CrystalKeep.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>Debug or Release: the configuration this test assembly was built in.</summary>
    public static string Configuration()
    {
        var parts = AppContext.BaseDirectory.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        int bin = Array.LastIndexOf(parts, "bin");
        return bin >= 0 && bin + 1 < parts.Length ? parts[bin + 1] : "Debug";
    }
}
