namespace CrystalKeep.Game;

/// <summary>
/// Every event kind of the bus. The argument list each kind carries is fixed by the game
/// (the comment on each value); the first listener registered for a kind fixes it on the bus.
/// </summary>
public enum MessageType
{
    /// <summary>Never broadcast.</summary>
    None = 0,
    /// <summary>(GameObject enemy) an enemy died, after it left the manager's lists.</summary>
    OnEnemyDie = 1,
    /// <summary>() a wave's enemies were spawned and shown.</summary>
    OnEnemyBorn = 2,
    /// <summary>() the crystal was hit and is still alive.</summary>
    OnDamage = 3,
    /// <summary>Never broadcast.</summary>
    OnGold = 4,
    /// <summary>(GameObject ball, GameObject enemy) a ball touched a living enemy, before the damage.</summary>
    OnHitEnemy = 5,
    /// <summary>(GameObject ball) a ball went to the graveyard, or a copy ended.</summary>
    OnBallDie = 6,
    /// <summary>(GameObject ball) a ball was made, launched or resurrected.</summary>
    OnBallBorn = 7,
    /// <summary>(GameObject ball) a ball bounced off the paddle.</summary>
    OnHitPlayer = 8,
    /// <summary>() the last chest was opened: the next wave may spawn.</summary>
    SelectAbility = 9,
    /// <summary>Never broadcast.</summary>
    Burned = 10,
    /// <summary>Never broadcast.</summary>
    Frozen = 11,
    /// <summary>() the wave may have ended.</summary>
    CheckWave = 12,
    /// <summary>(float overflow) healing beyond the crystal's maximum.</summary>
    OnTreatmentPlayer = 13,
    /// <summary>() every ball was recalled at a wave's end.</summary>
    RecycleBall = 14,
    /// <summary>(GameObject enemy, float damage) indirect damage that may chain.</summary>
    IndirectDamage = 15,
    /// <summary>(GameObject enemy) an enemy died of indirect damage.</summary>
    IndirectDie = 16,
    /// <summary>(GameObject enemy, float damage) any other damage.</summary>
    BallEnemyDamage = 17,
    /// <summary>() play resumes: launch the queued balls.</summary>
    ReadyBallShoot = 18,
    /// <summary>() the first part of a new wave spawned.</summary>
    RoundStart = 19,
    /// <summary>(BallName kind) a three-star ball was made.</summary>
    BornThreeBall = 20,
    /// <summary>() the combo was cleared.</summary>
    ComboStop = 21,
    /// <summary>(GameObject focus) the battle's outcome is decided; the dying boss or the crystal.</summary>
    GameOver = 22,
    /// <summary>() the upgrade tree's data was read.</summary>
    LoadOver = 23,
    /// <summary>() an upgrade node was unlocked (or all were reset).</summary>
    UnlockNode = 24,
    /// <summary>(string abilityName, int count) an ability's endless countdown moved.</summary>
    AbilityCountDown = 25,
    /// <summary>(UpgradeNodeCard card) a node card was recommended.</summary>
    SelectUpgradeNode = 26,
    /// <summary>() an upgrade was refused for lack of gold.</summary>
    notEnoughCoins = 27,
    /// <summary>(Ball ball, float damage) direct damage by a ball.</summary>
    BallCollisionDamage = 28,
    /// <summary>(Ball ball, float damage) indirect damage credited to a ball.</summary>
    BallMagicEffect = 29,
    /// <summary>() the crystal took its third hit within the hit window.</summary>
    GetHarmThree = 30,
    /// <summary>(Enemy enemy, FreezeBall ball) a frozen enemy thawed.</summary>
    EnemyThaw = 31,
    /// <summary>() the endless biome changed.</summary>
    BackgroundChange = 32,
    /// <summary>(float blocked) an enemy shot was stopped before the crystal.</summary>
    ResistHarm = 33,
    /// <summary>(string name, string description, Sprite icon) show a HUD tip.</summary>
    AbilityTips = 34,
    /// <summary>() every tenth hit of a combo.</summary>
    AddBallSpeed = 35,
    /// <summary>(Ability ability) an upgradeable ability was taken.</summary>
    SelectUpgradeableAbility = 36,
    /// <summary>() enemy damage hit the living crystal.</summary>
    CameraShake = 37,
    /// <summary>(int level) a frenzy wave begins.</summary>
    KuangChao = 38,
    /// <summary>() the battle scene is being left: release loaded assets.</summary>
    ReleaseMemory = 39,
    /// <summary>Never broadcast.</summary>
    OnLoadScene = 40,
}
