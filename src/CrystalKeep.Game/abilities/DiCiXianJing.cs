using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "地刺陷阱": lays a row of spikes across the grid's fourth row (in endless mode rows 4 to 6), one per column. Each
/// pick lays its own set; an endless expiry removes that pick's set only.
/// </summary>
public sealed class DiCiXianJing : UpgradeableAbility
{
    public const string AbilityName = "地刺陷阱";
    public const int Row = 4;
    public const int EndlessRows = 3;

    /// <summary>Added to every spike it lays (the upgrade tree's bonus).</summary>
    public float extraDamage;
    /// <summary>The spikes of every pick held, in the order laid.</summary>
    public readonly List<GameObject> _diciList = new();

    public DiCiXianJing() : base(AbilityName, "地刺陷阱") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.dici", TipNumbers.N(10f + extraDamage), TipNumbers.P(0.1f));

    protected override void Setup() => extraDamage = DataManager.instance?.playerData?.diciAdd ?? 0f;

    protected override void Begin(AbilityPick pick)
    {
        LaySpikes(pick).Forget();
        if (GameManager.instance?.endless == true) pick.Listen(MessageType.BackgroundChange, () => ChangeSprite(pick));
    }

    private async GameTask LaySpikes(AbilityPick pick)
    {
        var template = await LoadTemplate(AssetGroups.Props, PropTemplates.SpikeName);
        var m = EnemyManager.instance;
        if (template == null || m == null || pick.stopped || pick.released) return;
        int rows = GameManager.instance?.endless == true ? EndlessRows : 1;
        for (int x = 1; x <= m.allColumn; x++)
            for (int y = Row; y < Row + rows; y++)
            {
                var go = Place(template, m.CellCenter(new Cell(x, y)));
                var spike = go.GetComponent<DiCi>();
                if (spike != null) spike.fixedDamage += extraDamage;
                pick.props.Add(go);
                _diciList.Add(go);
            }
    }

    /// <summary>Every spike of the pick takes the biome's look again.</summary>
    public void ChangeSprite(AbilityPick pick)
    {
        foreach (var go in pick.props)
            if (go.Alive()) go.GetComponent<DiCi>()?.SelectLook();
    }

    protected override void Stop(AbilityPick pick)
    {
        _diciList.RemoveAll(g => pick.props.Contains(g) || !g.Alive());
        pick.DestroyProps();
    }
}
