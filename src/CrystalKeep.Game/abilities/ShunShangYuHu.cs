using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "瞬伤御护" (endless mode): the third hit on the crystal within a moment raises the guard shield for 10 seconds, at
/// most once a wave; the shield turns enemy arrows straight up.
/// </summary>
public sealed class ShunShangYuHu : UpgradeableAbility
{
    public const string AbilityName = "瞬伤御护";

    /// <summary>The shield object.</summary>
    [NonSerialized] public GameObject yuhu;
    /// <summary>Seconds the shield stands.</summary>
    public float times = 10f;
    /// <summary>The shield was raised in this wave.</summary>
    [NonSerialized] public bool waveUsed;

    public ShunShangYuHu() : base(AbilityName, "瞬伤御护") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.yuhu", TipNumbers.N(times));

    protected override void Begin(AbilityPick pick)
    {
        yuhu = PropTemplates.Shield();
        pick.Listen(MessageType.GetHarmThree, YuHu);
        pick.Listen(MessageType.RoundStart, ResetWaveUsed);
    }

    /// <summary>Raises the shield unless it stands already or was raised in this wave.</summary>
    public void YuHu()
    {
        if (!yuhu.Alive()) yuhu = PropTemplates.Shield();
        var shield = yuhu?.GetComponent<YuHu>();
        if (waveUsed || shield == null || shield.IsRaised) return;
        waveUsed = true;
        shield.Raise(times);
    }

    public void ResetWaveUsed() => waveUsed = false;
}
