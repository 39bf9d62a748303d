namespace Rackshot.Engine.Tweening;

/// <summary>
/// The standard easing equations (Robert Penner's set). Every ease maps 0 to 0 and 1 to 1;
/// Back and Elastic overshoot in between. A tween for which no ease is named uses
/// <see cref="OutQuad"/>; a sequence uses <see cref="Linear"/> unless told otherwise.
/// </summary>
public enum Ease : byte
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
