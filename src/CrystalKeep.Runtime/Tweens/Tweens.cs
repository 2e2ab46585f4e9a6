/*
 * Forwards each call to the runner of the current engine and keeps no state of its own. Every
 * member first resolves that runner, which adds it to the engine if none is there yet, so even a
 * kill request can create one. The returned handles come straight from the runner, which advances
 * the tweens in its own frame update.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Short access to the running engine's <see cref="TweenRunner"/> for value tweens, sequences and delayed calls:
/// <c>Tweens.Value(0, score, 3f, v => label.Text = ((int)v).ToString(), Ease.OutQuad)</c>,
/// <c>Tweens.Sequence().Append(...).AppendCallback(...)</c>, <c>Tweens.DelayedCall(2f, Hide).SetUnscaled()</c>.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on every call instead of stored, so a change of current engine is followed; Of
    /// remembers the last engine per thread.
    /// </summary>
    private static TweenRunner R => TweenRunner.Of(Engine.Current);

    /// <inheritdoc cref="TweenRunner.To(Func{float}, Action{float}, float, float, Ease)"/>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, Ease ease = Easing.Default)
        => R.To(getter, setter, endValue, duration, ease);

    /// <summary>
    /// A null getter or setter throws here, before a tween is taken from the pool.
    /// </summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, Ease ease = Easing.Default)
        => R.To(getter, setter, endValue, duration, ease);

    /// <summary>
    /// A negative, NaN or infinite duration is stored as 0.
    /// </summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, Ease ease = Easing.Default)
        => R.To(getter, setter, endValue, duration, ease);

    /// <summary>
    /// Alpha travels with the colour, packed as the fourth vector component.
    /// </summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, Ease ease = Easing.Default)
        => R.To(getter, setter, endValue, duration, ease);

    /// <inheritdoc cref="TweenRunner.Value(float, float, float, Action{float}, Ease)"/>
    public static Tween Value(float from, float to, float duration, Action<float> setter, Ease ease = Easing.Default)
        => R.Value(from, to, duration, setter, ease);

    /// <summary>
    /// The start is fixed at the call; no getter is read later.
    /// </summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter, Ease ease = Easing.Default)
        => R.Value(from, to, duration, setter, ease);

    /// <summary>
    /// No target is recorded, so a second tween on the same setter does not replace the first.
    /// </summary>
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter, Ease ease = Easing.Default)
        => R.Value(from, to, duration, setter, ease);

    public static Tween Value(Color from, Color to, float duration, Action<Color> setter, Ease ease = Easing.Default)
        => R.Value(from, to, duration, setter, ease);

    /// <inheritdoc cref="TweenRunner.Sequence"/>
    public static Sequence Sequence() => R.Sequence();

    /// <inheritdoc cref="TweenRunner.DelayedCall"/>
    public static Tween DelayedCall(float seconds, Action callback) => R.DelayedCall(seconds, callback);

    /// <inheritdoc cref="TweenRunner.KillAll"/>
    public static int KillAll(object target, bool complete = false) => R.KillAll(target, complete);
}
