namespace TetherRun.Engine.Tweens;

/// <summary>How a tween's progress maps onto its value: linear, the standard in/out curves, and flashes.</summary>
public enum Ease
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

    /// <summary>Swings between start and end at full strength, ending on the end value.</summary>
    Flash,

    /// <summary>Flashes strongest at the start, settling towards the end.</summary>
    InFlash,

    /// <summary>Flashes that grow towards the end.</summary>
    OutFlash,

    /// <summary>Flashes strongest at both ends, calm in the middle.</summary>
    InOutFlash,
}
