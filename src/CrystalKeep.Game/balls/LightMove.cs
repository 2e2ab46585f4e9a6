using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A healing mote: it curves from where it starts to the crystal and heals it on arrival; from a two- or three-star
/// ball the health that does not fit becomes armour, up to <see cref="armorCeiling"/>. It stands still while play is
/// paused.
/// </summary>
public sealed class LightMove : GameBehaviour
{
    public const string PoolName = "绿色恢复光子";

    /// <summary>The ball that sent it, or none.</summary>
    [NonSerialized] public Ball ball;
    [NonSerialized] public Vector3 startPoint;
    [NonSerialized] public Vector3 endPoint;
    [NonSerialized] public Vector3 controlPoint;
    [NonSerialized] public Vector3 offsetPos;
    public float speed = 15f;
    public float addHeal = 1f;
    public float armorCeiling = 100f;
    [NonSerialized] public float t;
    /// <summary>What the heal is counted as in the statistics.</summary>
    [NonSerialized] public BallSkill skill = BallSkill.Heal;

    [NonSerialized] private bool _moving;
    [NonSerialized] private float _age;

    /// <summary>Starts the flight from here to the crystal; the producer sets <see cref="ball"/>, <see cref="addHeal"/> and <see cref="armorCeiling"/> first.</summary>
    public void StartMove()
    {
        speed = 0;
        t = 0;
        _age = 0;
        startPoint = Transform.Position;
        var crystal = PlayerManager.instance;
        endPoint = crystal == null ? startPoint : crystal.CrystalPos.Alive() ? crystal.CrystalPos.Position : crystal.Transform.Position;
        float side = Rng.value <= 0.5f ? -30f : 30f;
        var o = new Vector3(side, Rng.Range(-5f, 5f), Rng.Range(-3f, 3f));
        offsetPos = Vector3.Normalize(o);
        controlPoint = 10f * offsetPos;
        _moving = true;
    }

    protected override void Update()
    {
        if (!_moving || PlayState.Paused) return;
        float dt = Time.deltaTime;
        _age += dt;
        // the speed eases up from 0 to 0.4 over 0.8 s
        float k = Math.Clamp(_age / 0.8f, 0f, 1f);
        speed = 0.4f * (1f - (1f - k) * (1f - k));
        t += dt * speed;
        float c = Math.Clamp(t, 0f, 1f);
        var p = Vector3.Lerp(Vector3.Lerp(startPoint, controlPoint, c), Vector3.Lerp(controlPoint, endPoint, c), c);
        p.Z = 0;
        Transform.Position = p;
        if (Vector3.Distance(new Vector3(p.X, p.Y, 0), new Vector3(endPoint.X, endPoint.Y, 0)) < 0.01f || c >= 1f)
        {
            _moving = false;
            AddHeal(true);
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// The heal on arrival. A crystal at 0 health is beyond healing (its defeat stands); armour gained never lowers
    /// armour already above the ceiling. The argument has no effect.
    /// </summary>
    public void AddHeal(bool addArmor)
    {
        var crystal = PlayerManager.instance;
        if (crystal == null || crystal.nowHp <= 0 || !(addHeal > 0)) return;
        float before = crystal.nowHp, armourBefore = crystal.nowArmor;
        float sum = crystal.nowHp + addHeal;
        crystal.nowHp = Math.Min(crystal.hp, sum);
        float overflow = sum - crystal.nowHp;
        if (overflow > 0 && ball.Alive() && ball.ballLevel is BallLevel.TwoStar or BallLevel.ThreeStar)
            crystal.nowArmor = Math.Max(crystal.nowArmor, Math.Min(armorCeiling, crystal.nowArmor + overflow));
        BallSkills.ReportHeal(ball, skill, crystal.nowHp - before + crystal.nowArmor - armourBefore);
        crystal.AddHpEffect().Forget();
        crystal.UpdateHealthText();
    }
}
