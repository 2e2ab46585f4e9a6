using System.Globalization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// What a hit looks like: the damage number, the flash and the burn's timers.
public partial class Enemy
{
    /// <summary>
    /// Shows a damage number at the "textPos" child: from "CurseDamageText" for healing, "IndirectDamageText" for an
    /// indirect hit, "DamageText" otherwise; the whole absolute amount (a non-number shows 1, the largest shown is
    /// 2147483647), drifting 0, −0.4, +0.4 in turn, sized by the credited ball's star.
    /// </summary>
    public void SetDamageText(float damage, bool indirect, Ball ball)
    {
        if (!this.Alive() || centerPos == null || !centerPos.Alive()) return;
        if (!GameSettings.Of(Engine.Current).DamageNumbers) return;
        string pool = damage < 0 ? CurseDamageTextPool : indirect ? IndirectDamageTextPool : DamageTextPool;
        var obj = ObjectPoolManager.instance?.GetObjectPool(pool, DamageText.PoolSize).Get();
        if (obj == null) return;
        obj.Name = pool;
        // a number keeps below the HUD strip: near the top it starts lower and rises less
        float size = TextSize(ball, indirect);
        float ceiling = NumberCeiling - size * DamageText.PixelsPerTextSize / FieldView.PixelsPerUnit / 2f;
        var at = centerPos.Transform.Position;
        at.Y = Math.Min(at.Y, ceiling - MinNumberRise);
        obj.Transform.Position = at;

        float value = ShownValue(damage);
        if (move_X > 2) move_X = 0;
        float drift = moveDistanceX != null && move_X < moveDistanceX.Length ? moveDistanceX[move_X] : 0f;
        move_X++;

        var number = obj.GetComponent<DamageText>();
        if (number == null) return;
        number._name = pool;
        number.damage = value;
        number.color = Color.White;
        number.textSize = size;
        number.moveDistanceX = drift;
        number.moveDistanceY = Math.Clamp(ceiling - at.Y, MinNumberRise, 1f);
        number.ShowDamage(value);
    }

    /// <summary>Highest point a damage number's top reaches: just below the ceiling, under the HUD strip.</summary>
    public const float NumberCeiling = BattleField.CeilingY - 0.02f;
    private const float MinNumberRise = 0.3f;

    /// <summary>The number a damage amount shows: whole, absolute, at most 2147483647; 1 for a non-number.</summary>
    public static float ShownValue(float damage)
    {
        if (!float.IsFinite(damage)) return 1f;
        return MathF.Truncate(Math.Min(Math.Abs(damage), MaxShownDamage));
    }

    /// <summary>Text size of a damage number: 3 without a ball, else by star (one 3, two 4, three 5), one less when indirect.</summary>
    public static float TextSize(Ball ball, bool indirect)
    {
        if (ball == null) return 3f;
        return ball.ballLevel switch
        {
            BallLevel.OneStar => indirect ? 2f : 3f,
            BallLevel.TwoStar => indirect ? 3f : 4f,
            BallLevel.ThreeStar => indirect ? 4f : 5f,
            _ => 3f,
        };
    }

    /// <summary>Seconds of game time a hit flash lasts.</summary>
    public const float FlashSeconds = 0.2f;

    /// <summary>
    /// Draws the picture in the flash material for 200 ms of game time, then in the normal one unless the enemy died
    /// meanwhile. A new hit restarts the 200 ms; with reduced flashes a hit too soon after the last flash does not flash.
    /// </summary>
    public void Flash()
    {
        if (!this.Alive()) return;
        if (!FlashGate.Allow(ref _lastFlash)) return;
        var m = EnemyManager.instance;
        SetMaterial(m?.material ?? EnemyManager.DefaultFlashMaterial);
        FlashCount++;
        _flashUntil = Engine.Current.Scheduler.Now(WaitClock.Scaled) + FlashSeconds;
        Squash();
    }

    /// <summary>How far a hit squashes the picture (wider and lower), and the seconds of the squash and the spring back.</summary>
    public const float SquashAmount = 0.16f, SquashSeconds = 0.05f, SpringSeconds = 0.14f;

    [NonSerialized] private Tween _squash;

    // the picture squashes on the hit and springs back, so a hit reads at a glance; the body and its collider stay put
    private void Squash()
    {
        var pic = Transform.Find(EnemyBody.PictureName);
        if (pic == null) return;
        if (_squash.IsActive) _squash.Kill();
        pic.LocalScale = System.Numerics.Vector3.One;
        _squash = Tweens.Sequence()
            .Append(pic.ScaleTo(new System.Numerics.Vector3(1 + SquashAmount, 1 - SquashAmount, 1), SquashSeconds, Ease.OutQuad))
            .Append(pic.ScaleTo(System.Numerics.Vector3.One, SpringSeconds, Ease.OutBack))
            .SetOwner(GameObject);
    }

    // run every frame, paused or not: the flash counts game time, not play time
    private void EndFlashWhenDue()
    {
        if (_flashUntil < 0 || Engine.Current.Scheduler.Now(WaitClock.Scaled) < _flashUntil - 1e-6) return;
        _flashUntil = -1;
        if (enemyState == EnemyState.Die) return;
        var m = EnemyManager.instance;
        SetMaterial(m != null && m.Alive() ? m.initialMaterial : null);
    }

    /// <summary>The picture is drawn in the flash material now.</summary>
    public bool IsFlashing
    {
        get
        {
            foreach (var r in spriteRenderers)
                if (r != null && r.SharedMaterial != null && r.SharedMaterial.Name == Material.FlashName) return true;
            return false;
        }
    }

    [NonSerialized] private double _flashUntil = -1;
    [NonSerialized] private double _lastFlash = double.NegativeInfinity;
    /// <summary>Times the picture began to flash.</summary>
    [NonSerialized] public int FlashCount;

    private void SetMaterial(Material material)
    {
        foreach (var r in spriteRenderers)
            if (r != null && r.Alive()) r.SharedMaterial = material;
    }

    private async GameTask BurnTicksAsync(ScopeToken scope, float burnWaitTime)
    {
        // a tick interval of zero would tick without end in one frame; a physics step is the shortest
        double ms = Math.Max(GameTime.DefaultFixedDeltaTime, float.IsFinite(burnWaitTime) ? burnWaitTime : 1f) * 1000.0;
        while (true)
        {
            await PlayTime.Ms(ms, scope);
            if (!isburn) return;
            BurnDamage();
        }
    }

    private async GameTask BurnEndAsync(ScopeToken scope, float burnTime)
    {
        // a tick due at the very end lands before the burn goes out (3 s at one tick a second is three ticks)
        double ms = Math.Max(0f, float.IsFinite(burnTime) ? burnTime : 0f) * 1000.0 + 1.0;
        await PlayTime.Ms(ms, scope);
        if (!isburn) return;
        StopBurn();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}({1} {2}/{3} at {4})", GetType().Name, enemyName, health, InitialHp, targetCell);
}
