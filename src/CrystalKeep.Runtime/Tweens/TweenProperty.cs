namespace CrystalKeep.Runtime;

/// <summary>
/// What a tween drives on its target. Two tweens with the same target and property do not run together:
/// when the newer one starts it kills the older one (see <see cref="Tween.SetAutoReplace"/>).
/// Other systems may key their own value tweens with numbers from <see cref="UserBase"/> up.
/// </summary>
public enum TweenProperty
{
    /// <summary>No property: never replaced by other tweens.</summary>
    None = 0,
    Position,
    PositionX,
    PositionY,
    Scale,
    Rotation,
    Color,
    Alpha,
    PositionShake,
    ScaleShake,
    /// <summary>First number free for properties defined elsewhere (anchored positions, fill amounts...).</summary>
    UserBase = 100,
}
