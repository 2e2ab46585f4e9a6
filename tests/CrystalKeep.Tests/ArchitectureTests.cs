/*
 * Checks the layering in two ways: by the references declared in the project files, read as XML,
 * and by those recorded in the built assemblies. The runtime and the game are tested both ways,
 * the art projects by their project files alone. Project files are found by walking up from the
 * test binaries, so the tests must run from a folder inside the repository.
 */
using System.Reflection;
using System.Xml.Linq;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests;

/// <summary>The layers keep to their references: the runtime needs only the base library, the game no window or painting library.</summary>
public class ArchitectureTests
{
    private static readonly string[] s_windowAndPainting = { "MonoGame", "SkiaSharp", "FontStashSharp", "StbImageSharp" };

    /// <summary>
    /// Tries the relative path against each parent folder in turn and returns the nearest match;
    /// running out of parents throws, so a moved project file fails the test instead of passing
    /// unread.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("not found above the test binaries", relative);
    }

    /// <summary>
    /// Lists direct references only. A library that is declared but unused need not show up here,
    /// which is why the project file is checked as well.
    /// </summary>
    private static string[] References(Assembly a) => a.GetReferencedAssemblies().Select(n => n.Name).ToArray();

    /// <summary>
    /// A missing PrivateAssets attribute reads as null, which differs from "all", so an ordinary
    /// package is kept.
    /// </summary>
    private static (string[] projects, string[] packages) ProjectReferences(string csproj)
    {
        var doc = XDocument.Load(RepoFile(csproj));
        var projects = doc.Descendants("ProjectReference").Select(e => Path.GetFileNameWithoutExtension((string)e.Attribute("Include"))).ToArray();
        // analyzers that leave nothing in the build output are not references of the code
        var packages = doc.Descendants("PackageReference")
            .Where(e => (string)e.Attribute("PrivateAssets") != "all")
            .Select(e => (string)e.Attribute("Include")).ToArray();
        return (projects, packages);
    }

    [Fact]
    public void The_runtime_uses_only_the_base_library()
    {
        var (projects, packages) = ProjectReferences("src/CrystalKeep.Runtime/CrystalKeep.Runtime.csproj");
        Assert.Empty(projects);
        Assert.Empty(packages);
        var foreign = References(typeof(Engine).Assembly)
            .Where(n => !(n.StartsWith("System", StringComparison.Ordinal) || n is "netstandard" or "mscorlib" or "Microsoft.Win32.Primitives"))
            .ToArray();
        Assert.Empty(foreign);
    }

    [Fact]
    public void The_game_references_the_runtime_and_never_a_window_or_painting_library()
    {
        var (projects, packages) = ProjectReferences("src/CrystalKeep.Game/CrystalKeep.Game.csproj");
        Assert.Equal(new[] { "CrystalKeep.Runtime" }, projects);
        Assert.Empty(packages);
        var refs = References(typeof(GameManager).Assembly);
        Assert.Contains("CrystalKeep.Runtime", refs);
        // Matches by prefix, so "MonoGame" also catches an assembly named "MonoGame.Framework".
        Assert.DoesNotContain(refs, n => s_windowAndPainting.Any(w => n.StartsWith(w, StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [InlineData("src/CrystalKeep.Art/CrystalKeep.Art.csproj")]
    [InlineData("tools/CrystalKeep.ArtSheet/CrystalKeep.ArtSheet.csproj")]
    public void The_pictures_and_the_art_tool_need_no_window_library(string csproj)
    {
        var (projects, packages) = ProjectReferences(csproj);
        Assert.DoesNotContain("CrystalKeep.Desktop", projects);
        Assert.DoesNotContain(packages, p => p.StartsWith("MonoGame", StringComparison.Ordinal) || p.StartsWith("FontStashSharp", StringComparison.Ordinal));
    }
}
