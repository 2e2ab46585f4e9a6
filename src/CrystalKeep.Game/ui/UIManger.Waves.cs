using System.Globalization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The HUD's wave counter, chest counter and the boss and elite cues.
public partial class UIManger
{
    public const string BossText = "Boss";

    /// <summary>The wave counter.</summary>
    public UIText waveCount;
    /// <summary>The chest counter.</summary>
    public UIText treasureText;

    /// <summary>What the wave counter shows: "第3/10波", "Boss" once a boss took over, "第N波" in the endless mode.</summary>
    public string WaveText { get; private set; } = "";

    /// <summary>What the chest counter shows: "x" and the chests collected.</summary>
    public string TreasureCountText { get; private set; } = "x0";

    /// <summary>The cues shown, in order: true for a boss, false for an elite.</summary>
    public IReadOnlyList<bool> Cues => _cues;

    [NonSerialized] private readonly List<bool> _cues = new();

    /// <summary>Refreshes the wave counter.</summary>
    public void UpdateWave()
    {
        var gm = GameManager.instance;
        var enemies = EnemyManager.instance;
        if (gm != null && gm.endless) WaveText = "第" + (EndlessManager.instance?.nowWaves ?? 0).ToString(CultureInfo.InvariantCulture) + "波";
        else if (enemies != null && enemies.inBossWaves) WaveText = BossText;
        else
        {
            int index = (enemies?.currentWaveIndex ?? 0) + 1;
            int count = enemies?.enemyList?.list1?.Count ?? 0;
            WaveText = string.Format(CultureInfo.InvariantCulture, "第{0}/{1}波", index, count);
        }
        if (waveCount != null && waveCount.Alive()) waveCount.Text = WaveText;
    }

    /// <summary>Refreshes the chest counter.</summary>
    public void UpdateTreasure()
    {
        TreasureCountText = "x" + (PlayerManager.instance?.treasureCount ?? 0).ToString(CultureInfo.InvariantCulture);
        if (treasureText != null && treasureText.Alive()) treasureText.Text = TreasureCountText;
    }

    /// <summary>Announces the level's first boss (<paramref name="hasBoss"/>) or first elite: play halts for 2 s, then resumes and the balls launch again.</summary>
    public async GameTask BossCue(bool hasBoss)
    {
        Engine.Current.Time.TimeScale = 1f;
        _cues.Add(hasBoss);
        var gm = GameManager.instance;
        if (gm != null) gm.isTimeOut = true;
        AudioManager.instance?.PlayAudio(AudioNames.BossIncoming, false);
        await Wait.Ms(2000, this);
        gm = GameManager.instance;
        if (gm != null) gm.isTimeOut = false;
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
    }
}
