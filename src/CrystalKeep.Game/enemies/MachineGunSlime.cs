using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The machine-gun slime: on its timer fires a burst of seeds straight down, a few frames apart; its elite's seeds
/// are bigger and slower to follow each other. A burst stops as soon as the slime no longer stands normally.
/// </summary>
public class MachineGunSlime : Enemy
{
    public const string BulletPool = EnemyShot.SeedBulletPool;
    public const string AttackParam = "Attack";
    public const float SeedScale = 0.15f, EliteSeedScale = 0.4f;

    public Transform firePoint;
    public int bulletCount = 4;
    /// <summary>Unused: the shots come from the pool.</summary>
    public Template bulletObj;

    public override void PreparePools()
    {
        base.PreparePools();
        ObjectPoolManager.instance?.GetObjectPool(BulletPool, 10);
        EnemyShot.RequestBurstPool();
    }

    public override void Skills()
    {
        base.Skills();
        if (!CanShoot(firePoint)) return;
        BurstAsync().Forget();
    }

    private async GameTask BurstAsync()
    {
        bool elite = enemyType == EnemyType.Elite;
        SetBool(AttackParam, true);
        if (elite) AudioManager.instance?.PlayAudio(AudioNames.GhostShoot, false);
        for (int i = 0; i < bulletCount; i++)
        {
            // charged away, pushed back or dying: the burst ends here (the next burst clears "Attack")
            if (!this.Alive() || enemyState != EnemyState.Normal || health <= 0) return;
            var shot = ObjectPoolManager.instance?.GetObjectPool(BulletPool, 10).Get();
            if (shot != null)
            {
                shot.Name = BulletPool;
                shot.GetComponent<ArrowMove>()?.Fire(firePoint.Position, ArrowMove.Down, attackPower, BulletPool, elite ? EliteSeedScale : SeedScale);
                if (!elite) AudioManager.instance?.PlayAudio(AudioNames.GhostShoot, false);
                if (i == 0) SkillUsed();
            }
            await PlayTime.Frames(elite ? 20 : 10, this);
        }
        await PlayTime.Ms(500, this);
        SetBool(AttackParam, false);
    }

    public static Template Template(bool elite) => EnemyAssets.Build<MachineGunSlime>(elite ? EnemyName.EliteMachineGunSlime : EnemyName.MachineGunSlime, e =>
    {
        e.Name = elite ? "精英机枪莱姆" : "机枪莱姆";
        e.Description = elite
            ? "种在大花盆里的精英豌豆莱姆。盆底枪口发光后会连射四颗大种子，射速慢但威力大，别让它们落到水晶上。"
            : "种在花盆里的豌豆莱姆。盆底枪口发光后会朝正下方连射三颗种子，挡板能挡住它们。";
        e.health = elite ? 320f : 36f;
        e.attackPower = elite ? 2f : 1f;
        e.skillsTime = elite ? 7f : 8f;
        e.bulletCount = elite ? 4 : 3;
        e.attackCount = elite ? 3 : 1;
        e.firePoint = e.Transform.Find("FirePoint");
    }, (go, elite) =>
    {
        go.CreateChild("FirePoint").Transform.LocalPosition = new Vector3(0f, -0.22f, 0f);
        SkillTell.AddTo(go, Color.Hex("#B8F08A"));
    }, 128, 224);
}
