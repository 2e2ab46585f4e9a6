using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The small priest: on its timer heals every hurt enemy on the eight cells around it by <see cref="addHeal"/>, up to
/// that enemy's full hit points. The heal goes straight to hit points: no damage events, never doubled.
/// </summary>
public class SmallPriest : Enemy
{
    public const string HealPool = "HealOnce";
    public const string CureParam = "Cure";

    public float addHeal = 20f;
    /// <summary>Unused: the heal reaches the eight neighbouring cells.</summary>
    public float healRange = 5f;
    public GameObject heal;
    /// <summary>Layers the heal looks for enemies on.</summary>
    public int layer = GameLayers.EnemyMask;

    private static readonly Cell[] s_around =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(1, -1), new(-1, 1), new(-1, -1),
    };

    public override void PreparePools()
    {
        base.PreparePools();
        ObjectPoolManager.instance?.GetObjectPool(HealPool, 10);
    }

    /// <summary>The heal (instead of the base skill).</summary>
    public override void Skills()
    {
        if (!StillActing) return;
        HealAsync().Forget();
    }

    /// <summary>Heals the hurt neighbours now; returns how many were healed.</summary>
    public int HealNeighbours()
    {
        var grid = Grid;
        if (grid == null) return 0;
        var found = _found;
        found.Clear();
        if (occupiedCells.Count > 0)
            foreach (var cell in occupiedCells) FindAround(grid, cell);
        else FindAround(grid, targetCell);

        int healed = 0;
        var pool = ObjectPoolManager.instance?.GetObjectPool(HealPool, 10);
        foreach (var e in found)
        {
            if (e.health > 0 && e.enemyState != EnemyState.Die && e.health < e.InitialHp)
            {
                var effect = pool?.Get();
                if (effect != null)
                {
                    effect.Name = HealPool;
                    effect.Transform.Position = e.Transform.Position;
                    pool.ReturnAsync(effect, 1f).Forget();
                }
                e.health += addHeal;
                e.SetDamageText(-addHeal, false, null);
                if (e.health > e.InitialHp) e.health = e.InitialHp;
                healed++;
            }
            e.UpdateHealthText(e.InitialHp);
        }
        found.Clear();
        if (healed > 0)
        {
            AudioManager.instance?.PlayAudio(AudioNames.PriestHeal, true);
            SkillUsed();
        }
        return healed;
    }

    // kept from heal to heal: a priest heals every few seconds
    [NonSerialized] private readonly List<Enemy> _found = new();
    [NonSerialized] private readonly List<Collider2D> _hits = new();

    private void FindAround(BattleGrid grid, Cell cell)
    {
        foreach (var d in s_around)
        {
            var c = grid.GetCellCenterWorld(cell + d);
            _hits.Clear();
            Physics2D.OverlapCircle(new Vector2(c.X, c.Y), 0.1f, _hits, layer);
            foreach (var h in _hits)
            {
                var e = h.GetComponentInParent<Enemy>();
                if (e == null || e == this || _found.Contains(e)) continue;
                _found.Add(e);
            }
        }
        _hits.Clear();
    }

    private async GameTask HealAsync()
    {
        SetBool(CureParam, true);
        HealNeighbours();
        await PlayTime.Ms(1000, this);
        SetBool(CureParam, false);
    }

    public static Template Template(bool elite) => EnemyAssets.Build<SmallPriest>(elite ? EnemyName.EliteSmallPriest : EnemyName.SmallPriest, e =>
    {
        e.Name = elite ? "精英小牧师" : "小牧师";
        e.Description = elite
            ? "戴着高高法冠的大牧师。法杖发光后会治疗周围八格里受伤的同伴，每次恢复更多生命，优先打倒它！"
            : "戴着白色兜帽的小牧师。法杖发光后会为周围八格里受伤的同伴恢复10点生命，先解决它再说。";
        e.health = elite ? 240f : 26f;
        e.attackPower = elite ? 6f : 3f;
        e.skillsTime = elite ? 5f : 6f;
        e.addHeal = elite ? 25f : 10f;
        e.attackCount = elite ? 3 : 1;
    }, (go, elite) => SkillTell.AddTo(go, Color.Hex("#7CFC9A")));
}
