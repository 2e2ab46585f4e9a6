using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The HUD's icons of what the player holds: one ball icon per ball of the roster, strongest kinds first.</summary>
public partial class IconManager : GameBehaviour
{
    public static IconManager instance => Instance<IconManager>.Value;

    /// <summary>The ball icons of the HUD.</summary>
    [NonSerialized] public List<BallIcon> abilityBallIcons = new();
    /// <summary>Template of a ball icon; the default ball icon when unset.</summary>
    public Template ballIconTemplate;
    /// <summary>The HUD's row of ball icons.</summary>
    public Transform ballIconContainer;

    protected override void Awake() => Instance<IconManager>.Set(this);

    protected override void OnDestroy() => Instance<IconManager>.Clear(this);

    /// <summary>A new ball gets its icon in the HUD's ball row; the row is sorted again.</summary>
    public void AddAbilityBallIcon(object ball)
    {
        if (ball is not Ball b || !b.Alive()) return;
        var go = Instantiate(ballIconTemplate ?? BallIcon.Template, ballIconContainer);
        var icon = go.GetComponent<BallIcon>();
        if (icon == null) return;
        icon.Initialize(b, false);
        abilityBallIcons.Add(icon);
        b.ablitityIcon = go;
        SortIcons(abilityBallIcons, ballIconContainer, false);
    }

    /// <summary>A removed ball's icon leaves the row.</summary>
    public void RemoveBallIcon(object ball)
    {
        if (ball is not Ball b || !b.ablitityIcon.Alive()) return;
        var icon = b.ablitityIcon.GetComponent<BallIcon>();
        if (icon == null) return;
        abilityBallIcons.Remove(icon);
        Destroy(icon.GameObject);
    }

    public static int GetBallWeight(BallLevel level) => GameManager.GetBallCount(level);

    /// <summary>Kinds with more weight first (equal weight: lower kind first), higher star first within a kind.</summary>
    public void SortIcons(List<BallIcon> Icons, Transform iconContainer, bool Placeholder)
    {
        Icons.RemoveAll(i => !i.Alive());
        var weight = new Dictionary<BallName, int>();
        foreach (var i in Icons) weight[i.ballName] = weight.GetValueOrDefault(i.ballName) + GetBallWeight(i.ballLevel);
        var sorted = Icons.OrderByDescending(i => weight[i.ballName]).ThenBy(i => (int)i.ballName).ThenByDescending(i => (int)i.ballLevel).ToList();
        Icons.Clear();
        Icons.AddRange(sorted);
        if (iconContainer == null) return;
        for (int i = 0; i < Icons.Count; i++) Icons[i].Transform.SetSiblingIndex(i + 1);
    }
}
