using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// What the enemies' shots share: the tags they react to, the burst of a stopped shot, the crystal-hit and block
/// sounds, and the way back to a shot's pool.
/// </summary>
public static class EnemyShot
{
    public const string BulletTag = GameManager.BulletTag;
    public const string BottomTag = "Bottom";
    public const string PlayerTag = "Player";
    public const string WallTag = "Wall";
    public const string SpringTag = "TanHuang";
    public const string EnemyTag = Enemy.EnemyTag;

    /// <summary>The burst of a shot that hit or was stopped.</summary>
    public const string BurstPool = "三角子弹爆炸";
    public const string StarBulletPool = "星星子弹";
    public const string SeedBulletPool = "种子子弹";
    public const string BerryShellPool = "浆果子弹";
    public const string AimWarningPool = "瞄准预警";
    public const string KingBulletPool = "反弹子弹";
    public const string JannyBulletPool = "杰尼子弹";
    /// <summary>The effect left where a berry shell lands (loaded by address from the effects group).</summary>
    public const string ShellBlastEffect = "重炮手导弹爆炸";

    /// <summary>Makes sure the burst pool exists.</summary>
    public static void RequestBurstPool() => ObjectPoolManager.instance?.GetObjectPool(BurstPool, 10);

    /// <summary>A burst at <paramref name="at"/>, back in its pool 1 s later; nothing while its template is loading.</summary>
    public static void Burst(Vector3 at)
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(BurstPool, 10);
        var burst = pool?.Get();
        if (burst == null) return;
        burst.Name = BurstPool;
        burst.Transform.Position = at;
        pool.ReturnAsync(burst, 1f).Forget();
    }

    /// <summary>One of the two crystal-hit sounds, with equal chance.</summary>
    public static void PlayCrystalHit() =>
        AudioManager.instance?.PlayAudio(Rng.Range(0, 2) == 0 ? AudioNames.ArrowHit : AudioNames.ArrowHit1, false);

    /// <summary>A shot stopped by the paddle, a wall or a spring: the block sound and the blocked damage counted.</summary>
    public static void Blocked(float damage)
    {
        AudioManager.instance?.PlayAudio(AudioNames.BulletBlocked, false);
        MessageEventCenter.Broadcast(MessageType.ResistHarm, damage);
    }

    /// <summary>Gives a pooled shot back to the pool named <paramref name="poolName"/>; a shot of no known pool is destroyed.</summary>
    public static void Return(GameObject shot, string poolName)
    {
        if (!shot.Alive()) return;
        var pools = ObjectPoolManager.instance;
        if (pools != null && !string.IsNullOrEmpty(poolName)) pools.GetObjectPool(poolName, 10).Return(shot);
        else SceneObject.Destroy(shot);
    }

    /// <summary>A unit vector, or zero for one too short to have a direction.</summary>
    public static Vector3 Direction(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
}
