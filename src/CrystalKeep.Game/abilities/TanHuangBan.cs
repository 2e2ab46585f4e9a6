using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "自动回弹": places a spring pad low in the left or right edge column (an even draw). The first enemy that reaches
/// it is thrown back to the highest free row of its column and the pad is spent. Each pick places its own pad.
/// </summary>
public sealed class TanHuangBan : UpgradeableAbility
{
    public const string AbilityName = "自动回弹";
    public const int Row = 2;

    /// <summary>The pad's offset from its cell centre, world units (toward the field's middle and up).</summary>
    public float Offset = 0.3f;
    /// <summary>The pad the last pick placed.</summary>
    [NonSerialized] public GameObject tanhuang;

    public TanHuangBan() : base(AbilityName, "弹簧板") { }

    protected override void Begin(AbilityPick pick) => TriggerTanHuangBan(pick).Forget();

    /// <summary>Places this pick's pad.</summary>
    public async GameTask TriggerTanHuangBan(AbilityPick pick)
    {
        var m = EnemyManager.instance;
        if (m == null) return;
        bool left = Engine.Current.Random.Range(1, 3) == 1;
        var cell = new Cell(left ? 1 : m.allColumn, Row);
        var c = m.CellCenter(cell);
        var at = new Vector3(c.X + (left ? Offset : -Offset), c.Y + Offset, 0f);
        var template = await LoadTemplate(AssetGroups.Props, PropTemplates.SpringName);
        if (template == null || pick.stopped || pick.released) return;
        var go = Place(template, at);
        var spring = go.GetComponent<Spring>();
        if (spring != null) { spring.ability = this; spring.pick = pick; }
        pick.props.Add(go);
        tanhuang = go;
    }

    protected override void Stop(AbilityPick pick) => pick.DestroyProps();
}
