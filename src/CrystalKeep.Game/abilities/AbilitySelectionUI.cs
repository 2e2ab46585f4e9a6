using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The ability choice screen and the merge screen. An offer's cards are built one by one (each template loads
/// asynchronously), scale in, and wait for a tap; the tapped card grows and the others shrink for 0.3 s, then the
/// cards go and the ability is applied. Once a card is tapped the offer takes no other tap. A new offer (a refresh)
/// while the cards are still being built cancels the earlier build, so the cards shown are always the current offer's.
/// </summary>
public partial class AbilitySelectionUI : GameBehaviour
{
    public const string ShowParam = "Show";
    public const float CloseSeconds = 0.3f;

    public static AbilitySelectionUI instance => Instance<AbilitySelectionUI>.Value;

    /// <summary>The choice screen's root.</summary>
    public GameObject abilityUI;
    [NonSerialized] public Animator abilityAnimator;
    /// <summary>The parent of the card objects, in offer order.</summary>
    public Transform abilityCard;
    /// <summary>The card buttons by slot.</summary>
    [NonSerialized] public Button[] abilityButton = new Button[3];
    [NonSerialized] public Animator mergeAnimator;
    /// <summary>The merge screen's root.</summary>
    public GameObject MergeUI;
    public GameObject mergeEffect;
    public Button continueButton;
    /// <summary>The merge screen's text for the new ball.</summary>
    public UIText descriptionText;
    /// <summary>The merge screen's title for the new ball: its name and star mark.</summary>
    public UIText mergeTitle;
    /// <summary>The merge screen's three ball pictures; the middle one then shows the result.</summary>
    public UIImage[] abilityImages = new UIImage[3];
    [NonSerialized] public AbilityManager abilityManager;
    /// <summary>The decorative light behind the cards.</summary>
    public GameObject _light;
    [NonSerialized] public Tween _rotateTween, _alphaTween;
    [NonSerialized] public CancellationTokenSource mergeCTS = new();
    /// <summary>The merge effect shown now.</summary>
    [NonSerialized] public GameObject effect;
    /// <summary>The refresh button of the choice screen.</summary>
    public Button refreshButton;

    /// <summary>The merges shown, in order: the three balls, their kind and the new star.</summary>
    [NonSerialized] public List<(List<Ball> balls, BallName ballName, BallLevel newLevel)> mergesShown = new();

    // one offer at a time: a refresh or clearing the cards ends the build and the close of the older one
    [NonSerialized] private CancelScope _build;
    private CancelScope BuildScope => _build ??= new CancelScope(this);
    [NonSerialized] private bool _offerClosed = true;
    [NonSerialized] private bool _tapped;
    [NonSerialized] private Tween _spinTween;
    [NonSerialized] private readonly List<GameObject> _cards = new(3);

    /// <summary>The cards on screen now, in offer order.</summary>
    public IReadOnlyList<AbilityCard> Cards
    {
        get
        {
            var list = new List<AbilityCard>();
            if (abilityCard == null) return list;
            foreach (var c in abilityCard.Children)
                if (c.GameObject.IsAlive && c.GameObject.GetComponent<AbilityCard>() is { } card) list.Add(card);
            return list;
        }
    }

    /// <summary>The choice screen is up and its cards take taps.</summary>
    public bool IsChoosing => !_offerClosed && abilityUI.Alive() && abilityUI.ActiveSelf;

    /// <summary>An offer is open and none of its cards has been tapped: a refresh may redraw it.</summary>
    public bool CanRefresh => !_tapped && AbilityManager.instance?.OfferOpen == true;

    /// <summary>The merge screen is up.</summary>
    public bool IsMergeShown => MergeUI.Alive() && MergeUI.ActiveSelf;

    protected override void Awake()
    {
        Instance<AbilitySelectionUI>.Set(this);
        abilityManager = AbilityManager.instance;
    }

    protected override void Start()
    {
        abilityManager ??= AbilityManager.instance;
        if (abilityUI.Alive()) abilityAnimator = abilityUI.GetComponent<Animator>();
        if (MergeUI.Alive()) mergeAnimator = MergeUI.GetComponent<Animator>();
        ObjectPoolManager.instance?.GetObjectPool(MergeEffectPool, 1);
        continueButton?.OnClick.AddListener(MergeEnd);
    }

    protected override void OnDestroy()
    {
        KillLight();
        mergeCTS?.Cancel();
        Instance<AbilitySelectionUI>.Clear(this);
    }

    /// <summary>Real seconds after the choice opens during which its cards take no tap or key.</summary>
    public const float InputLockSeconds = 0.4f;

    [NonSerialized] private double _lockedUntil = double.NegativeInfinity;

    /// <summary>The choice has just opened and ignores taps (see <see cref="InputLockSeconds"/>).</summary>
    public bool InputLocked => Engine.Current.Time.UnscaledTime < _lockedUntil;

    /// <summary>Builds and shows the cards of <paramref name="selectedAbilities"/>, in order; completes once they are up.</summary>
    public async GameTask UpdateUIAsync(List<Ability> selectedAbilities)
    {
        var scope = BuildScope.Renew();
        _offerClosed = true;
        _tapped = false;
        var list = selectedAbilities ?? new List<Ability>();
        for (int i = 0; i < list.Count && i < abilityButton.Length; i++)
        {
            var ability = list[i];
            Template template;
            // a card loaded before is taken again after the frames a load takes, waited here (no task to make for it)
            if (LoadedCard(ability, out var loaded, out int frames))
            {
                for (int f = frames; f > 0; f--) await Wait.Frame();
                template = loaded;
            }
            else template = await LoadCardAsync(ability);
            // a newer offer (a refresh) has taken over, or the screen is gone
            if (scope.IsCancelled) return;
            if (template == null) continue;
            var go = TakeCard(template);
            go.Transform.LocalScale = Vector3.Zero;
            _cards.Add(go);
            go.GetComponent<AbilityCard>()?.loadCard(ability);
            var button = go.GetComponent<Button>();
            abilityButton[i] = button;
            if (button != null) button.Interactable = true;
        }

        foreach (var c in _cards)
            if (c.Alive()) c.Transform.ScaleTo(1f, 0.3f, Ease.OutBack);
        AddListener();
        _offerClosed = false;
        // a click meant for the field must not pick a card: the screen that just opened ignores taps for a moment
        if (abilityUI.Alive() && !abilityUI.ActiveSelf) _lockedUntil = Engine.Current.Time.UnscaledTime + InputLockSeconds;
        if (abilityUI.Alive()) abilityUI.SetActive(true);
        abilityAnimator?.SetBool(ShowParam, true);
        UIManger.instance?.UpdateRefresh();
        StartLight();
    }

    private bool LoadedCard(Ability ability, out Template template, out int frames)
    {
        frames = Math.Max(1, AssetLoader.Of(Engine.Current).DelayFrames);
        return _loadedCards.TryGetValue(CardTemplates.NameFor(ability?.abilityType ?? AbilityType.Upgradeable), out template);
    }

    /// <summary>The card template for the ability's type, through the asset loader (the built-in one if the load fails).</summary>
    public async GameTask<Template> LoadCardAsync(Ability ability)
    {
        var name = CardTemplates.NameFor(ability?.abilityType ?? AbilityType.Upgradeable);
        var loader = AssetLoader.Of(Engine.Current);
        if (_loadedCards.TryGetValue(name, out var loaded))
        {
            // loaded before: it is taken again after the frames a load takes, so the cards still come up one by one
            for (int i = Math.Max(1, loader.DelayFrames); i > 0; i--) await Wait.Frame();
            return loaded;
        }
        var address = AssetCatalog.Address(AssetGroups.Cards, name);
        var loads = AssetLoadManager.instance;
        Template template;
        if (loads != null) template = await loads.LoadTemplateAsync(address);
        else
        {
            var handle = loader.LoadAssetAsync<Template>(address);
            template = await handle.Task;
        }
        if (template != null) _loadedCards[name] = template;
        return template ?? CardTemplates.Get(name);
    }

    // the card templates this screen has loaded, by name: each loads once, not once per card
    [NonSerialized] private readonly Dictionary<string, Template> _loadedCards = new(2);

    // cards taken off the screen wait here, inactive, and show a later offer: an offer makes no new card
    [NonSerialized] private readonly List<AbilityCard> _spareCards = new(6);

    /// <summary>Cards put aside for later offers.</summary>
    public int SpareCards => _spareCards.Count;

    private GameObject TakeCard(Template template)
    {
        for (int i = 0; i < _spareCards.Count; i++)
        {
            var card = _spareCards[i];
            if (!card.Alive() || card.templateName != template.Name) continue;
            _spareCards.RemoveAt(i);
            card.Restore();
            var go = card.GameObject;
            go.Transform.SetParent(abilityCard, false);
            go.SetActive(true);
            return go;
        }
        return Instantiate(template, abilityCard);
    }

    /// <summary>Makes cards ahead for <paramref name="offers"/> offers, of either kind (an offer may be all of one).</summary>
    public async GameTask StockCards(int offers)
    {
        // the cards of an offer come back for the next one: one offer's worth of each kind is enough
        int cards = Math.Min(Math.Max(0, offers), 1) * abilityButton.Length;
        CardTemplates.Ability.Stock(cards);
        CardTemplates.Ball.Stock(cards);
        if (offers <= 0 || abilityManager?.allAbilities is not { } abilities) return;
        // the cards' texts are measured now, not when an offer first shows them, while the level banner shows: each
        // character once (a character measured is measured at every size a card may fit it to), a few a frame, as the
        // first abilities bring dozens of new ones and the later ones hardly any
        var names = new List<char>();
        var descriptions = new List<char>();
        var seenNames = new HashSet<char>();
        var seenDescriptions = new HashSet<char>();
        foreach (var ability in abilities.ToArray())
        {
            if (ability == null) continue;
            foreach (var c in Texts.AbilityName(ability.abilityName ?? "")) if (seenNames.Add(c)) names.Add(c);
            foreach (var c in Texts.AbilityDescription(ability)) if (seenDescriptions.Add(c)) descriptions.Add(c);
        }
        var templates = new[] { CardTemplates.Ability, CardTemplates.Ball };
        for (int at = 0; at < names.Count || at < descriptions.Count; at += GlyphsPerFrame)
        {
            await Wait.Frame(this);
            if (!this.Alive()) return;
            var nameChars = Chunk(names, at);
            var descriptionChars = Chunk(descriptions, at);
            foreach (var template in templates)
            {
                var card = template.GetComponent<AbilityCard>();
                card?.abilityName?.PrepareGlyphs(nameChars);
                card?.abilityDescription?.PrepareGlyphs(descriptionChars);
            }
        }
    }

    // about a millisecond of measuring a frame with the desktop's fonts (a level's cards bring some 300 characters)
    private const int GlyphsPerFrame = 8;

    private static string Chunk(List<char> chars, int at)
    {
        if (at >= chars.Count) return "";
        return new string(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chars).Slice(at, Math.Min(GlyphsPerFrame, chars.Count - at)));
    }

    /// <summary>Binds the card buttons: a tap closes the offer and starts the closing animation.</summary>
    public void AddListener()
    {
        _taps ??= new Action[abilityButton.Length];
        for (int i = 0; i < abilityButton.Length; i++)
        {
            var button = abilityButton[i];
            if (button == null) continue;
            int slot = i;
            var tap = _taps[slot] ??= () => Tap(slot);
            // a card shown again in the same slot keeps its binding
            if (button.OnClick.ListenerCount == 1 && button.OnClick.Contains(tap)) continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(tap);
        }
    }

    [NonSerialized] private Action[] _taps;

    private void Tap(int slot)
    {
        if (_offerClosed || InputLocked) return;
        var button = abilityButton[slot];
        if (button != null) button.Interactable = false;
        ClearAndAnimationCards(slot);
        UIManger.instance?.ButtonClick();
    }

    /// <summary>
    /// The closing after a tap on the card at <paramref name="selectedIndex"/>: it grows to 1.3 and the others shrink to
    /// 0.3 while all fade out over 0.3 s; then the cards go, and 10 ms later the ability is applied. The offer takes no
    /// further tap from here on.
    /// </summary>
    public void ClearAndAnimationCards(int selectedIndex)
    {
        if (_offerClosed) return;
        _offerClosed = true;
        _tapped = true;
        foreach (var b in abilityButton) if (b != null) b.Interactable = false;
        if (refreshButton != null) refreshButton.Interactable = false;

        int j = 0;
        for (int k = 0; abilityCard != null && k < abilityCard.ChildCount; k++)
        {
            var child = abilityCard.GetChild(k);
            var go = child.GameObject;
            if (!go.Alive()) continue;
            child.ScaleTo(j == selectedIndex ? 1.3f : 0.3f, CloseSeconds, Ease.OutBack);
            if (go.GetComponent<AbilityCard>() is { CanRestore: true } card) card.FadeOut(CloseSeconds);
            else foreach (var g in go.GetComponentsInChildren<UIGraphic>()) g.FadeTo(0f, CloseSeconds);
            j++;
        }
        ApplyAfterClosing(selectedIndex, BuildScope.Token).Forget();
    }

    private async GameTask ApplyAfterClosing(int selectedIndex, ScopeToken scope)
    {
        await Wait.Seconds(CloseSeconds, scope);
        ClearAllCards();
        await Wait.Ms(10, this);
        abilityAnimator?.SetBool(ShowParam, false);
        (abilityManager ?? AbilityManager.instance)?.SelectAbility(selectedIndex);
    }

    /// <summary>Destroys every card and empties the button slots; a build still running stops.</summary>
    public void ClearAllCards()
    {
        _build?.Cancel();
        _cards.Clear();
        int spareAt = _spareCards.Count; // kept in screen order, so each card tends to come back to its own slot
        if (abilityCard != null)
            for (int i = abilityCard.ChildCount - 1; i >= 0; i--)
            {
                // out of the layout at once; a card waits for the next offer, anything else is gone at the end of the frame
                var go = abilityCard.GetChild(i).GameObject;
                go.SetActive(false);
                if (go.IsAlive && go.GetComponent<AbilityCard>() is { CanRestore: true } card)
                {
                    go.Transform.SetParent(Transform, false);
                    _spareCards.Insert(spareAt, card);
                }
                else Destroy(go);
            }
        for (int i = 0; i < abilityButton.Length; i++) abilityButton[i] = null;
    }

    /// <summary>Hides the choice screen and stops its light.</summary>
    public void HideAbilityUI()
    {
        _offerClosed = true;
        if (abilityUI.Alive()) abilityUI.SetActive(false);
        KillLight();
    }

    /// <summary>The light behind the cards glows and turns while the screen is up (real time).</summary>
    private void StartLight()
    {
        if (!_light.Alive()) return;
        var t = _light.Transform;
        t.KillTweens();
        KillLight();
        _lightGroup = _light.GetComponent<CanvasGroup>() ?? _light.AddComponent<CanvasGroup>();
        _lightGroup.Alpha = 0.2f;
        // the callbacks are made once: the light starts again with every offer
        _lightAlpha ??= () => _lightGroup.Alpha;
        _setLightAlpha ??= v => _lightGroup.Alpha = v;
        _lightCheck ??= () => { if (!abilityUI.Alive() || !abilityUI.ActiveInHierarchy) KillLight(); };
        _startSpin ??= () =>
        {
            _spinTween = _light.Transform.RotateBy(-360f, 15f, Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUnscaled()
                .OnUpdate(_lightCheck);
        };
        _alphaTween = Tweens.To(_lightAlpha, _setLightAlpha, 1f, 1f, Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetUnscaled().SetOwner(_light);
        _rotateTween = t.LocalRotateTo(-360f, 10f, Ease.Linear).SetUnscaled().OnUpdate(_lightCheck).OnComplete(_startSpin);
    }

    [NonSerialized] private CanvasGroup _lightGroup;
    [NonSerialized] private Func<float> _lightAlpha;
    [NonSerialized] private Action<float> _setLightAlpha;
    [NonSerialized] private Action _lightCheck, _startSpin;

    private void KillLight()
    {
        _alphaTween.Kill();
        _rotateTween.Kill();
        _spinTween.Kill();
    }

    /// <summary>The light's tweens are running.</summary>
    public bool LightRunning => _alphaTween.IsActive || _rotateTween.IsActive || _spinTween.IsActive;
}
