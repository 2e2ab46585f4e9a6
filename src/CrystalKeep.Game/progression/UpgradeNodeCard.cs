using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One card of the upgrade tree: it buys one level of its node. It shows its icon bright once bought and dim before,
/// its connection lights while bought, and its lock while a level lock holds it.
/// </summary>
public sealed class UpgradeNodeCard : GameBehaviour, IUpgradeCard
{
    /// <summary>Icon brightness of a card not bought yet.</summary>
    public const float DimBrightness = 0.48039216f;

    public int _id;
    [NonSerialized] public UpgradeNode node;
    public CardType cardType = CardType.CannotUnlock;
    /// <summary>Which level row of the node this card buys.</summary>
    public int level = 1;
    [NonSerialized] public Button recommendButton;
    [NonSerialized] public GameObject selectingUI, selectingLight;
    [NonSerialized] public List<UpgradeNodeCard> prerequisites = new();
    [NonSerialized] public List<GameObject> lightImage = new();
    [NonSerialized] public UIImage iconImage, backgroundImage;
    [NonSerialized] public GameObject lockUI;
    [NonSerialized] public UIText levelText;
    [NonSerialized] public Sprite unlockgroundImage, lockedgroundImage;
    /// <summary>The marker of the last level of an upgrade ("节点背景/last").</summary>
    [NonSerialized] public GameObject lastMark;

    [NonSerialized] private bool _wired;

    public int CardId => _id;
    public CardType CardState { get => cardType; set => cardType = value; }

    /// <summary>
    /// The level; a level the node has no row for (a node file from another tree) is refused with a warning, so the
    /// card keeps the level it was designed with and stays priced.
    /// </summary>
    public int CardLevel
    {
        get => level;
        set
        {
            if (value == level) return;
            if (node?.Row(value) == null)
            {
                Engine.CurrentOrNull?.Log.Warn($"NodeData.json: card {_id} has no level {value}, keeping level {level}");
                return;
            }
            level = value;
            ShowLevel();
        }
    }

    /// <summary>The row this card buys (null only for a node without rows).</summary>
    public LevelGold Row => node?.Row(level);

    /// <summary>Price of the card in gold.</summary>
    public int Price => Row?.unlockGold ?? 0;

    /// <summary>The node has more than one level.</summary>
    public bool Tiered => node != null && node.levelGold.Count > 1;

    /// <summary>The card buys the last level of its node.</summary>
    public bool IsLastLevel => node != null && node.levelGold.Count >= 2 && level >= node.levelGold.Count;

    protected override void Start()
    {
        if (!_wired && recommendButton.Alive())
        {
            recommendButton.OnClick.AddListener(OnRecommendButtonClick);
            _wired = true;
        }
        ShowLevel();
        if (iconImage.Alive() && node?.icon != null) iconImage.Sprite = node.icon;
    }

    private void ShowLevel()
    {
        if (levelText.Alive())
        {
            levelText.GameObject.SetActive(Tiered);
            levelText.Text = "LV." + level;
        }
        if (lastMark.Alive()) lastMark.SetActive(IsLastLevel);
    }

    /// <summary>True when the card has no prerequisites or every one is bought.</summary>
    public bool CheckPrerequisites()
    {
        foreach (var p in prerequisites)
            if (p != null && p.cardType != CardType.Unlocked) return false;
        return true;
    }

    /// <summary>Refreshes the state from the prerequisites and the look from the state.</summary>
    public void UpdateCardState()
    {
        if (cardType == CardType.Unlocked)
        {
            SetLights(true);
            SetLook(unlockgroundImage, 1f);
            if (lockUI.Alive()) lockUI.SetActive(false);
            return;
        }
        SetLights(false);
        SetLook(lockedgroundImage, DimBrightness);
        if (CheckPrerequisites())
        {
            cardType = CardType.CanUnlock;
            if (lockUI.Alive()) lockUI.SetActive(false);
        }
        else cardType = CardType.CannotUnlock;
    }

    private void SetLights(bool on)
    {
        foreach (var l in lightImage) if (l.Alive()) l.SetActive(on);
    }

    private void SetLook(Sprite background, float brightness)
    {
        if (backgroundImage.Alive() && background != null) backgroundImage.Sprite = background;
        if (iconImage.Alive())
        {
            iconImage.Color.ToHsv(out float h, out float s, out _);
            iconImage.Color = Color.FromHsv(h, s, brightness).WithAlpha(iconImage.Color.A);
        }
    }

    /// <summary>The card's own buy control: buys it when it can be bought.</summary>
    public void OnUnlockButtonClick()
    {
        if (cardType == CardType.CanUnlock) UpgradeManager.instance?.UnlockedNode(this);
    }

    /// <summary>Selects the card: the screen shows its description.</summary>
    public void OnRecommendButtonClick() => MessageEventCenter.Broadcast(MessageType.SelectUpgradeNode, this);
}
