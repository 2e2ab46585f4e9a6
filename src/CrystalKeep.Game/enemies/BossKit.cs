using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Steps every grid boss shares: taking over the level when it enters (no more waves, its own list, "Boss" on the
/// counter; not in the endless mode), the boss music, its bar on the HUD, bringing back the ordinary enemies that die while it lives, its fury
/// look, and the pieces its template is built from.
/// </summary>
public static class BossKit
{
    /// <summary>Seconds before an attack that a boss shows its tell.</summary>
    public const float TellSeconds = 0.6f;

    /// <summary>Highest camera height of the death zoom in a boss fight: the zoomed view then reaches the ceiling.</summary>
    public const float ZoomMaxY = 2.4f;

    /// <summary>The boss entry, the music, the HUD bar, and a death zoom that can reach the upper field.</summary>
    public static void Enter(Enemy boss)
    {
        // the endless waves go on around a boss: a take-over there would stop them for good once it died
        if (!(GameManager.instance?.endless ?? false)) EnemyManager.instance?.BossEntry(boss.bossList);
        AudioManager.instance?.PlayBGM(AudioNames.BossMusic);
        BossHealthBar.Show(boss);
        // the bosses live in the upper field; a zoom kept low for the crystal's fall would miss them
        var cam = CameraManager.instance;
        if (cam != null && cam.maxY < ZoomMaxY) cam.maxY = ZoomMaxY;
    }

    /// <summary>
    /// True when <paramref name="boss"/> should bring back <paramref name="dead"/>: the boss itself lives and the
    /// dead one is another enemy that is not a boss (a boss's own death in the endless mode is announced too).
    /// </summary>
    public static bool Revives(Enemy boss, GameObject dead)
    {
        if (boss == null || !boss.Alive() || boss.enemyState == EnemyState.Die || boss.health <= 0) return false;
        if (dead == null || dead.IsDestroyed || dead == boss.GameObject) return false;
        var e = dead.GetComponent<Enemy>();
        return e != null && e.enemyType != EnemyType.Boss;
    }

    /// <summary>Shows or hides the fury look: its effect child, a hot tint on the picture, the bar's fury colour.</summary>
    public static void SetFuryLook(Enemy boss, GameObject furyEffect, SpriteRenderer picture, bool fury)
    {
        if (furyEffect != null && furyEffect.Alive() && furyEffect.ActiveSelf != fury) furyEffect.SetActive(fury);
        if (picture != null && picture.Alive()) picture.Color = fury ? new Color(1f, 0.78f, 0.78f, 1f) : Color.White;
        var bar = BossHealthBar.Current;
        if (bar != null && bar.boss == boss) bar.fury = fury;
    }

    /// <summary>An empty one-wave list: what a boss installs, so the counter reads "Boss" and nothing more spawns.</summary>
    public static EnemyList OwnList(EnemyName kind) => new() { name = kind.ToString(), list1 = { new EnemiesData() } };

    // ------------------------------------------------------------------ template pieces

    /// <summary>
    /// The root of a boss template: tag "Enemy" on the enemy layer, a kinematic body and a box of
    /// <paramref name="cells"/> (columns × rows) cells, centred on the footprint.
    /// </summary>
    public static void Body(GameObject go, Vector2 cells)
    {
        go.Tag = Enemy.EnemyTag;
        go.Layer = GameLayers.Enemy;
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Discrete });
        go.AddComponent(new BoxCollider2D { size = new Vector2(cells.X * BattleField.CellSize * 0.9f, cells.Y * BattleGrid.RowHeight * 0.85f) });
    }

    /// <summary>A child with a picture.</summary>
    public static SpriteRenderer Picture(GameObject parent, string name, string sprite, int w, int h, Vector2 size, int order, Vector3 at = default, bool active = true, Color? color = null)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = at;
        var r = child.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Sprite(sprite, w, h);
            s.Size = size;
            s.SortingOrder = order;
            if (color != null) s.Color = color.Value;
        });
        child.SetActive(active);
        return r;
    }

    /// <summary>The damage-number spot, the death poof and the small bar over the boss.</summary>
    public static (GameObject poof, EnemyHealthBar bar, TextLabel label) Furniture(GameObject go, float halfHeight, float barWidth)
    {
        var textPos = go.CreateChild(Enemy.TextPosName);
        textPos.Transform.LocalPosition = new Vector3(0f, halfHeight * 0.7f, 0f);

        var poof = Picture(go, "DieEffect", "EnemyDieEffect", 128, 128, new Vector2(1.3f, 1.3f), 16, active: false).GameObject;

        var barObj = go.CreateChild("HealthBar");
        barObj.Transform.LocalPosition = new Vector3(0f, -halfHeight - 0.02f, 0f);
        barObj.AddComponent<SpriteRenderer>(r => { r.Sprite = BuiltinSprites.Square; r.Size = new Vector2(barWidth + 0.04f, 0.1f); r.Color = new Color(0f, 0f, 0f, 0.75f); r.SortingOrder = 17; });
        var fillObj = barObj.CreateChild("Fill");
        var fill = fillObj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = BuiltinSprites.Square;
            r.Size = new Vector2(barWidth, 0.07f);
            r.Color = Color.Hex("#C81EFF");
            r.FillMethod = FillMethod.Horizontal;
            r.SortingOrder = 18;
        });
        var healthBar = barObj.AddComponent<EnemyHealthBar>(b => b.fill = fill);
        var number = barObj.CreateChild("HealthText");
        var label = number.AddComponent<TextLabel>(l =>
        {
            l.FontSize = 14f;
            l.Bold = true;
            l.Color = Color.White;
            l.OutlineColor = new Color(0f, 0f, 0f, 0.9f);
            l.OutlineWidth = 2f;
            l.SortingOrder = 19;
        });
        return (poof, healthBar, label);
    }

    /// <summary>The fury look behind a boss, hidden until it rages, tinted <paramref name="color"/>.</summary>
    public static GameObject FuryLook(GameObject go, Color color)
        => Picture(go, "FuryEffect", "狂暴特效", 200, 200, new Vector2(1.7f, 1.7f), 8, active: false, color: color).GameObject;

    /// <summary>The glow a boss shows before an attack, hidden until then.</summary>
    public static GameObject AttackTell(GameObject go, Color color)
        => Picture(go, "AttackTell", "PhantomGlow", 80, 80, new Vector2(1.6f, 1.6f), 9, active: false, color: color).GameObject;

    /// <summary>The boss's own picture, standing on its 2 × 2 footprint.</summary>
    public static SpriteRenderer Figure(GameObject go, EnemyName kind)
        => Picture(go, "Picture", kind.ToString(), 256, 256, new Vector2(1.2f, 1.2f), 10, new Vector3(0f, 0.06f, 0f));

    /// <summary>
    /// What every 2 × 2 boss sets on the enemy base: its picture and kind, the boss type, the footprint and the
    /// offset to its centre, its own wave list, and the bar, number and poof of <see cref="Furniture"/>.
    /// </summary>
    public static void Base(Enemy e, EnemyName kind, (GameObject poof, EnemyHealthBar bar, TextLabel label) furniture)
    {
        e.enemySprite = Sprite(kind.ToString(), 256, 256);
        e.enemyType = EnemyType.Boss;
        e.enemyName = kind;
        e.sizeX = 2;
        e.sizeY = 2;
        e.OffsetX = BattleField.CellSize / 2f;
        e.OffsetY = BattleGrid.RowHeight / 2f;
        e.bossList = OwnList(kind);
        e.healthSlider = furniture.bar;
        e.healthText = furniture.label;
        e.dieEffect = furniture.poof;
    }

    public static Sprite Sprite(string name, int w, int h) => AssetCatalog.Picture(name, w, h);
}
