using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The small icons of what the player holds: one per ball of the roster in the HUD's ball row (strongest kinds first),
/// and for every upgradeable ability taken two icons, one among the held abilities of the choice screen and one in the
/// HUD's ability row. In endless mode the ability icons count the wave ends left and blink on the last one.
/// Icon objects are named after the ability; every lookup by name compares with that.
/// </summary>
public partial class IconManager : GameBehaviour
{
    public const float DarkValue = 50f / 255f;

    public static IconManager instance => Instance<IconManager>.Value;

    [NonSerialized] public List<BallIcon> ballIcons = new();
    /// <summary>The ball icons of the HUD.</summary>
    [NonSerialized] public List<BallIcon> abilityBallIcons = new();
    /// <summary>Every ability icon, both copies of each.</summary>
    [NonSerialized] public List<AbilityIcon> abilityIcons = new();
    /// <summary>Template of a ball icon; the default ball icon when unset.</summary>
    public Template ballIconTemplate;
    /// <summary>Template of an ability icon; the default one when unset.</summary>
    public Template abilityIconTemplate;
    /// <summary>The choice screen's six slot backgrounds.</summary>
    public Transform SelectionContainer;
    /// <summary>The held-ability icons of the choice screen.</summary>
    public Transform abilitySelectionContainer;
    public Template backTemplate;
    public Template stopbackTemplate;
    public Transform stopBallContainer, stopAbilityContainer;
    /// <summary>The HUD's row of ball icons.</summary>
    public Transform ballIconContainer;
    /// <summary>The HUD's row of ability icons.</summary>
    public Transform abilityIconContainer;

    [NonSerialized] private bool _listening;

    protected override void Awake()
    {
        Instance<IconManager>.Set(this);
        Fill(SelectionContainer, backTemplate, 6);
        Fill(stopBallContainer, stopbackTemplate, 10);
        Fill(stopAbilityContainer, stopbackTemplate, 10);
    }

    private static void Fill(Transform container, Template template, int count)
    {
        if (container == null || template == null) return;
        for (int i = 0; i < count; i++) Instantiate(template, container);
    }

    protected override void OnEnable()
    {
        if (_listening || MessageEventCenter.HasListener(MessageType.AbilityCountDown)) return;
        _listening = true;
        MessageEventCenter.AddListener<string, int>(MessageType.AbilityCountDown, SetCountDown);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener<string, int>(MessageType.AbilityCountDown))
            MessageEventCenter.RemoveListener<string, int>(MessageType.AbilityCountDown, SetCountDown);
    }

    protected override void OnDestroy() => Instance<IconManager>.Clear(this);

    /// <summary>A new ball gets its icon in the HUD's ball row; the row is sorted again.</summary>
    public void AddAbilityBallIcon(object ball)
    {
        if (ball is not Ball b || !b.Alive()) return;
        var go = Instantiate(ballIconTemplate ?? BallIcon.Template, ballIconContainer);
        FitToGrid(go, ballIconContainer);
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
        icon.GameObject.SetActive(false);
        Destroy(icon.GameObject);
    }

    public static int GetBallWeight(BallLevel level) => GameManager.GetBallCount(level);

    /// <summary>
    /// Kinds with more weight first (equal weight: lower kind first), higher star first within a kind; the icons then
    /// take the container's places in that order, after the "Placeholder" (made first when <paramref name="Placeholder"/> is set).
    /// </summary>
    public void SortIcons(List<BallIcon> Icons, Transform iconContainer, bool Placeholder)
    {
        Icons.RemoveAll(i => !i.Alive());
        var weight = new Dictionary<BallName, int>();
        foreach (var i in Icons) weight[i.ballName] = weight.GetValueOrDefault(i.ballName) + GetBallWeight(i.ballLevel);
        var sorted = Icons.OrderByDescending(i => weight[i.ballName]).ThenBy(i => (int)i.ballName).ThenByDescending(i => (int)i.ballLevel).ToList();
        Icons.Clear();
        Icons.AddRange(sorted);
        if (iconContainer == null) return;
        if (Placeholder && iconContainer.Find("Placeholder") == null)
        {
            var p = UIRect.Create("Placeholder", iconContainer);
            var g = p.Add<CanvasGroup>();
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            p.Transform.SetAsFirstSibling();
        }
        int start = iconContainer.Find("Placeholder") != null ? 1 : 0;
        for (int i = 0; i < Icons.Count; i++) Icons[i].Transform.SetSiblingIndex(start + i);
    }

    /// <summary>Two icons for a taken upgradeable ability: one on the choice screen, one in the HUD's row.</summary>
    public void AddAbilityIcon(Ability ability)
    {
        if (ability == null) return;
        var template = abilityIconTemplate ?? AbilityIcon.Template;
        foreach (var container in new[] { abilitySelectionContainer, abilityIconContainer })
        {
            var go = Instantiate(template, container);
            go.Name = ability.abilityName;
            if (container == abilityIconContainer) FitToGrid(go, container);
            var icon = go.GetComponent<AbilityIcon>();
            if (icon == null) continue;
            icon.Initialize(ability);
            abilityIcons.Add(icon);
        }
    }

    /// <summary>The icons of <paramref name="name"/>, spent: their pictures keep hue and saturation at a brightness of 50/255.</summary>
    public void StopAbilityIcon(string name)
    {
        foreach (var icon in Named(name))
            foreach (var img in icon.GameObject.GetComponentsInChildren<UIImage>(true))
                img.Color = Darkened(img.Color);
    }

    /// <summary>The colour at HSV value 50/255 with its hue and saturation, fully opaque.</summary>
    public static Color Darkened(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (max <= 0f) return new Color(0, 0, 0, 1);
        float k = DarkValue / max;
        return new Color(c.R * k, c.G * k, c.B * k, 1f);
    }

    /// <summary>Every icon of <paramref name="name"/> goes.</summary>
    public void DestoryAbilityIcon(string name)
    {
        foreach (var icon in Named(name))
        {
            abilityIcons.Remove(icon);
            icon.GameObject.SetActive(false);
            Destroy(icon.GameObject);
        }
    }

    /// <summary>On an endless countdown: the icons show the recalls left and blink when one is left.</summary>
    public void SetCountDown(string name, int count)
    {
        if (abilityIcons.Count == 0) return;
        int remaining = AbilityManager.LifeOf(name) - count;
        foreach (var icon in Named(name))
        {
            icon.SetCountDown(remaining);
            var group = icon.GetComponent<CanvasGroup>();
            if (remaining == 1)
            {
                group ??= icon.GameObject.AddComponent<CanvasGroup>();
                Tweens.KillAll(group);
                var g = group;
                Tweens.To(() => g.Alpha, v => g.Alpha = v, 0.3f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetTarget(g).SetOwner(icon.GameObject);
            }
            else if (group != null)
            {
                Tweens.KillAll(group);
                group.Alpha = 1f;
            }
        }
    }

    /// <summary>The live ability icons named <paramref name="name"/>.</summary>
    public List<AbilityIcon> Named(string name) => abilityIcons.FindAll(i => i.Alive() && i.GameObject.Name == name);

    /// <summary>In a grid container the icon's first child takes the grid's cell size.</summary>
    private static void FitToGrid(GameObject icon, Transform container)
    {
        var grid = container?.GameObject.GetComponent<GridLayout>();
        if (grid == null || icon.Transform.ChildCount == 0) return;
        var first = icon.Transform.GetChild(0).GameObject.GetComponent<UIRect>();
        // a child stretched over the icon follows the cell already
        if (first != null && first.AnchorMin == first.AnchorMax) first.SizeDelta = grid.CellSize;
    }
}
