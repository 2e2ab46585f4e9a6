using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The war slime: armoured, so a ball's own hit takes off exactly 1 hit point (effects hurt in full); on its timer
/// it throws a spear down at the crystal. A spear that meets the paddle only knocks it.
/// </summary>
public class WarSlime : Enemy
{
    /// <summary>Where the spear starts.</summary>
    public GameObject firePos;
    /// <summary>The spear thrown.</summary>
    public Template spear;

    public override void Skills()
    {
        base.Skills();
        if (!StillActing || enemyState != EnemyState.Normal || spear == null || firePos == null) return;
        var thrown = Instantiate(spear, firePos.Transform.Position, 0f);
        var s = thrown.GetComponent<Spear>();
        if (s != null)
        {
            s.damage = attackPower;
            s.StartMove();
        }
        AudioManager.instance?.PlayAudio(AudioNames.SpearThrow, false);
        SkillUsed();
    }

    /// <summary>A ball's own hit is cut to exactly 1 (doubled when vulnerable); effects and healing pass unchanged.</summary>
    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        if (!indirect && damage >= 0) damage = 1f;
        base.TakeDamage(damage, indirect, ball, canContinue);
    }

    public static Template Template(bool elite) => EnemyAssets.Build<WarSlime>(elite ? EnemyName.EliteWarSlime : EnemyName.WarSlime, e =>
    {
        e.Name = elite ? "精英战争莱姆" : "战争莱姆";
        e.Description = elite
            ? "身披重甲的将军。弹球直接撞击只能造成1点伤害，燃烧、爆炸和闪电等效果才能伤到它。举起长矛时就要投掷了，用挡板把长矛拦下。"
            : "身披铠甲的战士，弹球直接撞击只能造成1点伤害，要靠燃烧、爆炸等效果对付它。举起长矛时就要投掷了，挡板可以拦下长矛。";
        e.health = elite ? 120f : 14f;
        e.attackPower = elite ? 6f : 3f;
        e.skillsTime = elite ? 6f : 7f;
        e.attackCount = elite ? 3 : 1;
        e.firePos = e.Transform.Find("FirePos")?.GameObject;
        e.spear = ShotAssets.BuildSpear();
    }, (go, elite) =>
    {
        go.CreateChild("FirePos").Transform.LocalPosition = new Vector3(0.1f, -0.24f, 0f);
        SkillTell.AddTo(go, Color.Hex("#FFB347"));
    });
}
