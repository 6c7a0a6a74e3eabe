/*
 * Checks the easing curves as pure functions of progress from 0 to 1. One table holds the expected
 * midpoint of each ease and feeds a theory that also pins both ends, while a separate count check
 * ties the table to the enum. The flash eases share the midpoint 0.5, so they get a further theory
 * that samples them where their swings turn.
 */
using TetherRun.Engine.Tweens;

namespace TetherRun.Engine.Tests.Tweens;

public sealed class EasingTests
{
    // Values at t = 0.5 worked out by hand from the reference formulas (Penner's equations).
    public static TheoryData<Ease, double> Midpoints => new()
    {
        { Ease.Linear, 0.5 },
        { Ease.InSine, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, Math.Sin(Math.PI / 4) },
        { Ease.InOutSine, 0.5 },
        { Ease.InQuad, 0.25 },
        { Ease.OutQuad, 0.75 },
        { Ease.InOutQuad, 0.5 },
        { Ease.InCubic, 0.125 },
        { Ease.OutCubic, 0.875 },
        { Ease.InOutCubic, 0.5 },
        { Ease.InQuart, 0.0625 },
        { Ease.OutQuart, 0.9375 },
        { Ease.InOutQuart, 0.5 },
        { Ease.InQuint, 0.03125 },
        { Ease.OutQuint, 0.96875 },
        { Ease.InOutQuint, 0.5 },
        { Ease.InExpo, 0.03125 },
        { Ease.OutExpo, 0.96875 },
        { Ease.InOutExpo, 0.5 },
        { Ease.InCirc, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, Math.Sqrt(0.75) },
        { Ease.InOutCirc, 0.5 },
        { Ease.InElastic, -0.015625 },
        { Ease.OutElastic, 1.015625 },
        { Ease.InOutElastic, 0.5 },
        { Ease.InBack, -0.0876975 },
        { Ease.OutBack, 1.0876975 },
        { Ease.InOutBack, 0.5 },
        { Ease.InBounce, 0.234375 },
        { Ease.OutBounce, 0.765625 },
        { Ease.InOutBounce, 0.5 },
        { Ease.Flash, 0.5 },
        { Ease.InFlash, 0.5 },
        { Ease.OutFlash, 0.5 },
        { Ease.InOutFlash, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Every_ease_starts_at_0_passes_its_midpoint_and_ends_at_1(Ease ease, double half)
    {
        // The tolerance covers float rounding in Evaluate, as the expected values are doubles. The
        // midpoint alone can leave 0 to 1: the back and elastic eases undershoot or overshoot
        // there, for example -0.0876975 and 1.0876975.
        Assert.Equal(0.0, Easing.Evaluate(ease, 0f), 1e-5);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 1e-5);
        Assert.Equal(1.0, Easing.Evaluate(ease, 1f), 1e-5);
    }

    /// <summary>
    /// Fails when an ease is added to the enum without a row in Midpoints, which would otherwise
    /// leave it silently untested.
    /// </summary>
    [Fact]
    public void The_table_covers_every_ease() =>
        Assert.Equal(Enum.GetValues<Ease>().Length, Midpoints.Count);

    /// <summary>
    /// Plain Flash reaches 1 at 1/7 and is back at 0 at 2/7. The other three blend that swing with
    /// progress: InFlash gives 1/7 + 36/49 = 43/49 at the first point and 4/49 at the second.
    /// </summary>
    [Theory]
    [InlineData(Ease.Flash, 1.0, 0.0)]
    [InlineData(Ease.InFlash, (1.0 / 7) + (6.0 / 7 * (6.0 / 7)), 2.0 / 7 * (2.0 / 7))]
    [InlineData(Ease.OutFlash, (1.0 / 7) + (1.0 / 7 * (6.0 / 7)), 2.0 / 7 * (5.0 / 7))]
    [InlineData(Ease.InOutFlash, (1.0 / 7) + (5.0 / 7 * (6.0 / 7)), 2.0 / 7 * (4.0 / 7))]
    public void Flashes_swing_between_start_and_end(Ease ease, double atOneSeventh, double atTwoSevenths)
    {
        // Seven half-swings: the value touches the end after the first and comes back after the second.
        Assert.Equal(atOneSeventh, Easing.Evaluate(ease, 1f / 7f), 1e-4);
        // Sevenths have no exact float form, hence the wider tolerance than at 0, 0.5 and 1.
        Assert.Equal(atTwoSevenths, Easing.Evaluate(ease, 2f / 7f), 1e-4);
    }
}
