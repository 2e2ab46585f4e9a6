/*
 * Draws the static scenery of a battle field from sprites, without adding colliders or game logic.
 * Dress runs once the walls, the ceiling and their box colliders exist, because Pillar and Beam
 * read the collider sizes to decide how many copies of the wall picture to lay. The layers stack
 * by sorting order, counted up from BackgroundOrder: background, tiles, attack line, side walls,
 * ceiling.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The drawn looks of the battle field: background, walls and ceiling, the grid's tiles and the attack line.</summary>
internal static class FieldLooks
{
    public const int BackgroundOrder = -100;

    private static readonly (string name, int w, int h)[] s_pictures =
    {
        ("AttackLine", 512, 16), ("Wall_Forest", 32, 256),
    };

    /// <summary>Defines the field's pictures in the catalogue; a field is dressed at scene build, long after.</summary>
    public static void DefinePictures()
    {
        foreach (var (name, w, h) in s_pictures) BallArt.Named(name, w, h);
    }

    public static void Dress(BattleField field)
    {
        var bg = GameObject.Create("Background", Vector3.Zero, field.Transform);
        bg.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("forestBackground", 540, 960), Size = new Vector2(2 * FieldView.HalfWidth, 2 * FieldView.HalfHeight), SortingOrder = BackgroundOrder });

        var tiles = GameObject.Create("GridTiles", Vector3.Zero, field.Transform);
        var light = BallArt.Named("GridTile_Light", 68, 68);
        var dark = BallArt.Named("GridTile_Dark", 68, 68);
        // Starts at row 1, leaving row 0, the strip below the attack line, without tiles. Row plus
        // column picks the shade, so cell (1, 1) is light and its neighbours in row and column are
        // dark.
        for (int row = 1; row < BattleField.Rows; row++)
            for (int col = 1; col <= BattleField.Columns; col++)
            {
                var tile = GameObject.Create("Tile", BattleField.CellCenter(col, row), tiles.Transform);
                tile.AddComponent(new SpriteRenderer
                {
                    Sprite = (row + col) % 2 == 0 ? light : dark,
                    Size = new Vector2(BattleField.CellSize, BattleField.CellSize),
                    Color = Color.White.WithAlpha(0.45f),
                    SortingOrder = BackgroundOrder + 10,
                });
            }

        // Taking 0.05 off AttackLineTopY gives y = −2.6, the border between rows 0 and 1.
        var line = GameObject.Create("AttackLineLook", new Vector3(0, BattleField.AttackLineTopY - 0.05f, 0), field.Transform);
        line.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("AttackLine", 512, 16), Size = new Vector2(2 * BattleField.WallInnerX, 0.12f), SortingOrder = BackgroundOrder + 20 });

        var wall = BallArt.Named("Wall_Forest", 32, 256);
        Pillar(field.leftWall, wall);
        Pillar(field.rightWall, wall);
        Beam(field.ceiling, wall);
    }

    /// <summary>A side wall: the wall picture stacked at its own proportions over the collider's height.</summary>
    private static void Pillar(GameObject wall, Sprite sprite)
    {
        var size = wall.GetComponent<BoxCollider2D>().size;
        // Multiplying by the float width first keeps the division from truncating. A 0.7 wide wall
        // gives segments 5.6 high.
        float w = size.X, h = w * sprite.Height / sprite.Width;
        // Rounds up so no gap stays at the top: 11 / 5.6 gives 2 segments, which overshoot the
        // collider by 0.2, above the visible 4.8.
        int n = (int)MathF.Ceiling(size.Y / h);
        for (int i = 0; i < n; i++)
        {
            var seg = wall.CreateChild("Look");
            seg.Transform.LocalPosition = new Vector3(0, -size.Y / 2 + h * (i + 0.5f), 0);
            seg.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(w, h), SortingOrder = BackgroundOrder + 30 });
        }
    }

    /// <summary>The ceiling: the wall picture turned on its side, end to end.</summary>
    private static void Beam(GameObject ceiling, Sprite sprite)
    {
        var size = ceiling.GetComponent<BoxCollider2D>().size;
        float thick = size.Y, len = thick * sprite.Height / sprite.Width;
        // A 0.6 thick ceiling gives pieces 4.8 long, so a width of 5.4 takes 2. Laid from the left
        // edge, the surplus runs out past the right screen edge.
        int n = (int)MathF.Ceiling(size.X / len);
        for (int i = 0; i < n; i++)
        {
            var seg = ceiling.CreateChild("Look");
            seg.Transform.LocalPosition = new Vector3(-size.X / 2 + len * (i + 0.5f), 0, 0);
            seg.Transform.LocalRotation = 90f;
            // Size is given before rotation: the quarter turn lays len along x. The order is one
            // above the pillars', so the ceiling covers them where they cross.
            seg.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(thick, len), SortingOrder = BackgroundOrder + 31 });
        }
    }
}
