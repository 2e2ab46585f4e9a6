using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Builds the battle field on the 540 × 960 portrait screen (5.4 × 9.6 world units, camera at the origin): side walls
/// and a ceiling, the 8 × 14 enemy grid in the upper field below the HUD band, the attack line ("Finish"), the paddle
/// with its launch point ("Born"), rebound and collider points, the "Bottom" area below the paddle, the crystal with
/// its bars, the "left"/"right" travel markers, the parking place of queued and dead balls ("GraveyardPos") and the
/// resurrection spot ("ResurrectPos"), and the ball roster with the graveyard. The layout in world units:
/// <code>
///  y  4.8  ┌───────── HUD band ─────────┐
///     3.9  ├───────── ceiling ──────────┤
///          │wall│ grid rows 13 … 1 │wall│   cells 0.5 × 0.5; columns 1 … 8 between x = −2 and 2
///    −2.55 │    │ attack line      │    │   "Finish" covers row 0 (−3.1 … −2.6) and a little of row 1
///    −2.77 │    │ launch point     │    │   "Born", on the paddle
///    −2.97 │    │ paddle top       │    │   the collider covers the keeper from its board to its head
///    −3.55 │    │ paddle board     │    │   travel ±1.6 (markers at ±2.5, half-width 0.4)
///    −3.75 ├──── "Bottom" area ─────────┤   down to −5.6
///    −4.3  │ ↺ resurrect  crystal  hp ▭ │   resurrection spot x −1.45, health bar x 1.45, at y −4.45
///    −4.8  └────────────────────────────┘   queued and dead balls wait at "GraveyardPos" (0, −7)
/// </code>
/// </summary>
public sealed class BattleField : Component
{
    public const float CellSize = 0.5f;
    public const int Columns = 8;
    public const int Rows = 14;
    /// <summary>x of the walls' inner faces (±).</summary>
    public const float WallInnerX = 2.0f;
    public const float WallOuterX = 2.7f;
    /// <summary>Bottom of the ceiling and top of the grid; the HUD band lies above.</summary>
    public const float CeilingY = 3.9f;
    public const float GridBottomY = CeilingY - Rows * CellSize;
    /// <summary>Height of the character's board; the character stands on it.</summary>
    public const float PaddleY = -3.55f;
    public const float PaddleHalfWidth = 0.4f;
    /// <summary>The paddle's collider covers the character from its board up to its head.</summary>
    public const float PaddleBottom = -0.07f, PaddleTop = 0.58f;
    public const float PaddleHeight = PaddleTop - PaddleBottom;
    public const float BornOffsetY = 0.78f;
    public const float ReboundOffsetY = -0.1f;
    public const float ColliderMarkOffsetY = 0.2f;
    /// <summary>Top of the "Bottom" area.</summary>
    public const float BottomTopY = -3.75f;
    public const float AttackLineTopY = GridBottomY + CellSize + 0.05f;
    public static readonly Vector3 CrystalPosition = new(0, -4.3f, 0);
    public static readonly Vector3 GraveyardPosition = new(0, -7f, 0);
    /// <summary>The resurrection spot, left of the crystal (world point).</summary>
    public static readonly Vector3 ResurrectPosition = new(-1.45f, -4.45f, 0);
    /// <summary>The crystal's health bar, right of the crystal (world point).</summary>
    public static readonly Vector3 HealthBarPosition = new(1.45f, -4.45f, 0);
    public static readonly Vector3 LeftMarker = new(-2.5f, PaddleY, 0);
    public static readonly Vector3 RightMarker = new(2.5f, PaddleY, 0);
    /// <summary>The touch area: the lower part of the screen, wall to wall.</summary>
    public const float TouchMinX = -2.7f, TouchMaxX = 2.7f, TouchMinY = -4.8f, TouchMaxY = -1.0f;

    [NonSerialized] public PlayerControl paddle;
    [NonSerialized] public PlayerManager crystal;
    [NonSerialized] public BallManager roster;
    [NonSerialized] public Graveyard graveyard;
    [NonSerialized] public GameObject born, bottom, finish, graveyardPos, resurrectPos, leftWall, rightWall, ceiling;
    [NonSerialized] public Canvas playerCanvas;

    /// <summary>World centre of grid cell (<paramref name="column"/> 1…8, <paramref name="row"/> 0…13); rows grow upward.</summary>
    public static Vector3 CellCenter(int column, int row)
        => new(-WallInnerX + CellSize * (column - 0.5f), GridBottomY + CellSize * (row + 0.5f), 0);

    /// <summary>The cell a world point lies in (column, row); columns outside 1…8 and rows outside 0…13 are possible.</summary>
    public static (int column, int row) CellAt(Vector3 world)
        => ((int)MathF.Floor((world.X + WallInnerX) / CellSize) + 1, (int)MathF.Floor((world.Y - GridBottomY) / CellSize));

    /// <summary>
    /// Builds the field in the active scene, dressed for <paramref name="biome"/> (0 forest, 1 desert, 2 glacier).
    /// Without <paramref name="withRoster"/> no ball roster or graveyard is made.
    /// </summary>
    public static BattleField Build(bool withRoster = true, int biome = 0)
    {
        GameLayers.Apply(Engine.Current);
        if (Camera.main == null) Camera.CreateMain();
        var root = new GameObject("BattleField");
        var field = root.AddComponent<BattleField>();

        field.leftWall = Solid("LeftWall", Ball.WallTag, GameLayers.Wall, new Vector3(-(WallInnerX + WallOuterX) / 2, 0, 0), new Vector2(WallOuterX - WallInnerX, 11f));
        field.rightWall = Solid("RightWall", Ball.WallTag, GameLayers.Wall, new Vector3((WallInnerX + WallOuterX) / 2, 0, 0), new Vector2(WallOuterX - WallInnerX, 11f));
        field.ceiling = Solid("TopWall", Ball.WallTag, GameLayers.Wall, new Vector3(0, CeilingY + 0.3f, 0), new Vector2(2 * WallOuterX, 0.6f));

        GameObject.Create("left", LeftMarker);
        GameObject.Create("right", RightMarker);
        field.finish = Area("AttackLine", "Finish", new Vector3(0, (GridBottomY + AttackLineTopY) / 2, 0), new Vector2(2 * WallInnerX, AttackLineTopY - GridBottomY));
        float bottomLow = -5.6f;
        field.bottom = Area("Bottom", Ball.BottomTag, new Vector3(0, (BottomTopY + bottomLow) / 2, 0), new Vector2(2 * WallOuterX + 1f, BottomTopY - bottomLow));
        field.graveyardPos = GameObject.Create("GraveyardPos", GraveyardPosition);
        field.graveyardPos.Tag = Graveyard.GraveyardPosTag;

        field.paddle = BuildPaddle(out field.born);
        field.playerCanvas = Canvas.Create("PlayerCanvas", 5);
        field.resurrectPos = UIRect.Create(Graveyard.ResurrectPosName, field.playerCanvas.Transform).GameObject;
        field.resurrectPos.GetComponent<UIRect>().Sized(72, 72).At(ResurrectPosition.X * FieldView.PixelsPerUnit, ResurrectPosition.Y * FieldView.PixelsPerUnit);
        field.crystal = BuildCrystal(field.playerCanvas);

        FieldLooks.Dress(field, biome);
        if (withRoster)
        {
            field.roster = new GameObject("BallManager").AddComponent<BallManager>(m => m.balls = BallTemplates.Components());
            field.graveyard = new GameObject("Graveyard").AddComponent<Graveyard>(g => g.iconSize = 72f);
        }
        return field;
    }

    private static GameObject Solid(string name, string tag, int layer, Vector3 at, Vector2 size)
    {
        var go = GameObject.Create(name, at);
        go.Tag = tag;
        go.Layer = layer;
        go.AddComponent(new BoxCollider2D { size = size });
        return go;
    }

    private static GameObject Area(string name, string tag, Vector3 at, Vector2 size)
    {
        var go = GameObject.Create(name, at);
        go.Tag = tag;
        go.Layer = GameLayers.Field;
        go.AddComponent(new BoxCollider2D { size = size, isTrigger = true });
        return go;
    }

    private static PlayerControl BuildPaddle(out GameObject born)
    {
        var go = new GameObject("Player");
        go.Tag = Ball.PlayerTag;
        go.Layer = GameLayers.Player;
        go.Transform.Position = new Vector3(0, PaddleY, 0);
        go.AddComponent(new BoxCollider2D { size = new Vector2(2 * PaddleHalfWidth, PaddleHeight), offset = new Vector2(0, (PaddleTop + PaddleBottom) / 2) });

        born = go.CreateChild("Born");
        born.Tag = BallManager.BornTag;
        born.Transform.LocalPosition = new Vector3(0, BornOffsetY, 0);
        var rebound = go.CreateChild("ReboundPos");
        rebound.Transform.LocalPosition = new Vector3(0, ReboundOffsetY, 0);
        var mark = go.CreateChild("ColliderPos");
        mark.Transform.LocalPosition = new Vector3(0, ColliderMarkOffsetY, 0);
        var sprite = go.CreateChild("Sprite");
        var stun = go.CreateChild("BombSprite");
        stun.SetActive(false);
        var shield = go.CreateChild("Shield");
        shield.SetActive(false);

        var pc = go.AddComponent<PlayerControl>(p =>
        {
            p.reboundPos = rebound;
            p.colliderPos = mark.Transform;
            p.sprite = sprite;
            p.bombSprite = stun;
            p.Shield = shield;
            p.radius = PaddleHalfWidth;
            p.touchMinX = TouchMinX; p.touchMaxX = TouchMaxX;
            p.touchMinY = TouchMinY; p.touchMaxY = TouchMaxY;
            p.teleportStartTemplate = PlayerLooks.TeleportStart;
            p.teleportEndTemplate = PlayerLooks.TeleportEnd;
        });
        PlayerLooks.DressPaddle(pc);
        return pc;
    }

    private static PlayerManager BuildCrystal(Canvas canvas)
    {
        var go = GameObject.Create("Crystal", CrystalPosition);
        var baseObj = go.CreateChild("Base");
        baseObj.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        var gem = go.CreateChild("Gem");
        gem.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        var numbers = go.CreateChild("DamagePos");
        numbers.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var bomb = go.CreateChild("BombEffect");
        bomb.SetActive(false);

        var bars = UIRect.Create("CrystalBars", canvas.Transform).Sized(150, 22).At(HealthBarPosition.X * FieldView.PixelsPerUnit, HealthBarPosition.Y * FieldView.PixelsPerUnit);
        var hp = Bar("HpBar", bars.Transform, "HealthBarFill", true);
        var armor = Bar("ArmorBar", bars.Transform, "ArmorBarFill", false);
        armor.GameObject.SetActive(false);
        var text = UIRect.Create("HpText", bars.Transform).Stretch().Add<UIText>();
        text.FontSize = 15;
        text.Bold = true;
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        text.OutlineColor = new Color(0, 0, 0, 0.85f);
        text.OutlineWidth = 2f;

        var pm = go.AddComponent<PlayerManager>(p =>
        {
            p._base = baseObj;
            p.pos = numbers;
            p.CrystalPos = go.Transform;
            p.bombEffect = bomb;
            p.hpSlider = hp;
            p.armorSlider = armor;
            p.hpText = text;
            PlayerLooks.BaseSprites(p);
        });
        PlayerLooks.DressCrystal(pm, gem);
        return pm;
    }

    private static Slider Bar(string name, Transform parent, string fill, bool frame)
    {
        var r = UIRect.Create(name, parent).Stretch();
        if (frame)
        {
            var back = r.Add<UIImage>();
            back.Sprite = BallArt.Named("HealthBarFrame", 300, 40);
            back.RaycastTarget = false;
        }
        var area = UIRect.Create("Fill Area", r.Transform).Stretch(3);
        var f = UIRect.Create("Fill", area.Transform).Stretch();
        var img = f.Add<UIImage>();
        img.Sprite = BallArt.Named(fill, 288, 28);
        img.RaycastTarget = false;
        var slider = r.Add<Slider>();
        slider.Interactable = false;
        slider.FillRect = f;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 1;
        return slider;
    }
}
