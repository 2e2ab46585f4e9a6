using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One ability: the base of every ability kind, and the plain record a row of the ability table becomes.
/// A kind sets <see cref="abilityName"/> (and <see cref="ballName"/>) and runs the base <see cref="Init"/>, which
/// copies the table's values for that name; then it sets its type, asks for its icon and sets its own parameters.
/// Kinds override, in this order: <see cref="Init"/>, <see cref="Add"/>, <see cref="Remove"/>, <see cref="Condition"/>,
/// <see cref="CheckAbility"/>, <see cref="Counting"/>, <see cref="StopAbility"/>, <see cref="OnDestroy"/>, and run the
/// base behaviour too. Abilities are owned by <see cref="AbilityManager"/> for the life of the battle scene.
/// </summary>
public class Ability
{
    public const string TextPool = GameManager.AbilityTextPool;

    /// <summary>The in-game name: the key into the ability table, the held records, the HUD icons and floating texts.</summary>
    public string abilityName;
    public AbilityType abilityType;
    public AbilityRarity abilityRarity;
    /// <summary>The card text.</summary>
    public string description;
    /// <summary>Times it can still be taken; reaching 0 takes it out of the pools; negative is unlimited.</summary>
    public int maxUsage;
    /// <summary>Shown on the card and the HUD; arrives a frame or so after creation.</summary>
    public Sprite icon;
    /// <summary>Admission to the pools: negative never by level, otherwise up to the level given.</summary>
    public int unlockLevel;
    /// <summary>Draw weight; 1 when the table has no row for the ability.</summary>
    public int weight = 1;
    public AbilityAttribute abilityAttribute;
    /// <summary>The group the upgradeable kinds load their icon from.</summary>
    public string iconUrl = AssetGroups.AbilityIcons;
    public List<AbilityRelation> relatedAbilities = new();
    /// <summary>The ball kind of a ball-granting or intensification kind; 0 for the others.</summary>
    public BallName ballName;

    /// <summary>Every ability (table records included) makes sure the floating-text pool exists.</summary>
    public Ability()
    {
        ObjectPoolManager.instance?.GetObjectPool(TextPool, 10);
    }

    /// <summary>A new ability of kind <typeparamref name="T"/>: its own starting values, then its <see cref="Init"/>.</summary>
    public static T Create<T>() where T : Ability, new()
    {
        var a = new T();
        a.Init();
        return a;
    }

    /// <summary>Copies the table's values for <see cref="abilityName"/>; the last matching row wins. Without a row the defaults stay.</summary>
    public virtual void Init()
    {
        var rows = AbilityManager.instance?.abilityDataList;
        if (rows == null) return;
        foreach (var row in rows)
        {
            if (row == null || row.abilityName != abilityName) continue;
            abilityRarity = row.abilityRarity;
            description = row.description;
            maxUsage = row.maxUsage;
            unlockLevel = row.unlockLevel;
            weight = row.weight;
            abilityAttribute = row.abilityAttribute;
            relatedAbilities = row.relatedAbilities;
        }
    }

    /// <summary>Called each time the player takes the ability: counts a use down and leaves the pools when none is left.</summary>
    public virtual void Add()
    {
        if (maxUsage > 0) maxUsage--;
        if (maxUsage == 0) Remove();
    }

    /// <summary>Takes the ability out of the pools it is offered from (an intensification stays).</summary>
    public virtual void Remove()
    {
        var m = AbilityManager.instance;
        if (m == null) return;
        switch (abilityType)
        {
            case AbilityType.Upgradeable:
                m.unlockAbilities.Remove(this);
                break;
            case AbilityType.Obtainable:
                m.obtainableAbilities.Remove(this);
                m.unlockAbilities.Remove(this);
                break;
        }
    }

    public virtual bool Condition() => true;

    /// <summary>True when an ability of that name exists and none of that name is offered any more.</summary>
    public virtual bool CheckAbility(string abilityname)
    {
        var m = AbilityManager.instance;
        if (m == null) return false;
        return m.allAbilities.Exists(a => a.abilityName == abilityname) && !m.unlockAbilities.Exists(a => a.abilityName == abilityname);
    }

    public virtual void Counting() { }

    /// <summary>Ends a held ability's lasting effect (an endless countdown ran out).</summary>
    public virtual void StopAbility() { }

    /// <summary>Releases what the ability set up: subscriptions, props on the field.</summary>
    public virtual void OnDestroy() { }

    /// <summary>
    /// A floating text from the pool <paramref name="str"/> at <paramref name="position"/>: it grows in while rising,
    /// shrinks away and is destroyed.
    /// </summary>
    public void LoadAsset(string str, Vector3 position, string text)
    {
        var label = ObjectPoolManager.instance?.GetObjectPool(str, 10)?.Get();
        if (label == null) return;
        var t = label.Transform;
        t.Position = position;
        t.LocalScale = Vector3.Zero;
        HudText.Set(label, text);
        t.ScaleTo(1f, 1f, Ease.OutBack)
            .Join(t.MoveBy(new Vector3(0f, 0.5f, 0f), 1f, Ease.OutQuad))
            .Then().ScaleTo(0f, 0.5f, Ease.InBack)
            .OnComplete(() => SceneObject.Destroy(label));
    }

    /// <summary>Asks for the icon <paramref name="name"/> of <paramref name="group"/>; <see cref="icon"/> is set when it arrives.</summary>
    protected void RequestIcon(string group, string name)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null || name == null) return;
        var address = AssetCatalog.Address(group, name);
        var loads = AssetLoadManager.instance;
        if (loads != null) { loads.LoadSpriteAsync(address, s => icon = s); return; }
        AssetLoader.Of(engine).LoadAssetAsync<Sprite>(address).OnCompleted(h =>
        {
            if (h.Status == AssetLoadStatus.Succeeded) icon = h.Result;
        });
    }

    /// <summary>The tip's line of exact figures (empty when the description says it all).</summary>
    public virtual string TipFigures() => "";

    public override string ToString() => $"{GetType().Name}({abilityName})";
}
