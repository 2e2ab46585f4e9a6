using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The body every enemy template shares: a kinematic box on the enemy layer tagged "Enemy", the picture, the damage
/// numbers' spot "textPos", the burn mark, the death poof and the hit-point bar with its number. A kind's template
/// adds its own parts and values through <c>dress</c> and <c>configure</c>.
/// </summary>
public static class EnemyBody
{
    /// <summary>Name of the child holding the kind's picture.</summary>
    public const string PictureName = "Picture";

    /// <summary>
    /// Builds the template of <paramref name="kind"/> with behaviour <typeparamref name="T"/>. The picture is the painted
    /// sprite named after the kind (or <paramref name="picture"/>), drawn <paramref name="side"/> world units wide; the
    /// collider is <paramref name="box"/>. An "Elite…" kind gets the elite type and the elite bar colour.
    /// </summary>
    public static Template Build<T>(EnemyName kind, float side, Vector2 box, Action<T> configure, Action<GameObject> dress = null,
        string picture = null, float barY = -0.2f, float textY = 0.28f) where T : Enemy, new()
    {
        bool elite = IsElite(kind);
        var sprite = Picture(picture ?? kind.ToString());
        return Template.Create(kind.ToString(), go =>
        {
            go.Tag = Enemy.EnemyTag;
            go.Layer = GameLayers.Enemy;
            go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Discrete });
            go.AddComponent(new BoxCollider2D { size = box });

            var pic = go.CreateChild(PictureName);
            float tall = side * sprite.Height / Math.Max(1f, sprite.Width);
            // a tall picture (a slime with a gun on its back) stands on the same feet as a square one
            if (tall > side) pic.Transform.LocalPosition = new Vector3(0f, (tall - side) / 2f, 0f);
            pic.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(side, tall); r.SortingOrder = 10; });

            var textPos = go.CreateChild(Enemy.TextPosName);
            textPos.Transform.LocalPosition = new Vector3(0f, textY, 0f);

            var fire = go.CreateChild("Burn");
            fire.AddComponent<SpriteRenderer>(r => { r.Sprite = Picture("BurnMark"); r.Size = new Vector2(0.4f, 0.4f); r.SortingOrder = 11; });
            fire.SetActive(false);

            var poof = go.CreateChild("DieEffect");
            poof.AddComponent<SpriteRenderer>(r => { r.Sprite = Picture("EnemyDieEffect"); r.Size = new Vector2(0.6f, 0.6f); r.SortingOrder = 13; });
            poof.SetActive(false);

            var bar = go.CreateChild("HealthBar");
            bar.Transform.LocalPosition = new Vector3(0f, barY, 0f);
            bar.AddComponent<SpriteRenderer>(r => { r.Sprite = BuiltinSprites.Square; r.Size = new Vector2(0.42f, 0.085f); r.Color = new Color(0f, 0f, 0f, 0.7f); r.SortingOrder = 12; });
            var fill = bar.CreateChild("Fill").AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = BuiltinSprites.Square;
                r.Size = new Vector2(0.4f, 0.06f);
                r.Color = elite ? Color.Hex("#FF8A3D") : Color.Hex("#FF4D5E");
                r.FillMethod = FillMethod.Horizontal;
                r.SortingOrder = 13;
            });
            var healthBar = bar.AddComponent<EnemyHealthBar>(b => b.fill = fill);
            var label = bar.CreateChild("HealthText").AddComponent<TextLabel>(l =>
            {
                l.FontSize = 13f;
                l.Bold = true;
                l.Color = Color.White;
                l.OutlineColor = new Color(0f, 0f, 0f, 0.9f);
                l.OutlineWidth = 2f;
                l.SortingOrder = 14;
            });

            dress?.Invoke(go);

            go.AddComponent<T>(e =>
            {
                e.enemySprite = sprite;
                e.enemyType = elite ? EnemyType.Elite : EnemyType.Normal;
                e.enemyName = kind;
                e.attackCount = elite ? 3 : 1;
                e.healthSlider = healthBar;
                e.healthText = label;
                e.fireTemplate = fire;
                e.dieEffect = poof;
                configure?.Invoke(e);
            });
        });
    }

    /// <summary>True for the elite variants (their names begin with "Elite").</summary>
    public static bool IsElite(EnemyName kind) => kind.ToString().StartsWith("Elite", StringComparison.Ordinal);

    /// <summary>A painted picture by name, 128 × 128 unless the catalogue already knows its size.</summary>
    public static Sprite Picture(string name, int w = 128, int h = 128) => AssetCatalog.Picture(name, w, h);

    /// <summary>A child with a picture, hidden or shown, drawn over the body (tells, marks, smoke).</summary>
    public static GameObject Overlay(GameObject parent, string name, string picture, Vector2 size, Vector3 at, int order = 15, bool active = false, Color? color = null)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = at;
        var sprite = Picture(picture);
        child.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = size; r.SortingOrder = order; if (color.HasValue) r.Color = color.Value; });
        child.SetActive(active);
        return child;
    }
}
