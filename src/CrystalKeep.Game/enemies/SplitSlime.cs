using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A slime that bursts into two halves when it is killed (the elite into three), each with half its maximum hit
/// points, sliding to the free cells diagonally below it. Spent in a charge, or dying with hit points left, it does
/// not split. Each half holds its cell from the moment the cell is chosen, so no other enemy can step in meanwhile.
/// </summary>
public class SplitSlime : Enemy, ISplitParent
{
    /// <summary>The template of the halves.</summary>
    public Template splitBlockTemplate;
    /// <summary>The split has happened.</summary>
    [NonSerialized] public bool doOnce;
    /// <summary>The halves it produced, in order.</summary>
    [NonSerialized] public List<GameObject> smallSplitSlimes = new();

    IReadOnlyList<GameObject> ISplitParent.SmallHalves => smallSplitSlimes;

    public override void Die()
    {
        if (doOnce) return;
        if (health <= 0 && enemyState != EnemyState.Clash) SplitAsync().Forget();
        else base.Die();
    }

    // an elite split slime splits in a level too, and its death is then an ordinary one
    public override void BossDie() => Die();

    private async GameTask SplitAsync()
    {
        doOnce = true;
        var at = Transform.Position;
        AudioManager.instance?.PlayAudio(AudioNames.Split, false);
        SkillUsed();
        MakeHalf(CheckBornPos(targetCell + new Cell(-sizeX, -sizeY)), at, halfAttack: true);
        await PlayTime.Ms(100, this);
        MakeHalf(CheckBornPos(targetCell + new Cell(sizeX, -sizeY)), at, halfAttack: false);
        if (enemyType == EnemyType.Elite) MakeHalf(CheckBornPos(targetCell + new Cell(-sizeX, 0)), at, halfAttack: false);
        base.Die();
    }

    // The half is made as soon as its cell is chosen, and marks that cell as its own at once.
    private void MakeHalf(Cell cell, Vector3 from, bool halfAttack)
    {
        if (cell == Cell.None || splitBlockTemplate == null) return;
        var m = EnemyManager.instance;
        var go = Instantiate(splitBlockTemplate, from, 0f);
        var half = go.GetComponent<Enemy>();
        if (half == null)
        {
            Destroy(go);
            return;
        }
        var col = half.SelfCollider;
        if (col != null) col.Enabled = false;
        var to = half.CellPosition(cell);
        half.currentCell = half.targetCell = cell;
        half.targetPosition = to;
        half.health = InitialHp * 0.5f;
        if (halfAttack) half.attackPower = attackPower * 0.5f;
        half.UpdateGrid(cell);
        m?.AddEnemy(go);
        smallSplitSlimes.Add(go);
        // it slides there on its own step movement, which stands still while play is paused
        TouchableLaterAsync(col).Forget();
    }

    private static async GameTask TouchableLaterAsync(Collider2D col)
    {
        await PlayTime.Ms(500, col?.GameObject);
        if (col.Alive()) col.Enabled = true;
    }

    /// <summary>
    /// <paramref name="pos"/> when it is free, else a free neighbour of the slime's cell at random, else
    /// <see cref="Cell.None"/> (no half is made).
    /// </summary>
    public Cell CheckBornPos(Cell pos)
    {
        if (!CheckGrid(pos)) return pos;
        int s = sizeX;
        var free = new List<Cell>();
        foreach (var (dx, dy) in s_neighbours)
        {
            var c = targetCell + new Cell(dx * s, dy * s);
            if (!CheckGrid(c)) free.Add(c);
        }
        return free.Count == 0 ? Cell.None : free[Rng.Range(0, free.Count)];
    }

    private static readonly (int, int)[] s_neighbours = { (-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1) };

    /// <summary>The split slime or its elite, with the template of its halves.</summary>
    public static Template BuildTemplate(bool elite) =>
        EnemyBody.Build<SplitSlime>(elite ? EnemyName.EliteSplitSlime : EnemyName.SplitSlime, elite ? 0.5f : 0.47f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英分裂莱姆" : "分裂莱姆";
                e.Description = elite
                    ? "体内藏着三团果冻的精英。被打倒时会分成三只小莱姆，每只都有它一半的生命。"
                    : "软乎乎的双色史莱姆。被打倒时会分成两只小莱姆，滑向左下和右下的空位。";
                e.health = elite ? 240f : 40f;
                e.attackPower = elite ? 10f : 6f;
                e.speed = 2f;
                e.splitBlockTemplate = AssetCatalog.TryResolve(AssetCatalog.Address(AssetGroups.Enemies,
                    (elite ? EnemyName.EliteSmallSplitSlime : EnemyName.SmallSplitSlime).ToString()), out var t) ? t as Template : null;
            });

    /// <summary>A half of a split slime (an elite's half is an elite too).</summary>
    public static Template BuildHalfTemplate(bool elite) =>
        EnemyBody.Build<Slime>(elite ? EnemyName.EliteSmallSplitSlime : EnemyName.SmallSplitSlime, elite ? 0.4f : 0.36f,
            new Vector2(0.36f, 0.32f), e =>
            {
                e.Name = elite ? "精英小分裂莱姆" : "小分裂莱姆";
                e.Description = "分裂莱姆分出的一半，个头小，生命也只剩一半。";
                e.health = elite ? 120f : 20f;
                e.attackPower = elite ? 6f : 3f;
                e.speed = 2f;
            }, barY: -0.17f, textY: 0.22f);
}
