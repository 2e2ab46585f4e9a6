using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The pattern of the upgradeable kinds (traps and props, stat changes, hit-triggered effects). Every pick is an
/// <see cref="AbilityPick"/> of its own: taking the ability again adds a pick whose listeners, props and bonuses
/// stack on the first, and ending one pick (<see cref="StopAbility(AbilityPick)"/>, <see cref="OnDestroy(AbilityPick)"/>)
/// ends exactly what that pick set up. The argument-free <see cref="StopAbility()"/> and <see cref="OnDestroy()"/>
/// end the oldest pick still held, the order in which endless countdowns run out.
/// Kinds override <see cref="Setup"/> (their own parameters), <see cref="NewPick"/>, <see cref="Begin"/>, and where
/// they have them <see cref="Stop"/> and <see cref="Release"/>.
/// </summary>
public abstract class UpgradeableAbility : Ability
{
    private readonly string _name;
    private int _picksMade;

    /// <summary>The picks held, oldest first.</summary>
    public readonly List<AbilityPick> picks = new();

    protected UpgradeableAbility(string name, string iconName)
    {
        _name = name;
        abilityName = name;
        IconName = iconName;
    }

    /// <summary>The icon's name in the ability-icon group.</summary>
    public string IconName { get; }

    /// <summary>The pick made last, or null.</summary>
    public AbilityPick LastPick => picks.Count > 0 ? picks[^1] : null;

    public override void Init()
    {
        abilityName = _name;
        base.Init();
        abilityType = AbilityType.Upgradeable;
        RequestIcon(iconUrl, IconName);
        Setup();
    }

    /// <summary>The kind's own parameters, set at creation (often a bonus of the upgrade tree).</summary>
    protected virtual void Setup() { }

    /// <summary>The base step on the usage count, then a new pick with the kind's effect.</summary>
    public override void Add()
    {
        base.Add();
        var pick = NewPick();
        pick.ability = this;
        pick.number = ++_picksMade;
        picks.Add(pick);
        Begin(pick);
    }

    /// <summary>The state object of one pick; kinds with per-pick state return their own subclass.</summary>
    protected virtual AbilityPick NewPick() => new();

    /// <summary>Applies one pick's effect: subscribes, places, adds.</summary>
    protected abstract void Begin(AbilityPick pick);

    /// <summary>Ends one pick's lasting effect; the kind's <c>StopAbility</c>.</summary>
    protected virtual void Stop(AbilityPick pick) { }

    /// <summary>Releases one pick (its listeners are removed after this); the kind's <c>OnDestroy</c>.</summary>
    protected virtual void Release(AbilityPick pick) { }

    /// <summary>Ends the lasting effect of the oldest pick not yet stopped.</summary>
    public override void StopAbility() => StopAbility(picks.Find(p => !p.stopped));

    /// <summary>Ends the lasting effect of <paramref name="pick"/> once.</summary>
    public void StopAbility(AbilityPick pick)
    {
        if (pick == null || pick.stopped || pick.ability != this) return;
        pick.stopped = true;
        Stop(pick);
    }

    /// <summary>Releases the oldest pick held.</summary>
    public override void OnDestroy() => OnDestroy(picks.Count > 0 ? picks[0] : null);

    /// <summary>Releases <paramref name="pick"/> once: the kind's clean-up, then its listeners; it is no longer held.</summary>
    public void OnDestroy(AbilityPick pick)
    {
        if (pick == null || pick.released || pick.ability != this) return;
        pick.released = true;
        Release(pick);
        pick.Unsubscribe();
        picks.Remove(pick);
    }

    /// <summary>Releases every pick (the battle scene is being left).</summary>
    public void ReleaseAll()
    {
        foreach (var p in picks.ToArray()) OnDestroy(p);
    }

    /// <summary>The floating text <paramref name="text"/> rising from <paramref name="at"/> (pool "AbilityText").</summary>
    protected void Float(string text, GameObject at)
    {
        if (at.Alive()) LoadAsset(TextPool, at.Transform.Position, text);
    }

    /// <summary>Loads a template of <paramref name="group"/> by name; null when it cannot be had.</summary>
    protected static GameTask<Template> LoadTemplate(string group, string name) => PropTemplates.Load(group, name);

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/>, no rotation.</summary>
    protected static GameObject Place(Template template, Vector3 position, Transform parent = null)
    {
        if (template == null) return null;
        var go = SceneObject.Instantiate(template, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = 0;
        return go;
    }
}
