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
        // the HUD row and the graveyard's countdown take a ball icon for every new ball and every fall
        (ballIconTemplate ?? BallIcon.Template).Stock(BallIconsStocked);
    }

    /// <summary>Ball icons made ahead at load: a battle's new balls and falls rarely need more.</summary>
    public const int BallIconsStocked = 40;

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

    [NonSerialized] private readonly Dictionary<BallName, int> _kindWeights = new();

    private static bool ComesBefore(BallIcon a, BallIcon b, Dictionary<BallName, int> weight)
    {
        int wa = weight[a.ballName], wb = weight[b.ballName];
        if (wa != wb) return wa > wb;
        if (a.ballName != b.ballName) return (int)a.ballName < (int)b.ballName;
        return (int)a.ballLevel > (int)b.ballLevel;
    }

    /// <summary>
    /// Kinds with more weight first (equal weight: lower kind first), higher star first within a kind; the icons then
    /// take the container's places in that order, after the "Placeholder" (made first when <paramref name="Placeholder"/> is set).
    /// </summary>
    public void SortIcons(List<BallIcon> Icons, Transform iconContainer, bool Placeholder)
    {
        Icons.RemoveAll(i => !i.Alive());
        var weight = _kindWeights;
        weight.Clear();
        foreach (var i in Icons) weight[i.ballName] = weight.GetValueOrDefault(i.ballName) + GetBallWeight(i.ballLevel);
        // insertion sort in place (a row holds a few icons); equal icons keep their order
        for (int k = 1; k < Icons.Count; k++)
        {
            var icon = Icons[k];
            int j = k - 1;
            for (; j >= 0 && ComesBefore(icon, Icons[j], weight); j--) Icons[j + 1] = Icons[j];
            Icons[j + 1] = icon;
        }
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
    public void AddAbilityIcon(Ability ability) => AddAbilityIcon(ability, null);

    /// <summary>Two icons for the pick <paramref name="held"/> of <paramref name="ability"/>; they show that pick's countdown.</summary>
    public void AddAbilityIcon(Ability ability, SelectedAbilities held)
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
            icon.held = held;
            icon.Initialize(ability);
            abilityIcons.Add(icon);
        }
        SortAbilityIcons();
    }

    /// <summary>
    /// The held abilities' order in both rows: lit icons before spent ones; in endless mode the fewer recalls left the
    /// earlier (the next to expire first); otherwise in the order taken.
    /// </summary>
    public void SortAbilityIcons()
    {
        abilityIcons.RemoveAll(i => !i.Alive());
        var order = SortedAbilityIcons(abilityIcons, GameManager.instance?.endless == true);
        foreach (var container in new[] { abilitySelectionContainer, abilityIconContainer })
        {
            if (container == null) continue;
            int k = 0;
            foreach (var icon in order)
                if (icon.Transform.Parent == container) icon.Transform.SetSiblingIndex(k++);
        }
    }

    /// <summary>The icons in display order (see <see cref="SortAbilityIcons"/>); a stable sort, so taking order breaks ties.</summary>
    public static List<AbilityIcon> SortedAbilityIcons(IEnumerable<AbilityIcon> icons, bool endless)
        => icons.Select((icon, index) => (icon, index))
            .OrderBy(p => p.icon.IsSpent ? 1 : 0)
            .ThenBy(p => endless ? p.icon.Remaining : 0)
            .ThenBy(p => p.index)
            .Select(p => p.icon).ToList();

    /// <summary>The icons of <paramref name="name"/>, spent: their pictures keep hue and saturation at a brightness of 50/255.</summary>
    public void StopAbilityIcon(string name) => Darken(Named(name));

    /// <summary>The icons of one held pick, spent.</summary>
    public void StopAbilityIcon(SelectedAbilities held)
    {
        if (held == null) return;
        Darken(abilityIcons.FindAll(i => i.Alive() && i.held == held));
    }

    /// <summary>The icons of the held record of <paramref name="pick"/>, spent (the name's icons when no record holds it).</summary>
    public void StopAbilityIcon(AbilityPick pick)
    {
        if (pick == null) return;
        var mine = abilityIcons.FindAll(i => i.Alive() && i.held?.pick == pick);
        if (mine.Count == 0) mine = Named(pick.ability?.abilityName);
        Darken(mine);
    }

    private void Darken(List<AbilityIcon> icons)
    {
        foreach (var icon in icons)
        {
            icon.IsSpent = true;
            foreach (var img in icon.GameObject.GetComponentsInChildren<UIImage>(true))
                img.Color = Darkened(img.Color);
        }
        SortAbilityIcons();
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
    public void DestoryAbilityIcon(string name) => Remove(Named(name));

    /// <summary>The icons of one held pick go.</summary>
    public void DestoryAbilityIcon(SelectedAbilities held)
    {
        if (held == null) return;
        Remove(abilityIcons.FindAll(i => i.Alive() && i.held == held));
    }

    private void Remove(List<AbilityIcon> icons)
    {
        foreach (var icon in icons)
        {
            abilityIcons.Remove(icon);
            icon.GameObject.SetActive(false);
            Destroy(icon.GameObject);
        }
    }

    /// <summary>
    /// On an endless countdown: every icon of <paramref name="name"/> shows the recalls its own pick has left (an icon
    /// without a record shows <paramref name="count"/>'s), and blinks when one is left.
    /// </summary>
    public void SetCountDown(string name, int count)
    {
        if (abilityIcons.Count == 0) return;
        foreach (var icon in Named(name))
        {
            int remaining = icon.held != null ? icon.held.Remaining : AbilityManager.LifeOf(name) - count;
            icon.SetCountDown(remaining);
            var group = icon.GetComponent<CanvasGroup>();
            if (remaining == 1)
            {
                group ??= icon.GameObject.AddComponent<CanvasGroup>();
                if (icon.IsBlinking) continue;
                Tweens.KillAll(group);
                var g = group;
                // reduced flashes: a slow blink on real time, under one a second at any game speed
                bool reduced = GameSettings.Of(Engine.Current).ReducedFlashes;
                var blink = Tweens.To(() => g.Alpha, v => g.Alpha = v, 0.3f, reduced ? 0.6f : 0.3f).SetLoops(-1, LoopType.Yoyo).SetTarget(g).SetOwner(icon.GameObject);
                if (reduced) blink.SetUnscaled();
                icon.IsBlinking = true;
            }
            else if (group != null)
            {
                Tweens.KillAll(group);
                group.Alpha = 1f;
                icon.IsBlinking = false;
            }
        }
        SortAbilityIcons();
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
