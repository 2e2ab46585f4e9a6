using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The pink ghost: shoots a star straight down at the crystal on its timer; its elite looses a fan of three smaller
/// stars, slanted toward the middle of the field from whichever half it stands in.
/// </summary>
public class PinkGhost : Enemy
{
    public const string BulletPool = EnemyShot.StarBulletPool;
    public const string AttackParam = "Attack";
    /// <summary>Scale of the elite's stars.</summary>
    public const float VolleyScale = 0.2f;
    public const int VolleyFrames = 10;

    /// <summary>Where the shots start.</summary>
    public Transform firePoint;
    /// <summary>Unused: the shots come from the pool.</summary>
    public Template bulletObj;
    /// <summary>Directions of the elite's stars when it stands in the left half.</summary>
    public Vector2[] leftShoot = { new(0.35f, -1f), new(0.15f, -1f), new(0f, -1f) };
    /// <summary>Directions of the elite's stars when it stands in the right half.</summary>
    public Vector2[] rightShoot = { new(-0.35f, -1f), new(-0.15f, -1f), new(0f, -1f) };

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
        if (enemyType == EnemyType.Elite) VolleyAsync().Forget();
        else if (enemyType == EnemyType.Normal) ShotAsync().Forget();
    }

    private async GameTask ShotAsync()
    {
        SetBool(AttackParam, true);
        // every shot flies down at the template's size, whatever the pooled star did last
        if (Fire(ArrowMove.Down, null)) AudioManager.instance?.PlayAudio(AudioNames.GhostShoot, false);
        await PlayTime.Ms(500, this);
        SetBool(AttackParam, false);
    }

    private async GameTask VolleyAsync()
    {
        var dirs = currentCell.x > 4 ? rightShoot : leftShoot;
        AudioManager.instance?.PlayAudio(AudioNames.GhostShoot, false);
        for (int i = 0; i < 3; i++)
        {
            if (i > 0)
            {
                await PlayTime.Frames(VolleyFrames, this);
                if (!StillActing) return;
            }
            Fire(dirs != null && i < dirs.Length ? dirs[i] : ArrowMove.Down, VolleyScale);
        }
    }

    private bool Fire(Vector2 direction, float? scale)
    {
        var shot = ObjectPoolManager.instance?.GetObjectPool(BulletPool, 10).Get();
        if (shot == null) return false;
        shot.Name = BulletPool;
        var arrow = shot.GetComponent<ArrowMove>();
        if (arrow == null) { shot.Transform.Position = firePoint.Position; return false; }
        arrow.Fire(firePoint.Position, direction, attackPower, BulletPool, scale);
        SkillUsed();
        return true;
    }

    /// <summary>The ghost's template (or its elite's).</summary>
    public static Template Template(bool elite) => EnemyAssets.Build<PinkGhost>(elite ? EnemyName.ElitePinkGhost : EnemyName.PinkGhost, e =>
    {
        e.Name = elite ? "精英粉红幽灵" : "粉红幽灵";
        e.Description = elite
            ? "粉红幽灵的头目。每隔一阵会朝战场中央射出扇形的三颗星星。身体发光时就要开火了，挪动挡板把星星挡下来！"
            : "飘在空中的小幽灵，每隔一阵朝正下方射出一颗星星子弹。身体发光时就要开火了，用挡板挡住它。";
        e.health = elite ? 260f : 24f;
        e.attackPower = elite ? 3f : 1f;
        e.skillsTime = elite ? 4.5f : 5f;
        e.attackCount = elite ? 3 : 1;
        e.firePoint = e.Transform.Find("FirePoint");
    }, (go, elite) =>
    {
        go.CreateChild("FirePoint").Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        SkillTell.AddTo(go, Color.Hex("#FF9AD5"));
    });
}
