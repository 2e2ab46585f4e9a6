namespace CrystalKeep.Game;

/// <summary>Which skill value of the fire and freeze balls an upgrade raises.</summary>
public enum SkillType
{
    None = 0,
    Damage = 1,
    Time = 2,
}
