/*
 * Builds the scene's objects in code and leaves their later behaviour to the UpgradeUI and
 * UpgradeManager components it creates. Build sets up camera, background and canvas, then makes
 * those two components, because the four helpers called after them write widgets, cards and scroll
 * limits into their fields. BuildTree goes over the cards twice: once to place them, then to join
 * them to their prerequisites. The tree comes from UpgradeTreeFile or from the caller, and its
 * cards must name nodes that exist in it.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The upgrade scene: the tree of the data file laid out in columns and rows on a scrolling field, the description
/// panel at the bottom, the gold and level at the top, and the way back to the start menu.
/// </summary>
public static class UpgradeScene
{
    public const string Name = SceneRoutes.UpgradeScene;
    public const float CardSize = 112f;
    /// <summary>
    /// Centre-to-centre distance of neighbouring columns. A card 112 wide leaves 18 units between
    /// cards, and the name label is sized to this width less 4 so that neighbouring names stay
    /// apart.
    /// </summary>
    public const float ColumnGap = 130f;
    /// <summary>
    /// Centre-to-centre distance of rows. The 63 units left below a card hold its name label, which
    /// spans 59 to 85 units under the card's centre.
    /// </summary>
    public const float RowGap = 175f;
    /// <summary>
    /// Measured from the content's top edge to the centre of row 0, so 86 - 56 leaves 30 units free
    /// above the card. BottomPad is likewise measured from the centre of the last row.
    /// </summary>
    public const float TopPad = 86f;
    public const float BottomPad = 110f;
    /// <summary>
    /// Upper and lower edge of the tree window in the root's y: 350 and -196 give a window 546
    /// high, centred on y 77.
    /// </summary>
    public const float ViewTop = 350f, ViewBottom = -196f;

    private static readonly Sprite CardUnlocked = new("UpgradeCard_Unlocked", 144, 144);
    private static readonly Sprite CardLocked = new("UpgradeCard_Locked", 144, 144);
    private static readonly Sprite CardSelecting = new("UpgradeCard_Selecting", 168, 168);
    private static readonly Sprite CardLast = new("UpgradeCardLast", 72, 40);
    private static readonly Sprite LockOverlay = new("UpgradeLockOverlay", 144, 144);
    /// <summary>
    /// Link compares its sprite argument with this field to choose the wider size, so a lit link
    /// has to be given this sprite.
    /// </summary>
    private static readonly Sprite LinkLit = new("UpgradeLight", 24, 96);
    private static readonly Sprite LinkDim = new("UpgradeLine", 24, 96);

    public static void Register() => GameScenes.Add(Name, -1, Build);

    /// <summary>
    /// Reads the file anew for each build, so the scene gets nodes of its own. An unusable file
    /// yields a tree without cards, and the scene still comes up with its top bar and way back.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, UpgradeTreeFile.Shipped(Engine.Current.Log));

    /// <summary>Builds the scene around a given tree (tests pass a small one).</summary>
    public static void Build(Scene scene, UpgradeTreeData tree)
    {
        RunWideObjects.Ensure();
        var cam = Camera.CreateMain();
        cam.BackgroundColor = ScreenKit.Night;
        var bg = new GameObject("Background");
        bg.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.MenuBackground; r.Size = new Vector2(5.4f, 9.6f); r.SortingOrder = -100; });
        // A child of the first picture, so moving ui.background carries both. Each is 9.6 high and
        // their centres are 9.6 apart, so they meet without a gap, and the flip mirrors the
        // picture at the seam.
        var below = new GameObject("BackgroundBelow", bg.Transform);
        below.Transform.LocalPosition = new Vector3(0, -9.6f, 0);
        below.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.MenuBackground; r.Size = new Vector2(5.4f, 9.6f); r.FlipY = true; r.SortingOrder = -100; });

        var canvas = ScreenKit.Canvas("UpgradeCanvas", 0);
        var root = canvas.Rect;
        var ui = canvas.GameObject.AddComponent<UpgradeUI>();
        ui.background = bg.Transform;
        var manager = new GameObject("UpgradeManager").AddComponent<UpgradeManager>();
        manager.levelBonus = LevelBonusTable.LoadShipped(Engine.Current.Log);
        // A new list, so adding or removing locks in the manager leaves tree.locks as it was; the
        // LockNode objects themselves are shared.
        manager.lockNode = new List<LockNode>(tree.locks);

        BuildTree(root, ui, manager, tree);
        BuildTopBar(root, ui);
        BuildPanel(root, ui);
        BuildPopup(root, ui);
    }

    // ---------------------------------------------------------------- the tree

    private static void BuildTree(UIRect root, UpgradeUI ui, UpgradeManager manager, UpgradeTreeData tree)
    {
        float viewH = ViewTop - ViewBottom;
        var view = ScreenKit.Rect(root, "TreeView", 0, (ViewTop + ViewBottom) / 2, 540, viewH);
        // Invisible but a raycast target, so a drag that starts between two cards still hits the
        // view.
        view.Add<UIImage>(i => { i.Color = Color.Clear; i.RaycastTarget = true; });
        // Sizes come from the highest indices, so a row or column left out in the data keeps its
        // space. With no cards, rows stays 0 and columns 1, which the arithmetic below accepts.
        int rows = 0, columns = 1;
        foreach (var c in tree.cards) { rows = Math.Max(rows, c.row + 1); columns = Math.Max(columns, c.column + 1); }
        // Never lower than the window, so maxY can't go negative. Four rows give 86 + 3 * 175 +
        // 110 = 721 and a scroll range of 175; three rows give exactly 546 and a range of 0.
        float height = Math.Max(viewH, TopPad + Math.Max(0, rows - 1) * RowGap + BottomPad);
        // Anchor and pivot are both at the top centre, so y 0 lines the content up with the top of
        // the view and rows run down into negative y.
        var content = UIRect.Create("Content", view.Transform).Anchor(0.5f, 1).WithPivot(0.5f, 1).Sized(540, height).At(0, 0);
        ui.content = content;
        ui.scrollRect = view.Add<ScrollView>(s => { s.Content = content; s.Horizontal = false; s.Vertical = true; s.Movement = ScrollMovement.Clamped; });
        ui.minY = 0;
        ui.maxY = height - viewH;

        var links = UIRect.Create("Links", content.Transform).Stretch();
        // Both maps are filled for the whole tree before any link is made, because a card may list
        // a prerequisite that comes later in tree order.
        var byId = new Dictionary<int, UpgradeNodeCard>();
        var positions = new Dictionary<int, Vector2>();
        foreach (var data in tree.cards)
        {
            // Centres the columns on x 0: three columns land at -130, 0 and 130, two at -65 and
            // 65.
            var at = new Vector2((data.column - (columns - 1) / 2f) * ColumnGap, -(TopPad + data.row * RowGap));
            positions[data.id] = at;
            var card = Card(content, data, tree.Node(data.node), at);
            byId[data.id] = card;
            manager.allNodes.Add(card);
        }
        foreach (var data in tree.cards)
        {
            var card = byId[data.id];
            foreach (int pre in data.prerequisites)
            {
                // Parse refuses unknown ids, but a tree passed in directly may hold one. It is
                // then neither drawn nor added to the prerequisites, so it does not block the
                // card.
                if (!byId.TryGetValue(pre, out var p)) continue;
                card.prerequisites.Add(p);
                // The dim line stays as it is. The lit one covers the same span and joins this
                // card's lightImage, which UpdateCardState switches on once this card, not its
                // prerequisite, is bought.
                Link(links, positions[pre], positions[data.id], LinkDim, "Line" + pre + "-" + data.id);
                card.lightImage.Add(Link(links, positions[pre], positions[data.id], LinkLit, "Light" + pre + "-" + data.id));
            }
        }
    }

    /// <summary>
    /// Makes one connection by stretching a sprite: it sits at the midpoint of the two card centres
    /// and is as long as the distance between them.
    /// </summary>
    private static GameObject Link(UIRect links, Vector2 from, Vector2 to, Sprite sprite, string name)
    {
        var d = to - from;
        var mid = (from + to) / 2;
        float length = d.Length();
        var rect = UIRect.Create(name, links.Transform).Anchor(0.5f, 1).Sized(sprite == LinkLit ? 14 : 12, length).At(mid.X, mid.Y);
        // Atan2 measures from the x axis while the sprite stands upright, so 90 degrees come off.
        // For d = (130, 0) the angle is 0 and the sprite turns by -90 to lie flat.
        rect.Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        ScreenKit.Image(rect, sprite);
        return rect.GameObject;
    }

    /// <summary>
    /// The node must not be null, as its icon and name are read here. The position is the card's
    /// centre, relative to the top centre of the content.
    /// </summary>
    private static UpgradeNodeCard Card(UIRect content, UpgradeCardData data, UpgradeNode node, Vector2 at)
    {
        var rect = UIRect.Create("Card" + data.id, content.Transform).Anchor(0.5f, 1).Sized(CardSize, CardSize).At(at.X, at.Y);
        // Sets the level field rather than CardLevel, so the level is taken as given, without the
        // setter's row check or its refresh of labels that do not exist yet.
        var card = rect.Add<UpgradeNodeCard>(c =>
        {
            c._id = data.id;
            c.node = node;
            c.level = data.level;
            c.unlockgroundImage = CardUnlocked;
            c.lockedgroundImage = CardLocked;
        });

        var ring = ScreenKit.Rect(rect, "Selecting", 0, 0, CardSize, CardSize);
        ScreenKit.Image(ring, CardSelecting);
        ring.Add<CanvasGroup>();
        ring.GameObject.SetActive(false);
        card.selectingUI = ring.GameObject;

        var back = ScreenKit.Rect(rect, "节点背景", 0, 0, CardSize, CardSize);
        card.backgroundImage = ScreenKit.Image(back, CardLocked);
        card.backgroundImage.RaycastTarget = true;
        // UpgradeNodeCard.Start attaches the click handler to this button, and only if the field
        // is set by the time it runs.
        card.recommendButton = back.Add<Button>(b => { b.TargetGraphic = card.backgroundImage; b.PressedScale = 0.94f; });
        back.Add<ButtonClick>();
        var last = ScreenKit.Rect(back, "last", 0, CardSize / 2 - 4, 62, 34);
        ScreenKit.Image(last, CardLast);
        last.GameObject.SetActive(false);
        card.lastMark = last.GameObject;

        card.iconImage = ScreenKit.Image(rect, "Icon", node.icon, 0, 4, 80, 80);
        var lockRect = ScreenKit.Rect(rect, "Lock", 0, 0, CardSize, CardSize);
        ScreenKit.Image(lockRect, LockOverlay);
        // Starts hidden. The card's own code only ever hides the lock, so showing it has to come
        // from outside the card.
        lockRect.GameObject.SetActive(false);
        card.lockUI = lockRect.GameObject;
        card.levelText = ScreenKit.Label(rect, "Level", "LV." + data.level, 18, Color.White, 0, -40, 80, 24, bold: true, outline: 2f);

        var light = ScreenKit.Rect(rect, "SelectingLight", 0, -70, CardSize - 10, 22);
        ScreenKit.Image(light, BuiltinSprites.Square, Color.White.WithAlpha(0.35f));
        light.GameObject.SetActive(false);
        card.selectingLight = light.GameObject;

        ScreenKit.Label(rect, "Name", Texts.Upgrade(node, "name", node.nodeName), 19, Color.White, 0, -CardSize / 2 - 16, ColumnGap - 4, 26, bold: true, outline: 2f);
        return card;
    }

    // ---------------------------------------------------------------- bars, panel, pop-up

    private static void BuildTopBar(UIRect root, UpgradeUI ui)
    {
        // Anchored to the root's top edge: with its centre 62 below and a height of 124, the bar
        // begins flush with the top.
        var bar = ScreenKit.Rect(root, "TopBar", 0, -62, 540, 124, 0.5f, 1f);
        ScreenKit.Image(bar, UiSprites.PanelDark, Color.White.WithAlpha(0.92f), 0.6f);
        ScreenKit.RoundButton(bar, "Back", "Orange", "Icon_Back", 50, 14, 68, () => ui.LoadScene(SceneRoutes.StartScene), 0f, 0.5f);
        ScreenKit.Label(bar, "Title", Texts.Get("menu.tab.upgrade"), 40, Color.White, 0, 18, 220, 54, bold: true, outline: 3f);
        ui.playerLevelText = ScreenKit.Label(bar, "PlayerLevel", UpgradeUI.LevelLine(0), 22, ScreenKit.Gold, 0, -30, 220, 30, bold: true, outline: 2f);
        var pill = ScreenKit.Rect(bar, "Gold", -100, 14, 168, 52, 1f, 0.5f);
        ScreenKit.Image(pill, UiSprites.PanelInset, Color.Hex("#1B2440"), 0.5f);
        ScreenKit.Image(pill, "Coin", UiSprites.Coin, -58, 0, 40, 40);
        ui.goldText = ScreenKit.Label(pill, "Count", "0", 26, ScreenKit.Gold, 16, 0, 112, 40, bold: true, align: TextAlign.Left, outline: 2f);
    }

    private static void BuildPanel(UIRect root, UpgradeUI ui)
    {
        var panel = ScreenKit.Rect(root, "RecommendationPanel", 0, -700, 500, 256);
        ScreenKit.Image(panel, UiSprites.Panel);
        ui.recommendationPanel = panel;
        panel.GameObject.SetActive(false);

        var frame = ScreenKit.Rect(panel, "CardFrame", -165, 32, 116, 116);
        ui.backgroundImage = ScreenKit.Image(frame, CardLocked);
        ui.iconImage = ScreenKit.Image(frame, "Icon", null, 0, 4, 84, 84);
        var last = ScreenKit.Rect(frame, "last", 0, 54, 62, 34);
        ScreenKit.Image(last, CardLast);
        ui.lastPanel = last.GameObject;
        ui.countText = ScreenKit.Label(panel, "Count", "", 24, ScreenKit.Ink, -165, -60, 120, 32, bold: true);

        ui.nameText = ScreenKit.Label(panel, "Name", "", 30, ScreenKit.Ink, 52, 80, 300, 42, bold: true);
        var text = ScreenKit.Label(panel, "Description", "", 22, ScreenKit.Ink, 52, 22, 300, 72);
        text.Wrap = TextWrap.Word;
        ui.recommendationText_2 = text;

        // The button, the "unlocked" text and the lock text share the spot (52, -68), so only one
        // of them should show at a time. At build the first text is inactive and the second has
        // alpha 0, which leaves the button.
        ui.unlockButton = ScreenKit.PillButton(panel, "Unlock", "Green", "0", 52, -68, 250, 78, ui.unlockButtonClick, "Icon_Coin", 30);
        ui.needGoldText = ScreenKit.LabelOf(ui.unlockButton);
        // Looks up the coin by the child name "Icon"; if the button has no such child, unlockCoin
        // is null.
        ui.unlockCoin = ui.unlockButton.Transform.Find("Icon")?.GameObject.GetComponent<UIImage>();
        ui.ButtonImage = new[] { UiSprites.Button("Green"), UiSprites.ButtonDisabled("Green"), UiSprites.Coin, UiSprites.Coin };
        ui.UnlockText = ScreenKit.Label(panel, "Unlocked", UpgradeUI.UnlockedLabel, 32, Color.Hex("#2E9B4A"), 52, -68, 250, 60, bold: true);
        ui.UnlockText.GameObject.SetActive(false);
        ui.targetLevelUnlock = ScreenKit.Label(panel, "LockText", "", 26, Color.Hex("#C0392B"), 52, -68, 300, 60, bold: true);
        ui.targetLevelUnlockGroup = ui.targetLevelUnlock.GameObject.AddComponent<CanvasGroup>();
        ui.targetLevelUnlockGroup.Alpha = 0;
    }

    private static void BuildPopup(UIRect root, UpgradeUI ui)
    {
        // The start height is read from UpgradeUI, so ui must exist before this runs and the value
        // is kept in one place.
        var pop = ScreenKit.Rect(root, "NotEnoughCoins", 0, ui.popupFromY, 380, 120);
        ScreenKit.Image(pop, UiSprites.PanelDark);
        ScreenKit.Image(pop, "Coin", UiSprites.Coin, -120, 0, 56, 56);
        ScreenKit.Label(pop, "Text", Texts.Get("upgrade.noGold"), 36, Color.White, 30, 0, 240, 56, bold: true, outline: 2.5f);
        ui.notEnoughCoins = pop;
        ui.notEnoughCoinsGroup = pop.Add<CanvasGroup>();
        pop.GameObject.SetActive(false);
    }
}
