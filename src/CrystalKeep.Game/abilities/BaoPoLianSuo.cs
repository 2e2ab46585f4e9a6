using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>"爆破连锁": at every wave spawn one bomb for every seven enemies (rounded up) is fixed to random enemies of the wave.</summary>
public sealed class BaoPoLianSuo : UpgradeableAbility
{
    public const string AbilityName = "爆破连锁";
    public const string BombTemplate = "炸弹";
    /// <summary>One bomb per this many wave enemies, rounded up.</summary>
    public const int EnemiesPerBomb = 7;

    /// <summary>Added to every bomb it places (the upgrade tree's bonus).</summary>
    public float extraDamage;

    public BaoPoLianSuo() : base(AbilityName, "爆破连锁") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.baopo", EnemiesPerBomb, TipNumbers.N(2f * (extraDamage + 1f)));

    protected override void Setup() => extraDamage = DataManager.instance?.playerData?.baopoliansuoAdd ?? 0f;

    protected override void Begin(AbilityPick pick)
    {
        pick.Listen(MessageType.OnEnemyBorn, () => TriggerBaoPoLianSuoAsync(pick).Forget());
    }

    /// <summary>How many bombs a wave of <paramref name="enemies"/> enemies gets.</summary>
    public static int BombsFor(int enemies) => enemies <= 0 ? 0 : (enemies + EnemiesPerBomb - 1) / EnemiesPerBomb;

    /// <summary>Places this pick's bombs on the wave just spawned.</summary>
    public async GameTask TriggerBaoPoLianSuoAsync(AbilityPick pick)
    {
        var wave = EnemyManager.instance?.waveEnemies;
        if (wave == null || wave.Count == 0) return;
        var candidates = new List<GameObject>(wave);
        var template = await LoadTemplate(AssetGroups.Props, BombTemplate);
        if (template == null || pick.released) return;
        var rng = Engine.Current.Random;
        // shuffle by random keys, then draw without putting back
        var keyed = candidates.Select(e => (key: rng.Range(0, int.MaxValue), e)).OrderBy(p => p.key).Select(p => p.e).ToList();
        int n = BombsFor(wave.Count);
        for (int i = 0; i < n && keyed.Count > 0; i++)
        {
            int k = rng.Range(0, keyed.Count);
            var go = keyed[k];
            var enemy = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (enemy == null || enemy.enemyState == EnemyState.Die) { keyed.RemoveAt(k); i--; continue; }
            pick.props.Add(PlaceBomb(enemy, template));
            keyed.RemoveAt(k);
        }
        pick.props.RemoveAll(p => !p.Alive());
    }

    /// <summary>Where a bomb sits on its enemy: on the body's lower right, so the slime's face stays in view.</summary>
    public static readonly Vector3 OnBody = new(0.13f, -0.06f, 0f);

    /// <summary>A bomb strapped to the enemy, fixed to it so it moves with it.</summary>
    public GameObject PlaceBomb(Enemy enemy, Template template)
    {
        // on the enemy itself: a wave spawns mid-step, and its target cell can be a row away from where it stands
        var go = Place(template, enemy.Transform.Position + OnBody);
        var bomb = go.GetComponent<Bomb>();
        if (bomb != null) bomb.extraDamage += extraDamage;
        go.Transform.SetParent(enemy.Transform, true);
        return go;
    }
}
