using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Builds the battle scene's screens on the 540 × 960 portrait screen: the scene's backdrop ("场景" with its background,
/// the frenzy overlays and the grey distortion), the HUD (top strip with level, wave counter and chest counter; the ball
/// icons down the left wall and the ability icons down the right wall; the combo badge; banners, cues, the enemy card
/// and the tip panel), the ability choice screen and the merge screen, with <see cref="UIManger"/>,
/// <see cref="AbilitySelectionUI"/> and <see cref="IconManager"/> wired to them. Canvas units, centre origin, +y up:
/// <code>
///  480 ┌─[关卡 1]──────[第1/5波]──────[宝箱 x0]─┐  top strip (world 3.9 … 4.8)
///  390 ├──┬─────────────────────────────────┬──┤
///      │球│        enemy grid (8 × 14)        │能│  ball icons · left wall, ability icons · right wall
///      │  │                                   │力│
/// -390 │  │   paddle              [combo]     │  │
/// -480 └──┴──────── crystal and its bars ─────┴──┘
/// </code>
/// </summary>
public static partial class BattleScreens
{
    public const int HudOrder = 10, ChoiceOrder = 50, TipOrder = 60;
    public const float StripY = 435f;
    public const float WallColumnX = 235f;
    public const float IconSize = 52f, IconGap = 8f;
    /// <summary>The crystal's health figures and the bar that holds them.</summary>
    public const float CrystalTextSize = 20f, CrystalBarHeight = 28f;

    /// <summary>The HUD canvas of the scene built last (for tests and tools).</summary>
    public static Canvas LastHud { get; private set; }

    /// <summary>Builds everything for a level (−1 for the endless scene) in the active scene; returns the HUD.</summary>
    public static UIManger Build(int level)
    {
        BuildSceneBackdrop();
        // the camera hides this canvas by its name during a death zoom
        var hud = Canvas.Create(CameraManager.UICanvasName, HudOrder);
        LastHud = hud;
        var parts = new HudParts();
        BuildStrip(hud.Transform, level, parts);
        BuildColumns(hud.Transform, parts);
        BuildCombo(hud.Transform, parts);
        // a cue covers the enemy card of the kind it announces
        BuildEnemyCard(hud.Transform, parts);
        BuildCues(hud.Transform, parts);
        BuildBanner(hud.Transform, parts);
        BuildOutcome(hud.Transform, parts);
        var tips = Canvas.Create("TipCanvas", TipOrder);
        BuildTips(tips.Transform, parts);
        var choice = Canvas.Create("ChoiceCanvas", ChoiceOrder);
        BuildChoice(choice.Transform, parts);
        BuildMerge(choice.Transform, parts);
        DressCrystalBars();

        new GameObject("IconManager").AddComponent<IconManager>(m =>
        {
            m.ballIconContainer = parts.ballIcons;
            m.abilityIconContainer = parts.abilityIcons;
            m.stopBallContainer = parts.ballSlots;
            m.stopAbilityContainer = parts.abilitySlots;
            m.stopbackTemplate = SlotTemplate;
            m.backTemplate = SlotTemplate;
            m.SelectionContainer = parts.heldSlots;
            m.abilitySelectionContainer = parts.heldIcons;
            m.ballIconTemplate = BallIconTemplate;
        });
        new GameObject("AbilitySelectionUI").AddComponent<AbilitySelectionUI>(s =>
        {
            s.abilityUI = parts.abilityUI;
            s.abilityCard = parts.cards;
            s.MergeUI = parts.mergeUI;
            s.continueButton = parts.continueButton;
            s.descriptionText = parts.mergeText;
            s.mergeTitle = parts.mergeTitle;
            s.abilityImages = parts.mergeImages;
            s._light = parts.light;
            s.refreshButton = parts.refreshButton;
        });
        return new GameObject("UIManger").AddComponent<UIManger>(u =>
        {
            u.waveCount = parts.wave;
            u.levelText = level > 0 ? new[] { parts.level } : Array.Empty<UIText>();
            u.treasureText = parts.chests;
            u.refreshCount = parts.refreshLabel;
            u.refreshButton = parts.refreshButton;
            u.abilityUI = parts.abilityUI;
            u.mergeUI = parts.mergeUI;
            u.comboGameUI = parts.combo;
            u.comboStopPos = parts.comboStop;
            u.comboStartPos = parts.comboStart;
            u.ComboText = parts.comboText;
            u.goldTemplate = GoldMove.BuildTemplate();
            u.enemyPanel = parts.enemyPanel;
            u.enemyImage = parts.enemyImage;
            u.enemyName = parts.enemyName;
            u.enemyRecommendation = parts.enemyText;
            u.bossCueUI = parts.bossCue;
            u.eliteCueUI = parts.eliteCue;
            u.kuangrePanel = parts.frenzyPanel;
            u.abilityTipsPanel = parts.tipPanel;
            u.abilityTipsName = parts.tipTitle;
            u.abilityTipsDescription = parts.tipText;
            u.abilityTipsIcon = parts.tipIcon;
            u.forestBackground = UiSprites.Background(0);
            u.desertBackground = UiSprites.Background(1);
            u.glacierBackground = UiSprites.Background(2);
            u.perfectWaveUI = parts.banner;
            u.outcomePanel = parts.outcome;
            u.outcomeText = parts.outcomeText;
        });
    }

    /// <summary>The widgets made by the builders, handed to the managers at the end.</summary>
    private sealed class HudParts
    {
        public UIText mergeTitle, wave, level, chests, comboText, enemyName, enemyText, tipTitle, tipText, mergeText, refreshLabel, outcomeText;
        public Transform ballIcons, abilityIcons, ballSlots, abilitySlots, heldSlots, heldIcons, cards, comboStop, comboStart;
        public GameObject combo, bossCue, eliteCue, frenzyPanel, enemyPanel, tipPanel, banner, abilityUI, mergeUI, light, outcome;
        public UIImage enemyImage, tipIcon;
        public UIImage[] mergeImages;
        public Button continueButton, refreshButton;
    }

    /// <summary>"场景": the background, the frenzy's biome overlays and the grey distortion, all in the world behind the HUD.</summary>
    private static void BuildSceneBackdrop()
    {
        var root = new GameObject(UIManger.SceneRootName);
        var size = new Vector2(FieldView.HalfWidth * 2, FieldView.HalfHeight * 2);
        var back = root.CreateChild(UIManger.BackgroundName);
        back.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.Background(0); r.Size = size; r.SortingOrder = -100; });

        foreach (var (name, biome) in UIManger.FrenzyOverlayNames.Select((n, i) => (n, i)))
        {
            var overlay = root.CreateChild(name);
            overlay.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.Get(name, 540, 960); r.Size = size; r.SortingOrder = 90; });
            overlay.SetActive(false);
        }

        var haze = root.CreateChild(UIManger.HazeRootName);
        var loop = haze.CreateChild(UIManger.HazeLoopName);
        var renderer = loop.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.Get(UIManger.HazeLoopName, 540, 960); r.Size = size; r.SortingOrder = 80; });
        renderer.Material.SetFloat(Material.OpacityProperty, 0f);
        haze.SetActive(false);
    }

    private static void BuildStrip(Transform canvas, int level, HudParts p)
    {
        var strip = ScreenKit.Rect(canvas, "HudStrip", 0, StripY, 540, 90);
        var shade = strip.Add<UIImage>();
        shade.Color = new Color(0.03f, 0.05f, 0.12f, 0.55f);

        var levelPill = ScreenKit.Picture(strip.Transform, "LevelPill", UiSprites.CounterPill, -198, 0, 124, 46);
        var levelCaption = ScreenKit.HudLabel(levelPill.Transform, "Caption", Texts.Get(level > 0 ? "hud.level" : "hud.endless"), 17, -24, 1, 50, 30, color: ScreenKit.Cream, bold: true);
        levelCaption.BestFit = true;
        levelCaption.BestFitMinSize = 11;
        p.level = ScreenKit.HudLabel(levelPill.Transform, "LevelText", level > 0 ? level.ToString() : "", 26, 28, 1, 44, 36, color: ScreenKit.Gold, bold: true);

        // the pause button sits between the wave counter and the chest counter
        var wavePill = ScreenKit.Picture(strip.Transform, "WavePill", UiSprites.WaveCounter, -20, 0, 176, 52);
        p.wave = ScreenKit.HudLabel(wavePill.Transform, "WaveCount", "", 24, 0, 1, 160, 40, bold: true);

        var chestPill = ScreenKit.Picture(strip.Transform, "ChestPill", UiSprites.CounterPill, 196, 0, 124, 46);
        // the chests fly to this icon; it sits on centred anchors all the way up, so its Transform position is its world point
        var icon = ScreenKit.Picture(chestPill.Transform, Treasure.IconName, UiSprites.UpgradeIcon, -32, 2, 54, 54);
        icon.PreserveAspect = true;
        p.chests = ScreenKit.HudLabel(chestPill.Transform, "TreasureText", "x0", 24, 26, 1, 56, 36, bold: true);
    }

    private static void BuildColumns(Transform canvas, HudParts p)
    {
        float top = 356f;
        p.ballSlots = Column(canvas, "BallSlots", -WallColumnX, top, 10);
        p.ballIcons = Column(canvas, "BallIcons", -WallColumnX, top, 10);
        float abilityTop = 262f;
        p.abilitySlots = Column(canvas, "AbilitySlots", WallColumnX, abilityTop, 10);
        p.abilityIcons = Column(canvas, "AbilityIcons", WallColumnX, abilityTop, 10);
    }

    /// <summary>A one-column grid of <paramref name="rows"/> icon cells hanging from <paramref name="top"/>.</summary>
    private static Transform Column(Transform canvas, string name, float x, float top, int rows)
    {
        float h = rows * IconSize + (rows - 1) * IconGap;
        var r = ScreenKit.Rect(canvas, name, x, top - h / 2, IconSize, h);
        var grid = r.Add<GridLayout>();
        grid.CellSize = new Vector2(IconSize, IconSize);
        grid.Spacing = new Vector2(0, IconGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = LayoutAlign.UpperCenter;
        return r.Transform;
    }

    private static void BuildCombo(Transform canvas, HudParts p)
    {
        // the badge rests inside the field's right wall and slides in from it
        float w = ComboBadgeSize.X, restX = FieldHalfWidthCanvas - w / 2 - 6;
        var stop = ScreenKit.Rect(canvas, "ComboStopPos", restX, ComboY, 1, 1);
        var start = ScreenKit.Rect(canvas, "ComboStartPos", FieldHalfWidthCanvas, ComboY, 1, 1);
        p.comboStop = stop.Transform;
        p.comboStart = start.Transform;
        var badge = ScreenKit.Picture(canvas, "ComboBadge", UiSprites.ComboBadge, FieldHalfWidthCanvas, ComboY, w, ComboBadgeSize.Y);
        badge.Transform.LocalScale = Vector3.Zero;
        p.combo = badge.GameObject;
        // the number and its caption share the pill right of the burst (the pill's centre line sits 1 px low)
        p.comboText = ScreenKit.HudLabel(badge.Transform, "ComboText", "0", 30, 12, 0, 42, 40, color: ScreenKit.Gold, bold: true, outline: 2.5f);
        var comboCaption = ScreenKit.HudLabel(badge.Transform, "Caption", Texts.Get("hud.combo"), 16, 44, -1, 34, 24, color: ScreenKit.Cream, bold: true);
        comboCaption.BestFit = true;
        comboCaption.BestFitMinSize = 10;
    }

    /// <summary>Half the field's width in canvas units: the inner faces of the side walls.</summary>
    public const float FieldHalfWidthCanvas = 200f;
    public const float ComboY = 334f;
    /// <summary>The badge keeps the picture's 3 : 2 shape.</summary>
    public static readonly Vector2 ComboBadgeSize = new(132, 88);

    /// <summary>The crystal's bars as the kit draws them: a framed health bar, the armour bar over it, the figures inside.</summary>
    private static void DressCrystalBars()
    {
        var crystal = PlayerManager.instance;
        if (crystal == null) return;
        Dress(crystal.hpSlider, "HealthBarFill", true);
        Dress(crystal.armorSlider, "ArmorBarFill", false);
        if (crystal.hpText.Alive())
        {
            // the bar grows a little so its figures can be read at a glance during play
            var bars = crystal.hpText.Transform.Parent?.GameObject.GetComponent<UIRect>();
            if (bars != null) bars.SizeDelta = new Vector2(bars.SizeDelta.X, CrystalBarHeight);
            crystal.hpText.FontSize = CrystalTextSize;
            crystal.hpText.OutlineColor = ScreenKit.HudOutline;
            crystal.hpText.OutlineWidth = 2.5f;
            crystal.hpText.Transform.SetAsLastSibling();
        }

        static void Dress(Slider slider, string fill, bool framed)
        {
            if (slider == null || !slider.Alive()) return;
            var back = slider.GetComponent<UIImage>();
            if (back != null && framed)
            {
                back.Sprite = UiSprites.Get("HealthBarFrame", 300, 40);
                back.Color = Color.White;
            }
            var img = slider.FillRect?.GameObject.GetComponent<UIImage>();
            if (img != null)
            {
                img.Sprite = UiSprites.Get(fill, 288, 28);
                img.Color = Color.White;
            }
        }
    }
}
