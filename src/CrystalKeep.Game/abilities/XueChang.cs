using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "血偿": the balls deal 100 % more damage, while every enemy killed costs the crystal 1 health (at most 20 a wave,
/// never its last point); what a wave cost is healed back when the next wave starts.
/// </summary>
public sealed class XueChang : UpgradeableAbility
{
    public const string AbilityName = "血偿";
    public const int MaxPerWave = 20;
    public const string OverlayName = "血偿";
    /// <summary>The owed part of the health bar: dark red, a little see-through.</summary>
    public static readonly Color OverlayColor = new(0.55f, 0.05f, 0.12f, 0.85f);

    private sealed class Pick : AbilityPick
    {
        public int paid;
        public float added;
    }

    public XueChang() : base(AbilityName, "血偿") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.xuechang", TipNumbers.P(picks.Count), RoundDieCount, MaxPerWave);

    protected override AbilityPick NewPick() => new Pick();

    /// <summary>Health paid in the current wave by every pick held.</summary>
    public int RoundDieCount => picks.OfType<Pick>().Sum(p => p.paid);

    protected override void Begin(AbilityPick pick)
    {
        var p = (Pick)pick;
        if (BuffManager.instance is { } buffs)
        {
            buffs.addDamageRate += 1f;
            p.added = 1f;
        }
        p.Listen<GameObject>(MessageType.OnEnemyDie, _ => TriggerXueChang(p));
        p.Listen(MessageType.RoundStart, () => ReturnHP(p));
    }

    private void TriggerXueChang(Pick p)
    {
        var crystal = PlayerManager.instance;
        if (crystal == null || p.paid >= MaxPerWave || crystal.nowHp <= 1) return;
        p.paid++;
        crystal.GetDamage(1, false, EnemyType.Normal).Forget();
        SetSlider();
    }

    /// <summary>
    /// The health the wave has cost so far, shown on the crystal's bar right after its filled part (it comes back at the
    /// next wave); hidden while nothing is owed.
    /// </summary>
    public void SetSlider()
    {
        var crystal = PlayerManager.instance;
        var bar = crystal?.hpSlider?.FillRect?.Transform.Parent;
        if (crystal == null || bar == null || crystal.hp <= 0) return;
        var overlay = bar.Find(OverlayName)?.GameObject.GetComponent<UIRect>();
        int owed = RoundDieCount;
        if (overlay == null)
        {
            if (owed == 0) return;
            overlay = UIRect.Create(OverlayName, bar);
            var img = overlay.Add<UIImage>();
            img.Sprite = BuiltinSprites.Square;
            img.Color = OverlayColor;
            img.RaycastTarget = false;
        }
        float from = Math.Clamp(crystal.nowHp / crystal.hp, 0f, 1f);
        float to = Math.Clamp(from + owed / crystal.hp, 0f, 1f);
        overlay.AnchorMin = new System.Numerics.Vector2(from, 0f);
        overlay.AnchorMax = new System.Numerics.Vector2(to, 1f);
        overlay.SizeDelta = System.Numerics.Vector2.Zero;
        overlay.GameObject.SetActive(owed != 0);
    }

    private void ReturnHP(Pick p)
    {
        if (p.paid > 0) PlayerManager.instance?.TreatmentPlayer(p.paid);
        p.paid = 0;
        SetSlider();
    }

    protected override void Stop(AbilityPick pick)
    {
        var p = (Pick)pick;
        ReturnHP(p);
        if (BuffManager.instance is { } buffs) buffs.addDamageRate = TiSu.Snap(buffs.addDamageRate - p.added);
        p.added = 0;
    }
}
