using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The magic ball fires homing bullets at random living enemies. One star: 2 when its hit kills. Two stars: 2 on a
/// kill and 1 to 5 from a roll on every hit. Three stars: 2 to 6 from the roll, and a volley of 3 every second in
/// flight. Fourth-star bullets also hurt what they pass.
/// </summary>
public class MagicBall : Ball
{
    /// <inheritdoc/>
    public override string TipFigures() => base.TipFigures() + "\n" + Texts.Format("tip.magic", TipNumbers.N(magicBulletTime), TipNumbers.N(magicBulletDamage));

    public static readonly string[] BulletPools = { "一星魔弹", "二星魔弹", "三星魔弹" };

    public float magicBulletDamage = 4f;
    public float magicBulletTime = 1f;
    public float magicsTimer = 1f;
    [NonSerialized] public bool isTimerPaused;
    [NonSerialized] public float remainingMagicsTime;
    public float firstChance = 0.6f, secondChance = 0.4f, thirdChance = 0.2f, fourthChance = 0.1f;
    /// <summary>Factor of a bullet's damage dealt to what a fourth-star bullet passes.</summary>
    public float triggerDamage = 0.1f;

    /// <summary>The bullet pool of this ball's star.</summary>
    public string BulletPool => BulletPools[Math.Clamp((int)ballLevel, 0, 2)];

    public override void PreparePools()
    {
        Pool(BulletPool);
    }

    protected override void Start()
    {
        PreparePools();
        base.Start();
    }

    public override void AddSkillEffect()
    {
        var data = Upgrades;
        if (data == null) return;
        firstChance += data.magicBallProbability;
        secondChance += data.magicBallProbability;
        thirdChance += data.magicBallProbability;
        fourthChance += data.magicBallProbability;
        magicBulletDamage += data.magicBallSkillDamage;
    }

    protected override void Update()
    {
        base.Update();
        if (ballLevel != BallLevel.ThreeStar || !isReady) return;
        // the countdown stands while the battle is halted
        isTimerPaused = PlayState.Paused;
        if (isTimerPaused)
        {
            remainingMagicsTime = magicsTimer;
            return;
        }
        magicsTimer -= Time.deltaTime;
        if (magicsTimer > 0) return;
        InstantiateBullet(3);
        magicsTimer = magicBulletTime;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        if (!SkillTarget(collision, out var enemy)) return;
        bool killed = enemy.health <= 0;
        switch (ballLevel)
        {
            case BallLevel.OneStar:
                if (killed) InstantiateBullet(2);
                break;
            case BallLevel.TwoStar:
                if (killed) InstantiateBullet(2);
                InstantiateBullet(RollCount(5, 4));
                break;
            case BallLevel.ThreeStar:
                InstantiateBullet(RollCount(6, 5));
                break;
        }
    }

    /// <summary>The bullet-count roll: four draws in order; <paramref name="a"/> on the rarest, down to <paramref name="b"/> − 3.</summary>
    public int RollCount(int a, int b)
    {
        float p1 = Rng.value, p2 = Rng.value, p3 = Rng.value, p4 = Rng.value;
        return RollCount(a, b, p1, p2, p3, p4);
    }

    /// <summary>The roll with the draws <paramref name="p1"/> to <paramref name="p4"/> given.</summary>
    public int RollCount(int a, int b, float p1, float p2, float p3, float p4)
    {
        if (fourthChance >= p4) return a;
        if (thirdChance >= p3) return b;
        if (secondChance >= p2) return b - 1;
        if (firstChance >= p1) return b - 2;
        return b - 3;
    }

    /// <summary>Fires <paramref name="bulletCount"/> bullets from the ball.</summary>
    public void InstantiateBullet(int bulletCount)
    {
        var pool = Pool(BulletPool);
        for (int i = 0; i < bulletCount; i++)
        {
            var go = pool?.Get();
            var bullet = go?.GetComponent<MagicBullet>();
            if (bullet == null) return;
            go.Name = BulletPool;
            go.Transform.Position = Transform.Position;
            bullet.Arm(this, pool, IsFourthStar);
            bullet.magicDamage = magicBulletDamage;
            bullet.StartMove();
        }
    }
}
