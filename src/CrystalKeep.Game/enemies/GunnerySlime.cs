using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The gunnery slime: winds up, marks the paddle's place with an aiming ring and lobs a berry shell there. The shell
/// hurts nobody but stuns the paddle it lands near for a second. It fires even while frozen, never while dying.
/// </summary>
public class GunnerySlime : Enemy
{
    public const string ShellPool = EnemyShot.BerryShellPool;
    public const string WarningPool = EnemyShot.AimWarningPool;
    public const string AttackParam = "Attack";
    public const double WindUpMs = 500;
    /// <summary>Seconds the aiming ring stays.</summary>
    public const float WarningSeconds = 3f;

    /// <summary>Unused: the marker and the shell come from their pools.</summary>
    public Template warningTemplate, missileTemplate;
    /// <summary>Unused: the shell starts at the slime itself.</summary>
    public Transform firePoint;
    public float explosionRadius = 1.5f;
    public float missileScale = 0.3f;

    public override void PreparePools()
    {
        base.PreparePools();
        var pools = ObjectPoolManager.instance;
        pools?.GetObjectPool(ShellPool, 10);
        pools?.GetObjectPool(WarningPool, 10);
    }

    public override void Skills()
    {
        if (health <= 0 || enemyState == EnemyState.Die) return;
        FireAsync().Forget();
    }

    private async GameTask FireAsync()
    {
        SetBool(AttackParam, true);
        Tell?.Hold((float)WindUpMs / 1000f);
        await PlayTime.Ms(WindUpMs, this);
        SetBool(AttackParam, false);
        // a slime that died during its wind-up does not fire
        if (!StillActing) return;
        AudioManager.instance?.PlayAudio(AudioNames.CannonFire, false);

        var pools = ObjectPoolManager.instance;
        var paddle = PlayerControl.instance;
        var target = paddle != null && paddle.Alive() ? paddle.Transform.Position : new Vector3(Transform.Position.X, BattleField.PaddleY, 0f);
        var marker = pools?.GetObjectPool(WarningPool, 10).Get();
        if (marker != null)
        {
            marker.Name = WarningPool;
            marker.Transform.Position = target;
            // the ring lies on the ground, seen at a slant; it spans the blast
            float across = 2f * explosionRadius / 1.2f;
            marker.Transform.LocalScale = new Vector3(across, across * 0.7071f, 1f);
            pools.GetObjectPool(WarningPool, 10).ReturnAsync(marker, WarningSeconds).Forget();
        }
        var shell = pools?.GetObjectPool(ShellPool, 10).Get();
        if (shell == null) return;
        shell.Name = ShellPool;
        shell.Transform.Position = Transform.Position;
        var missile = shell.GetComponent<Missile>();
        if (missile == null) return;
        missile.targetpos = marker != null ? marker.Transform.Position : target;
        missile.range = explosionRadius;
        missile.targetScale = missileScale;
        missile.StartMove();
        SkillUsed();
    }

    public static Template Template(bool elite) => EnemyAssets.Build<GunnerySlime>(elite ? EnemyName.EliteGunnerySlime : EnemyName.GunnerySlime, e =>
    {
        e.Name = elite ? "精英重炮莱姆" : "重炮莱姆";
        e.Description = elite
            ? "扛着巨型果酱炮的精英。炮管发光后会锁定挡板的位置发射浆果炮弹，落点会出现红圈，被砸中的挡板会被定住一秒。"
            : "扛着果酱炮的史莱姆。炮管发光后锁定挡板的位置，浆果炮弹不伤水晶，但会把红圈里的挡板定住一秒，快躲开！";
        e.health = elite ? 300f : 40f;
        e.attackPower = elite ? 6f : 3f;
        e.skillsTime = elite ? 7f : 8f;
        e.explosionRadius = elite ? 1.8f : 1.5f;
        e.missileScale = elite ? 0.4f : 0.3f;
        e.attackCount = elite ? 3 : 1;
    }, (go, elite) => SkillTell.AddTo(go, Color.Hex("#E07AFF")), 128, 224);
}
