using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Battle statistics and the combo, fed by the bus.
public sealed partial class GameManager
{
    /// <summary>Credits ball damage, direct or indirect, to the battle's total.</summary>
    public void AddHarm(Ball ball, float harm) => DMG += harm;

    /// <summary>Counts a kill.</summary>
    public void AddKillCount(GameObject enemy) => KillCount++;

    /// <summary>Credits damage of an enemy shot stopped before the crystal.</summary>
    public void AddResistHarm(float harm) => resistHarm += harm;

    /// <summary>One combo hit: every tenth hit speeds the balls up; the HUD's badge is refreshed.</summary>
    public void AddCombo(GameObject ball, GameObject enemy)
    {
        nowComboCount++;
        if (nowComboCount % 10 == 0) MessageEventCenter.Broadcast(MessageType.AddBallSpeed);
        if (nowComboCount > maxComboCount) maxComboCount = nowComboCount;
        UIManger.instance?.Combo();
    }

    /// <summary>A ball died: the combo ends once no ball is in flight.</summary>
    public void ComboCheck(GameObject ball)
    {
        var balls = BallManager.instance?.presentBall;
        if (balls != null)
            foreach (var b in balls) if (b.Alive()) return;
        ComboClear();
    }

    /// <summary>Ends the combo and tells the HUD and the roster.</summary>
    public void ComboClear()
    {
        nowComboCount = 0;
        MessageEventCenter.Broadcast(MessageType.ComboStop);
    }
}
