using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The level selector of the start menu: one card at a time — levels 1 to 15, then the endless entry — swiped
/// with the mouse (drag or wheel), the arrow buttons or the arrow keys. It opens on the first level not yet
/// cleared. A level beyond the unlocked one shows its lock and cannot be started; the start button is off while
/// a card slides, and one press loads one scene.
/// </summary>
public sealed class Select : GameBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const int EndlessListIndex = 15;
    public const float SlideSeconds = 0.3f;
    public const float LoadDelayMs = 1000f;

    [NonSerialized] public GameObject[] levelNodes = Array.Empty<GameObject>();
    [NonSerialized] public UIText selectLevelName, selectLevel;
    [NonSerialized] public Transform nodeShow, nodeShowStart, nodeShowEnd;
    public float dragThreshold = 10f;
    [NonSerialized] public Button startGame;
    [NonSerialized] public GameObject lockGamobject;
    /// <summary>The row that tells how a locked card opens, and its text.</summary>
    [NonSerialized] public GameObject lockHint;
    [NonSerialized] public UIText lockHintText;
    /// <summary>The arrows; each hides at its end of the list.</summary>
    [NonSerialized] public Button previousButton, nextButton;
    [NonSerialized] public Vector2 dragStartPos;
    [NonSerialized] public int currentIndex;
    [NonSerialized] public GameObject selectLevelNode;
    [NonSerialized] public Sequence nodeMove;
    [NonSerialized] public bool isTweening;

    [NonSerialized] private bool _loading;
    [NonSerialized] private bool _started;

    /// <summary>A level is being loaded (the start was pressed).</summary>
    public bool IsLoading => _loading;

    /// <summary>The build index that loaded, or is about to: −1 before a start.</summary>
    public int LoadingIndex { get; private set; } = -1;

    private static int UnlockLevel => DataManager.instance?.playerData.unlockLevel ?? 0;

    protected override void Start() => Open();

    /// <summary>Shows the first level not yet cleared (the last entry once every entry is reachable).</summary>
    public void Open()
    {
        if (_started || levelNodes.Length == 0) return;
        _started = true;
        int unlock = UnlockLevel;
        currentIndex = unlock < levelNodes.Length ? Math.Max(0, unlock) : levelNodes.Length - 1;
        for (int i = 0; i < levelNodes.Length; i++) levelNodes[i].SetActive(false);
        selectLevelNode = levelNodes[currentIndex];
        selectLevelNode.Transform.LocalPosition = nodeShow.LocalPosition;
        selectLevelNode.SetActive(true);
        startGame?.OnClick.AddListener(() => LoadLevel(currentIndex + 2).Forget());
        SelectLevelText(currentIndex);
    }

    /// <summary>Shows the texts, the lock and the start button of list entry <paramref name="level"/>.</summary>
    public void SelectLevelText(int level)
    {
        if (level > 14)
        {
            Set(selectLevelName, Texts.Get("select.endless"));
            Set(selectLevel, Texts.Get("select.endlessLevel"));
        }
        else
        {
            Set(selectLevelName, BiomeName(level));
            Set(selectLevel, Texts.Format("select.levelOf", level + 1, 15));
        }
        bool open = IsReachable(level);
        if (startGame.Alive())
        {
            startGame.Interactable = open && !isTweening && !_loading;
            startGame.GameObject.SetActive(open);
        }
        if (lockGamobject.Alive()) lockGamobject.SetActive(!open);
        // a locked card says how it opens, in the start button's place
        if (lockHint.Alive())
        {
            lockHint.SetActive(!open);
            if (lockHintText.Alive()) lockHintText.Text = LockHint(level);
        }
        if (previousButton.Alive()) previousButton.GameObject.SetActive(level > 0);
        if (nextButton.Alive()) nextButton.GameObject.SetActive(level < levelNodes.Length - 1);
    }

    /// <summary>How a locked entry opens: clearing the level before it ("通关第3关后解锁" for the fourth).</summary>
    public static string LockHint(int level) => Texts.Format("select.lockHint", Math.Max(1, level));

    /// <summary>The biome of a normal level's list index: "萧瑟森林", "荒野沙漠" or "极寒冰川".</summary>
    public static string BiomeName(int level) => level switch
    {
        <= 4 => Texts.Get("biome.forest"),
        <= 9 => Texts.Get("biome.desert"),
        _ => Texts.Get("biome.glacier"),
    };

    /// <summary>Whether list entry <paramref name="level"/> can be started: the level after the last cleared one, or any earlier.</summary>
    public static bool IsReachable(int level) => level >= 0 && UnlockLevel >= level;

    private static void Set(UIText label, string text) { if (label.Alive()) label.Text = text; }

    // ---------------------------------------------------------------- swiping

    public void OnBeginDrag(PointerEventData data) => dragStartPos = data.PressPosition;

    public void OnDrag(PointerEventData data)
    {
        if (isTweening || !selectLevelNode.Alive()) return;
        var t = selectLevelNode.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X + (data.Position.X - dragStartPos.X) / 10000f, p.Y, p.Z);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (isTweening) return;
        float diff = data.Position.X - data.PressPosition.X;
        if (diff > dragThreshold) Previous();
        else if (diff < -dragThreshold) Next();
        else MoveBack();
    }

    /// <summary>The wheel: away from the user goes back, towards the user goes on.</summary>
    public void OnScroll(PointerEventData data)
    {
        if (isTweening || data.ScrollDelta == 0) return;
        if (data.ScrollDelta > 0) Previous(); else Next();
    }

    /// <summary>The next entry; at the last one the card only settles back.</summary>
    public void Next() => Slide(+1);

    /// <summary>The previous entry; at the first one the card only settles back.</summary>
    public void Previous() => Slide(-1);

    private void Slide(int step)
    {
        if (isTweening || _loading || levelNodes.Length == 0) return;
        int to = currentIndex + step;
        if (to < 0 || to >= levelNodes.Length) { MoveBack(); return; }

        var old = selectLevelNode;
        var card = levelNodes[to];
        currentIndex = to;
        if (nodeMove.IsActive) nodeMove.Kill();
        isTweening = true;
        if (startGame.Alive()) startGame.Interactable = false;

        bool next = step > 0;
        card.Transform.LocalPosition = (next ? nodeShowStart : nodeShowEnd).LocalPosition;
        card.SetActive(true);
        var leaveTo = (next ? nodeShowEnd : nodeShowStart).LocalPosition;
        nodeMove = old.Transform.LocalMoveTo(leaveTo, SlideSeconds, Ease.OutQuad)
            .Join(card.Transform.LocalMoveTo(nodeShow.LocalPosition, SlideSeconds, Ease.OutQuad))
            .SetOwner(this)
            .SetUnscaled()
            .OnComplete(() =>
            {
                if (old.Alive() && old != card) old.SetActive(false);
                selectLevelNode = card;
                isTweening = false;
                SelectLevelText(currentIndex);
            });
    }

    private void MoveBack()
    {
        if (!selectLevelNode.Alive()) return;
        selectLevelNode.Transform.LocalMoveTo(nodeShow.LocalPosition, SlideSeconds, Ease.OutQuad).SetUnscaled();
    }

    // ---------------------------------------------------------------- starting

    /// <summary>
    /// Loads build index <paramref name="levelIndex"/> after 1 s. Refused while a card slides, while a load is under
    /// way, and for an entry that is not reachable yet.
    /// </summary>
    public async GameTask LoadLevel(int levelIndex)
    {
        if (_loading || isTweening) return;
        int listIndex = levelIndex - 2;
        if (listIndex < 0 || listIndex >= Math.Max(levelNodes.Length, EndlessListIndex + 1) || !IsReachable(listIndex))
        {
            Engine.Current.Log.Info($"第{listIndex + 1}关尚未解锁");
            return;
        }
        string scene = SceneRoutes.SceneFor(levelIndex);
        if (scene == null) return;
        _loading = true;
        LoadingIndex = levelIndex;
        if (startGame.Alive()) startGame.Interactable = false;
        TransitionEffect.Cover(LoadDelayMs / 1000f);
        await Wait.Ms(LoadDelayMs, this);
        if (!this.Alive()) return;
        Engine.Current.Scenes.LoadScene(scene);
    }

    /// <summary>Arrow keys swipe, Enter starts (while the selector is the panel shown).</summary>
    internal void HandleKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) Previous();
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) Next();
        else if (input.GetKeyDown(Key.Enter) && startGame.Alive() && startGame.IsInteractable()) startGame.Press();
    }
}
