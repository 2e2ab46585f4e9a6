using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "狂暴": the crystal takes 50 % more damage, and every loss of a tenth of its maximum health since the last step adds
/// 1 to the balls' damage multiplier. Each pick keeps its own count and gives back exactly what it added when it ends.
/// In endless mode a berserk taken again starts with the bonus the one before it had built.
/// </summary>
public sealed class KuangBao : UpgradeableAbility
{
    public const string AbilityName = "狂暴";
    public const string EffectName = "狂暴特效";
    public const float DamageTakenUp = 0.5f;
    public const float Step = 0.1f;

    /// <summary>The bonus an expired berserk leaves for the next one (endless mode); shared by every berserk of the battle.</summary>
    public static float beforeKuangBao
    {
        get => AbilityManager.instance?.kuangBaoCarry ?? 0f;
        set { if (AbilityManager.instance is { } m) m.kuangBaoCarry = value; }
    }

    /// <inheritdoc/>
    public override string TipFigures() =>
        Texts.Format("tip.kuangbao", TipNumbers.P(DamageTakenUp), TipNumbers.P(Step), TipNumbers.N(addRate));

    /// <summary>The crystal's health at the last pick's last step.</summary>
    public float beforehpKuangBao = 1f;
    /// <summary>The effect of the last pick.</summary>
    [NonSerialized] public GameObject kuangBao;

    private sealed class Pick : AbilityPick
    {
        public float beforeHp;
        public float addRate;
        public float takenAdded;
        public GameObject effect;
    }

    public KuangBao() : base(AbilityName, "狂暴") { }

    protected override void Setup() => beforeKuangBao = 0f;

    protected override AbilityPick NewPick() => new Pick();

    /// <summary>The damage bonus all picks hold now.</summary>
    public float addRate => picks.OfType<Pick>().Sum(p => p.addRate);

    protected override void Begin(AbilityPick pick)
    {
        var p = (Pick)pick;
        var buffs = BuffManager.instance;
        if (buffs != null)
        {
            buffs.getDamageRate += DamageTakenUp;
            p.takenAdded = DamageTakenUp;
            if (GameManager.instance?.endless == true && beforeKuangBao > 0)
            {
                buffs.addDamageRate += beforeKuangBao;
                p.addRate += beforeKuangBao;
            }
        }
        p.beforeHp = beforehpKuangBao = PlayerManager.instance?.nowHp ?? 0f;
        LoadEffect(p).Forget();
        p.Listen(MessageType.OnDamage, () => TriggerKuangBao(p));
    }

    private async GameTask LoadEffect(Pick p)
    {
        var template = await LoadTemplate(AssetGroups.Effects, EffectName);
        var paddle = PlayerControl.instance;
        if (template == null || paddle == null || p.stopped || p.released) return;
        var go = SceneObject.Instantiate(template, paddle.Transform);
        go.Transform.LocalPosition = new Vector3(0, -0.22f, 0);
        go.Transform.LocalScale = Vector3.One;
        if (go.GetComponent<SpriteRenderer>() is { } r) { r.Size = new Vector2(1.2f, 1.2f); r.SortingOrder = 3; r.Color = r.Color.WithAlpha(0.75f); }
        p.effect = kuangBao = go;
    }

    private void TriggerKuangBao(Pick p)
    {
        var crystal = PlayerManager.instance;
        var buffs = BuffManager.instance;
        if (crystal == null || buffs == null) return;
        if (p.beforeHp - crystal.nowHp < Step * crystal.hp) return;
        buffs.addDamageRate += 1f;
        p.addRate += 1f;
        p.beforeHp = beforehpKuangBao = crystal.nowHp;
        if (p.effect.Alive()) p.effect.Transform.LocalScale += new Vector3(0.1f, 0.1f, 0.1f);
        Float(Texts.AbilityName(AbilityName), crystal.pos);
    }

    protected override void Stop(AbilityPick pick)
    {
        var p = (Pick)pick;
        if (p.effect.Alive()) SceneObject.Destroy(p.effect);
        beforeKuangBao = p.addRate;
        var buffs = BuffManager.instance;
        if (buffs != null)
        {
            buffs.addDamageRate = TiSu.Snap(buffs.addDamageRate - p.addRate);
            buffs.getDamageRate = TiSu.Snap(buffs.getDamageRate - p.takenAdded);
        }
        p.addRate = 0;
        p.takenAdded = 0;
    }
}
