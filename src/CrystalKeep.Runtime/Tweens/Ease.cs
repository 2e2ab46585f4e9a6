namespace CrystalKeep.Runtime;

/// <summary>
/// Easing curves by name. Each maps the normalised time t in [0, 1] to progress, starting at 0 and
/// ending at 1; Back and Elastic overshoot on the way. <c>In</c> starts slow, <c>Out</c> ends slow,
/// <c>InOut</c> does both. See <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
