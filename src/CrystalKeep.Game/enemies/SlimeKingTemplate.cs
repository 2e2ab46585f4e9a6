/*
 * Registers a builder for the boss's template under its enemy name and describes how the boss is
 * put together. Register hands Build to the asset catalog, and Build first adds the pictures and
 * other furniture to the new object, then attaches the SlimeKing component and passes it what it
 * needs. That order matters, because the component's setup captures the objects made before it.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The Slime King's template.</summary>
public static class SlimeKingTemplate
{
    /// <summary>Pictures the template uses, by the painter's names.</summary>
    public static readonly (string name, int w, int h)[] Pictures =
    {
        ("SlimeKing", 256, 256), ("狂暴特效", 200, 200), ("PhantomGlow", 80, 80),
    };

    public static void Register() => AssetCatalog.RegisterTemplate(AssetGroups.Enemies, nameof(EnemyName.SlimeKing), Build);

    /// <summary>A 2 × 2 boss on its own clock (the action pass leaves it out) that steps down diagonally.</summary>
    public static Template Build()
    {
        return Template.Create(nameof(EnemyName.SlimeKing), go =>
        {
            BossKit.Body(go, new Vector2(2, 2));
            var fury = BossKit.FuryLook(go, new Color(1f, 0.35f, 0.25f, 0.95f));
            var tell = BossKit.AttackTell(go, new Color(1f, 0.85f, 0.3f, 0.85f));
            var picture = BossKit.Figure(go, EnemyName.SlimeKing);
            // Created inactive, so the burn mark stays unseen until something activates it; the
            // component receives this object as its fireTemplate.
            var fire = BossKit.Picture(go, "Burn", "BurnMark", 80, 80, new Vector2(0.7f, 0.7f), 11, active: false).GameObject;
            var furniture = BossKit.Furniture(go, 0.55f, 0.9f);

            go.AddComponent<SlimeKing>(e =>
            {
                // Runs before the assignments below, so where both set the same field, the value
                // given here wins.
                BossKit.Base(e, EnemyName.SlimeKing, furniture);
                e.Name = "史莱姆王";
                e.Description = "森林里的史莱姆之王，沿斜线一步步逼近水晶，每走一步就向四个斜方向连射两轮弹跳子弹，还会把脚下的史莱姆挤出战场。抵达防线后冲撞水晶，再跳回战场上方。";
                e.health = 1800f;
                e.attackPower = 3f;
                e.speed = 2f;
                e.skillsTime = 5f;
                e.move = -1;
                e.moveTime = 3.5f;
                e.actingAlone = true;
                e.fireTemplate = fire;
                e.FuryEffect = fury;
                e.tell = tell;
                e.picture = picture;
            });
        });
    }
}
