using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One card of the choice screen: the ability's icon, name and description, and on a ball card the line that tells
/// what taking it will do: "合成二星" or "合成三星" when the new ball completes a merge, otherwise the kind's level
/// "LV.N" ("进阶强化" for the intensification that reaches the fourth star).
/// </summary>
public sealed class AbilityCard : GameBehaviour
{
    /// <summary>The description's line spacing on a Chinese card.</summary>
    public const float DescriptionLineSpacing = 1.15f;

    public static string UpgradeToTwo => Texts.Get("card.toTwo");
    public static string UpgradeToThree => Texts.Get("card.toThree");
    public static string FourthStar => Texts.Get("card.fourth");

    public UIImage abilityIcon;
    public UIText abilityName;
    public UIText abilityDescription;
    /// <summary>The "upgrade" line, inside <see cref="upgradeUI"/>.</summary>
    public UIText futureBallLevel;
    /// <summary>The ordinary level line, inside <see cref="comUI"/>.</summary>
    public UIText comBallLevel;
    public GameObject upgradeUI;
    public GameObject comUI;
    /// <summary>Only a ball card shows a level line.</summary>
    public bool isBallCard;
    /// <summary>The card announces a merge.</summary>
    public bool isUpgrade;
    /// <summary>The card's frame; its picture follows the ability's rarity.</summary>
    public UIImage frame;
    /// <summary>The template's name, "能力卡" or "弹球卡" (the frame's picture family).</summary>
    public string templateName;

    /// <summary>The ability shown.</summary>
    [NonSerialized] public Ability ability;

    /// <summary>The card's button (on its root).</summary>
    public Button Button => GetComponent<Button>();

    /// <summary>The level line as the player reads it; null on a card without one.</summary>
    public string LevelLine
    {
        get
        {
            if (upgradeUI.Alive() && upgradeUI.ActiveSelf) return futureBallLevel?.Text;
            if (comUI.Alive() && comUI.ActiveSelf) return comBallLevel?.Text;
            return null;
        }
    }

    // the card as made: a card taken off the screen shows the next offer as a new copy would
    [NonSerialized] private UIGraphic[] _graphics;
    [NonSerialized] private Color[] _colors;
    [NonSerialized] private Sprite _madeIcon;
    [NonSerialized] private System.Numerics.Vector2 _madeDescriptionSize;
    [NonSerialized] private bool _madeUpgrade, _madeUpgradeShown, _madeComShown;

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _graphics = GameObject.GetComponentsInChildren<UIGraphic>(true);
        _colors = new Color[_graphics.Length];
        for (int i = 0; i < _graphics.Length; i++) _colors[i] = _graphics[i].Color;
        _madeIcon = abilityIcon?.Sprite;
        if (abilityDescription?.Rect is { } rect) _madeDescriptionSize = rect.SizeDelta;
        _madeUpgrade = isUpgrade;
        _madeUpgradeShown = upgradeUI != null && upgradeUI.ActiveSelf;
        _madeComShown = comUI != null && comUI.ActiveSelf;
    }

    /// <summary>Can be shown again by <see cref="Restore"/> (a copy knows how it was made).</summary>
    public bool CanRestore => _graphics != null;

    /// <summary>Fades out the card's pictures and texts on screen over <paramref name="seconds"/>.</summary>
    public void FadeOut(float seconds)
    {
        if (_graphics == null) return;
        foreach (var g in _graphics)
            if (g.Alive() && g.GameObject.ActiveInHierarchy) g.FadeTo(0f, seconds);
    }

    /// <summary>
    /// Puts the card back as it was made (colours, icon, description box, level lines), its closing animation stopped,
    /// so it can show another offer.
    /// </summary>
    public void Restore()
    {
        if (_graphics == null) return;
        Transform.KillTweens();
        for (int i = 0; i < _graphics.Length; i++)
        {
            var g = _graphics[i];
            if (!g.Alive()) continue;
            g.KillTweens();
            g.Color = _colors[i];
        }
        if (abilityIcon != null) abilityIcon.Sprite = _madeIcon;
        if (abilityDescription?.Rect is { } rect) rect.SizeDelta = _madeDescriptionSize;
        isUpgrade = _madeUpgrade;
        if (upgradeUI.Alive()) upgradeUI.SetActive(_madeUpgradeShown);
        if (comUI.Alive()) comUI.SetActive(_madeComShown);
        ability = null;
    }

    protected override void Update()
    {
        // the icon may arrive after the card was filled
        if (abilityIcon != null && abilityIcon.Sprite == null && ability?.icon != null) abilityIcon.Sprite = ability.icon;
    }

    [NonSerialized] private Action<string> _onSetting;

    protected override void OnEnable()
    {
        // a card on screen while the language changes: its texts are rewritten in place, its spacing follows here; a
        // card shows offer after offer, so it listens from its first showing to its end (a card put away refills anyway)
        if (_onSetting != null) return;
        _onSetting = key => { if (key == GameSettings.LanguageKey && IsActiveAndEnabled) SpaceLines(); };
        GameSettings.Of(Engine.Current).Changed += _onSetting;
    }

    protected override void OnDestroy()
    {
        if (_onSetting != null && Engine.CurrentOrNull is { } engine) GameSettings.Of(engine).Changed -= _onSetting;
    }

    // English runs a third longer than Chinese: its lines sit closer, so the card's box holds a sixth line
    private void SpaceLines()
    {
        if (abilityDescription != null) abilityDescription.LineSpacing = Texts.Current == Language.Chinese ? DescriptionLineSpacing : 1f;
    }

    /// <summary>Shows <paramref name="ability"/> on the card.</summary>
    public void loadCard(Ability ability)
    {
        this.ability = ability;
        if (ability == null) return;
        if (abilityIcon != null) abilityIcon.Sprite = ability.icon;
        if (abilityName != null) abilityName.Text = Texts.AbilityName(ability.abilityName ?? "");
        if (abilityDescription != null)
        {
            abilityDescription.Text = Texts.AbilityDescription(ability);
            SpaceLines();
            AvoidLoneCharacters(abilityDescription);
        }
        if (frame != null && templateName != null) frame.Sprite = UiSprites.Card(templateName, ability.abilityRarity);
        if (!isBallCard) return;

        int count = BallCount(ability);
        if (ability.abilityType != AbilityType.Obtainable)
        {
            var ball = FirstBallOf(ability.ballName);
            int level = (ball?.strengthenLevel ?? 0) + count + 1;
            Show(comUI, comBallLevel, level == 15 ? FourthStar : "LV." + level);
            return;
        }
        switch (count)
        {
            case 2 or 5:
                isUpgrade = true;
                Show(upgradeUI, futureBallLevel, UpgradeToTwo);
                break;
            case 8:
                isUpgrade = true;
                Show(upgradeUI, futureBallLevel, UpgradeToThree);
                break;
            default:
                var text = "LV." + (count + 1);
                if (isUpgrade) Show(upgradeUI, futureBallLevel, text);
                else Show(comUI, comBallLevel, text);
                break;
        }
    }

    /// <summary>Punctuation that does not count as a character of its own at a line's end.</summary>
    private const string Punctuation = "，。、！？：；）》」』】〉〕…—～·％,.!?:;)]}%”’（《「『【〈〔“‘([{ ";

    /// <summary>True when a line after the first holds at most one character besides punctuation ("害。" alone).</summary>
    public static bool HasLoneCharacterLine(TextLayout layout)
    {
        for (int i = 1; i < layout.Lines.Count; i++)
        {
            // over the line's segments, without building the line's text
            var line = layout.Lines[i];
            int chars = 0;
            for (int k = 0; k < line.SegmentCount; k++)
                foreach (var c in layout.Segments[line.FirstSegment + k].Text) if (Punctuation.IndexOf(c) < 0) chars++;
            if (chars <= 1) return true;
        }
        return false;
    }

    /// <summary>
    /// Narrows <paramref name="text"/>'s box a little at a time (at most a fifth) until no line is a lone character,
    /// so the last line carries a few characters; the box keeps its width when no narrower one helps.
    /// </summary>
    public static void AvoidLoneCharacters(UIText text)
    {
        var rect = text?.Rect;
        if (rect == null || rect.AnchorMin != rect.AnchorMax) return;
        var full = rect.SizeDelta;
        if (!HasLoneCharacterLine(text.Layout)) return;
        float step = MathF.Max(1f, text.FontSize * 0.5f);
        for (float w = full.X - step; w >= full.X * 0.8f; w -= step)
        {
            rect.SizeDelta = new System.Numerics.Vector2(w, full.Y);
            if (!HasLoneCharacterLine(text.Layout)) return;
        }
        rect.SizeDelta = full;
    }

    private static void Show(GameObject holder, UIText label, string text)
    {
        if (label != null) label.Text = text;
        if (holder.Alive()) holder.SetActive(true);
    }

    private static Ball FirstBallOf(BallName kind)
    {
        var roster = BallManager.instance;
        if (roster == null) return null;
        foreach (var b in roster.allBall)
            if (b.Alive() && b.ballName == kind) return b;
        return null;
    }

    /// <summary>The weight of the roster's balls of the ability's kind: 1 per one-star, 3 per two-star, 9 per three-star.</summary>
    public int BallCount(Ability ability)
    {
        var roster = BallManager.instance;
        if (roster == null || ability == null) return 0;
        int sum = 0;
        foreach (var b in roster.allBall)
            if (b.Alive() && b.ballName == ability.ballName) sum += GetBallCount(b.ballLevel);
        return sum;
    }

    public int GetBallCount(BallLevel level) => GameManager.GetBallCount(level);
}
