namespace CrystalKeep.Game;

/// <summary>The endless scene's design data ("data/endless.json"), checked by <see cref="EndlessDesignFile"/>.</summary>
public sealed class EndlessDesign
{
    public EnemyStrengthList strengthList = new();
    public List<EnemyName> firstLevel = new();
    public List<EnemyName> secondLevel = new();
    public List<EnemyName> thirdLevel = new();
    public List<EnemyName> eliteLevel = new();
    /// <summary>Strength budgets of waves 1–5, 6–10, … 26–30.</summary>
    public int[] wavesStrength = new int[10];
    public float addStrength = 60;
    public float enemyAttack = 3;
    public float addActionMax = 1.5f;
    public float enemyattackProportion;
    public float enemyactionProportion;
    public float addAttackProportion;
    public float addActionProportion;
    public int levelCount = 5;
    public int addAbility = 20;
    public int addWaBao = 30;
    /// <summary>Scales the wave's health multiplier to our templates' hit points (the strength ratings use the multiplier unscaled).</summary>
    public float healthScale = 1;
}
