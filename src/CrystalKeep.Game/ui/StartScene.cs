/*
 * Builds the start menu in code and wires it to StartUI, which runs it afterwards. Register hands
 * Build to GameScenes under the start scene's name and index. Build adds StartUI to the canvas
 * first, then passes it to the helper methods, which create the background, panels, bars and
 * popups, store them in its fields and give its methods to the buttons as click actions. A tab is
 * known by its index alone, so the key, icon, slot and panel arrays here and StartUI.BackgroundX
 * must keep the same order. Most labels start empty or with a placeholder, and popups start
 * hidden, until StartUI or Select fills or shows them.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The start scene (build index 1): the start menu with its four tabs, the level selector on the first one, and
/// the menu's popups. Opened on its own it makes the run-wide objects first.
/// </summary>
public static class StartScene
{
    public const string Name = SceneRoutes.StartScene;
    /// <summary>
    /// The length of this list sets how many buttons BuildTabBar makes. It indexes TabIcons and
    /// TabSlotX with the same number, so a fifth key without a fifth entry in those would throw
    /// while the scene is built.
    /// </summary>
    public static readonly string[] TabKeys = { "menu.tab.levels", "menu.tab.endless", "menu.tab.upgrade", "menu.tab.bestiary" };
    /// <summary>
    /// Each name completes a tab icon's name, and BuildScenePanel also uses it to name its panel:
    /// tab 2 gives "UpgradePanel".
    /// </summary>
    private static readonly string[] TabIcons = { "Levels", "Endless", "Upgrade", "Bestiary" };
    /// <summary>
    /// Slot centres in canvas units from the middle of the bar, 120 apart. A resting tab shifts up
    /// to 40 to the side, so narrower spacing brings neighbours closer to touching.
    /// </summary>
    public static readonly float[] TabSlotX = { -180, -60, 60, 180 };
    /// <summary>
    /// The bar is 120 high, so around this centre it covers -480 to -360, the bottom strip of the
    /// 960 high layout.
    /// </summary>
    public const float TabBarY = -420;
    /// <summary>Canvas units a panel or card is placed off screen to slide in from.</summary>
    public const float OffScreen = 540;

    public static void Register() => GameScenes.Add(Name, SceneRoutes.StartIndex, Build);

    public static void Build(Scene scene)
    {
        // Comes before the panels because BuildLevelPanel reads the player's progress from
        // DataManager while it builds, not later.
        RunWideObjects.Ensure();
        var cam = Camera.CreateMain();
        cam.BackgroundColor = ScreenKit.Night;

        var canvas = ScreenKit.Canvas("StartCanvas", 0);
        var root = canvas.Rect;
        var ui = canvas.GameObject.AddComponent<StartUI>();
        ui.background = BuildBackground(ui);

        // World positions, at 100 canvas units to one world unit: 540 becomes 5.4, one screen
        // width. StartUI.PanelSwitch brings a higher tab in from nodeShowEnd on the right while
        // the old panel leaves to nodeShowStart on the left, and the reverse for a lower tab.
        ui.nodeShowStart = Marker("nodeShowStart", new Vector3(-OffScreen / 100f, 0, 0));
        ui.nodeShowEnd = Marker("nodeShowEnd", new Vector3(OffScreen / 100f, 0, 0));

        var panels = new GameObject[4];
        panels[0] = BuildLevelPanel(root, ui);
        panels[1] = BuildEndlessPanel(root, ui);
        panels[2] = BuildScenePanel(root, 2, Texts.Get("menu.tab.upgrade"), SceneRoutes.UpgradeScene, "TabIcon_Upgrade", Texts.Get("menu.upgrade.open"), ui);
        panels[3] = BuildScenePanel(root, 3, Texts.Get("menu.tab.bestiary"), SceneRoutes.BestiaryScene, "TabIcon_Bestiary", Texts.Get("menu.bestiary.open"), ui);
        // Starts at 1 so that panel 0 stays active. StartUI.nowPanel begins at 0 and PanelSwitch
        // ignores a request for the current panel, so the first SelectButton(0) would not bring
        // back a hidden first panel.
        for (int i = 1; i < panels.Length; i++) panels[i].SetActive(false);
        ui.Panel = panels;

        BuildTopBar(root, ui);
        BuildTabBar(root, ui);
        BuildPopups(root, ui);
    }

    private static Transform Marker(string name, Vector3 at) => GameObject.Create(name, at).Transform;

    private static GameObject BuildBackground(StartUI ui)
    {
        // the picture with a mirrored copy at each side, so drifting with the tabs never shows an edge
        var bg = new GameObject("Background");
        bg.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.MenuBackground; r.Size = new Vector2(5.4f, 9.6f); r.SortingOrder = -100; });
        foreach (var side in new[] { -1f, 1f })
        {
            var copy = new GameObject(side < 0 ? "BackgroundLeft" : "BackgroundRight", bg.Transform);
            // Three pictures 5.4 wide cover -8.1 to 8.1. At the furthest drift in
            // StartUI.BackgroundX, 2, they cover -6.1 to 10.1, still past the screen's -2.7 to
            // 2.7. As children the copies move with the middle picture, and StartUI's tint reaches
            // them too.
            copy.Transform.LocalPosition = new Vector3(side * 5.4f, 0, 0);
            copy.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.MenuBackground; r.Size = new Vector2(5.4f, 9.6f); r.FlipX = true; r.SortingOrder = -100; });
        }
        var sparkles = new GameObject("Sparkles", bg.Transform);
        ui._particleSystem = sparkles.AddComponent<ParticleEmitter>(p =>
        {
            p.RateOverTime = 5f;
            p.StartLifetime = new FloatRange(4f, 7f);
            p.StartSpeed = new FloatRange(0.08f, 0.25f);
            p.StartSize = new FloatRange(0.04f, 0.1f);
            p.Spread = 40f;
            p.ShapeBox = new Vector2(9f, 9f);
            p.StartColor = Color.White;
            p.StartColorB = Color.Hex("#FFE8A0");
            p.RandomStartColor = true;
            // Fading to zero alpha over the particle's life lets a sparkle vanish gently instead
            // of popping out when its lifetime ends.
            p.ColorOverLife = Gradient.Between(Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f));
            p.Additive = true;
            // Keeps the sparkles moving whatever the time scale, like the menu's own tweens, which
            // are set unscaled.
            p.UseUnscaledTime = true;
            p.SortingOrder = -90;
        });
        sparkles.Transform.LocalRotation = 90;
        return bg;
    }

    // ---------------------------------------------------------------- panels

    private static UIRect PanelRoot(UIRect root, string name)
    {
        // Spans the full layout and rests at the centre, which is where PanelSwitch slides an
        // incoming panel. A panel built off centre would end up somewhere else after its first
        // slide.
        var p = ScreenKit.Rect(root, name, 0, 0, 540, 960);
        return p;
    }

    private static UIText Title(UIRect panel, string text, float y = 330)
        => ScreenKit.Label(panel, "Title", text, 46, Color.White, 0, y, 460, 64, bold: true, outline: 3f);

    private static GameObject BuildLevelPanel(UIRect root, StartUI ui)
    {
        var panel = PanelRoot(root, "LevelPanel");
        // the swipe area: presses here that are not on a button drag the card
        var area = ScreenKit.Rect(panel, "SwipeArea", 0, 20, 540, 640);
        // Fully transparent, yet it takes pointer hits. It covers y from -300 to 340 and so ends
        // above the tab bar, whose top is at -360.
        area.Add<UIImage>(i => { i.Color = Color.Clear; i.RaycastTarget = true; });
        var select = panel.GameObject.AddComponent<Select>();
        ui.select = select;

        select.selectLevelName = Title(panel, "", 330);
        select.selectLevel = ScreenKit.Label(panel, "LevelLine", "", 28, ScreenKit.Gold, 0, 274, 400, 40, bold: true, outline: 2f);

        var cards = ScreenKit.Rect(panel, "Cards", 0, 14, 540, 460);
        select.nodeShow = UIRect.Create("nodeShow", cards.Transform).Sized(0, 0).Transform;
        // The sides are the opposite of StartUI's markers of the same names: here the start is on
        // the right and the end on the left, in canvas units.
        select.nodeShowStart = UIRect.Create("nodeShowStart", cards.Transform).Sized(0, 0).At(OffScreen, 0).Transform;
        select.nodeShowEnd = UIRect.Create("nodeShowEnd", cards.Transform).Sized(0, 0).At(-OffScreen, 0).Transform;
        // Without a DataManager the progress counts as 0, which leaves the first card alone
        // reachable.
        int unlock = DataManager.instance?.playerData.unlockLevel ?? 0;
        var nodes = new GameObject[Select.EndlessListIndex + 1];
        // A card is reachable up to and including the unlocked index: with unlockLevel 3, cards 0
        // to 3 get the open picture and card 4 onwards the locked one. The last card, at
        // EndlessListIndex, stands for the endless mode.
        for (int i = 0; i < nodes.Length; i++) nodes[i] = LevelCard(cards, i, unlock >= i);
        select.levelNodes = nodes;

        var lockRect = ScreenKit.Rect(panel, "Lock", 0, 40, 128, 128);
        ScreenKit.Image(lockRect, UiSprites.LevelLock);
        select.lockGamobject = lockRect.GameObject;

        select.previousButton = ScreenKit.RoundButton(panel, "Previous", "Blue", "Icon_ArrowLeft", -226, 14, 64, select.Previous);
        select.nextButton = ScreenKit.RoundButton(panel, "Next", "Blue", "Icon_ArrowRight", 226, 14, 64, select.Next);
        // No click action is passed here; Select receives the button. The lock hint below sits at
        // the same height, so it can take the button's place.
        select.startGame = ScreenKit.PillButton(panel, "StartGame", "Green", Texts.Get("menu.start"), 0, -268, 300, 88, null, "Icon_Play");
        select.lockHint = LockRow(panel, "LockHint", -268, out select.lockHintText);
        return panel.GameObject;
    }

    private static GameObject LevelCard(UIRect cards, int index, bool reachable)
    {
        // The cards are all built at the same centre spot, one over another, and handed to Select
        // as levelNodes.
        var card = ScreenKit.Rect(cards, "Level" + (index + 1), 0, 0, 320, 440);
        ScreenKit.Image(card, UiSprites.LevelCard(index, !reachable));
        // Indexes count from 0 and captions from 1, so index 0 reads as level 1.
        string caption = index >= Select.EndlessListIndex ? Texts.Get("select.endless") : Texts.Format("level.number", index + 1);
        ScreenKit.Label(card, "Caption", caption, 36, Color.White, 0, -154, 230, 50, bold: true, outline: 3f);
        return card.GameObject;
    }

    private static GameObject BuildEndlessPanel(UIRect root, StartUI ui)
    {
        var panel = PanelRoot(root, "EndlessPanel");
        Title(panel, Texts.Get("menu.endless.title"));
        var card = ScreenKit.Rect(panel, "Records", 0, 40, 440, 420);
        ScreenKit.Image(card, UiSprites.Panel);
        var ribbon = ScreenKit.Rect(card, "Ribbon", 0, 190, 360, 96);
        ScreenKit.Image(ribbon, UiSprites.RibbonRed);
        ScreenKit.Label(ribbon, "Title", Texts.Get("menu.records"), 32, Color.White, 0, 10, 260, 50, bold: true, outline: 2.5f);
        // Rows are 58 high and 70 apart, leaving gaps of 12. StartUI.EndlessMaxWave writes their
        // texts.
        ui.endlessMaxWaveText = Record(card, "MaxWave", "Icon_Wave", 90);
        ui.endlessMaxScoreText = Record(card, "MaxScore", "Icon_Trophy", 20);
        ui.endlessMaxCountText = Record(card, "MaxCount", "Icon_Clock", -50);
        ui.endlessMaxKillText = Record(card, "MaxKill", "Icon_Skull", -120);

        ui.endlessButton = ScreenKit.PillButton(panel, "EndlessButton", "Purple", Texts.Get("menu.endless.enter"), 0, -268, 320, 88, ui.OpenEndless);
        // Shares the endless button's place. StartUI.EndlessMaxWave shows exactly one of the two,
        // depending on the unlocked level.
        ui.endlessLock = LockRow(panel, "EndlessLock", -268, out var text);
        // The 10 must agree with the test in StartUI.EndlessMaxWave, unlockLevel > 9; changing one
        // alone would make the hint untrue.
        text.Text = Texts.Format("select.lockHint", 10);
        return panel.GameObject;
    }

    /// <summary>A dark row with a lock and a line saying how something opens, where its start button would be.</summary>
    private static GameObject LockRow(UIRect panel, string name, float y, out UIText text)
    {
        var row = ScreenKit.Rect(panel, name, 0, y, 380, 80);
        ScreenKit.Image(row, UiSprites.PanelDark);
        ScreenKit.Image(row, "Lock", UiSprites.Icon("Icon_Lock"), -150, 0, 44, 44);
        text = ScreenKit.Label(row, "Text", "", 28, Color.White, 24, 0, 290, 50, bold: true, outline: 2f);
        // Starts hidden, so whoever holds the row has to switch it on when the lock applies.
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    private static UIText Record(UIRect card, string name, string icon, float y)
    {
        var row = ScreenKit.Rect(card, name, 0, y, 380, 58);
        ScreenKit.Image(row, UiSprites.PanelInset, Color.Hex("#8B5A2BAA"));
        ScreenKit.Image(row, "Icon", UiSprites.Icon(icon), -156, 0, 40, 40);
        return ScreenKit.Label(row, "Text", "", 28, ScreenKit.Ink, 24, 0, 300, 44, bold: true, align: TextAlign.Left);
    }

    private static GameObject BuildScenePanel(UIRect root, int tab, string title, string sceneName, string icon, string open, StartUI ui)
    {
        var panel = PanelRoot(root, TabIcons[tab] + "Panel");
        Title(panel, title);
        ScreenKit.Image(panel, "Icon", new Sprite(icon, 96, 96), 0, 80, 160, 160);
        // The tab holds no content of its own: its button closes the transition onto the scene
        // named here.
        ScreenKit.PillButton(panel, "Open", "Green", open, 0, -120, 300, 88, () => ui.OpenScene(sceneName));
        return panel.GameObject;
    }

    // ---------------------------------------------------------------- bars and popups

    private static void BuildTopBar(UIRect root, StartUI ui)
    {
        // The last two arguments anchor the pill to the top left corner, so x counts rightwards
        // and a negative y goes down. The round buttons below use 1, 1, the top right corner, with
        // both offsets negative.
        var pill = ScreenKit.Rect(root, "Gold", 100, -40, 176, 52, 0f, 1f);
        ScreenKit.Image(pill, UiSprites.PanelDark);
        ScreenKit.Image(pill, "Coin", UiSprites.Coin, -62, 0, 40, 40);
        // the figure is centred in the room right of the coin
        var gold = ScreenKit.Label(pill, "Count", "0", 28, ScreenKit.Gold, 18, 0, 112, 40, bold: true, outline: 2.5f);
        // An array because StartUI.UpdateGold writes the same figure to each label in it; a
        // further gold label only needs adding here.
        ui.goldCount = new[] { gold };
        ui.versionText = ScreenKit.Label(root, "Version", "", 17, Color.Hex("#EEF2FF"), 120, -84, 220, 24, align: TextAlign.Left, outline: 1.5f, ax: 0f, ay: 1f);
        ScreenKit.RoundButton(root, "Settings", "Blue", "Icon_Settings", -44, -44, 64, ui.ToggleSettings, 1f, 1f);
        // Goes through StartUI.LoadScene, which switches without the transition and does nothing
        // if the scene does not exist.
        ScreenKit.RoundButton(root, "RunHistory", "Green", "Icon_Clock", -120, -44, 64, () => ui.LoadScene(RunHistoryScene.Name), 1f, 1f);
    }

    private static void BuildTabBar(UIRect root, StartUI ui)
    {
        var bar = ScreenKit.Rect(root, "TabBar", 0, TabBarY, 540, 120);
        ScreenKit.Image(bar, UiSprites.TabBar);
        var back = ScreenKit.Rect(bar, "SelectBack", TabSlotX[0], 0, 128, 104);
        ui.selectBack = ScreenKit.Image(back, UiSprites.TabSelect);
        var buttons = new GameObject[TabKeys.Length];
        var captions = new UIText[TabKeys.Length];
        for (int i = 0; i < TabKeys.Length; i++)
        {
            // the slot sits a little high so a resting tab's caption fits under its icon inside the bar
            var slot = ScreenKit.Rect(bar, "Slot" + i, TabSlotX[i], 8, 90, 90);
            // Belongs to the slot, not the tab, because SelectButton shows and hides all the
            // children of a tab together. The caption has to do the opposite: visible while the
            // tab rests, hidden while it is chosen.
            captions[i] = ScreenKit.Label(slot, "Caption", Texts.Get(TabKeys[i]), 19, ScreenKit.Cream, 0, -50, 100, 24, bold: true, outline: 2f);
            // SelectButton moves and scales this inner rect while the slot stays still.
            // SelectBackMove relies on that, taking the highlight's target from the button's
            // parent.
            var tab = ScreenKit.Rect(slot, "Tab" + i, 0, 0, 64, 64);
            var img = ScreenKit.Image(tab, UiSprites.TabIcon(TabIcons[i]));
            img.RaycastTarget = true;
            // A pressed scale of 1 leaves the size alone, since SelectButton already animates the
            // scale of this same transform.
            var button = tab.Add<Button>(b => { b.TargetGraphic = img; b.PressedScale = 1f; });
            tab.Add<ButtonClick>();
            // The loop variable is shared by the click handlers, so each needs its own copy.
            // Without it every tab would ask for index 4, which SelectButton rejects as out of
            // range.
            int j = i;
            button.OnClick.AddListener(() => ui.SelectButton(j));
            ScreenKit.Label(tab, "Name", Texts.Get(TabKeys[i]), 24, ScreenKit.Gold, 0, -46, 100, 30, bold: true, outline: 2.5f);
            buttons[i] = tab.GameObject;
        }
        ui.selectButtons = buttons;
        ui.tabCaptions = captions;
    }

    private static void BuildPopups(UIRect root, StartUI ui)
    {
        // name entry
        var entry = ScreenKit.Fill(root.Transform, "InputId");
        ScreenKit.Dim(entry.Transform, 0.55f);
        var card = ScreenKit.Rect(entry, "Card", 0, 40, 440, 360);
        ScreenKit.Image(card, UiSprites.Panel);
        var ribbon = ScreenKit.Rect(card, "Ribbon", 0, 160, 360, 96);
        ScreenKit.Image(ribbon, UiSprites.RibbonBlue);
        ScreenKit.Label(ribbon, "Title", Texts.Get("menu.welcome"), 34, Color.White, 0, 10, 240, 50, bold: true, outline: 2.5f);
        ScreenKit.Label(card, "Ask", Texts.Get("menu.askName"), 28, ScreenKit.Ink, 0, 70, 360, 44, bold: true);
        var box = ScreenKit.Rect(card, "Field", 0, -4, 320, 64);
        var boxImg = ScreenKit.Image(box, UiSprites.InputBox);
        boxImg.RaycastTarget = true;
        var text = ScreenKit.Label(box, "Text", "", 26, ScreenKit.Ink, 0, 0, 280, 50, align: TextAlign.Left);
        var hint = ScreenKit.Label(box, "Placeholder", Texts.Get("menu.namePlaceholder"), 26, Color.Hex("#A08060"), 0, 0, 280, 50, align: TextAlign.Left);
        var field = box.Add<InputField>(f => { f.TargetGraphic = boxImg; f.CharacterLimit = 16; });
        field.TextComponent = text;
        field.Placeholder = hint;
        // Ending the edit and pressing OK run the same method, so it may run twice for one name;
        // the repeat sets the same name again. Blank text returns early and leaves the prompt
        // open.
        field.OnEndEdit.AddListener(_ => ui.OnInputEndEdit());
        ui.inputField = field;
        ScreenKit.PillButton(card, "Confirm", "Green", Texts.Get("common.ok"), 80, -104, 180, 68, ui.OnInputEndEdit);
        ScreenKit.PillButton(card, "Skip", "Blue", Texts.Get("menu.skip"), -110, -104, 150, 68, ui.SkipName);
        ui.inputId = entry.GameObject;
        // StartUI.Start shows this if a name is still needed and no notice is up; otherwise
        // CloseNotice offers it afterwards, so the two do not overlap.
        entry.GameObject.SetActive(false);

        // a notice about the save files, told once
        var notice = ScreenKit.Fill(root.Transform, "Notice");
        ScreenKit.Dim(notice.Transform, 0.6f);
        var ncard = ScreenKit.Rect(notice, "Card", 0, 30, 460, 400);
        ScreenKit.Image(ncard, UiSprites.Panel);
        var nribbon = ScreenKit.Rect(ncard, "Ribbon", 0, 180, 360, 96);
        ScreenKit.Image(nribbon, UiSprites.RibbonRed);
        ScreenKit.Label(nribbon, "Title", Texts.Get("menu.notice"), 34, Color.White, 0, 10, 240, 50, bold: true, outline: 2.5f);
        var ntext = ScreenKit.Label(ncard, "Text", "", 24, ScreenKit.Ink, 0, 20, 390, 190);
        // The message is set at run time and its length is not known here, so it wraps by word and
        // is fitted to the box.
        ntext.Wrap = TextWrap.Word;
        ntext.BestFit = true;
        ScreenKit.PillButton(ncard, "Ok", "Green", Texts.Get("menu.gotIt"), 0, -136, 220, 70, ui.CloseNotice);
        ui.noticePanel = notice.GameObject;
        ui.noticeText = ntext;
        notice.GameObject.SetActive(false);

        // StartUI.Back closes these in the reverse of the order they are built: settings first,
        // then the notice, then the name entry.
        ui.settings = SettingsPanel.Build(root);
    }
}
