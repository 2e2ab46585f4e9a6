/*
 * Builds the object trees for a boss and the two attacks it takes from pools, and hands the
 * catalogue a builder for each. Registration only passes the methods along. A builder first makes
 * the child objects, then adds the behaviour that refers to them, so its setup callback can store
 * those references in fields. The starting numbers set here feed the boss's own code, which copies
 * some of them into a wave at release.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The Dark Slime's template, and those of its shock wave and its trap.</summary>
public static class DarkSlimeTemplate
{
    /// <summary>Pictures these templates use, by the painter's names.</summary>
    public static readonly (string name, int w, int h)[] Pictures =
    {
        ("DarkSlime", 256, 256), ("狂暴特效", 200, 200), ("PhantomGlow", 80, 80),
    };

    public static void Register()
    {
        AssetCatalog.RegisterTemplate(AssetGroups.Enemies, nameof(EnemyName.DarkSlime), Build);
        // Both attacks are registered under the constants the boss passes to GetObjectPool, so a
        // change to either constant reaches both sides.
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, DarkSlime.ShockWavePool, BuildShockWave);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, DarkSlime.ImprisonPool, BuildImprison);
    }

    /// <summary>A 2 × 2 boss that jumps within its row on its own clock; the action pass leaves it out.</summary>
    public static Template Build()
    {
        return Template.Create(nameof(EnemyName.DarkSlime), go =>
        {
            BossKit.Body(go, new Vector2(2, 2));
            var fury = BossKit.FuryLook(go, new Color(0.75f, 0.45f, 1f, 0.9f));
            var tell = BossKit.AttackTell(go, new Color(0.7f, 0.3f, 1f, 0.85f));
            var picture = BossKit.Figure(go, EnemyName.DarkSlime);
            var fire = BossKit.Picture(go, "Burn", "BurnMark", 80, 80, new Vector2(0.7f, 0.7f), 11, active: false).GameObject;
            var firePos = go.CreateChild("FirePos");
            // The boss reads this child's world position at every release, so a wave starts 0.45
            // below its centre and follows its jumps.
            firePos.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
            var furniture = BossKit.Furniture(go, 0.55f, 0.9f);

            go.AddComponent<DarkSlime>(e =>
            {
                BossKit.Base(e, EnemyName.DarkSlime, furniture);
                e.Name = "熬夜莱姆";
                e.Description = "熬夜太久的史莱姆首领，在自己那一行左右跳跃。落地后轮流放出冲击波和藤蔓陷阱：冲击波会治疗沿途的史莱姆，陷阱会定住挡板。血量越低越狂暴。";
                // StateFor compares against the initial hit points: with 2000, the boss is calm at
                // 1334, furious from 1333 down to 1000 and finally furious at 999.
                e.health = 2000f;
                e.attackPower = 4f;
                e.speed = 4f;
                e.skillsTime = 5f;
                e.move = 0;
                e.actingAlone = true;
                // In the final fury a hit of 10 is passed on as 7.
                e.reduce = 0.7f;
                e.addHp = 20f;
                e.fireTemplate = fire;
                e.FuryEffect = fury;
                e.tell = tell;
                e.picture = picture;
                e.firePos = firePos.Transform;
            });
        });
    }

    /// <summary>The shock wave: a trigger box on the shots' layer, its widening look and its falling look.</summary>
    public static Template BuildShockWave()
    {
        return Template.Create(DarkSlime.ShockWavePool, go =>
        {
            go.Tag = GameManager.BulletTag;
            go.Layer = GameLayers.Bullet;
            go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            // The box starts at the narrow width although the group look is already drawn at the
            // wide one; the falling look starts hidden.
            go.AddComponent(new BoxCollider2D { size = new Vector2(ShockWave.NarrowWidth, 0.4f), isTrigger = true });
            var group = BossKit.Picture(go, "GroupEffect", DarkSlime.ShockWavePool, 160, 72, new Vector2(ShockWave.WideWidth, 0.7f), 60).GameObject;
            var down = BossKit.Picture(go, "DownEffect", DarkSlime.ShockWavePool, 160, 72, new Vector2(1.0f, 0.8f), 60, active: false, color: new Color(1f, 0.85f, 1f, 1f)).GameObject;
            var arrow = go.CreateChild("ArrowCollider");
            go.AddComponent<ShockWave>(w =>
            {
                w.groupEffect = group;
                w.downEffect = down;
                w._ArrowCollider = arrow;
            });
        });
    }

    /// <summary>The trap: a trigger box, off until it snaps, and its vine look.</summary>
    public static Template BuildImprison()
    {
        return Template.Create(DarkSlime.ImprisonPool, go =>
        {
            go.Tag = GameManager.BulletTag;
            go.Layer = GameLayers.Bullet;
            go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            go.AddComponent(new BoxCollider2D { size = new Vector2(1.1f, 1.2f), isTrigger = true, Enabled = false });
            // The boss puts the root 0.5 below the paddle's height by default, so this raised
            // picture is centred 0.15 below that height, while the box stays centred on the root.
            var look = BossKit.Picture(go, "Look", DarkSlime.ImprisonPool, 128, 128, new Vector2(1.3f, 1.1f), 5, new Vector3(0f, 0.35f, 0f));
            go.AddComponent<Imprison>(t => t.look = look);
        });
    }
}
