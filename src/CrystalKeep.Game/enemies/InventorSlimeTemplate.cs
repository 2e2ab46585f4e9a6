/*
 * Assembles two object templates in code, a boss and the missile it fires, and hands their
 * builders to the asset catalogue. Register passes the build methods themselves, so the catalogue
 * decides when they run. Each builder creates child objects first and adds the behaviour component
 * last, because that component's setup stores references to those children.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The Inventor Slime's template and that of its missile.</summary>
public static class InventorSlimeTemplate
{
    /// <summary>Pictures these templates use, by the painter's names.</summary>
    public static readonly (string name, int w, int h)[] Pictures =
    {
        ("InventorSlime", 256, 256), ("瞄准预警", 128, 128), ("狂暴特效", 200, 200), ("BurnMark", 80, 80),
        ("发明家导弹", 40, 72),
    };

    public static void Register()
    {
        // The key is the same name that Build gives its template, and the missile likewise uses
        // PoolName for both; change key and template name together.
        AssetCatalog.RegisterTemplate(AssetGroups.Enemies, nameof(EnemyName.InventorSlime), Build);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, InventorMissile.PoolName, BuildMissile);
    }

    /// <summary>A 2 × 2 boss with three fire points and three burn marks; it teleports on the action pass.</summary>
    public static Template Build()
    {
        return Template.Create(nameof(EnemyName.InventorSlime), go =>
        {
            BossKit.Body(go, new Vector2(2, 2));
            var fury = BossKit.FuryLook(go, new Color(1f, 0.45f, 0.2f, 0.9f));
            var picture = BossKit.Figure(go, EnemyName.InventorSlime);

            var points = new Transform[3];
            var tells = new GameObject[3];
            float[] xs = { -0.42f, 0f, 0.42f };
            // One index ties a muzzle to its warning picture: points[i] and tells[i] come from the
            // same child. For i = 1 that is x 0, y -0.5, slightly below the outer two at -0.38.
            // Each picture is a child of its muzzle, so it follows it, and starts hidden.
            for (int i = 0; i < 3; i++)
            {
                var p = go.CreateChild("FirePos" + i);
                p.Transform.LocalPosition = new Vector3(xs[i], i == 1 ? -0.5f : -0.38f, 0f);
                points[i] = p.Transform;
                tells[i] = BossKit.Picture(p, "Tell", "瞄准预警", 128, 128, new Vector2(0.42f, 0.42f), 14, active: false, color: new Color(1f, 0.55f, 0.2f, 0.95f)).GameObject;
            }

            var burns = new GameObject[3];
            var burnAt = new[] { new Vector3(-0.3f, 0.25f, 0f), new Vector3(0.3f, 0.3f, 0f), new Vector3(0f, -0.1f, 0f) };
            for (int i = 0; i < 3; i++)
                burns[i] = BossKit.Picture(go, "Burn" + i, "BurnMark", 80, 80, new Vector2(0.5f, 0.5f), 11, burnAt[i], active: false).GameObject;
            var furniture = BossKit.Furniture(go, 0.55f, 0.9f);

            go.AddComponent<InventorSlime>(e =>
            {
                BossKit.Base(e, EnemyName.InventorSlime, furniture);
                e.Name = "发明家莱姆";
                e.Description = "会发明的史莱姆首领。每次行动瞬移到战场上方的空位，从三个炮口向水晶发射沿弧线飞行的导弹，血量低于一半后导弹翻倍。最多同时燃烧三层，只有停下时才能被冰冻。";
                e.health = 2600f;
                e.attackPower = 4f;
                e.speed = 2f;
                e.skillsTime = 4f;
                e.move = -1;
                // This is the same object as burnEffect[0], not a fourth mark, so a change to it
                // shows through both fields.
                e.fireTemplate = burns[0];
                e.firePos = points;
                e.burnEffect = burns;
                e.fireTells = tells;
                e.FuryEffect = fury;
                e.picture = picture;
            });
        });
    }

    /// <summary>The missile: a trigger on the shots' layer, its picture and its dashed path.</summary>
    public static Template BuildMissile()
    {
        return Template.Create(InventorMissile.PoolName, go =>
        {
            go.Tag = GameManager.BulletTag;
            go.Layer = GameLayers.Bullet;
            // Kinematic, so gravity and forces don't move it; with the trigger collider it reports
            // overlaps without pushing anything.
            go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            go.AddComponent(new CircleCollider2D { radius = 0.14f, isTrigger = true });
            // 0.24 by 0.43 keeps the 40 by 72 picture's proportions (both about 0.56).
            BossKit.Picture(go, "Picture", InventorMissile.PoolName, 40, 72, new Vector2(0.24f, 0.43f), 62);
            // World-space points stay put while the missile moves, so the path isn't dragged along
            // or turned with it.
            var line = go.AddComponent<LineRenderer>(l => { l.SortingOrder = 5; l.Width = 0.1f; l.UseWorldSpace = true; });
            go.AddComponent<InventorMissile>(m => m.lineRenderer = line);
        });
    }
}
