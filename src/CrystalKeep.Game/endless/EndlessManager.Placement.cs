using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Placing a composed wave on the grid: pools by row band, pairs mirrored about the middle, every entry on a cell
// of its own.
public partial class EndlessManager
{
    /// <summary>Rows from the top that a composed wave may spill into when its band is full.</summary>
    public const int LowestSpawnRow = 10;

    /// <summary>The base row (from the top) of a wave of <paramref name="entries"/> entries.</summary>
    public static int BaseRow(int entries) => entries switch
    {
        < 13 => 3,
        < 19 => 4,
        < 26 => 5,
        _ => Math.Min(7, 5 + (int)MathF.Ceiling((entries - 25) / 7f)),
    };

    /// <summary>
    /// Places every unplaced entry of the wave: first-pool kinds on the base row, second one row up, third two up,
    /// elites anywhere above; the partner drawn with an entry stands on the mirror column of the same row (one row
    /// lower when the column is its own mirror). No two entries share a cell: a taken cell moves the pair along its
    /// row, then to the nearest row with room.
    /// </summary>
    public void SetEnemyPositions()
    {
        var enemies = EnemyManager.instance;
        int columns = Math.Max(1, enemies?.allColumn ?? BattleGrid.PlayColumns);
        int lowest = Math.Min(LowestSpawnRow, Math.Max(1, (enemies?.allRow ?? BattleGrid.PlayRows + 1) - 1));
        int a = BaseRow(allExtractedEnemies.Count);
        if (allExtractedEnemies.Exists(e => SizeOf(e.name) is var s && (s.x > 1 || s.y > 1))) a++;
        a = Math.Min(a, lowest);

        var taken = new HashSet<(int row, int col)>();
        foreach (var e in allExtractedEnemies)
            if (e.row > 0 && e.column > 0) Reserve(taken, e);

        foreach (var entry in allExtractedEnemies)
        {
            if (entry.row != 0 || entry.column != 0) continue;
            var partner = allExtractedEnemies.Find(o => o != entry && o.name == entry.name && o.row > 0 && o.column > 0
                && _groupOf.TryGetValue(o, out int g) && _groupOf.TryGetValue(entry, out int h) && g == h);
            if (partner != null) Release(taken, partner);

            int row, col;
            bool elite = !firstLevel.Contains(entry.name) && !secondLevel.Contains(entry.name) && !thirdLevel.Contains(entry.name);
            if (elite)
            {
                row = Rng.Range(1, a + 1);
                col = Rng.Range(1, Math.Max(2, columns));
            }
            else
            {
                row = firstLevel.Contains(entry.name) ? a : secondLevel.Contains(entry.name) ? a - 1 : a - 2;
                row = Math.Max(1, row);
                col = Rng.Range(1, columns + 1);
            }
            (entry.row, entry.column) = FreeSpot(taken, entry, partner, row, col, columns, lowest);
            Reserve(taken, entry);
            SetDelay(entry);
            if (partner != null)
            {
                (partner.row, partner.column) = PartnerSpot(entry, partner, columns);
                Reserve(taken, partner);
                SetDelay(partner);
            }
        }
    }

    /// <summary>Where the partner of <paramref name="entry"/> stands.</summary>
    public static (int row, int col) PartnerSpot(EnemyData entry, EnemyData partner, int columns)
    {
        int c = entry.column, mirror = columns + 1 - c;
        if (partner.name == EnemyName.MachineGunSlime)
        {
            if (c <= 2) return (entry.row, c + 2);
            if (c >= columns - 1) return (entry.row, c - 2);
        }
        return mirror == c ? (entry.row + 1, c) : (entry.row, mirror);
    }

    // The first spot from (row, col) where the entry and its partner both fit: along the row, then rows outward.
    private (int, int) FreeSpot(HashSet<(int, int)> taken, EnemyData entry, EnemyData partner, int row, int col, int columns, int lowest)
    {
        for (int d = 0; d < 2 * lowest; d++)
        {
            int r = row + (d % 2 == 0 ? d / 2 : -(d / 2 + 1));
            if (r < 1 || r > lowest) continue;
            for (int k = 0; k < columns; k++)
            {
                int c = (col - 1 + k) % columns + 1;
                if (!Fits(taken, entry.name, r, c, columns)) continue;
                if (partner != null)
                {
                    var (pr, pc) = PartnerSpot(new EnemyData { name = entry.name, row = r, column = c }, partner, columns);
                    if (pr > lowest || (pr == r && pc == c) || !Fits(taken, partner.name, pr, pc, columns) || Overlap(entry.name, r, c, pr, pc)) continue;
                }
                return (r, c);
            }
        }
        // the field is full: the enemy manager finds room when it spawns
        return (row, col);
    }

    private bool Fits(HashSet<(int, int)> taken, EnemyName kind, int row, int col, int columns)
    {
        var (sx, sy) = SizeOf(kind);
        if (col + sx - 1 > columns || row - (sy - 1) < 1) return false;
        for (int x = 0; x < sx; x++)
            for (int y = 0; y < sy; y++)
                if (taken.Contains((row - y, col + x))) return false;
        return true;
    }

    private bool Overlap(EnemyName kind, int r, int c, int pr, int pc)
    {
        var (sx, sy) = SizeOf(kind);
        return Math.Abs(pc - c) < sx && Math.Abs(pr - r) < sy;
    }

    private void Reserve(HashSet<(int, int)> taken, EnemyData e) => Mark(taken, e, add: true);

    private void Release(HashSet<(int, int)> taken, EnemyData e) => Mark(taken, e, add: false);

    private void Mark(HashSet<(int, int)> taken, EnemyData e, bool add)
    {
        var (sx, sy) = SizeOf(e.name);
        for (int x = 0; x < sx; x++)
            for (int y = 0; y < sy; y++)
            {
                if (add) taken.Add((e.row - y, e.column + x));
                else taken.Remove((e.row - y, e.column + x));
            }
    }

    /// <summary>Cells a kind covers, from its template (1 × 1 without one).</summary>
    public (int x, int y) SizeOf(EnemyName kind)
    {
        var templates = EnemyManager.instance?.enemyTemplates;
        if (templates != null)
            foreach (var t in templates)
            {
                var e = t?.GetComponent<Enemy>();
                if (e != null && e.enemyName == kind) return (Math.Max(1, e.sizeX), Math.Max(1, e.sizeY));
            }
        return (1, 1);
    }

    /// <summary>Skill delay by column: 1–2 none, 3–5 one, 6–7 two; other columns keep theirs.</summary>
    public static void SetDelay(EnemyData enemy)
    {
        if (enemy == null) return;
        enemy.delay = enemy.column switch
        {
            1 or 2 => 0,
            3 or 4 or 5 => 1,
            6 or 7 => 2,
            _ => enemy.delay,
        };
    }
}
