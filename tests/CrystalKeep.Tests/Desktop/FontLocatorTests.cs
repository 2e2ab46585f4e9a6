/*
 * Checks which font files the locator picks, in what order, and whether they can show the game's
 * text. The first three tests hand the locator a made-up existence check from Only, so their
 * result does not depend on the fonts of the machine. The last test opens the real installed fonts
 * and compares them with the characters that GameTextFiles leads to, so it needs both those fonts
 * and the checkout on disk.
 */
using System.Text;
using CrystalKeep.Desktop.Text;

namespace CrystalKeep.Tests.Desktop;

public class FontLocatorTests
{
    /// <summary>
    /// Answers as a file-exists check would for a disk holding just the listed paths. The match is
    /// on the exact string, so the constants below must equal the locator's own paths to the
    /// letter.
    /// </summary>
    private static Func<string, bool> Only(params string[] present) => p => present.Contains(p);

    private const string NotoRegular = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string NotoBold = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
    private const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public void The_chinese_font_comes_first_with_a_latin_font_behind_it()
    {
        var exists = Only(NotoRegular, NotoBold, Droid, DejaVu, DejaVuBold);
        var regular = FontLocator.Find(false, exists);
        // Droid is present as well but is not returned: one Chinese font is enough, and Noto wins
        // over it.
        Assert.Equal(new[] { NotoRegular, DejaVu }, regular.Select(f => f.Path));
        Assert.Equal("Noto Sans CJK SC", regular[0].Family);
        Assert.Equal(new[] { NotoBold, DejaVuBold }, FontLocator.Find(true, exists).Select(f => f.Path));
    }

    [Fact]
    public void Without_a_bold_chinese_font_bold_text_uses_the_regular_one()
    {
        var exists = Only(Droid, DejaVu, DejaVuBold);
        Assert.Equal(new[] { Droid, DejaVuBold }, FontLocator.Find(true, exists).Select(f => f.Path));
        Assert.True(FontLocator.HasChineseFont(exists));
    }

    [Fact]
    public void A_machine_without_a_chinese_font_is_told_what_to_install()
    {
        Assert.False(FontLocator.HasChineseFont(Only(DejaVu)));
        Assert.Contains("fonts-noto-cjk", FontLocator.MissingMessage);
    }

    /// <summary>
    /// Every character written in the game's code and data must be in an installed font, or it shows as a gap.
    /// Runs against this machine's fonts, which scripts/setup.sh installs.
    /// </summary>
    [Fact]
    public void The_installed_fonts_show_every_character_the_game_writes()
    {
        Assert.True(FontLocator.HasChineseFont(), FontLocator.MissingMessage);
        var covers = FontLocator.Find(false).Select(f => f.Open()).ToList();
        var chars = new SortedSet<char>("·×％：，。！？、（）—…0123456789%万亿+-/".ToCharArray());
        // Characters are collected from U+2E80 up, where the CJK blocks begin, so Latin source
        // code adds nothing. Surrogates are skipped because half a pair is not a character that a
        // font could cover.
        foreach (var file in GameTextFiles())
            foreach (char c in File.ReadAllText(file, Encoding.UTF8))
                if (c >= 0x2E80 && !char.IsSurrogate(c)) chars.Add(c);
        // ToArray runs the query while the fonts are still open; left lazy, it would call Covers
        // after the Dispose below.
        var missing = chars.Where(c => !covers.Any(cv => cv.Covers(c))).ToArray();
        foreach (var cv in covers) cv.Dispose();
        Assert.True(missing.Length == 0, "No installed font has: " + string.Join(" ", missing.Select(c => $"{c} (U+{(int)c:X4})")));
        Assert.Contains('波', chars); // the scan found the game's Chinese
    }

    private static IEnumerable<string> GameTextFiles()
    {
        var root = RepoRoot.Find();
        var game = Path.Combine(root, "src", "CrystalKeep.Game");
        // Separators on both sides make the filter match whole folder names, so build output is
        // left out but a folder called "binary" would stay in.
        return Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => f.EndsWith(".cs") || f.EndsWith(".csv") || f.EndsWith(".json") || f.EndsWith(".txt"));
    }
}
