using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Deciding the outcome once, paying the gold and the endless score.
public sealed partial class GameManager
{
    /// <summary>
    /// Decides the battle once: a victory (or a defeat with the crystal at 0) when the last wave is out and
    /// no enemy lives; otherwise a defeat, or the endless settlement, when the crystal is destroyed.
    /// Does nothing once the outcome is decided.
    /// </summary>
    public void CheckGame()
    {
        if (isCheckPaused) return;

        bool crystalAlive = CrystalAlive();
        var enemies = EnemyManager.instance;
        if (enemies != null && enemies.isLast && LivingEnemies(enemies) == 0)
        {
            isCheckPaused = true;
            isVictory = crystalAlive;
            AddGold();
            return;
        }

        if (crystalAlive) return;

        isCheckPaused = true;
        if (endless)
        {
            bool isNew;
            using (DataManager.instance?.OneWrite())
            {
                isNew = EndlessScore();
                EndlessAddGold();
            }
            UIManger.instance?.EndlessSettlement(isNew);
            NetManager.instance?.SendScore(EndlessManager.instance?.nowWaves ?? 0, currentLevel, endless: true).Forget();
            return;
        }

        isVictory = false;
        AddGold();
    }

    /// <summary>The last boss or elite of the level fell: a victory, unless the outcome is decided already.</summary>
    public void BossOrEliteDie()
    {
        if (isCheckPaused) return;
        isCheckPaused = true;
        isVictory = true;
        AddGold();
    }

    /// <summary>
    /// Pays the level's gold for <see cref="isVictory"/> (first clear, later clear or defeat), records a first
    /// clear, reports the result and opens the result panel. A level without a gold row pays 0 and still
    /// opens its panel, so a decided battle always ends on a screen.
    /// </summary>
    public void AddGold()
    {
        var row = FindBonus(currentLevel);
        if (row == null)
        {
            Engine.Current.Log.Once(LogLevel.Warning, "levelBonus:" + currentLevel, $"Level {currentLevel} has no gold row; it pays 0");
            row = new LevelBonus { level = currentLevel };
        }

        NetManager.instance?.SendResult(isVictory, currentLevel).Forget();
        var data = DataManager.instance;

        if (!isVictory)
        {
            Pay(row.failureGold);
            UIManger.instance?.Fail().Forget();
            return;
        }

        if (data != null && data.playerData.unlockLevel < currentLevel)
        {
            // the clear, its gold and the unlock are one change of the record, written once
            using (data.OneWrite())
            {
                var record = FindLevelData(currentLevel);
                if (record != null && !record.unlocklevel)
                {
                    record.unlocklevel = true;
                    data.SaveLevelData();
                    NetManager.instance?.SendScore(record.firstVictoryCount, currentLevel, endless: false).Forget();
                }
                Pay(row.firstVictoryGold);
                data.LevelThrough(currentLevel);
            }
        }
        else
        {
            Pay(row.victoryGold);
        }
        UIManger.instance?.Succeed().Forget();
    }

    private void Pay(int amount)
    {
        gold = getGoldCount = amount;
        DataManager.instance?.AddGold(amount);
    }

    /// <summary>
    /// Takes back the gold paid for this battle's outcome (a resurrection does this) and forgets it,
    /// so a later outcome pays afresh and nothing is taken back twice.
    /// </summary>
    public void TakeBackGold()
    {
        if (gold == 0) return;
        DataManager.instance?.SubGold(gold);
        gold = 0;
    }

    /// <summary>
    /// Computes <see cref="finalScore"/> and <see cref="finalWaves"/> and keeps the endless records that were
    /// beaten; true on a new best score.
    /// </summary>
    public bool EndlessScore()
    {
        int wave = EndlessManager.instance?.nowWaves ?? 0;
        float multiplier = 1f + 0.1f * (maxComboCount / 50);
        float score = (DMG + 2f * resistHarm + 5f * KillCount) * multiplier + 100f * wave;
        finalScore = TruncateToInt(score);
        finalWaves = wave;

        var data = DataManager.instance;
        if (data == null) return false;
        var p = data.playerData;
        if (p.endlessMaxKill < KillCount) data.SaveEndlessKill(KillCount);
        if (p.endlessMaxWave < finalWaves) data.SaveEndlessWaves(finalWaves);
        if (p.endlessMaxScore < finalScore)
        {
            data.SaveEndlessScore(finalScore);
            return true;
        }
        return false;
    }

    /// <summary>Pays 4 gold per whole 1000 points of <see cref="finalScore"/>, and remembers it as paid.</summary>
    public void EndlessAddGold()
    {
        int amount = finalScore > 0 ? finalScore / 1000 * 4 : 0;
        Pay(amount);
    }

    private LevelBonus FindBonus(int level)
    {
        if (levelBonus == null) return null;
        foreach (var b in levelBonus) if (b != null && b.level == level) return b;
        return null;
    }

    private static bool CrystalAlive()
    {
        var crystal = PlayerManager.instance;
        // without a crystal in the scene there is nothing to lose
        return crystal == null || crystal.nowHp > 0;
    }

    private static int LivingEnemies(EnemyManager enemies)
    {
        int n = 0;
        foreach (var e in enemies.aliveEnemy) if (e.Alive()) n++;
        return n;
    }

    private static int TruncateToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
