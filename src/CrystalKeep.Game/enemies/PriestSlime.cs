using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A priest that, a second after it appears, marks up to <see cref="selectCount"/> ordinary enemies with a pale halo:
/// each marked enemy that dies comes back as a ghost in its cell with its full hit points. On a field of three
/// enemies or fewer it marks no one. Its staff glows while it prepares the mark. An enemy carries at most one mark,
/// and a ghost takes its cell at once, so it never shares a cell.
/// </summary>
public class PriestSlime : Enemy
{
    public const string SkillParam = "Skill";
    public const string MarkName = "PriestMark";
    public const string TellName = "PriestTell";

    /// <summary>How many enemies it marks.</summary>
    public int selectCount = 3;
    /// <summary>The enemies it marked.</summary>
    [NonSerialized] public List<GameObject> selectEnemy = new();
    /// <summary>The ghost a marked enemy comes back as.</summary>
    public Template ghost;
    /// <summary>The halo a marked enemy wears.</summary>
    public Template priestEffect;

    [NonSerialized] private bool _listening;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, OnMarkedDie);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener<GameObject>(MessageType.OnEnemyDie))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.OnEnemyDie, OnMarkedDie);
    }

    protected override void Start()
    {
        base.Start();
        MarkSoonAsync().Forget();
    }

    private async GameTask MarkSoonAsync()
    {
        var tell = Transform.Find(TellName)?.GameObject;
        if (tell != null) tell.SetActive(true);
        await PlayTime.Ms(1000, this);
        if (tell != null && tell.Alive()) tell.SetActive(false);
        if (enemyState == EnemyState.Die) return;
        Mark();
    }

    /// <summary>Marks up to <see cref="selectCount"/> ordinary living enemies other than itself, drawn at random, none already marked.</summary>
    public void Mark()
    {
        SetTrigger(SkillParam);
        var m = EnemyManager.instance;
        if (m == null) return;
        if (m.aliveEnemy.Count <= 3)
        {
            selectCount = 0;
            return;
        }
        var pool = new List<GameObject>(m.aliveEnemy);
        int marked = 0;
        while (marked < selectCount && pool.Count > 0)
        {
            int i = Rng.Range(0, pool.Count);
            var go = pool[i];
            pool.RemoveAt(i);
            if (go == GameObject || !go.Alive()) continue;
            var e = go.GetComponent<Enemy>();
            if (e == null || e.enemyType != EnemyType.Normal || e.enemyState == EnemyState.Die || IsMarked(go)) continue;
            selectEnemy.Add(go);
            marked++;
            if (priestEffect != null)
            {
                var halo = Instantiate(priestEffect, go.Transform.Position, 0f, go.Transform);
                halo.Name = MarkName;
            }
        }
        if (marked == 0) return;
        AudioManager.instance?.PlayAudio(AudioNames.PriestMark, false);
        SkillUsed();
    }

    /// <summary>True when some priest has marked <paramref name="enemy"/>.</summary>
    public static bool IsMarked(GameObject enemy) => enemy.Alive() && enemy.Transform.Find(MarkName) != null;

    private void OnMarkedDie(GameObject dead)
    {
        if (dead == null || !selectEnemy.Remove(dead) || ghost == null) return;
        var e = dead.GetComponent<Enemy>();
        if (e == null) return;
        var m = EnemyManager.instance;
        var go = Instantiate(ghost, dead.Transform.Position, 0f);
        var g = go.GetComponent<Enemy>();
        var col = g.SelfCollider;
        if (col != null) col.Enabled = false;
        var cell = e.targetCell;
        var position = e.targetPosition;
        // the dead enemy's cell is held for the ghost at once; if someone stands there already, it rises near the top instead
        if (m != null && !m.IsPositionValid(cell, g.sizeX, g.sizeY))
        {
            cell = m.SetEnemyPositions(g);
            if (cell == Cell.None)
            {
                Destroy(go);
                return;
            }
            position = g.CellPosition(cell);
        }
        g.currentCell = g.targetCell = cell;
        g.targetPosition = position;
        g.health = e.InitialHp > 0 ? e.InitialHp : e.health;
        g.UpdateGrid(cell);
        m?.AddEnemy(go);
        AudioManager.instance?.PlayAudio(AudioNames.GhostRise, false);
        EnableLaterAsync(col).Forget();
    }

    private static async GameTask EnableLaterAsync(Collider2D col)
    {
        await PlayTime.Ms(500, col?.GameObject);
        if (col.Alive()) col.Enabled = true;
    }

    public override void Die()
    {
        ClearMarks();
        base.Die();
    }

    public override void BossDie()
    {
        ClearMarks();
        base.BossDie();
    }

    // a dead priest's marks fade: its enemies no longer come back
    private void ClearMarks()
    {
        foreach (var go in selectEnemy)
        {
            var halo = go.Alive() ? go.Transform.Find(MarkName) : null;
            if (halo != null) Destroy(halo.GameObject);
        }
        selectEnemy.Clear();
    }

    /// <summary>The priest slime or its elite.</summary>
    public static Template BuildTemplate(bool elite) =>
        EnemyBody.Build<PriestSlime>(elite ? EnemyName.ElitePriestSlime : EnemyName.PriestSlime, elite ? 0.52f : 0.48f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英牧师莱姆" : "牧师莱姆";
                e.Description = elite
                    ? "法力高强的牧师。登场后为场上五只普通敌人画上光环，它们倒下后会化作幽灵满血归来。"
                    : "手持法杖的牧师。登场后为场上三只普通敌人画上光环，它们倒下后会化作幽灵满血归来。场上敌人不多时不会施法。";
                e.health = elite ? 220f : 30f;
                e.attackPower = elite ? 10f : 4f;
                e.speed = 2f;
                e.selectCount = elite ? 5 : 3;
                e.ghost = AssetCatalog.TryResolve(AssetCatalog.Address(AssetGroups.Enemies, nameof(EnemyName.Ghost)), out var t) ? t as Template : null;
                e.priestEffect = MarkTemplate;
            },
            go => EnemyBody.Overlay(go, TellName, "HitFlash", new Vector2(0.3f, 0.3f), new Vector3(0.16f, 0.2f, 0f), order: 16,
                color: new Color(1f, 0.95f, 0.6f, 0.9f)));

    /// <summary>The ghost a marked enemy comes back as: a plain enemy that floats down.</summary>
    public static Template BuildGhostTemplate() =>
        EnemyBody.Build<Slime>(EnemyName.Ghost, 0.46f, new Vector2(0.42f, 0.38f), e =>
        {
            e.Name = "幽灵";
            e.Description = "被牧师画上光环的敌人倒下后化作的幽灵，带着它生前的全部生命继续前进。";
            e.health = 20f;
            e.attackPower = 4f;
            e.speed = 2f;
        });

    private static Template s_mark;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_mark = BuildMarkTemplate();
    }

    /// <summary>The pale halo over a marked enemy.</summary>
    public static Template MarkTemplate => AssetCatalog.Built(() => s_mark);

    private static Template BuildMarkTemplate() => Template.Create(MarkName, go =>
    {
        var sprite = EnemyBody.Picture("PhantomGlow");
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(0.56f, 0.56f); r.SortingOrder = 9; r.Color = new Color(0.85f, 0.95f, 1f, 0.85f); });
    });
}
