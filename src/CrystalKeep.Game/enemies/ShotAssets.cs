using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The templates of the enemies' shots in the catalogue: the arrow-type bullets ("星星子弹", "种子子弹"), the bouncing
/// bullets ("反弹子弹", "杰尼子弹"), the berry shell ("浆果子弹") of the objects group, and the war slime's spear.
/// Every shot is tagged "Bullet" on the bullet layer, which balls pass through.
/// </summary>
public static class ShotAssets
{
    /// <summary>Template name of the war slime's spear (created and destroyed, not pooled).</summary>
    public const string SpearName = "Spear";
    public const int SortingOrder = 20;

    /// <summary>Adds the shot templates to the catalogue (called from <see cref="EnemyAssets.Register"/>).</summary>
    public static void Register()
    {
        AssetCatalog.DefineSprite(SpearName, 24, 96);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, EnemyShot.StarBulletPool, () => Arrow(EnemyShot.StarBulletPool, 0.3f, 1.15f, 1.15f, 0.36f, 4.5f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, EnemyShot.SeedBulletPool, () => Arrow(EnemyShot.SeedBulletPool, 0.15f, 1.35f, 2f, 0.55f, 6f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, EnemyShot.KingBulletPool, () => Bounce(EnemyShot.KingBulletPool, 0.34f, janny: false));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, EnemyShot.JannyBulletPool, () => Bounce(EnemyShot.JannyBulletPool, 0.3f, janny: true));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, EnemyShot.BerryShellPool, Shell);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, SpearName, BuildSpear);
    }

    private static Sprite Picture(string name, int w, int h) => AssetCatalog.Picture(name, w, h);

    private static GameObject Body(GameObject go, string picture, float w, float h)
    {
        go.Tag = EnemyShot.BulletTag;
        go.Layer = GameLayers.Bullet;
        var sprite = Picture(picture, 48, 48);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(w, h); r.SortingOrder = SortingOrder; });
        return go;
    }

    /// <summary>
    /// An arrow-type bullet: a small trigger circle on a kinematic body. Its own scale is the one a plain shot flies
    /// at; shooters that want bigger or smaller shots give the scale they want when they fire.
    /// </summary>
    public static Template Arrow(string name, float scale, float w, float h, float radius, float speed) => Template.Create(name, go =>
    {
        Body(go, name, w, h);
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Discrete });
        go.AddComponent(new CircleCollider2D { radius = radius, isTrigger = true });
        var hit = go.CreateChild("HitBurst");
        hit.SetActive(false);
        go.AddComponent<ArrowMove>(a => { a.speed = speed; a._name = name; a._ArrowCollider = hit; });
    });

    /// <summary>A bouncing bullet: a solid circle on a swept kinematic body, so it bounces off walls instead of tunnelling.</summary>
    public static Template Bounce(string name, float size, bool janny) => Template.Create(name, go =>
    {
        Body(go, name, size, size);
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Continuous });
        go.AddComponent(new CircleCollider2D { radius = size * 0.36f });
        var hit = go.CreateChild("HitBurst");
        hit.SetActive(false);
        go.AddComponent<BounceBullet>(b => { b._name = name; b.jannyBullet = janny; b._ArrowCollider = hit; b.speed = janny ? 4f : 4.5f; });
    });

    private static Template Shell() => Template.Create(EnemyShot.BerryShellPool, go =>
    {
        Body(go, EnemyShot.BerryShellPool, 1.6f, 1.6f); // lands at 0.3 of this
        go.AddComponent<Missile>();
    });

    /// <summary>The war slime's spear: a thin trigger box, point down.</summary>
    public static Template BuildSpear() => Template.Create(SpearName, go =>
    {
        go.Tag = EnemyShot.BulletTag;
        go.Layer = GameLayers.Bullet;
        var sprite = Picture(SpearName, 24, 96);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(0.14f, 0.56f); r.SortingOrder = SortingOrder; });
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Discrete });
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.1f, 0.5f), isTrigger = true });
        go.AddComponent<Spear>(s => { s.speed = 3.5f; s._ArrowCollider = AssetCatalog.SpriteTemplate(EnemyShot.BurstPool); });
    });
}
