using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One pick of an upgradeable ability: what that pick set up (its listeners, props and bonuses), so ending it ends
/// exactly that and leaves the ability's other picks alone. Kinds keep their per-pick state in a subclass.
/// </summary>
public class AbilityPick
{
    private readonly List<Action> _unsubscribe = new();

    /// <summary>The ability picked.</summary>
    public UpgradeableAbility ability { get; internal set; }
    /// <summary>1 for the ability's first pick in this battle, 2 for the second …</summary>
    public int number { get; internal set; }
    /// <summary>The pick's lasting effect was ended (an endless expiry, or a kind that spends itself).</summary>
    public bool stopped { get; internal set; }
    /// <summary>The pick's listeners were removed.</summary>
    public bool released { get; internal set; }
    /// <summary>The props this pick placed that may still be on the field.</summary>
    public readonly List<GameObject> props = new();

    /// <summary>Subscribes for this pick; released with it.</summary>
    public void Listen(MessageType type, CallBack callBack)
    {
        MessageEventCenter.AddListener(type, callBack);
        _unsubscribe.Add(() => { if (MessageEventCenter.HasListener(type)) MessageEventCenter.RemoveListener(type, callBack); });
    }

    /// <summary>Subscribes for this pick; released with it.</summary>
    public void Listen<T>(MessageType type, CallBack<T> callBack)
    {
        MessageEventCenter.AddListener(type, callBack);
        _unsubscribe.Add(() => { if (MessageEventCenter.HasListener<T>(type)) MessageEventCenter.RemoveListener(type, callBack); });
    }

    /// <summary>Subscribes for this pick; released with it.</summary>
    public void Listen<T, X>(MessageType type, CallBack<T, X> callBack)
    {
        MessageEventCenter.AddListener(type, callBack);
        _unsubscribe.Add(() => { if (MessageEventCenter.HasListener<T, X>(type)) MessageEventCenter.RemoveListener(type, callBack); });
    }

    /// <summary>Removes every listener of this pick (each only if the bus still has listeners of that kind).</summary>
    public void Unsubscribe()
    {
        foreach (var off in _unsubscribe) off();
        _unsubscribe.Clear();
    }

    /// <summary>Destroys the pick's props that are still on the field.</summary>
    public void DestroyProps()
    {
        foreach (var p in props) if (p.Alive()) SceneObject.Destroy(p);
        props.Clear();
    }

    public override string ToString() => $"{ability?.abilityName} #{number}";
}
