using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The lantern slime: its light speeds up the skills of the enemies around it (their skill interval shortened by
/// <see cref="addSpeedRate"/>), once per enemy however often it comes and goes. The speed-up is taken back when the
/// enemy leaves the light, and from everyone when the lantern dies or leaves the field; an enemy that dies in the
/// light is forgotten. The lantern never charges the crystal.
/// </summary>
public class lanternSlime : Enemy, ITriggerExit2D
{
    public const string BuffPool = "怪物强化特效";
    /// <summary>Buff marks made at load: every enemy in a lantern's light can wear one at once (up to 26 seen in a level).</summary>
    public const int BuffPoolSize = 30;
    public const string RouseParam = "Rouse";
    /// <summary>Name of the child whose trigger box is the light's reach.</summary>
    public const string AuraName = "Aura";

    public float addSpeedRate = 0.3f;
    /// <summary>Shown while the light is on someone.</summary>
    public GameObject RouseEffect;
    /// <summary>When present, every enemy in the light wears the buff effect.</summary>
    public GameObject StrongEffect;
    [NonSerialized] public HashSet<Enemy> buffedEnemies = new();
    /// <summary>The amount taken off each buffed enemy's skill interval.</summary>
    [NonSerialized] public Dictionary<Enemy, float> originalSkillsTime = new();
    /// <summary>Layers the light looks for enemies on.</summary>
    public int layer = GameLayers.EnemyMask;

    [NonSerialized] private BoxCollider2D _aura;

    public override void PreparePools()
    {
        base.PreparePools();
        ObjectPoolManager.instance?.GetObjectPool(BuffPool, BuffPoolSize);
    }

    protected override void Awake()
    {
        base.Awake();
        _aura = Transform.Find(AuraName)?.GetComponent<BoxCollider2D>();
    }

    /// <summary>Another enemy with a skill comes into the light: the light goes on for everyone in it.</summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || enemyState == EnemyState.Die) return;
        var e = other.GetComponentInParent<Enemy>();
        if (e == null || e == this || e.skillsTime == 0 || e.enemyState == EnemyState.Die) return;
        Apply();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other == null) return;
        var e = other.GetComponentInParent<Enemy>();
        if (e == null || e == this) return;
        // contacts of the lantern's own body (or another lantern's light) end too: only leaving this light counts
        if (e.Alive() && e.enemyState != EnemyState.Die && InLight(e)) return;
        TakeBack(e);
    }

    private Vector2 Reach => _aura != null ? _aura.size : SelfCollider is BoxCollider2D b ? b.size : new Vector2(1.5f, 1.5f);

    // the colliders in the light, into a list kept for the purpose: one for the light's own pass, one for the checks
    // of an enemy leaving it (they come from contacts, while no pass runs)
    [NonSerialized] private readonly List<Collider2D> _lit = new(), _litCheck = new();

    private List<Collider2D> InLightNow(List<Collider2D> hits)
    {
        hits.Clear();
        var at = Transform.Position;
        Physics2D.OverlapBox(new Vector2(at.X, at.Y), Reach, 0f, hits, layer);
        return hits;
    }

    /// <summary>Whether <paramref name="e"/> stands in this lantern's light now.</summary>
    public bool InLight(Enemy e)
    {
        foreach (var h in InLightNow(_litCheck))
            if (h.GetComponentInParent<Enemy>() == e) return true;
        return false;
    }

    /// <summary>Speeds up every enemy with a skill inside the light that is not sped up by this lantern yet.</summary>
    public void Apply()
    {
        var hits = InLightNow(_lit);
        SetBool(RouseParam, true);
        if (RouseEffect != null) RouseEffect.SetActive(true);
        bool any = false;
        foreach (var h in hits)
        {
            var e = h.GetComponentInParent<Enemy>();
            if (e == null || e == this || e.skillsTime == 0 || e.health <= 0 || e.enemyState == EnemyState.Die) continue;
            if (buffedEnemies.Contains(e) || originalSkillsTime.ContainsKey(e)) continue;
            float cut = e.skillsTime * addSpeedRate;
            e.skillsTime -= cut;
            originalSkillsTime[e] = cut;
            buffedEnemies.Add(e);
            any = true;
            if (StrongEffect != null) AttachBuff(e);
        }
        if (any)
        {
            AudioManager.instance?.PlayAudio(AudioNames.LanternRouse, true);
            SkillUsed();
        }
        if (buffedEnemies.Count == 0) LightsOut();
    }

    /// <summary>Gives <paramref name="e"/> back what the light took off its skill interval.</summary>
    public void TakeBack(Enemy e)
    {
        if (e == null) return;
        if (originalSkillsTime.Remove(e, out float cut) && e.Alive()) e.skillsTime += cut;
        buffedEnemies.Remove(e);
        if (e.Alive())
        {
            var effect = e.Transform.Find(BuffPool)?.GameObject;
            if (effect != null) ObjectPoolManager.instance?.GetObjectPool(BuffPool, BuffPoolSize).Return(effect);
        }
        if (buffedEnemies.Count == 0) LightsOut();
    }

    /// <summary>Takes the light back from everyone.</summary>
    public void TakeBackAll()
    {
        foreach (var e in buffedEnemies.ToArray()) TakeBack(e);
        originalSkillsTime.Clear();
    }

    protected override void Update()
    {
        base.Update();
        // an enemy that died or was removed in the light is forgotten
        if (buffedEnemies.Count == 0) return;
        List<Enemy> gone = null;
        foreach (var e in buffedEnemies)
            if (!e.Alive() || e.enemyState == EnemyState.Die) (gone ??= new()).Add(e);
        if (gone != null) foreach (var e in gone) TakeBack(e);
    }

    public override void Die()
    {
        TakeBackAll();
        base.Die();
    }

    public override void BossDie()
    {
        TakeBackAll();
        base.BossDie();
    }

    protected override void OnDestroy()
    {
        TakeBackAll();
        base.OnDestroy();
    }

    private void LightsOut()
    {
        if (RouseEffect != null && RouseEffect.Alive()) RouseEffect.SetActive(false);
        SetBool(RouseParam, false);
    }

    private static void AttachBuff(Enemy e)
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(BuffPool, BuffPoolSize);
        var effect = pool?.Get();
        if (effect == null) return;
        effect.Name = BuffPool;
        effect.Transform.Position = e.Transform.Position;
        effect.Transform.SetParent(e.Transform);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalPosition = Vector3.Zero;
        foreach (var r in effect.GetComponentsInChildren<SpriteRenderer>(true)) { r.Size = new Vector2(0.55f, 0.55f); r.SortingOrder = 9; }
    }

    public static Template Template(bool elite) => EnemyAssets.Build<lanternSlime>(elite ? EnemyName.EliteLanternSlime : EnemyName.LanternSlime, e =>
    {
        e.Name = elite ? "精英灯笼莱姆" : "灯笼莱姆";
        e.Description = elite
            ? "提着大宫灯的精英。灯光照到的同伴释放技能的间隔缩短40%，灯笼莱姆自己不会冲撞水晶。先把它打倒，灯光就会熄灭。"
            : "提着灯笼的史莱姆。灯光亮起时，周围一圈同伴释放技能的间隔缩短30%。它自己不会冲撞水晶，打倒它灯光就会熄灭。";
        e.health = elite ? 260f : 30f;
        e.attackPower = elite ? 6f : 3f;
        e.skillsTime = 0f;
        e.addSpeedRate = elite ? 0.4f : 0.3f;
        e.attackCount = elite ? 3 : 1;
        e.RouseEffect = e.Transform.Find("Rouse")?.GameObject;
        e.StrongEffect = e.Transform.Find("Strong")?.GameObject;
    }, (go, elite) =>
    {
        // the light reaches the eight cells around the lantern
        float reach = 3f * BattleField.CellSize - 0.1f;
        var aura = go.CreateChild(AuraName);
        aura.Layer = GameLayers.Field;
        aura.AddComponent(new BoxCollider2D { size = new Vector2(reach, reach), isTrigger = true });
        var rouse = go.CreateChild("Rouse");
        var glow = AssetCatalog.Picture(SkillTell.PictureName, 128, 128);
        rouse.AddComponent<SpriteRenderer>(r => { r.Sprite = glow; r.Color = Color.Hex("#FFD23A").WithAlpha(0.45f); r.Size = new Vector2(reach, reach); r.SortingOrder = 8; });
        rouse.SetActive(false);
        var strong = go.CreateChild("Strong");
        strong.SetActive(false);
    });
}
