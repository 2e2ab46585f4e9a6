using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The bestiary: a carousel of enemy icons, three in view, the centre one described below with its picture, its
/// figure on the stage (tap it to see its attack), its name and its description. Kinds not met stay locked: a lock,
/// "???" and a black figure. Swipe, the arrow buttons or the arrow keys turn the carousel; it wraps both ways and
/// needs at least four kinds to turn. Esc or the back button goes back to the start menu.
/// </summary>
public sealed class IllustrationManual : GameBehaviour
{
    /// <summary>Fewest icons with which the carousel turns (with three, the entering icon would be one in view).</summary>
    public const int MinimumToTurn = 4;
    public const float LockedPictureBrightness = 0.49019608f;

    public static IllustrationManual instance => Instance<IllustrationManual>.Value;

    [NonSerialized] public UIText enemyName, enemyDescription;
    [NonSerialized] public UIImage enemyImage;
    [NonSerialized] public UIRect[] characterSlots = new UIRect[3];
    [NonSerialized] public GameObject[] enemyIcons = Array.Empty<GameObject>();
    [NonSerialized] public GameObject selectingUI;
    [NonSerialized] public CanvasGroup selectingGroup;
    [NonSerialized] public UIRect left, right;
    public float dragThreshold = 10f;
    [NonSerialized] public int currentIndex;
    public float movetime = 1f;
    [NonSerialized] public GameObject[] selectIcons = new GameObject[3];
    [NonSerialized] public Vector2 dragStartPos;
    [NonSerialized] public bool isSwitching;
    [NonSerialized] public bool isleft;
    [NonSerialized] public GameObject selectAnim;

    [NonSerialized] private readonly List<Tween> _step = new();
    [NonSerialized] private bool _leaving;
    [NonSerialized] private bool _dragging;

    private int N => enemyIcons.Length;

    /// <summary>The carousel turns (it has enough icons).</summary>
    public bool CanTurn => N >= MinimumToTurn;

    /// <summary>A true modulo: −1 is the last index.</summary>
    public int Wrap(int i) => N == 0 ? 0 : ((i % N) + N) % N;

    private static TweenRunner Tweens => TweenRunner.Of(Engine.Current);

    protected override void Awake() => Instance<IllustrationManual>.Set(this);

    protected override void OnDestroy()
    {
        KillAll();
        Instance<IllustrationManual>.Clear(this);
    }

    protected override void Start()
    {
        AudioManager.instance?.PlayBGM(AudioNames.MenuMusic);
        UnlockEnemy();
        foreach (var icon in enemyIcons) icon.SetActive(false);
        if (N == 0) return;
        currentIndex = Wrap(currentIndex);
        for (int j = 0; j < 3; j++)
        {
            selectIcons[j] = null;
            // with fewer than three kinds the side slots stay empty rather than show one kind twice
            if (N < 3 && !(j == 1 || (N == 2 && j == 2))) continue;
            var icon = enemyIcons[Wrap(j + currentIndex - 1)];
            Place(icon, characterSlots[j].AnchoredPosition.X, 1f);
            icon.Transform.LocalScale = Vector3.One * (j == 1 ? 1.1f : 1f);
            icon.SetActive(true);
            selectIcons[j] = icon;
        }
        Description();
        SelectingAnim();
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.Escape)) { Back(); return; }
        if (input.GetKeyDown(Key.Left)) OnRight();
        else if (input.GetKeyDown(Key.Right)) OnLeft();
    }

    /// <summary>Reads which kinds have been met: a kind not met shows its lock and hides its picture.</summary>
    public void UnlockEnemy()
    {
        foreach (var icon in enemyIcons)
        {
            var card = icon.GetComponent<EnemyCard>();
            if (card == null) continue;
            card.isUnlock = DataManager.IsFirstEncounter(card._name) || !card.built;
            if (card.iconLock.Alive()) card.iconLock.SetActive(card.isUnlock);
            if (card.enemyImage.Alive()) card.enemyImage.SetActive(!card.isUnlock);
        }
    }

    /// <summary>The centre icon's picture, figure, name and description ("???" and a black figure while locked).</summary>
    public void Description()
    {
        var centre = selectIcons[1];
        var card = centre?.GetComponent<EnemyCard>();
        if (card == null) return;
        if (enemyImage.Alive())
        {
            bool tall = card._name is EnemyName.MachineGunSlime or EnemyName.GunnerySlime or EnemyName.EliteMachineGunSlime or EnemyName.EliteGunnerySlime;
            enemyImage.Rect.SizeDelta = tall ? new Vector2(64, 128) : new Vector2(100, 100);
            enemyImage.Sprite = card.picture;
        }
        if (selectAnim.Alive() && selectAnim != card.enemyAnim) selectAnim.SetActive(false);
        if (card.enemyAnim.Alive()) card.enemyAnim.SetActive(true);
        selectAnim = card.enemyAnim;

        float figure = card.isUnlock ? 0f : 1f;
        if (enemyName.Alive()) enemyName.Text = card.ShownName;
        if (enemyDescription.Alive()) enemyDescription.Text = card.ShownDescription;
        if (enemyImage.Alive()) enemyImage.Color = Brightness(enemyImage.Color, card.isUnlock ? LockedPictureBrightness : 1f);
        if (card.enemyAnim.Alive())
            foreach (var r in card.enemyAnim.GetComponentsInChildren<SpriteRenderer>(true)) r.Color = Brightness(r.Color, figure);
    }

    private static Color Brightness(Color c, float v)
    {
        c.ToHsv(out float h, out float s, out _);
        return Color.FromHsv(h, s, v).WithAlpha(c.A);
    }

    /// <summary>The centre highlight pops and then breathes until the next step.</summary>
    public void SelectingAnim()
    {
        if (!selectingUI.Alive()) return;
        selectingUI.SetActive(true);
        var t = selectingUI.Transform;
        t.KillTweens();
        if (selectingGroup.Alive()) { Tweens.KillAll(selectingGroup); selectingGroup.Alpha = 1; }
        t.LocalScale = Vector3.One * 0.7f;
        var g = selectingGroup;
        t.ScaleTo(0.8f, 0.5f, Ease.OutBack).Then().ScaleTo(0.7f, 0.5f, Ease.OutBack).SetOwner(this).SetTarget(t)
            .OnComplete(() =>
            {
                if (!t.Alive()) return;
                t.ScaleTo(0.8f, 1f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetOwner(this).SetTarget(t);
                if (g.Alive()) Tweens.Value(1f, 0.5f, 1f, a => { if (g.Alive()) g.Alpha = a; }, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetOwner(this).SetTarget(g);
            });
    }

    // ---------------------------------------------------------------- turning

    /// <summary>The next kind comes to the centre; ignored while a step runs or with too few kinds.</summary>
    public void OnLeft()
    {
        if (isSwitching || !CanTurn) return;
        isSwitching = true;
        isleft = true;
        currentIndex = Wrap(currentIndex + 1);
        UpdateCharacterDisplay();
    }

    /// <summary>The previous kind comes to the centre; ignored while a step runs or with too few kinds.</summary>
    public void OnRight()
    {
        if (isSwitching || !CanTurn) return;
        isSwitching = true;
        isleft = false;
        currentIndex = Wrap(currentIndex - 1);
        UpdateCharacterDisplay();
    }

    /// <summary>Slides the three shown icons one slot over, the leaving one fading out and the entering one fading in.</summary>
    public void UpdateCharacterDisplay()
    {
        KillStep();
        var oldLeft = selectIcons[0];
        var oldCentre = selectIcons[1];
        var oldRight = selectIcons[2];
        float x0 = characterSlots[0].AnchoredPosition.X, x1 = characterSlots[1].AnchoredPosition.X, x2 = characterSlots[2].AnchoredPosition.X;
        if (isleft)
        {
            var entering = enemyIcons[Wrap(currentIndex + 1)];
            Place(entering, right.AnchoredPosition.X, 0f);
            entering.SetActive(true);
            MoveFade(oldLeft, left.AnchoredPosition.X, 0f);
            MoveFade(oldCentre, x0, null);
            MoveFade(oldRight, x1, null);
            MoveFade(entering, x2, 1f, () =>
            {
                oldLeft.SetActive(false);
                selectIcons = new[] { oldCentre, oldRight, entering };
                oldRight.Transform.LocalScale = Vector3.One * 1.1f;
                oldCentre.Transform.LocalScale = Vector3.One;
                entering.Transform.LocalScale = Vector3.One;
                isSwitching = false;
                Description();
                SelectingAnim();
            });
        }
        else
        {
            var entering = enemyIcons[Wrap(currentIndex - 1)];
            Place(entering, left.AnchoredPosition.X, 0f);
            entering.SetActive(true);
            MoveFade(oldLeft, x1, null);
            MoveFade(oldCentre, x2, null);
            MoveFade(oldRight, right.AnchoredPosition.X, 0f);
            MoveFade(entering, x0, 1f, () =>
            {
                oldRight.SetActive(false);
                selectIcons = new[] { entering, oldLeft, oldCentre };
                oldLeft.Transform.LocalScale = Vector3.One * 1.1f;
                oldCentre.Transform.LocalScale = Vector3.One;
                entering.Transform.LocalScale = Vector3.One;
                isSwitching = false;
                Description();
                SelectingAnim();
            });
        }
    }

    private static void Place(GameObject icon, float x, float alpha)
    {
        var r = icon.GetComponent<UIRect>();
        r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y);
        var g = icon.GetComponent<CanvasGroup>();
        if (g != null) g.Alpha = alpha;
    }

    private void MoveFade(GameObject icon, float x, float? alpha, Action done = null)
    {
        var r = icon.GetComponent<UIRect>();
        float from = r.AnchoredPosition.X;
        _step.Add(Tweens.Value(from, x, movetime, v => { if (r.Alive()) r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y); }, Ease.OutQuad).SetOwner(this));
        var g = icon.GetComponent<CanvasGroup>();
        if (alpha is float a && g != null)
        {
            var fade = Tweens.Value(g.Alpha, a, movetime, v => { if (g.Alive()) g.Alpha = v; }, Ease.OutQuad).SetOwner(this);
            if (done != null) fade.OnComplete(done);
            _step.Add(fade);
        }
        else if (done != null) _step[^1].OnComplete(done);
    }

    private void KillStep()
    {
        foreach (var t in _step) if (t.IsActive) t.Kill();
        _step.Clear();
    }

    /// <summary>Kills the steps and the highlight's loops (the scene is being left).</summary>
    public void KillAll()
    {
        KillStep();
        if (selectingUI.Alive()) selectingUI.Transform.KillTweens();
        if (selectingGroup.Alive()) Tweens.KillAll(selectingGroup);
    }

    /// <summary>The icons now visible.</summary>
    public IEnumerable<GameObject> VisibleIcons => enemyIcons.Where(i => i.ActiveSelf);

    // ---------------------------------------------------------------- dragging

    public void OnBeginDrag(PointerEventData data)
    {
        if (isSwitching || !CanTurn) return;
        _dragging = true;
        dragStartPos = data.Position;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging) return;
        float dx = (data.Position.X - dragStartPos.X) / 2f;
        for (int j = 0; j < 3; j++)
        {
            var icon = selectIcons[j];
            if (icon == null) continue;
            var r = icon.GetComponent<UIRect>();
            r.AnchoredPosition = new Vector2(characterSlots[j].AnchoredPosition.X + dx, r.AnchoredPosition.Y);
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!_dragging) return;
        _dragging = false;
        for (int j = 0; j < 3; j++)
            if (selectIcons[j] is { } icon) Place(icon, characterSlots[j].AnchoredPosition.X, 1f);
        float diff = data.Position.X - dragStartPos.X;
        if (diff > dragThreshold) OnRight();
        else if (diff < -dragThreshold) OnLeft();
    }

    // ---------------------------------------------------------------- leaving

    /// <summary>Back to the start menu; one press loads one scene.</summary>
    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        KillAll();
        if (selectAnim.Alive()) selectAnim.SetActive(false);
        TransitionEffect.Close(SceneRoutes.StartScene);
    }
}
