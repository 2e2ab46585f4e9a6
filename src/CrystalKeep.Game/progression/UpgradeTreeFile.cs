/*
 * Turns the tree's JSON text into an UpgradeTreeData whose cross-references are checked, so later
 * code can look up a card's node and level row without testing for null. Shipped calls Load and
 * Load calls Parse; bad input travels back as InvalidDataException, which Shipped turns into a log
 * entry and an empty tree. Parse reads the nodes first because cards are checked against them,
 * then the cards, then the prerequisites once the ids are known, and looks for cycles last. The
 * small readers at the end take a "where" text from their callers to open their messages.
 */
using System.Text.Json;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Reads and checks the upgrade tree "data/upgradeTree.json": an object with "nodes" (each with "id", "kind", the
/// kind's own field, "nodeName", "recommendation", "unit", "icon" and "levelGold" rows of "level", "unlockGold",
/// "_addEffect") and "cards" (each with "id", "node", "level", "column", "row", "prerequisites" and "needLevel").
/// An error names the file, the node or card and the field; a default taken is logged as a warning.
/// </summary>
public static class UpgradeTreeFile
{
    public const string FileName = "upgradeTree.json";
    /// <summary>Icon of a node whose data gives none.</summary>
    public const string FallbackIcon = "UpgradeIcon_Trophy";

    /// <summary>
    /// Used only in the error text for an unknown kind. The switch in ParseNode decides what is
    /// accepted, so a new kind has to be added in both places.
    /// </summary>
    private static readonly string[] s_kinds =
    {
        nameof(AbilityUpgrade), nameof(BallSkillDamage), nameof(BallSkillProbability), nameof(ColliderDamage), nameof(UnlockedAbility), nameof(UnlockedBall),
    };

    /// <summary>Where the shipped tree lies: the data folder beside the game's binaries.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    /// <summary>
    /// The shipped tree, read afresh (its nodes keep the effect last applied, so no two scenes share them); an unusable
    /// file leaves an empty tree with the reason in the log.
    /// </summary>
    public static UpgradeTreeData Shipped(Log log)
    {
        // Only InvalidDataException is caught here, which is why the methods below turn file and
        // JSON errors into that type. Anything else would reach the scene being built.
        try { return Load(ShippedPath, log); }
        catch (InvalidDataException e)
        {
            log?.Error(e.Message);
            return new UpgradeTreeData();
        }
    }

    /// <summary>Reads and checks a tree file; a missing or malformed file raises <see cref="InvalidDataException"/>.</summary>
    public static UpgradeTreeData Load(string path, Log log)
    {
        string text;
        // A missing file or folder is an IOException as well, so it takes this path too; the cause
        // is kept as the inner exception.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{FileName}: cannot read '{path}' ({e.Message})", e);
        }
        return Parse(text, log);
    }

    /// <summary>Parses and checks a tree; a malformed entry raises <see cref="InvalidDataException"/> naming it and its field.</summary>
    public static UpgradeTreeData Parse(string json, Log log)
    {
        JsonDocument doc;
        // Null is read as empty text, which is not valid JSON and so ends in the same error.
        // Comments and trailing commas are allowed in the file.
        try { doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new InvalidDataException($"{FileName}: not valid JSON ({e.Message})", e); }
        // A JsonElement can't be read once its document is disposed, so the reading stays inside
        // this block. The tree keeps only the values taken out of the elements.
        using (doc)
        {
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, and
            // Shipped does not catch that, so the kind is tested first. Nodes, level rows and
            // cards are tested the same way.
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{FileName}: expected an object with \"nodes\" and \"cards\"");
            var tree = new UpgradeTreeData();
            foreach (var el in Array(root, "nodes", FileName))
            {
                // Count plus one is the entry's place in the array counted from 1; messages use it
                // until the id has been read.
                var node = ParseNode(el, tree.nodes.Count + 1, log);
                // Node returns the first match, so a second node with the same id could never be
                // reached.
                if (tree.Node(node.id) != null) throw new InvalidDataException($"{FileName} node \"{node.id}\": id appears twice");
                tree.nodes.Add(node);
            }
            var ids = new HashSet<int>();
            foreach (var el in Array(root, "cards", FileName))
            {
                var card = ParseCard(el, tree.cards.Count + 1, tree, log);
                if (!ids.Add(card.id)) throw new InvalidDataException($"{FileName} card {card.id}: id appears twice");
                tree.cards.Add(card);
            }
            // Runs once the cards are read, so a prerequisite may name a card further down the
            // file.
            foreach (var card in tree.cards)
            {
                foreach (int pre in card.prerequisites)
                {
                    if (pre == card.id) throw new InvalidDataException($"{FileName} card {card.id}: \"prerequisites\" names the card itself");
                    if (!ids.Contains(pre)) throw new InvalidDataException($"{FileName} card {card.id}: \"prerequisites\" names card {pre}, which does not exist");
                }
                // The lock's nodeLevel receives the card's id, despite its name. A needLevel of 0
                // means no lock and adds no entry.
                if (card.needLevel > 0) tree.locks.Add(new LockNode { nodeLevel = card.id, needLevel = card.needLevel });
            }
            // Must follow the loop above, since the walk looks up each prerequisite by id and
            // relies on its being there.
            CheckNoCycle(tree);
            return tree;
        }
    }

    private static UpgradeNode ParseNode(JsonElement el, int index, Log log)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{FileName} node {index}: expected an object");
        string id = Str(el, "id", null, $"{FileName} node {index}", log);
        string where = $"{FileName} node \"{id}\"";
        string kind = Str(el, "kind", null, where, log);
        // Kinds match by exact, case-sensitive class name. Mind the keys the arms read: the skill
        // kinds use "ballname", while UnlockedBall uses "ballName".
        UpgradeNode node = kind switch
        {
            nameof(AbilityUpgrade) => new AbilityUpgrade { abilityName = Enum<AbilityName>(el, "abilityName", where) },
            nameof(BallSkillDamage) => SkillNode(el, where, log),
            nameof(BallSkillProbability) => new BallSkillProbability { ballname = Enum<ballname>(el, "ballname", where) },
            nameof(ColliderDamage) => new ColliderDamage { _level = Enum<ballLevel>(el, "_level", where) },
            nameof(UnlockedAbility) => new UnlockedAbility { abilityName = Enum<AbilityName>(el, "abilityName", where) },
            nameof(UnlockedBall) => new UnlockedBall { ballName = Enum<ballname>(el, "ballName", where) },
            _ => throw new InvalidDataException($"{where}: \"kind\" must be one of {string.Join(", ", s_kinds)}, not \"{kind}\""),
        };
        node.id = id;
        // A null fallback marks a field as required. The description, unit and icon after it have
        // fallbacks, so leaving them out costs only a warning.
        node.nodeName = Str(el, "nodeName", null, where, log);
        node.recommendation = Str(el, "recommendation", "", where, log);
        node.Unit = Str(el, "unit", "", where, log);
        node.icon = new Sprite(Str(el, "icon", FallbackIcon, where, log), 128, 128);
        foreach (var rowEl in Array(el, "levelGold", where))
        {
            int n = node.levelGold.Count + 1;
            string rw = $"{where} levelGold row {n}";
            if (rowEl.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{rw}: expected an object");
            var row = new LevelGold
            {
                level = Int(rowEl, "level", rw, min: 1),
                unlockGold = Int(rowEl, "unlockGold", rw, min: 0),
                _addEffect = Float(rowEl, "_addEffect", rw, 1f, log),
            };
            // Tested before the row is added, or it would find itself. Row returns the first
            // match, so a repeated level would hide the later price and effect.
            if (node.Row(row.level) != null) throw new InvalidDataException($"{rw}: level {row.level} appears twice");
            node.levelGold.Add(row);
        }
        if (node.levelGold.Count == 0) throw new InvalidDataException($"{where}: \"levelGold\" needs at least one row");
        return node;
    }

    private static BallSkillDamage SkillNode(JsonElement el, string where, Log log)
    {
        var node = new BallSkillDamage { ballname = Enum<ballname>(el, "ballname", where) };
        // only fire and freeze tell damage from duration; the others ignore it
        bool twoSkills = node.ballname is ballname.FireBall or ballname.FreezeBall;
        // The condition is the whole "key present or twoSkills". A fire or freeze node without the
        // key gets None and a warning, another ball with the key has its value checked, and
        // another ball without it gets None silently.
        node.skillType = el.TryGetProperty("skillType", out _) || twoSkills ? Enum(el, "skillType", where, SkillType.None, log) : SkillType.None;
        // A fire or freeze node that lacks the key therefore logs two warnings: the default taken,
        // and this one about its result.
        if (twoSkills && node.skillType == SkillType.None) log?.Warn($"{where}: \"skillType\" None on a {node.ballname} upgrade changes nothing");
        return node;
    }

    private static UpgradeCardData ParseCard(JsonElement el, int index, UpgradeTreeData tree, Log log)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{FileName} card {index}: expected an object");
        // Read before the card's own "where" exists, so an error in the id names the card by its
        // place in the array.
        int id = Int(el, "id", $"{FileName} card {index}", min: 0);
        string where = $"{FileName} card {id}";
        var card = new UpgradeCardData
        {
            id = id,
            node = Str(el, "node", null, where, log),
            level = Int(el, "level", where, min: 1),
            column = Int(el, "column", where, min: 0),
            row = Int(el, "row", where, min: 0),
            needLevel = el.TryGetProperty("needLevel", out _) ? Int(el, "needLevel", where, min: 0) : 0,
        };
        // The limit itself is allowed. A lock above the highest player level could never open.
        if (card.needLevel > PlayerData.MaxLevel) throw new InvalidDataException($"{where}: \"needLevel\" must be 0 to {PlayerData.MaxLevel}, not {card.needLevel}");
        // Together with the row check below, this guarantees that a card's node and price row
        // exist, which BuildTree and UpgradeState.Apply rely on when they use the node without a
        // null test.
        var node = tree.Node(card.node) ?? throw new InvalidDataException($"{where}: \"node\" names \"{card.node}\", which is not a node of the file");
        if (node.Row(card.level) == null) throw new InvalidDataException($"{where}: \"level\" {card.level} has no row in node \"{node.id}\"");
        // Optional: without the key the card simply has no prerequisites and nothing is logged,
        // but an explicit null is refused as not an array.
        if (el.TryGetProperty("prerequisites", out var pre))
        {
            if (pre.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: \"prerequisites\" must be an array of card ids");
            foreach (var p in pre.EnumerateArray())
            {
                // Only the form is checked here, so 1.5 or "3" in quotes is refused. Whether the
                // card exists is checked in Parse, when the ids are known.
                if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int pid)) throw new InvalidDataException($"{where}: \"prerequisites\" must hold card ids, not {p.GetRawText()}");
                card.prerequisites.Add(pid);
            }
        }
        return card;
    }

    // a card whose prerequisites lead back to it could never be bought
    private static void CheckNoCycle(UpgradeTreeData tree)
    {
        var byId = tree.cards.ToDictionary(c => c.id);
        // Marks of a depth-first walk: no entry means not visited, 1 means on the path being
        // followed now, 2 means finished with no cycle found behind it.
        var state = new Dictionary<int, int>();
        foreach (var c in tree.cards) Visit(c.id);

        void Visit(int id)
        {
            state.TryGetValue(id, out int s);
            // Lets cards share a prerequisite. If 4 needs 2 and 3, and both need 1, the walk meets
            // card 1 a second time through 3, finds it finished and turns back.
            if (s == 2) return;
            // Meeting a card still on the current path closes a loop. If 1 needs 2 and 2 needs 1,
            // the walk goes 1, 2, 1 and fails here, naming card 1.
            if (s == 1) throw new InvalidDataException($"{FileName} card {id}: its \"prerequisites\" lead back to it, so it can never be bought");
            state[id] = 1;
            foreach (int p in byId[id].prerequisites) Visit(p);
            state[id] = 2;
        }
    }

    private static IEnumerable<JsonElement> Array(JsonElement el, string key, string where)
    {
        if (!el.TryGetProperty(key, out var v)) throw new InvalidDataException($"{where}: missing \"{key}\"");
        if (v.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: \"{key}\" must be an array");
        return v.EnumerateArray().ToList();
    }

    /// <summary>
    /// Reads a string, treating an explicit null like a missing key. With a null fallback the field
    /// is required; otherwise the fallback is returned with a warning.
    /// </summary>
    private static string Str(JsonElement el, string key, string fallback, string where, Log log)
    {
        if (!el.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (fallback == null) throw new InvalidDataException($"{where}: missing \"{key}\"");
            log?.Warn($"{where}: no \"{key}\", using \"{fallback}\"");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{where}: \"{key}\" must be a string, not {v.GetRawText()}");
        string s = v.GetString();
        // Blank text is refused only for required fields; an optional one may be left empty on
        // purpose.
        if (fallback == null && string.IsNullOrWhiteSpace(s)) throw new InvalidDataException($"{where}: \"{key}\" must not be empty");
        return s;
    }

    /// <summary>
    /// Reads a required whole number with a lower bound. It has no fallback, so a caller with an
    /// optional field, such as needLevel, tests for the key first.
    /// </summary>
    private static int Int(JsonElement el, string key, string where, int min)
    {
        if (!el.TryGetProperty(key, out var v)) throw new InvalidDataException($"{where}: missing \"{key}\"");
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for fractions and for values beyond int, such as 3000000000.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw new InvalidDataException($"{where}: \"{key}\" must be a whole number, not {v.GetRawText()}");
        if (n < min) throw new InvalidDataException($"{where}: \"{key}\" must be at least {min}, not {n}");
        return n;
    }

    /// <summary>
    /// Only a missing key takes the fallback. A value that is present but wrong, null included,
    /// raises the error instead of being replaced.
    /// </summary>
    private static float Float(JsonElement el, string key, string where, float fallback, Log log)
    {
        if (!el.TryGetProperty(key, out var v))
        {
            log?.Warn($"{where}: no \"{key}\", using {ScreenKit.Shortest(fallback)}");
            return fallback;
        }
        // A number too large for a float, such as 1e40, can be read as infinity, so the finite
        // check keeps it out of the effect values.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new InvalidDataException($"{where}: \"{key}\" must be a number, not {v.GetRawText()}");
        return f;
    }

    /// <summary>
    /// The required form; the overload below, with a fallback, is the optional one. The method's
    /// name hides System.Enum within this class, so the type is written out in full.
    /// </summary>
    private static T Enum<T>(JsonElement el, string key, string where) where T : struct, System.Enum
    {
        if (!el.TryGetProperty(key, out var v)) throw new InvalidDataException($"{where}: missing \"{key}\"");
        return EnumValue<T>(v, key, where);
    }

    private static T Enum<T>(JsonElement el, string key, string where, T fallback, Log log) where T : struct, System.Enum
    {
        if (!el.TryGetProperty(key, out var v))
        {
            log?.Warn($"{where}: no \"{key}\", using {fallback}");
            return fallback;
        }
        return EnumValue<T>(v, key, where);
    }

    private static T EnumValue<T>(JsonElement v, string key, string where) where T : struct, System.Enum
    {
        // TryParse also accepts digits, so "1" would pass whenever a member has that value, and
        // the int test turns it away. IsDefined drops results that are no member, and the false
        // makes case count.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), false, out var named) && System.Enum.IsDefined(named) && !int.TryParse(v.GetString(), out _))
            return named;
        throw new InvalidDataException($"{where}: \"{key}\" must be one of {string.Join(", ", System.Enum.GetNames<T>())}, not {v.GetRawText()}");
    }
}
