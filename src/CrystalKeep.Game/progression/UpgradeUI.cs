/*
 * Runs the upgrade screen: it answers messages about loading, gold, unlocking and card selection,
 * and moves the scrolling content with its background. A selection message reaches
 * SetRecommendation, which fills the panel, sets the button through ButtonLook, slides the panel
 * in and hands the highlight to SelectingNodeAnim. The selected card is kept in nodeCard, which
 * the buy button later passes to UpgradeManager. Gold and level labels are redrawn from
 * DataManager and UpgradeManager rather than stored here. Running tweens are held in fields or
 * bound to a target, so they can be killed before a restart and before the scene changes.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The upgrade screen around the tree: the scrolling field of cards over a parallax background, the gold and the
/// player level, the description panel of the selected card with its price and buy button (or its lock text),
/// the selection highlight, the short-of-gold pop-up, and the way back. Esc goes back too.
/// </summary>
public sealed class UpgradeUI : GameBehaviour
{
    /// <summary>"等级: 3" under the title: cards bought.</summary>
    public static string LevelLine(int bought) => Texts.Format("upgrade.level", bought);
    public static string UnlockedLabel => Texts.Get("upgrade.unlocked");
    public const float BackDelayMs = 1000f;

    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it is only useful between those two calls.
    /// </summary>
    public static UpgradeUI instance => Instance<UpgradeUI>.Value;

    [NonSerialized] public UIText goldText, playerLevelText;
    [NonSerialized] public UIRect recommendationPanel;
    [NonSerialized] public UIText needGoldText, UnlockText, recommendationText_2, nameText;
    [NonSerialized] public UIText targetLevelUnlock;
    [NonSerialized] public CanvasGroup targetLevelUnlockGroup;
    [NonSerialized] public GameObject lastPanel;
    [NonSerialized] public UIImage backgroundImage, iconImage;
    [NonSerialized] public UIText countText;
    [NonSerialized] public Button unlockButton;
    [NonSerialized] public UIImage unlockCoin;
    /// <summary>[0] buy usable, [1] buy not usable, [2] coin usable, [3] coin not usable.</summary>
    [NonSerialized] public Sprite[] ButtonImage = new Sprite[4];
    /// <summary>
    /// The card shown in the panel and the one unlockButtonClick will try to buy. SetRecommendation
    /// sets it only after its guards pass, so an unusable card leaves the earlier selection in
    /// place.
    /// </summary>
    [NonSerialized] public UpgradeNodeCard nodeCard;
    [NonSerialized] public ScrollView scrollRect;
    [NonSerialized] public UIRect content;
    /// <summary>
    /// Lower and upper limits of the content's anchored y. Update enforces them each frame and
    /// ScrollToLastUnlockedNode clamps its target to them, so minY must not exceed maxY or
    /// Math.Clamp throws.
    /// </summary>
    public float minY = 0f;
    public float maxY = 1000f;
    [NonSerialized] public Transform background;
    /// <summary>
    /// How far the background travels, in local units, over the full scroll range.
    /// </summary>
    public float moveY = 2f;
    [NonSerialized] public UIRect notEnoughCoins;
    [NonSerialized] public CanvasGroup notEnoughCoinsGroup;
    /// <summary>
    /// The length of the scroll range, not a position. It stays 0 until Start fills it, and 0
    /// switches the background movement off, which also keeps SetBackground from dividing by zero.
    /// </summary>
    [NonSerialized] public float backgroundY;
    [NonSerialized] public UIImage buttonImage;
    /// <summary>Anchored y of the description panel once it has slid in.</summary>
    public float panelShownY = -332f;
    /// <summary>Local y the short-of-gold pop-up starts from and rises to.</summary>
    public float popupFromY = -700f, popupToY = 40f;

    /// <summary>
    /// Set by the first request to leave and not reset in this class, so one instance starts one
    /// scene change.
    /// </summary>
    [NonSerialized] private bool _leaving;
    /// <summary>
    /// True while the message listeners are registered. It keeps OnEnable from adding them twice
    /// and lets Unlisten run from both OnDisable and OnDestroy.
    /// </summary>
    [NonSerialized] private bool _listening;
    /// <summary>
    /// Handles of tweens that write to shared objects. They are kept so a running tween can be
    /// stopped; two live ones would write the same value every frame.
    /// </summary>
    [NonSerialized] private Tween _scroll, _panelSlide, _lockFade;
    [NonSerialized] private Sequence _popup;

    /// <summary>A scene load has been asked for.</summary>
    public bool IsLeaving => _leaving;

    private static TweenRunner Tweens => TweenRunner.Of(Engine.Current);

    protected override void Awake() => Instance<UpgradeUI>.Set(this);

    protected override void OnDestroy()
    {
        Unlisten();
        Instance<UpgradeUI>.Clear(this);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        // Each listener added here needs its matching removal in Unlisten, with the same handler
        // and type argument.
        MessageEventCenter.AddListener(MessageType.LoadOver, UpdateText);
        MessageEventCenter.AddListener(MessageType.notEnoughCoins, NotEnoughCoins);
        // An unlock redraws only the gold and level labels through this handler; the description
        // panel is redrawn when a card selection message arrives.
        MessageEventCenter.AddListener(MessageType.UnlockNode, UpdateText);
        MessageEventCenter.AddListener<UpgradeNodeCard>(MessageType.SelectUpgradeNode, SetRecommendation);
    }

    protected override void OnDisable() => Unlisten();

    private void Unlisten()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener(MessageType.LoadOver)) MessageEventCenter.RemoveListener(MessageType.LoadOver, UpdateText);
        if (MessageEventCenter.HasListener(MessageType.notEnoughCoins)) MessageEventCenter.RemoveListener(MessageType.notEnoughCoins, NotEnoughCoins);
        if (MessageEventCenter.HasListener(MessageType.UnlockNode)) MessageEventCenter.RemoveListener(MessageType.UnlockNode, UpdateText);
        if (MessageEventCenter.HasListener<UpgradeNodeCard>(MessageType.SelectUpgradeNode))
            MessageEventCenter.RemoveListener<UpgradeNodeCard>(MessageType.SelectUpgradeNode, SetRecommendation);
    }

    protected override void Start()
    {
        // With the default limits 0 and 1000 this gives 1000.
        backgroundY = MathF.Abs(minY) + MathF.Abs(maxY);
        // Caches the graphic that SetButtonSprites swaps; until this has run, that method looks it
        // up from the button itself.
        if (unlockButton.Alive()) buttonImage = unlockButton.TargetGraphic as UIImage;
        AudioManager.instance?.PlayBGM(AudioNames.MenuMusic);
        UpdateText();
    }

    protected override void Update()
    {
        if (Engine.Current.Input.GetKeyDown(Key.Escape)) { LoadScene(SceneRoutes.StartScene); return; }
        if (!content.Alive()) return;
        var p = content.AnchoredPosition;
        float y = p.Y;
        // Writes the position only when it is out of range, so an in-range scroll is left alone.
        // With the default limits, y = 1040 is put back to 1000.
        if (y < minY || y > maxY) content.AnchoredPosition = new Vector2(p.X, Math.Clamp(y, minY, maxY));
        if (backgroundY != 0 && background.Alive()) SetBackground(y <= 0 ? y + maxY : y);
    }

    private void SetBackground(float y)
    {
        // Scales the scroll offset to the background's travel and changes y alone. With a range of
        // 1000 and moveY 2, y = 500 gives a local y of 1.
        var lp = background.LocalPosition;
        background.LocalPosition = new Vector3(lp.X, y / backgroundY * moveY, lp.Z);
    }

    // ---------------------------------------------------------------- scrolling

    /// <summary>After a frame, scrolls the tree so the last bought card sits in the middle of the view; nothing when none is bought.</summary>
    public async GameTask ScrollToLastUnlockedNode(List<UpgradeNodeCard> allNodes)
    {
        await Wait.Frame(this);
        // Checked after the wait, because the content may have been destroyed during that frame.
        if (!content.Alive() || allNodes == null) return;
        UpgradeNodeCard last = null;
        // Keeps the last match in list order, so "last bought" means the furthest bought card in
        // allNodes, not the most recent purchase.
        foreach (var c in allNodes) if (c.Alive() && c.cardType == CardType.Unlocked) last = c;
        if (last == null) return;
        var rect = last.GetComponent<UIRect>();
        float localY = rect.PositionIn(content).Y;
        float viewport = scrollRect.Alive() ? scrollRect.Viewport.Height : 0f;
        // Turns the card's y in the content, which is negative further down, into a distance
        // downwards. A card 100 high at localY -600 gives 650; with a viewport of 400 the target
        // is 450, which puts its centre mid-view.
        float itemCenterY = rect.Height / 2 - localY;
        float scrollTargetY = itemCenterY - viewport / 2;
        float clampedY = Math.Clamp(scrollTargetY, minY, maxY);
        Engine.Current.Log.Info($"localY={localY}, itemCenterY={itemCenterY}, scrollTargetY={scrollTargetY}, clampedY={clampedY}");
        // Stops the earlier scroll tween and the view's own movement first, since both would
        // compete with the new tween for the content's position.
        if (_scroll.IsActive) _scroll.Kill();
        scrollRect?.StopMovement();
        float from = content.AnchoredPosition.Y;
        _scroll = Tweens.Value(from, clampedY, 0.3f, v => { if (content.Alive()) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, v); }, Ease.OutCubic)
            .SetOwner(this);
        if (backgroundY != 0 && background.Alive()) SetBackground(clampedY);
    }

    /// <summary>The content's scroll offset the tween is heading for (or has reached).</summary>
    public float ScrollY => content.Alive() ? content.AnchoredPosition.Y : 0f;

    // ---------------------------------------------------------------- labels

    public void UpdateText()
    {
        UpdateGoldText();
        UpdatePlayerLevelText();
    }

    public void UpdateGoldText()
    {
        if (goldText.Alive()) goldText.Text = (DataManager.instance?.playerData.allGold ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdatePlayerLevelText()
    {
        // Prefers the manager's live count, then the level in the player data when there is no
        // manager, then 0.
        int bought = UpgradeManager.instance?.CountUnlocked() ?? DataManager.instance?.playerData.level ?? 0;
        if (playerLevelText.Alive()) playerLevelText.Text = LevelLine(bought);
    }

    // ---------------------------------------------------------------- the description panel

    /// <summary>Shows a card in the description panel: its text and value, price or "已解锁", level count, button state, lock text.</summary>
    public void SetRecommendation(UpgradeNodeCard card)
    {
        if (card == null || !card.Alive() || card.node == null) return;
        var node = card.node;
        // Switched on first because the previous card may have hidden it, either as a bought card
        // or through TargetLevelUnlock. ButtonLook hides it again if this card is bought.
        if (unlockButton.Alive()) unlockButton.GameObject.SetActive(true);
        if (nameText.Alive()) nameText.Text = Texts.Upgrade(node, "name", node.nodeName);
        // The effect value and unit are appended only for a card with several levels and a data
        // row; otherwise the description stands alone.
        if (recommendationText_2.Alive())
            recommendationText_2.Text = node.levelGold.Count > 1 && card.Row != null
                ? Texts.Upgrade(node, "desc", node.recommendation) + ScreenKit.Shortest(card.Row._addEffect) + Texts.Unit(node.Unit)
                : Texts.Upgrade(node, "desc", node.recommendation);
        bool bought = card.cardType == CardType.Unlocked;
        if (UnlockText.Alive()) UnlockText.GameObject.SetActive(bought);
        if (needGoldText.Alive())
        {
            needGoldText.GameObject.SetActive(!bought);
            needGoldText.Text = card.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // A card at level 2 with five price entries reads "2/5".
        if (countText.Alive()) countText.Text = card.level + "/" + node.levelGold.Count;
        if (iconImage.Alive() && card.iconImage.Alive())
        {
            iconImage.Sprite = card.iconImage.Sprite;
            iconImage.Color = card.iconImage.Color;
        }
        if (backgroundImage.Alive() && card.backgroundImage.Alive()) backgroundImage.Sprite = card.backgroundImage.Sprite;
        nodeCard = card;
        ButtonLook(card);
        if (lastPanel.Alive()) lastPanel.SetActive(card.IsLastLevel);
        SlidePanelIn();
        SelectingNodeAnim(card);
        if (targetLevelUnlockGroup.Alive())
        {
            // Clears the lock text left by the previous card; a fade still running would raise the
            // alpha again.
            if (_lockFade.IsActive) _lockFade.Kill();
            targetLevelUnlockGroup.Alpha = 0;
        }
        // Comes last so that whatever it changes on the panel is not overwritten by the button and
        // alpha resets above.
        UpgradeManager.instance?.LockText(card, true);
    }

    private void ButtonLook(UpgradeNodeCard card)
    {
        if (!unlockButton.Alive()) return;
        // Starts from the current colour so that only the alpha changes: full when the card can be
        // bought, half when it cannot.
        var c = needGoldText.Alive() ? needGoldText.Color : Color.White;
        switch (card.cardType)
        {
            case CardType.CanUnlock:
                unlockButton.Interactable = true;
                SetButtonSprites(ButtonImage[0], ButtonImage[2]);
                if (needGoldText.Alive()) needGoldText.Color = c.WithAlpha(1f);
                break;
            case CardType.CannotUnlock:
                unlockButton.Interactable = false;
                SetButtonSprites(ButtonImage[1], ButtonImage[3]);
                if (needGoldText.Alive()) needGoldText.Color = c.WithAlpha(0.5f);
                break;
            // A bought card has no button at all, so the button is disabled and hidden, and the
            // "unlocked" text takes the place of the price.
            case CardType.Unlocked:
                unlockButton.Interactable = false;
                unlockButton.GameObject.SetActive(false);
                if (backgroundImage.Alive()) backgroundImage.Color = Color.White;
                SetButtonSprites(ButtonImage[1], ButtonImage[3]);
                if (UnlockText.Alive()) UnlockText.Color = UnlockText.Color.WithAlpha(1f);
                break;
        }
    }

    private void SetButtonSprites(Sprite button, Sprite coin)
    {
        var img = buttonImage ?? unlockButton.TargetGraphic as UIImage;
        // A null sprite leaves the current picture in place, so an unfilled ButtonImage slot does
        // not blank the button.
        if (img.Alive() && button != null) img.Sprite = button;
        if (unlockCoin.Alive() && coin != null) unlockCoin.Sprite = coin;
    }

    private void SlidePanelIn()
    {
        // A panel already on screen stays where it is, so choosing another card swaps the contents
        // without repeating the slide.
        if (!recommendationPanel.Alive() || recommendationPanel.GameObject.ActiveSelf) return;
        recommendationPanel.GameObject.SetActive(true);
        float from = recommendationPanel.AnchoredPosition.Y;
        _panelSlide = Tweens.Value(from, panelShownY, 1f, v => { if (recommendationPanel.Alive()) recommendationPanel.AnchoredPosition = new Vector2(recommendationPanel.AnchoredPosition.X, v); }, Ease.OutCubic)
            .SetOwner(this);
    }

    /// <summary>Hides the buy button and fades in the lock text in its place.</summary>
    public void TargetLevelUnlock(string text)
    {
        if (unlockButton.Alive()) unlockButton.GameObject.SetActive(false);
        if (targetLevelUnlock.Alive()) targetLevelUnlock.Text = text;
        if (!targetLevelUnlockGroup.Alive()) return;
        if (_lockFade.IsActive) _lockFade.Kill();
        targetLevelUnlockGroup.Alpha = 0;
        // The tween captures this local, so it keeps fading the same group even if the field is
        // later given another one.
        var g = targetLevelUnlockGroup;
        _lockFade = Tweens.Value(0f, 1f, 0.5f, a => { if (g.Alive()) g.Alpha = a; }).SetOwner(this);
    }

    /// <summary>The selection highlight moves to this card: a light sweeps it and the ring breathes; every other ring is hidden with its tweens.</summary>
    public void SelectingNodeAnim(UpgradeNodeCard card)
    {
        // Without a manager no other ring is hidden, but the chosen card is still animated. The
        // card itself must not be null; SetRecommendation checks this before calling.
        var manager = UpgradeManager.instance;
        if (manager != null)
            foreach (var other in manager.allNodes)
                if (other != card && other.Alive()) HideSelecting(other);
        if (!card.selectingUI.Alive()) return;
        var ring = card.selectingUI;
        var ringT = ring.Transform;
        var group = ring.GetComponent<CanvasGroup>();
        ring.SetActive(true);
        // Selecting the same card again restarts its animation. The breathing tweens loop without
        // end, so they must be killed here or a second set would run over them.
        ringT.KillTweens();
        KillGroup(group);
        if (card.selectingLight.Alive())
        {
            var light = card.selectingLight;
            var lr = light.GetComponent<UIRect>();
            light.SetActive(true);
            light.Transform.KillTweens();
            lr.AnchoredPosition = new Vector2(lr.AnchoredPosition.X, -70);
            // The light crosses from -70 to 70 in half a second and is then switched off. Its
            // target is the light's transform, so the KillTweens calls on that transform can find
            // it.
            Tweens.Value(-70f, 70f, 0.5f, v => { if (lr.Alive()) lr.AnchoredPosition = new Vector2(lr.AnchoredPosition.X, v); }, Ease.OutCubic)
                .SetOwner(light).SetTarget(light.Transform)
                .OnComplete(() => { if (light.Alive()) light.SetActive(false); });
        }
        ringT.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        // A pop from 1.45 to 1.55 and back takes half a second; only then does the endless
        // breathing between 1.45 and 1.5 begin, with the alpha swinging between 1 and 0.5.
        ringT.ScaleTo(1.55f, 0.3f, Ease.OutBack)
            .Then().ScaleTo(1.45f, 0.2f, Ease.OutBack)
            .SetOwner(ring).SetTarget(ringT)
            .OnComplete(() =>
            {
                // The ring may have been destroyed or hidden by the time the pop ends, and endless
                // loops must not start on it then.
                if (!ring.Alive() || !ring.ActiveSelf) return;
                ringT.ScaleTo(1.5f, 0.5f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetOwner(ring).SetTarget(ringT);
                // The alpha loop is bound to the group, not the transform, so stopping it takes
                // KillGroup as well as KillTweens.
                if (group.Alive())
                    Tweens.Value(1f, 0.5f, 0.5f, a => { if (group.Alive()) group.Alpha = a; }, Ease.InOutSine)
                        .SetLoops(-1, LoopType.Yoyo).SetOwner(ring).SetTarget(group);
            });
    }

    private static void HideSelecting(UpgradeNodeCard card)
    {
        if (card.selectingUI.Alive())
        {
            card.selectingUI.Transform.KillTweens();
            var g = card.selectingUI.GetComponent<CanvasGroup>();
            KillGroup(g);
            // The breathing tween may be cut off at any alpha down to 0.5, so full opacity is
            // restored for the next time the ring is shown.
            if (g.Alive()) g.Alpha = 1;
            card.selectingUI.SetActive(false);
        }
        if (card.selectingLight.Alive())
        {
            card.selectingLight.Transform.KillTweens();
            card.selectingLight.SetActive(false);
        }
    }

    private static void KillGroup(CanvasGroup g)
    {
        if (g.Alive()) Tweens.KillAll(g);
    }

    // ---------------------------------------------------------------- controls

    /// <summary>The buy button: buys the selected card when it can be bought.</summary>
    public void unlockButtonClick()
    {
        // The card's state is read at the moment of the click, not taken from how the button was
        // last drawn.
        if (nodeCard.Alive() && nodeCard.cardType == CardType.CanUnlock) UpgradeManager.instance?.UnlockedNode(nodeCard);
    }

    /// <summary>The short-of-gold pop-up rises from the bottom, grows, then shrinks away.</summary>
    public void NotEnoughCoins()
    {
        if (!notEnoughCoins.Alive()) return;
        var t = notEnoughCoins.Transform;
        var g = notEnoughCoinsGroup;
        // A repeat while the pop-up is showing starts over: old tweens are killed, then position,
        // scale and alpha go back to their starting values.
        if (_popup.IsActive) _popup.Kill();
        t.KillTweens();
        KillGroup(g);
        notEnoughCoins.AnchoredPosition = new Vector2(0, popupFromY);
        t.LocalScale = new Vector3(0, 0, 1);
        if (g.Alive()) g.Alpha = 0;
        notEnoughCoins.GameObject.SetActive(true);
        var rect = notEnoughCoins;
        // The fade-in takes 0.5 s while the rise and growth take 1 s; the fade-out and shrink
        // follow for another 0.5 s, about 1.5 s in all. The object is then deactivated.
        _popup = Tweens.Value(0f, 1f, 0.5f, a => { if (g.Alive()) g.Alpha = a; })
            .Join(Tweens.Value(popupFromY, popupToY, 1f, y => { if (rect.Alive()) rect.AnchoredPosition = new Vector2(0, y); }))
            .Join(t.ScaleTo(1f, 1f, Ease.OutBack))
            .Then().Append(Tweens.Value(1f, 0f, 0.5f, a => { if (g.Alive()) g.Alpha = a; }))
            .Join(t.ScaleTo(0f, 0.5f, Ease.InBack))
            .SetOwner(this)
            .OnComplete(() => { if (rect.Alive()) rect.GameObject.SetActive(false); });
    }

    /// <summary>The back button: waits a second, then loads the scene; further presses meanwhile change nothing.</summary>
    public void LoadScene(string sceneName)
    {
        // Esc in Update comes through here too, so key and button share the same guard.
        if (_leaving) return;
        _leaving = true;
        Leave(sceneName).Forget();
    }

    private async GameTask Leave(string sceneName)
    {
        await Wait.Seconds(BackDelayMs / 1000.0, this);
        // Tweens are stopped after the delay and before the transition starts, so the screen keeps
        // animating during that second.
        KillAll();
        TransitionEffect.Close(sceneName);
    }

    /// <summary>Kills every tween of the screen and of its cards (the scene is being left).</summary>
    public void KillAll()
    {
        if (_scroll.IsActive) _scroll.Kill();
        if (_panelSlide.IsActive) _panelSlide.Kill();
        if (_lockFade.IsActive) _lockFade.Kill();
        if (_popup.IsActive) _popup.Kill();
        // The screen's own tweens are already stopped by now, so a missing manager skips only the
        // cards.
        var manager = UpgradeManager.instance;
        if (manager == null) return;
        foreach (var c in manager.allNodes)
        {
            if (!c.Alive()) continue;
            c.Transform.KillTweens();
            HideSelecting(c);
        }
    }

    /// <summary>Adds gold (a control of the screen) and shows it.</summary>
    public void AddGold(int gold)
    {
        // The gold is added first because UpdateGoldText reads the total back from DataManager.
        DataManager.instance?.AddGold(gold);
        UpdateGoldText();
    }

    /// <summary>Resets the upgrade progress (a control of the screen).</summary>
    public void ClearData() => DataManager.instance?.ClearGameData();
}
