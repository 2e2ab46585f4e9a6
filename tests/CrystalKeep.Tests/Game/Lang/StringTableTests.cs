/*
 * Tests the table that maps a key to its Chinese and English text, first with small tables written
 * in place and then with the shipped one. The small tables show that a bad row is reported by line
 * while later rows still load, and that a wrong header stops the table from loading any key. The
 * shipped table is checked for loading errors, for Chinese left in English texts and for Chinese
 * texts with more than one translation. The last test searches the source for keys named in calls
 * and looks each one up.
 */
using System.Text.RegularExpressions;
using CrystalKeep.Game;
using CrystalKeep.Tests.Desktop;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>The string table: what its loader refuses, and that the shipped table is whole.</summary>
public class StringTableTests
{

    [Theory]
    [InlineData("a,甲,A\na,乙,B", "strings.csv:3: the key 'a' is already in the table")]
    [InlineData("a,甲", "strings.csv:2: 2 fields, 3 expected")]
    [InlineData("a,甲,A,x", "strings.csv:2: 4 fields, 3 expected")]
    [InlineData("a,,A", "strings.csv:2: 'a' has an empty zh column")]
    [InlineData("a,甲, ", "strings.csv:2: 'a' has an empty en column")]
    [InlineData("a,第{0波,Wave {0}", "strings.csv:2: 'a' has a malformed placeholder")]
    [InlineData("a,第{0}波,Wave {1}", "strings.csv:2: 'a' uses placeholders {0} in zh but {1} in en")]
    [InlineData("a,第{0}/{1}波,Wave {0}", "strings.csv:2: 'a' uses placeholders {0,1} in zh but {0} in en")]
    [InlineData("a,\"甲,A", "strings.csv:2: a quoted field is not closed")]
    [InlineData("a b,甲,A", "strings.csv:2: the key 'a b' is empty or holds white space")]
    public void A_bad_row_is_left_out_and_named_by_file_and_line(string rows, string error)
    {
        // The good row comes last on purpose: it must survive the bad one, even when an unclosed
        // quote stands before it and could swallow the next line.
        var t = StringTable.Parse("key,zh,en\n" + rows + "\nok,好,Fine");
        // Only the start of the message is compared, so a message may go on with more detail.
        Assert.Contains(t.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.Equal("Fine", t.Get("ok", Language.English));
    }

    [Fact]
    public void Quotes_comments_and_a_wrong_header_read_as_written()
    {
        // One input mixes a comment, a blank line, a quoted comma, doubled quotes that read as
        // one, and both kinds of line ending.
        var t = StringTable.Parse("key,zh,en\n# a comment\n\na,\"甲，乙\",\"One, \"\"two\"\"\"\r\nb,{0:0.#} 秒,{0:0.#} s\n");
        Assert.Empty(t.Errors);
        Assert.Equal("One, \"two\"", t.Get("a", Language.English));
        // The format after the colon is not part of the placeholder: {0:0.#} counts as 0.
        Assert.Equal(new[] { 0 }, StringTable.Placeholders(t.Get("b", Language.English)));
        Assert.Equal("b", t.KeyOf("{0:0.#} 秒", Language.Chinese));

        var wrong = StringTable.Parse("id,zh,en\na,甲,A");
        Assert.Equal("strings.csv:1: the header must be \"key,zh,en\"", Assert.Single(wrong.Errors));
        Assert.Empty(wrong.Keys);
    }

    [Fact]
    public void The_shipped_table_is_whole_and_its_english_has_no_chinese()
    {
        var t = Texts.Table;
        Assert.Empty(t.Errors);
        // An empty table would pass the checks below without testing anything.
        Assert.NotEmpty(t.Keys);
        // a language's own name stays in its own script, so a player who switched by mistake finds the way back
        var english = t.Keys.Where(k => !k.StartsWith("language.", StringComparison.Ordinal) && Cjk.Pattern.IsMatch(t.Get(k, Language.English))).ToList();
        Assert.Equal("简体中文", t.Get("language.zh", Language.English));
        Assert.Empty(english);
        // a label changes language by its text: one Chinese text must have one English text (the simulator's
        // report is written once, in one language, so its headings may share a Chinese text with the screens)
        var clashes = t.Keys.Where(k => !k.StartsWith("sim.", StringComparison.Ordinal)).GroupBy(k => t.Get(k, Language.Chinese))
            .Where(g => g.Select(k => t.Get(k, Language.English)).Distinct().Count() > 1)
            .Select(g => string.Join(" / ", g)).ToList();
        // Keys may share a Chinese text as long as their English is the same too; a group fails
        // only when it has two or more different translations.
        Assert.Empty(clashes);
    }

    [Fact]
    public void Every_key_the_code_names_is_in_the_table()
    {
        var src = Path.Combine(RepoRoot.Find(), "src");
        // Matches only a key written as a plain string literal in first place, followed by a comma
        // or a closing bracket. A key that is held in a variable, joined from pieces or
        // interpolated is not seen by this test.
        var call = new Regex(@"Texts\.(?:Get|Format)\(\s*""([^""]+)""\s*[,)]");
        // Files under an obj folder are build output and are skipped.
        var missing = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(p => call.Matches(File.ReadAllText(p)).Select(m => (file: Path.GetFileName(p), key: m.Groups[1].Value)))
            .Where(x => !Texts.Has(x.key))
            .Select(x => $"{x.file}: {x.key}").Distinct().ToList();
        Assert.Empty(missing);
    }
}
