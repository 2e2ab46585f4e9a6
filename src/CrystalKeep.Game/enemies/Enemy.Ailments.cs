using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// What the ball kinds do to an enemy: ice, snow, shock, holy light, tearing, weakness and burning ground.
// Each ailment keeps its own flags and timers here, so a kind that changes how it is frozen or torn overrides
// one operation. Their timers count play time and end with the enemy.
public partial class Enemy
{
    public const string StopParam = "Stop";
    public const string IceBlockName = "冰冻块";
    public const string SnowMarkName = "冰冻雪花标志";
    public const string HolyLightName = "圣光";
    public const string ShockMarkName = "触电状态";

    [NonSerialized] private int _freezeGeneration;
    [NonSerialized] private GameObject _iceBlock;
    [NonSerialized] private ObjectPool _icePool;
    [NonSerialized] private GameObject _snowMark;
    [NonSerialized] private GameObject _holyMark;
    [NonSerialized] private GameObject _tearMark;
    [NonSerialized] private GameObject _weakMark;

    /// <summary>Whether a freeze may take hold now; the inventor slime refuses while it cannot be frozen.</summary>
    public virtual bool CanFreeze() => true;

    /// <summary>Scale and local position of the ice block around this enemy, by its type and kind.</summary>
    public virtual (float scale, Vector2 local) IceBlockPlacement() => enemyName switch
    {
        EnemyName.InventorSlime => (3f, new Vector2(0.84f, 1.2f)),
        EnemyName.DarkSlime => (2f, Vector2.Zero),
        _ => enemyType switch
        {
            EnemyType.Boss => (3f, new Vector2(1.4f, 1.4f)),
            EnemyType.Elite => (2f, Vector2.Zero),
            _ => (1f, Vector2.Zero),
        },
    };

    /// <summary>
    /// Freezes the enemy in a block of ice from <paramref name="icePool"/> for <paramref name="seconds"/> of play time:
    /// it neither steps nor charges ("Stop" set, <see cref="isFreeze"/>, one more debuff). False when it is invincible,
    /// already frozen or refuses. A shatter (<see cref="Thaw"/>) ends the freeze before its time.
    /// </summary>
    public virtual bool Freeze(float seconds, ObjectPool icePool)
    {
        if (!this.Alive() || isInvincibility || isFreeze || enemyState == EnemyState.Die || !CanFreeze()) return false;
        SetBool(StopParam, true);
        isFreeze = true;
        debuffCount++;
        int generation = ++_freezeGeneration;
        var block = icePool?.Get();
        if (block != null)
        {
            block.Name = IceBlockName;
            var (scale, local) = IceBlockPlacement();
            block.Transform.SetParent(Transform, false);
            block.Transform.LocalPosition = new Vector3(local, 0);
            block.Transform.LocalScale = new Vector3(scale, scale, 1);
            _iceBlock = block;
            _icePool = icePool;
        }
        ReleaseFreezeAsync(generation, seconds).Forget();
        return true;
    }

    /// <summary>
    /// The state of the enemies' timed ailments made ready at load, for as many running at once as a crowded wave has
    /// enemies (up to 28 frozen at once have been seen), so a new peak in play makes none.
    /// </summary>
    public static void ReserveSequences()
    {
        GameTask.Reserve(typeof(Enemy), nameof(ReleaseFreezeAsync), AilmentsReserved);
        GameTask.Reserve(typeof(Enemy), nameof(BurnTicksAsync), AilmentsReserved);
        GameTask.Reserve(typeof(Enemy), nameof(BurnEndAsync), AilmentsReserved);
        GameTask.Reserve(typeof(Enemy), nameof(KickAsync), AilmentsReserved / 2);
    }

    /// <summary>Runs of each ailment made ready at load.</summary>
    public const int AilmentsReserved = 40;

    private async GameTask ReleaseFreezeAsync(int generation, float seconds)
    {
        await PlayTime.Ms(Math.Max(0f, float.IsFinite(seconds) ? seconds : 0f) * 1000.0, this);
        // a shatter or a newer freeze owns the flags now
        if (generation != _freezeGeneration || !isFreeze || isSnow) return;
        if (debuffCount > 0) debuffCount--;
        SetBool(StopParam, false);
        DropIceBlock();
        isFreeze = false;
    }

    /// <summary>
    /// Ends a freeze at once (the shatter): the ice block goes back, "Stop" clears and the debuff is counted off.
    /// The enemy still counts as frozen until <see cref="SnowMark"/> or the caller clears it. False when it was not frozen.
    /// </summary>
    public virtual bool Thaw()
    {
        if (!isFreeze || isSnow) return false;
        ++_freezeGeneration;
        DropIceBlock();
        SetBool(StopParam, false);
        if (debuffCount > 0) debuffCount--;
        return true;
    }

    /// <summary>Whether a shattered enemy bears the snow mark; the Janny slimes shake it off.</summary>
    public virtual bool TakesSnowMark() => enemyName is not (EnemyName.JannySlime or EnemyName.EliteJannySlime);

    /// <summary>
    /// After a shatter: for <paramref name="seconds"/> of play time the enemy bears the snow mark and still counts as
    /// frozen (no step, and no new freeze), then both clear. A kind without the mark is free at once.
    /// </summary>
    public virtual void SnowMark(float seconds, Template mark)
    {
        if (!TakesSnowMark())
        {
            isFreeze = false;
            isSnow = false;
            return;
        }
        isFreeze = true;
        isSnow = true;
        int generation = ++_freezeGeneration;
        if (_snowMark.Alive()) HitEffects.Hide(_snowMark);
        _snowMark = HitEffects.Attach(mark, Transform, seconds);
        if (_snowMark != null) _snowMark.Name = SnowMarkName;
        EndSnowAsync(generation, seconds).Forget();
    }

    private async GameTask EndSnowAsync(int generation, float seconds)
    {
        await PlayTime.Ms(seconds * 1000.0, this);
        // only the flags of this snow: a later freeze of the same enemy keeps its own
        if (generation != _freezeGeneration) return;
        if (_snowMark.Alive()) HitEffects.Hide(_snowMark);
        _snowMark = null;
        isFreeze = false;
        isSnow = false;
    }

    private void DropIceBlock()
    {
        var block = _iceBlock;
        _iceBlock = null;
        if (!block.Alive()) return;
        block.Transform.SetParent(null, true);
        if (_icePool != null) _icePool.Return(block);
        else Destroy(block);
    }

    /// <summary>Held by a lightning chain: <see cref="isLightning"/> and the shock mark for <paramref name="markSeconds"/>.</summary>
    public virtual void Shock(Template mark, float markSeconds)
    {
        isLightning = true;
        if (!this.Alive()) return;
        var fx = HitEffects.Attach(mark, Transform, markSeconds);
        if (fx != null) fx.Name = ShockMarkName;
    }

    /// <summary>The chain that held the enemy has ended.</summary>
    public virtual void EndShock() => isLightning = false;

    /// <summary>Marks the enemy with holy light (a later cross detonates it); false when it is marked already.</summary>
    public virtual bool MarkLight(Template holyLight)
    {
        if (isLight || !this.Alive()) return false;
        isLight = true;
        debuffCount++;
        _holyMark = HitEffects.Attach(holyLight, Transform, float.MaxValue);
        if (_holyMark != null) _holyMark.Name = HolyLightName;
        return true;
    }

    /// <summary>Removes the holy light mark; true when there was one (the cross then detonates it).</summary>
    public virtual bool DetonateLight()
    {
        if (!isLight) return false;
        isLight = false;
        if (debuffCount > 0) debuffCount--;
        if (_holyMark.Alive()) HitEffects.Hide(_holyMark);
        _holyMark = null;
        return true;
    }

    /// <summary>Scale and local position of a tear or weakness effect on this enemy.</summary>
    public virtual (float scale, Vector2 local) AilmentPlacement() => enemyType switch
    {
        EnemyType.Boss when enemyName != EnemyName.DarkSlime => (3f, new Vector2(1f, 1f)),
        EnemyType.Boss or EnemyType.Elite => (3f, Vector2.Zero),
        _ => (1f, Vector2.Zero),
    };

    /// <summary>
    /// Torn for <paramref name="seconds"/> of play time: every ball that hits it passes through. False when it is
    /// torn already. <paramref name="ended"/> hears how long the tear lasted.
    /// </summary>
    public virtual bool Tear(float seconds, Template effect, Action<float> ended = null)
    {
        if (isTear || !this.Alive() || enemyState == EnemyState.Die) return false;
        isTear = true;
        _tearMark = AttachAilment(effect, seconds);
        AilmentAsync(seconds, ended, true).Forget();
        return true;
    }

    /// <summary>
    /// Vulnerable for <paramref name="seconds"/> of play time: damage (and healing) doubled, one more debuff. False when
    /// it is vulnerable already. The effect is not shown on a torn enemy, whose tear already says so.
    /// </summary>
    public virtual bool Weaken(float seconds, Template effect, Action<float> ended = null)
    {
        if (isVulnerable || !this.Alive() || enemyState == EnemyState.Die) return false;
        isVulnerable = true;
        debuffCount++;
        _weakMark = isTear ? null : AttachAilment(effect, seconds);
        AilmentAsync(seconds, ended, false).Forget();
        return true;
    }

    private GameObject AttachAilment(Template effect, float seconds)
    {
        var (scale, local) = AilmentPlacement();
        var fx = HitEffects.Attach(effect, Transform, seconds, scale);
        if (fx == null) return null;
        if (centerPos.Alive()) fx.Transform.Position = centerPos.Transform.Position;
        if (local != Vector2.Zero) fx.Transform.LocalPosition = new Vector3(local, 0);
        return fx;
    }

    private async GameTask AilmentAsync(float seconds, Action<float> ended, bool tear)
    {
        double start = Engine.Current.Scheduler.Now(WaitClock.Scaled);
        await PlayTime.Ms(Math.Max(0f, float.IsFinite(seconds) ? seconds : 0f) * 1000.0, this);
        float lasted = (float)(Engine.Current.Scheduler.Now(WaitClock.Scaled) - start);
        if (tear)
        {
            if (_tearMark.Alive()) HitEffects.Hide(_tearMark);
            _tearMark = null;
            isTear = false;
        }
        else
        {
            if (_weakMark.Alive()) HitEffects.Hide(_weakMark);
            _weakMark = null;
            if (debuffCount > 0) debuffCount--;
            isVulnerable = false;
        }
        ended?.Invoke(lasted);
    }

    /// <summary>The enemy stepped into burning ground: indirect damage that may chain, credited to no ball.</summary>
    public virtual void OnBurningGround(float damage) => TakeDamage(damage, true, null, true);
}
