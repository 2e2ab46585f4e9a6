using System.Globalization;
using CrystalKeep.Game;
using Spectre.Console;

namespace CrystalKeep.Sim;

/// <summary>
/// The upgrade cards priced against the gold the levels pay: for each card in tree order its price, the gold of the
/// tree up to it, and how many clears pay for that much — the fifteen first clears in order, then clears of level 15.
/// </summary>
public static class UpgradePrices
{
    public static int Print()
    {
        UpgradeTreeData tree;
        List<LevelBonus> bonus;
        try
        {
            tree = UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, null);
            bonus = LevelBonusTable.Load(LevelBonusTable.ShippedPath).OrderBy(b => b.level).ToList();
        }
        catch (InvalidDataException e)
        {
            AnsiConsole.MarkupLine($"[red]{Markup.Escape(e.Message)}[/]");
            return 2;
        }
        var table = new Table().Border(TableBorder.Rounded).AddColumns(new[] { "card", "upgrade", "rank", "gate", "price", "sum", "clears", "replays" }.Select(c => Texts.Get("sim.prices." + c)).ToArray());
        long total = 0;
        foreach (var card in tree.cards)
        {
            var node = tree.Node(card.node);
            int price = tree.Price(card);
            total += price;
            int gate = Math.Max(1, card.needLevel);
            int replay = bonus.FirstOrDefault(b => b.level == gate)?.victoryGold ?? 0;
            table.AddRow(card.id.ToString(CultureInfo.InvariantCulture), Markup.Escape(Texts.Upgrade(node, "name", node.nodeName)), card.level.ToString(CultureInfo.InvariantCulture),
                card.needLevel > 0 ? card.needLevel.ToString(CultureInfo.InvariantCulture) : "-", price.ToString(CultureInfo.InvariantCulture),
                total.ToString(CultureInfo.InvariantCulture), ClearsFor(total, bonus).ToString(CultureInfo.InvariantCulture),
                replay > 0 ? $"{Math.Ceiling(price / (double)replay):0}× " + Texts.Format("level.number", gate) : "-");
        }
        AnsiConsole.Write(table);
        long first = bonus.Sum(b => (long)b.firstVictoryGold);
        AnsiConsole.MarkupLine(Markup.Escape(Texts.Format("sim.prices.total", tree.cards.Count, total, first, ClearsFor(total, bonus))));
        return 0;
    }

    /// <summary>Clears that pay <paramref name="gold"/>: the first clears of levels 1 to 15 in order, then clears of the last level.</summary>
    public static int ClearsFor(long gold, IReadOnlyList<LevelBonus> bonus)
    {
        long have = 0;
        int clears = 0;
        foreach (var b in bonus)
        {
            if (have >= gold) return clears;
            have += b.firstVictoryGold;
            clears++;
        }
        int again = bonus.Count > 0 ? bonus[^1].victoryGold : 0;
        if (have >= gold || again <= 0) return clears;
        return clears + (int)Math.Ceiling((gold - have) / (double)again);
    }
}
