using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The skill behind the damage being dealt right now, so that a listener of <c>IndirectDamage</c> or
/// <c>BallMagicEffect</c> can tell a burn tick from a chain or a bullet without a new event kind. The kinds deal
/// their skill damage through <see cref="Hit"/>; heals reach <see cref="Healed"/>.
/// </summary>
public static class BallSkills
{
    [ThreadStatic] private static BallSkill t_current;
    [ThreadStatic] private static Action<Ball, BallSkill, float> t_healed;
    [ThreadStatic] private static Action<Ball, BallSkill, float> t_lasted;

    /// <summary>The skill whose damage is being dealt now; <see cref="BallSkill.None"/> for a ball's own hit and everything else.</summary>
    public static BallSkill Current => t_current;

    /// <summary>Hears every heal a kind brings to the crystal (the ball, the skill, health and armour gained); one listener per thread.</summary>
    public static Action<Ball, BallSkill, float> Healed
    {
        get => t_healed;
        set => t_healed = value;
    }

    /// <summary>Hears how long the ailments a kind caused lasted (the ball, the skill, seconds); kept apart from damage.</summary>
    public static Action<Ball, BallSkill, float> Lasted
    {
        get => t_lasted;
        set => t_lasted = value;
    }

    /// <summary>Indirect damage of <paramref name="skill"/> that may chain, credited to <paramref name="ball"/> (or to none).</summary>
    public static void Hit(Enemy enemy, float damage, Ball ball, BallSkill skill)
    {
        if (!enemy.Alive()) return;
        var before = t_current;
        t_current = skill;
        try { enemy.TakeDamage(damage, true, ball, true); }
        finally { t_current = before; }
    }

    /// <summary>Marks what runs until the scope is disposed as <paramref name="skill"/>'s.</summary>
    public static Scope Use(BallSkill skill)
    {
        var s = new Scope(t_current);
        t_current = skill;
        return s;
    }

    internal static void ReportDuration(Ball ball, BallSkill skill, float seconds)
    {
        if (seconds > 0) t_lasted?.Invoke(ball, skill, seconds);
    }

    internal static void ReportHeal(Ball ball, BallSkill skill, float amount)
    {
        if (amount > 0) t_healed?.Invoke(ball, skill, amount);
    }

    /// <summary>Restores the skill that was current before <see cref="Use"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly BallSkill _before;
        internal Scope(BallSkill before) => _before = before;
        public void Dispose() => t_current = _before;
    }
}
