namespace CrystalKeep.Desktop.Text;

/// <summary>
/// Finds the fonts on this machine: a Chinese font that also has good Latin letters and digits first
/// (Noto Sans CJK SC where installed), then a Latin font for any symbol the first lacks.
/// CRYSTALKEEP_FONT may name a font file to use before all of them.
/// </summary>
internal static class FontLocator
{
    public const string EnvVar = "CRYSTALKEEP_FONT";

    public const string MissingMessage =
        "No Chinese font was found. CrystalKeep needs one to show its text.\n" +
        "On Debian or Ubuntu: sudo apt-get install fonts-noto-cjk fonts-dejavu-core (or run: bash scripts/setup.sh).\n" +
        "Or point " + EnvVar + " at a .ttf/.otf/.ttc font file with Chinese characters.";

    private const string NotoSc = "Noto Sans CJK SC";

    public static readonly FontFile[] ChineseRegular =
    {
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", NotoSc),
        new("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", NotoSc),
        new("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", NotoSc),
        new("/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf"),
        new("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"),
        new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"),
        new("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc"),
        new(@"C:\Windows\Fonts\msyh.ttc"),
        new(@"C:\Windows\Fonts\simhei.ttf"),
        new("/System/Library/Fonts/PingFang.ttc"),
        new("/Library/Fonts/Arial Unicode.ttf"),
    };

    public static readonly FontFile[] ChineseBold =
    {
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", NotoSc),
        new("/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc", NotoSc),
        new("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Bold.ttc", NotoSc),
        new("/usr/share/fonts/opentype/noto/NotoSansCJKsc-Bold.otf"),
        new(@"C:\Windows\Fonts\msyhbd.ttc"),
    };

    public static readonly FontFile[] LatinRegular =
    {
        new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        new("/usr/share/fonts/TTF/DejaVuSans.ttf"),
        new("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf"),
        new(@"C:\Windows\Fonts\segoeui.ttf"),
        new("/System/Library/Fonts/Helvetica.ttc"),
    };

    public static readonly FontFile[] LatinBold =
    {
        new("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        new("/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        new("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        new(@"C:\Windows\Fonts\segoeuib.ttf"),
    };

    /// <summary>The fonts of one weight in fallback order; the bold list falls back to the regular fonts.</summary>
    public static List<FontFile> Find(bool bold, Func<string, bool> exists = null)
    {
        exists ??= File.Exists;
        var result = new List<FontFile>();
        var env = Environment.GetEnvironmentVariable(EnvVar);
        if (!string.IsNullOrWhiteSpace(env) && exists(env)) result.Add(new FontFile(env));
        var chinese = First(bold ? ChineseBold : ChineseRegular, exists) ?? (bold ? First(ChineseRegular, exists) : null);
        if (chinese != null) result.Add(chinese);
        var latin = First(bold ? LatinBold : LatinRegular, exists) ?? (bold ? First(LatinRegular, exists) : null);
        if (latin != null) result.Add(latin);
        return result;
    }

    /// <summary>True when <see cref="Find"/> has a Chinese font (or an explicit one) to offer.</summary>
    public static bool HasChineseFont(Func<string, bool> exists = null)
    {
        exists ??= File.Exists;
        var env = Environment.GetEnvironmentVariable(EnvVar);
        return (!string.IsNullOrWhiteSpace(env) && exists(env)) || First(ChineseRegular, exists) != null;
    }

    private static FontFile First(FontFile[] files, Func<string, bool> exists)
    {
        foreach (var f in files) if (exists(f.Path)) return f;
        return null;
    }
}
