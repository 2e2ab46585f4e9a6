using System.Text.RegularExpressions;
using CrystalKeep.Game;
using CrystalKeep.Tests.Desktop;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>
/// A second net behind the English screens: a Chinese string literal in the game's code is either a text of the table
/// (a data text mirrored there), an asset or sound name, part of a log line, or one of the few identifiers listed here.
/// The review scenes (developer tools) are left out.
/// </summary>
public class ChineseLiteralScanTests
{
    private static readonly Regex s_literal = new(@"""((?:[^""\\]|\\.)*)""");
    private static readonly Regex s_logLine = new(@"\b(Log\.(Info|Warn|Error|Once)|\.Info\(|\.Warn\(|\.Error\(|Log\(|Info\(|OnRewardVerify|OnError|SafeCall)");

    private static readonly HashSet<string> s_identifiers = new(StringComparer.Ordinal)
    {
        // names of scene objects and paths to them
        "背景/伤害条", "背景", "伤害条", "背景/DamageText", "场景", "狂潮灰色扰动启动", "灰色扰动循环", "森林狂潮", "沙漠狂潮", "冰川狂潮",
        "节点背景", "复制体", "诅咒爆炸", "{0} / 行: {1} / 列: {2}",
        // pictures and effects named by their asset (or a suffix of one)
        "升级图标", "图标", "冰冻块", "冰块裂开右侧", "弹球光圈", "诅咒小羊附加特效", "弹簧_Ejection",
        // log lines kept in constants, and the reward name handed to the ad kit
        "视频未完整观看，无法刷新能力！", "用户已登录", "登录成功", "用户取消登录", "登录失败，出现异常：{0}", "获取用户信息失败 ", "能力刷新与复活",
        // the event bus's error messages
        "尝试为事件{0}添加不同类型的委托，当前事件对应的的委托是{1}，要添加的委托类型是{2}", "移除监听错误:没有事件码{0}", "移除监听错误:事件{0}没有对应的委托",
        "移除监听错误:尝试为事件{0}移除不同类型的委托，当前委托类型为{1},要移除的委托的类型为{2}", "广播事件错误:事件{0}对应的委托具有不同类型",
        // the ability table's enumerator names in its warnings, and the punctuation a line may not break before
        "rarity '{f[2].Trim()}' is not 稀有, 史诗, 传说 or 0 to 2", "attribute '{f[6].Trim()}' is not 无, 火, 魔弹, 冰 or 0 to 3",
        "，。、！？：；）》」』】〉〕…—～·％,.!?:;)]}%”’（《「『【〈〔“‘([{ ",
    };

    [Fact]
    public void Chinese_in_the_code_is_a_table_text_an_asset_name_a_log_line_or_a_listed_identifier()
    {
        var game = Path.Combine(RepoRoot.Find(), "src", "CrystalKeep.Game");
        var tableTexts = Texts.Table.Keys.Select(k => Texts.Table.Get(k, Language.Chinese)).ToHashSet(StringComparer.Ordinal);
        var assets = new[] { "assets/AssetCatalog.Entries.cs", "audio/AudioNames.cs" }
            .SelectMany(f => s_literal.Matches(File.ReadAllText(Path.Combine(game, f))).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        char sep = Path.DirectorySeparatorChar;
        var outside = new List<string>();
        foreach (var path in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (path.Contains($"{sep}obj{sep}") || path.Contains($"{sep}bin{sep}") || path.Contains($"{sep}review{sep}")) continue;
            var lines = File.ReadAllLines(path);
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal) || s_logLine.IsMatch(line)) continue;
                foreach (Match m in s_literal.Matches(line))
                {
                    var v = m.Groups[1].Value;
                    if (Cjk.Pattern.IsMatch(v) && !tableTexts.Contains(v) && !assets.Contains(v) && !s_identifiers.Contains(v))
                        outside.Add($"{Path.GetRelativePath(game, path)}:{i + 1}: \"{v}\"");
                }
            }
        }
        Assert.Empty(outside);
    }
}
