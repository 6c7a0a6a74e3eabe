/*
 * Turns a tween's linear progress into the fraction of the way from its start to its end value.
 * Evaluate is the single entry point: it picks a formula by ease and hands the longer ones to
 * private helpers. The functions keep no state, so a result depends only on the arguments. Nothing
 * clamps t on entry, so callers keep it in range, while results may leave [0, 1] for the back and
 * elastic curves.
 */
namespace TetherRun.Engine.Tweens;

/// <summary>The ease curves as functions of progress t in [0, 1]; every curve gives 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>Half-swings of the flash curves; odd, so they end on the end value.</summary>
    public const int FlashPasses = 7;

    /// <summary>
    /// Makes InBack dip to about -0.1 near t = 0.42, and OutBack rise to about 1.1 near t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger because each half of the in/out curve is drawn at half height; the dip thus stays
    /// about 0.1.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticPeriodInOut = 0.45f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// In-curves are mirrored into out-curves as 1 - f(1 - t), and an undefined ease value plays as
    /// linear. The expo arms test one end exactly because the power only gets close: 2^-10 is about
    /// 0.001, not 0. The Max calls keep rounding from giving Sqrt a negative number, which would
    /// yield NaN.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * HalfPi),
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => PowerIn(t, 2),
        Ease.OutQuad => PowerOut(t, 2),
        Ease.InOutQuad => PowerInOut(t, 2),
        Ease.InCubic => PowerIn(t, 3),
        Ease.OutCubic => PowerOut(t, 3),
        Ease.InOutCubic => PowerInOut(t, 3),
        Ease.InQuart => PowerIn(t, 4),
        Ease.OutQuart => PowerOut(t, 4),
        Ease.InOutQuart => PowerInOut(t, 4),
        Ease.InQuint => PowerIn(t, 5),
        Ease.OutQuint => PowerOut(t, 5),
        Ease.InOutQuint => PowerInOut(t, 5),
        Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => ExpoInOut(t),
        Ease.InCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t))),
        Ease.OutCirc => MathF.Sqrt(MathF.Max(0f, 1f - ((t - 1f) * (t - 1f)))),
        Ease.InOutCirc => CircInOut(t),
        Ease.InElastic => ElasticIn(t, ElasticPeriod),
        Ease.OutElastic => ElasticOut(t),
        Ease.InOutElastic => ElasticInOut(t),
        Ease.InBack => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
        Ease.OutBack => BackOut(t),
        Ease.InOutBack => BackInOut(t),
        Ease.InBounce => 1f - BounceOut(1f - t),
        Ease.OutBounce => BounceOut(t),
        Ease.InOutBounce => t < 0.5f ? (1f - BounceOut(1f - (2f * t))) / 2f : (1f + BounceOut((2f * t) - 1f)) / 2f,
        Ease.Flash => Flash(t, 1f),
        Ease.InFlash => Flash(t, 1f - t),
        Ease.OutFlash => Flash(t, t),
        Ease.InOutFlash => Flash(t, MathF.Abs(1f - (2f * t))),
        _ => t,
    };

    private static float PowerIn(float t, int n) => MathF.Pow(t, n);

    private static float PowerOut(float t, int n) => 1f - MathF.Pow(1f - t, n);

    /// <summary>
    /// The factor 2^(n-1) brings the first half to 0.5 at the midpoint, where the second half takes
    /// over: for n = 3, 4 * 0.125 = 0.5, and 1 - 1/2 = 0.5.
    /// </summary>
    private static float PowerInOut(float t, int n) =>
        t < 0.5f ? MathF.Pow(2f, n - 1) * MathF.Pow(t, n) : 1f - (MathF.Pow((-2f * t) + 2f, n) / 2f);

    private static float ExpoInOut(float t)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    private static float CircInOut(float t)
    {
        // Runs from 0 to 2, so each half covers a full quarter circle at half height.
        var u = 2f * t;
        return t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - (u * u)))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - ((u - 2f) * (u - 2f)))) + 1f) / 2f;
    }

    private static float ElasticIn(float t, float period)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        // A quarter-period shift puts the sine at -1 when t reaches 1, so the negated product
        // arrives at 1.
        var s = period / 4f;
        return -(MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * 2f * MathF.PI / period));
    }

    private static float ElasticOut(float t)
    {
        // Without this the curve would end near 1.0005, since the decaying wave has not quite died
        // out at t = 1.
        if (t == 0f || t == 1f)
        {
            return t;
        }

        const float s = ElasticPeriod / 4f;
        return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * 2f * MathF.PI / ElasticPeriod)) + 1f;
    }

    private static float ElasticInOut(float t)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        const float s = ElasticPeriodInOut / 4f;
        // Recentred to [-1, 1]: the wave grows up to u = 0 and decays after it. There the sine is
        // -1, so both branches give 0.5 and join.
        var u = (2f * t) - 1f;
        var wave = MathF.Sin((u - s) * 2f * MathF.PI / ElasticPeriodInOut);
        return u < 0f
            ? -0.5f * MathF.Pow(2f, 10f * u) * wave
            : (0.5f * MathF.Pow(2f, -10f * u) * wave) + 1f;
    }

    private static float BackOut(float t)
    {
        var u = t - 1f;
        return (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot)) + 1f;
    }

    private static float BackInOut(float t)
    {
        var u = 2f * t;
        if (u < 1f)
        {
            return 0.5f * (u * u * (((BackOvershootInOut + 1f) * u) - BackOvershootInOut));
        }

        // Shifts the second half to [-1, 0], where the mirrored cubic rises from 0.5 at u = -1 to
        // 1 at u = 0.
        u -= 2f;
        return 0.5f * ((u * u * (((BackOvershootInOut + 1f) * u) + BackOvershootInOut)) + 2f);
    }

    private static float BounceOut(float t)
    {
        // n equals d squared, so the first arc reaches 1 at t = 1/d. Each later arc is the same
        // parabola moved to its own low point; at t = 2/d, for instance, the offset is 0.5/d,
        // giving 0.25 + 0.75 = 1, so neighbouring arcs meet.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    // A swing between start and end, blended with the straight line by an envelope in [0, 1] that says
    // how strong the flashing is at t; both ends stay exact whatever the envelope.
    private static float Flash(float t, float strength)
    {
        if (t >= 1f)
        {
            return 1f;
        }

        // Swing is 0 at t = 0, 1 at t = 1/7 and 0 again at t = 2/7. Strength 1 gives the pure
        // swing, and strength 0 the straight line.
        var swing = 0.5f * (1f - MathF.Cos(FlashPasses * MathF.PI * t));
        return t + (strength * (swing - t));
    }
}
