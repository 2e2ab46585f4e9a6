/*
 * Turns the paddle's Immunity on when a pick begins and off once every held pick has stopped.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>"轻灵" (endless mode): missile blasts no longer stun the paddle.</summary>
public sealed class QingLing : UpgradeableAbility
{
    public const string AbilityName = "轻灵";

    public QingLing() : base(AbilityName, "轻灵") { }

    protected override void Begin(AbilityPick pick)
    {
        if (PlayerControl.instance is { } paddle) paddle.Immunity = true;
    }

    protected override void Stop(AbilityPick pick)
    {
        // StopAbility marks this pick stopped before calling here, so with two picks running,
        // ending one keeps Immunity on.
        if (PlayerControl.instance is { } paddle && picks.TrueForAll(p => p.stopped)) paddle.Immunity = false;
    }
}
