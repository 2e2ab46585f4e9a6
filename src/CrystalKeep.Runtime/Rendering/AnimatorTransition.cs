namespace CrystalKeep.Runtime;

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and, with an
/// exit time, once the state has played that far (normalized: 1 = one full pass).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string from, string to) { From = from; To = to; }

    /// <summary>Source state, or null for a transition from any state.</summary>
    public string From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Normalized time the source state must reach; negative for none.</summary>
    public float ExitTime { get; private set; } = -1f;
    /// <summary>For any-state transitions: may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public bool HasExitTime => ExitTime >= 0f;

    /// <summary>Requires a bool parameter to be <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        Conditions.Add(new AnimatorCondition(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    /// <summary>Requires a trigger (used up when the transition is taken).</summary>
    public AnimatorTransition WhenTrigger(string trigger)
    {
        Conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.If));
        return this;
    }

    /// <summary>Requires an int or float parameter to compare with <paramref name="threshold"/>.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits until the source state has played to <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true) { CanTransitionToSelf = allow; return this; }
}
