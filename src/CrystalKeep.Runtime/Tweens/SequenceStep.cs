/*
 * Resolves the target captured by Then() into something that can be animated, builds a tween on it
 * and appends that tween to the sequence. Movement, scale and rotation methods go through
 * TargetTransform, fades and colours through TargetColored. When the lookup gives null, Missing
 * logs an error and the chain continues with the sequence unchanged. Append, Interval and Call
 * need no target and pass straight through.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// The next step of a sequence, on the same target as the step before it (what <c>Then()</c> returns).
/// Each method appends one tween and gives the sequence back, so the chain goes on:
/// <c>label.ScaleTo(1, 1f, Ease.OutBack).Then().ScaleTo(0, 0.5f, Ease.InBack).OnComplete(Release)</c>.
/// </summary>
public readonly struct SequenceStep
{
    private readonly Sequence _sequence;
    /// <summary>
    /// Read from the sequence's LastTarget when Then() ran, and null if that sequence was already
    /// stale.
    /// </summary>
    private readonly object _target;

    internal SequenceStep(Sequence sequence, object target)
    {
        _sequence = sequence;
        _target = target;
    }

    /// <summary>The sequence being built.</summary>
    public Sequence Sequence => _sequence;

    /// <summary>
    /// A Transform is matched first and used directly; other components go through their
    /// GameObject. Null, or a component without a GameObject, gives null.
    /// </summary>
    private Transform TargetTransform => _target switch
    {
        Transform t => t,
        Component c => c.GameObject?.Transform,
        GameObject g => g.Transform,
        _ => null,
    };

    /// <summary>
    /// A target that is itself IColored wins over a lookup on its GameObject, so the tween colours
    /// that exact object.
    /// </summary>
    private IColored TargetColored => _target switch
    {
        IColored c => c,
        Component c => c.GameObject?.GetComponent<IColored>(),
        GameObject g => g.GetComponent<IColored>(),
        _ => null,
    };

    private Sequence With(Tween step) => _sequence.Append(step);

    /// <summary>
    /// Returns the sequence instead of throwing, so later calls still append, just without this
    /// step's time. Nothing is logged when there is no current engine.
    /// </summary>
    private Sequence Missing(string what)
    {
        Engine.CurrentOrNull?.Log.Error($"Then().{what}: the sequence's last step has no target for it.");
        return _sequence;
    }

    /// <summary>Appends any tween.</summary>
    public Sequence Append(Tween step) => With(step);

    /// <summary>Appends a pause.</summary>
    public Sequence Interval(float seconds) => _sequence.AppendInterval(seconds);

    /// <summary>Appends a callback.</summary>
    public Sequence Call(Action callback) => _sequence.AppendCallback(callback);

    public Sequence MoveTo(Vector3 position, float duration, Ease ease = Easing.Default)
        => TargetTransform is { } t ? With(t.MoveTo(position, duration, ease)) : Missing(nameof(MoveTo));

    /// <summary>
    /// The start is read when the sequence reaches this step: after a MoveTo ending at x = 5, a
    /// delta of 2 ends at x = 7.
    /// </summary>
    public Sequence MoveBy(Vector3 delta, float duration, Ease ease = Easing.Default)
        => TargetTransform is { } t ? With(t.MoveBy(delta, duration, ease)) : Missing(nameof(MoveBy));

    public Sequence LocalMoveTo(Vector3 position, float duration, Ease ease = Easing.Default)
        => TargetTransform is { } t ? With(t.LocalMoveTo(position, duration, ease)) : Missing(nameof(LocalMoveTo));

    public Sequence ScaleTo(float scale, float duration, Ease ease = Easing.Default)
        => TargetTransform is { } t ? With(t.ScaleTo(scale, duration, ease)) : Missing(nameof(ScaleTo));

    public Sequence ScaleTo(Vector3 scale, float duration, Ease ease = Easing.Default)
        => TargetTransform is { } t ? With(t.ScaleTo(scale, duration, ease)) : Missing(nameof(ScaleTo));

    public Sequence RotateTo(float degrees, float duration, Ease ease = Easing.Default)
        => TargetTransform is { } t ? With(t.RotateTo(degrees, duration, ease)) : Missing(nameof(RotateTo));

    public Sequence RotateBy(float degrees, float duration, Ease ease = Easing.Default)
        => TargetTransform is { } t ? With(t.RotateBy(degrees, duration, ease)) : Missing(nameof(RotateBy));

    public Sequence FadeTo(float alpha, float duration, Ease ease = Easing.Default)
        => TargetColored is { } c ? With(c.FadeTo(alpha, duration, ease)) : Missing(nameof(FadeTo));

    public Sequence ColorTo(Color color, float duration, Ease ease = Easing.Default)
        => TargetColored is { } c ? With(c.ColorTo(color, duration, ease)) : Missing(nameof(ColorTo));
}
