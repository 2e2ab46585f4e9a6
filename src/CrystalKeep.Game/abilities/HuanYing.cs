using System.Numerics;
using System.Reflection;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "幻影": every 20th ball hit on an enemy (counted since the balls were last recalled or the last one fell) launches a
/// faint copy of the hitting ball straight up with 20 % of its strength (more with the upgrade bonus). Copies leave
/// every ball list when they end and never outlive the recall.
/// </summary>
public sealed class HuanYing : UpgradeableAbility
{
    public const string AbilityName = "幻影";
    public const string CopyName = "复制体";
    public const int HitsPerCopy = 20;

    /// <summary>The kinds' own strengths a copy takes the same share of (fields of the ball kinds, where present).</summary>
    private static readonly string[] s_strengths =
    {
        "burnDamage", "burnTime", "groundBurnTime", "groundBurnDamage", "explosionDamage",
        "freezeDuration", "thawDamage", "crackDamage", "lightningDamage", "lightDamage",
        "vulnerableDuration", "tearTime", "crossDamage", "magicBulletDamage",
    };

    /// <summary>The share of the source ball's strength a copy has.</summary>
    public float huanyingAdd;

    private sealed class Pick : AbilityPick
    {
        public int comboCount;
        public readonly List<Ball> balls = new();
    }

    public HuanYing() : base(AbilityName, "幻影") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.huanying", HitsPerCopy, TipNumbers.P(huanyingAdd));

    protected override void Setup() => huanyingAdd = 0.2f + (DataManager.instance?.playerData?.huanyingAdd ?? 0f);

    protected override AbilityPick NewPick() => new Pick();

    /// <summary>The copies alive of every pick.</summary>
    public List<Ball> balls => picks.OfType<Pick>().SelectMany(p => p.balls).Where(b => b.Alive()).ToList();

    protected override void Begin(AbilityPick pick)
    {
        var p = (Pick)pick;
        p.comboCount = 0;
        p.Listen<GameObject, GameObject>(MessageType.OnHitEnemy, (b, e) => TriggerHuanYing(p, b));
        p.Listen<GameObject>(MessageType.OnBallDie, b => BallDie(p, b));
        p.Listen(MessageType.RecycleBall, () => DestoryBall(p));
    }

    private void TriggerHuanYing(Pick p, GameObject source)
    {
        p.comboCount++;
        if (p.comboCount % HitsPerCopy != 0) return;
        var ball = source.Alive() ? source.GetComponent<Ball>() : null;
        var roster = BallManager.instance;
        if (ball == null || roster == null) return;
        var copy = MakeCopy(ball, huanyingAdd);
        if (copy == null) return;
        roster.aliveBall.Add(copy);
        roster.presentBall.Add(copy);
        p.balls.Add(copy);
        Float(Texts.AbilityName(AbilityName), source);
    }

    /// <summary>A faint copy of <paramref name="source"/> at its place, flying straight up with <paramref name="share"/> of its strength.</summary>
    public static Ball MakeCopy(Ball source, float share)
    {
        var go = SceneObject.Instantiate(source.GameObject, source.Transform.Position);
        go.Name = CopyName;
        go.Transform.Rotation = 0;
        var copy = go.GetComponent<Ball>();
        if (copy == null) { SceneObject.Destroy(go); return null; }
        copy.isReady = true;
        copy.isCopy = true;
        copy.copyTimer = copy.copyTime;
        copy.ablitityIcon = null;
        copy.moveDir = Vector3.UnitY;
        copy.damage *= share;
        foreach (var name in s_strengths)
            if (copy.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance) is { FieldType: var t } f && t == typeof(float))
                f.SetValue(copy, (float)f.GetValue(copy) * share);
        if (copy._selfCollider != null) copy._selfCollider.Enabled = true;
        foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(true)) r.Color = r.Color.WithAlpha(0.35f);
        return copy;
    }

    private static void BallDie(Pick p, GameObject dead)
    {
        var roster = BallManager.instance;
        if (roster != null && !roster.aliveBall.Exists(b => b.Alive() && b.GameObject != dead)) p.comboCount = 0;
        var ball = dead.Alive() ? dead.GetComponent<Ball>() : null;
        if (ball == null || !ball.isCopy || !p.balls.Contains(ball)) return;
        GameManager.instance?.LoadText(Texts.Get("float.phantomGone"), dead);
        Unlist(ball);
        p.balls.Remove(ball);
        ball.GameObject.SetActive(false);
        SceneObject.Destroy(ball.GameObject);
        // the battle looked for balls in play before this copy left the lists: with it gone the combo may end now
        GameManager.instance?.ComboCheck(dead);
    }

    // a copy that ends leaves every list at once, so nothing counts it as in play any more
    private static void Unlist(Ball copy)
    {
        var roster = BallManager.instance;
        if (roster != null)
        {
            roster.aliveBall.Remove(copy);
            roster.presentBall.Remove(copy);
            roster.allBall.Remove(copy);
        }
        Graveyard.instance?.graveyard.Remove(copy);
    }

    private static void DestoryBall(Pick p)
    {
        p.comboCount = 0;
        foreach (var b in p.balls)
        {
            if (!b.Alive()) continue;
            Unlist(b);
            b.GameObject.SetActive(false);
            SceneObject.Destroy(b.GameObject);
        }
        p.balls.Clear();
    }

    protected override void Stop(AbilityPick pick) => DestoryBall((Pick)pick);
}
