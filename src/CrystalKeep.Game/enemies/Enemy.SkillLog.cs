namespace CrystalKeep.Game;

public partial class Enemy
{
    /// <summary>Tells the manager the kind used its skill once (for the battle's skill log).</summary>
    protected void SkillUsed() => EnemyManager.instance?.CountSkill(enemyName);
}
