namespace CrystalKeep.Game;

/// <summary>
/// The groups assets are filed under. An address is the group, a slash and the asset's own name:
/// <c>AssetCatalog.Address(AssetGroups.Props, "炸弹")</c> is "Props/炸弹".
/// </summary>
public static class AssetGroups
{
    /// <summary>Icons of the upgradeable and intensification abilities (sprites).</summary>
    public const string AbilityIcons = "AbilityIcons";
    /// <summary>Icons of the ball-granting abilities (sprites).</summary>
    public const string BallIcons = "BallIcons";
    /// <summary>Looks given to phantom copies of balls (sprites).</summary>
    public const string PhantomBalls = "PhantomBalls";
    /// <summary>Things abilities place on the field (templates).</summary>
    public const string Props = "Props";
    /// <summary>One-off effects created at a spot (templates).</summary>
    public const string Effects = "Effects";
    /// <summary>Marks drawn on enemies (templates).</summary>
    public const string ArtEffects = "ArtEffects";
    /// <summary>Pooled objects: the template of pool "X" is "Objects/X".</summary>
    public const string Objects = "Objects";
    /// <summary>Ability cards of the choice screen (templates).</summary>
    public const string Cards = "Cards";
    /// <summary>The enemy kinds, named after their <c>EnemyName</c> (templates).</summary>
    public const string Enemies = "Enemies";
    /// <summary>The wave lists of the level scenes, named after the scene, and the enemy action times (data).</summary>
    public const string Levels = "Levels";
    /// <summary>Sprite materials such as the hit flash (data).</summary>
    public const string Materials = "Materials";
}
