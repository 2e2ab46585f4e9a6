using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Tweens on transforms and coloured things, played by the running engine's <see cref="TweenRunner"/>.
/// Durations are in seconds; positions in world units (Local… in the parent's space); rotations in degrees.
/// A tween is bound to its object: when the object is destroyed it stops silently. A new tween on the same
/// object and property (position, scale, rotation, colour, alpha) replaces the older ones when it starts.
/// Called on an object that is already destroyed, these return a stale handle and do nothing.
/// </summary>
public static class TweenExtensions
{
    private static TweenRunner Runner => TweenRunner.Of(Engine.Current);

    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(float x) => new(x, 0, 0, 0);

    // ---------------------------------------------------------------- position

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.Position, TweenProperty.Position, V(position), duration, ease, false);

    /// <summary>Moves by a world offset, from wherever it is when the tween starts.</summary>
    public static Tween MoveBy(this Transform t, Vector3 delta, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.Position, TweenProperty.Position, V(delta), duration, ease, true);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 position, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.LocalPosition, TweenProperty.Position, V(position), duration, ease, false);

    /// <summary>Moves by an offset in the parent's space.</summary>
    public static Tween LocalMoveBy(this Transform t, Vector3 delta, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.LocalPosition, TweenProperty.Position, V(delta), duration, ease, true);

    /// <summary>Moves the world x only.</summary>
    public static Tween MoveX(this Transform t, float x, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.PositionX, TweenProperty.PositionX, V(x), duration, ease, false);

    /// <summary>Moves the world y only.</summary>
    public static Tween MoveY(this Transform t, float y, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.PositionY, TweenProperty.PositionY, V(y), duration, ease, false);

    /// <summary>Moves the local x only.</summary>
    public static Tween LocalMoveX(this Transform t, float x, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.LocalPositionX, TweenProperty.PositionX, V(x), duration, ease, false);

    /// <summary>Moves the local y only.</summary>
    public static Tween LocalMoveY(this Transform t, float y, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.LocalPositionY, TweenProperty.PositionY, V(y), duration, ease, false);

    // ---------------------------------------------------------------- scale and rotation

    /// <summary>Scales the local scale to <paramref name="scale"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.Scale, TweenProperty.Scale, V(new Vector3(scale)), duration, ease, false);

    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.Scale, TweenProperty.Scale, V(scale), duration, ease, false);

    /// <summary>
    /// Turns the world rotation to <paramref name="degrees"/>, taking the way the numbers say: from 0 to -360 is a
    /// full clockwise turn, not a standstill.
    /// </summary>
    public static Tween RotateTo(this Transform t, float degrees, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.Rotation, TweenProperty.Rotation, V(degrees), duration, ease, false);

    /// <summary>Turns the local rotation to <paramref name="degrees"/> (no wrapping, as <see cref="RotateTo"/>).</summary>
    public static Tween LocalRotateTo(this Transform t, float degrees, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.LocalRotation, TweenProperty.Rotation, V(degrees), duration, ease, false);

    /// <summary>
    /// Turns by <paramref name="degrees"/> from wherever it is. An endless spin:
    /// <c>t.RotateBy(360, 0.5f, Ease.Linear).SetLoops(-1, LoopType.Incremental)</c>.
    /// </summary>
    public static Tween RotateBy(this Transform t, float degrees, float duration, Ease ease = Easing.Default)
        => Runner.TransformTween(t, TweenKind.LocalRotation, TweenProperty.Rotation, V(degrees), duration, ease, true);

    // ---------------------------------------------------------------- punch and shake

    /// <summary>
    /// Kicks the local position towards <paramref name="punch"/> and springs back through <paramref name="vibrato"/>
    /// swings, ending where it was. <paramref name="elasticity"/> (0..1) is how far the swings go past the start.
    /// Applied as offsets, so it adds to other movement; killed half way, it takes its offset back out.
    /// </summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Runner.OffsetTween(t, TweenKind.PunchPosition, TweenProperty.PositionShake, punch, duration, vibrato, elasticity, 0, false);

    /// <summary>As <see cref="PunchPosition"/>, on the local scale.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Runner.OffsetTween(t, TweenKind.PunchScale, TweenProperty.ScaleShake, punch, duration, vibrato, elasticity, 0, false);

    /// <summary>
    /// Shakes the local position in the view plane through <paramref name="vibrato"/> points up to
    /// <paramref name="strength"/> away, each roughly opposite the last (turned by up to ±<paramref name="randomness"/>
    /// degrees), shrinking towards the end with <paramref name="fadeOut"/>, and ends where it was. The path is
    /// deterministic (the engine seed). Applied as offsets, so it adds to other movement; killed half way (a new
    /// shake replaces a running one), it takes its offset back out.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakePosition(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>As <see cref="ShakePosition(Transform, float, float, int, float, bool)"/> with a strength per axis (x and y).</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Runner.OffsetTween(t, TweenKind.ShakePosition, TweenProperty.PositionShake, strength, duration, vibrato, 0, randomness, fadeOut);

    /// <summary>Shakes the local scale (x and y) the way <see cref="ShakePosition(Transform, float, float, int, float, bool)"/> shakes the position.</summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Runner.OffsetTween(t, TweenKind.ShakeScale, TweenProperty.ScaleShake, new Vector3(strength), duration, vibrato, 0, randomness, fadeOut);

    // ---------------------------------------------------------------- colour

    /// <summary>Tints to <paramref name="color"/> (alpha included).</summary>
    public static Tween ColorTo(this IColored target, Color color, float duration, Ease ease = Easing.Default)
        => Runner.ColoredTween(target, TweenKind.Color, TweenProperty.Color, TweenRunner.ToVector(color), duration, ease);

    /// <summary>Fades the alpha to <paramref name="alpha"/>, leaving the tint alone.</summary>
    public static Tween FadeTo(this IColored target, float alpha, float duration, Ease ease = Easing.Default)
        => Runner.ColoredTween(target, TweenKind.Alpha, TweenProperty.Alpha, V(alpha), duration, ease);

    // ---------------------------------------------------------------- killing

    /// <summary>Kills the tweens that drive this transform (see <see cref="TweenRunner.KillAll"/>).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner.KillAll(t, complete);

    /// <summary>Kills the tweens that drive this coloured thing.</summary>
    public static int KillTweens(this IColored target, bool complete = false) => Runner.KillAll(target, complete);

    /// <summary>Kills every tween of this object: its transform's, its components', and sequences bound to it.</summary>
    public static int KillTweens(this GameObject go, bool complete = false) => Runner.KillAll(go, complete);
}
