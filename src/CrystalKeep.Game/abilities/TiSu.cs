using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "提速": within a wave every bounce off the paddle adds 2.5 % ball speed (up to 30 %) and 2.5 % ball damage (up to
/// 10 %, more with the upgrade bonus); both are gone when the balls are recalled.
/// </summary>
public sealed class TiSu : UpgradeableAbility
{
    public const string AbilityName = "提速";
    public const float StepRate = 0.025f;
    public const float MoveCap = 0.3f;

    /// <summary>Cap of the damage bonus of a wave.</summary>
    public float tisuAdd;

    /// <inheritdoc/>
    public override string TipFigures() =>
        Texts.Format("tip.tisu", TipNumbers.P(StepRate), TipNumbers.P(MoveCap), TipNumbers.P(tisuAdd), TipNumbers.P(addMoveRate));

    private sealed class Pick : AbilityPick
    {
        public float addMoveRate;
        public float addDamageRate;
    }

    public TiSu() : base(AbilityName, "提速") { }

    protected override void Setup() => tisuAdd = 0.1f + (DataManager.instance?.playerData?.tisuAdd ?? 0f);

    protected override AbilityPick NewPick() => new Pick();

    /// <summary>Speed bonus all picks hold in this wave.</summary>
    public float addMoveRate => picks.OfType<Pick>().Sum(p => p.addMoveRate);

    protected override void Begin(AbilityPick pick)
    {
        var p = (Pick)pick;
        p.Listen<GameObject>(MessageType.OnHitPlayer, _ => TriggerTiSu(p));
        p.Listen(MessageType.RecycleBall, () => ResetSpeed(p));
    }

    private void TriggerTiSu(Pick p)
    {
        var buffs = BuffManager.instance;
        if (buffs == null) return;
        // compared with a little slack, so twelve steps of 0.025 reach the cap despite rounding
        if (p.addMoveRate < MoveCap - 1e-4f)
        {
            buffs.ballMoveRate += StepRate;
            p.addMoveRate += StepRate;
            Float(Texts.AbilityName(AbilityName), PlayerManager.instance?.pos);
        }
        if (p.addDamageRate < tisuAdd - 1e-4f)
        {
            buffs.addDamageRate += StepRate;
            p.addDamageRate += StepRate;
        }
    }

    private static void ResetSpeed(Pick p)
    {
        var buffs = BuffManager.instance;
        if (buffs != null)
        {
            buffs.ballMoveRate = Snap(buffs.ballMoveRate - p.addMoveRate);
            buffs.addDamageRate = Snap(buffs.addDamageRate - p.addDamageRate);
        }
        p.addMoveRate = 0;
        p.addDamageRate = 0;
    }

    /// <summary>A multiplier within floating-point tolerance of 1 becomes exactly 1.</summary>
    public static float Snap(float x)
    {
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(x), 1f), 8f * float.Epsilon);
        return MathF.Abs(1f - x) < tolerance ? 1f : x;
    }

    // an expiry takes back what this pick still holds in the current wave
    protected override void Stop(AbilityPick pick) => ResetSpeed((Pick)pick);
}
