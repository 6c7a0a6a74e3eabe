/*
 * Tests a component that turns its position, rotation and scale settings into tweens on its own
 * object. One test reads the settings back from the tweens, and the others run a scale pulse built
 * by PulseOn and compare the scale with hand-worked values. Enabling the component starts its
 * tweens and disabling pauses them, so the pulse tests control it through Enabled or the object's
 * active state.
 */
using System.Numerics;
using TetherRun.Engine.Tweens;

namespace TetherRun.Game.Tests.Animations;

public sealed class DotweenAnimationSystemTests
{
    [Theory]
    [InlineData(false, false, TweenProperty.Position, TweenProperty.Rotation)]
    [InlineData(true, true, TweenProperty.LocalPosition, TweenProperty.LocalRotation)]
    public void Play_makes_position_rotation_and_scale_tweens_in_that_order_with_their_settings(
        bool local, bool localTurn, TweenProperty move, TweenProperty turn)
    {
        using var rig = new AnimationRig();
        var target = rig.Object("Knocker");
        var system = target.AddComponent<DotweenAnimationSystem>();
        // Keeps the tweens down to those made by the explicit PlayAnimation call below.
        system.playOnEnable = false;
        system.enablePositionAnimation = true;
        system.localPosition = local;
        // Every setting differs between the three animations, so a value copied to the wrong tween
        // would fail the comparison.
        system.Movement = new Vector3(0f, 0f, 4f);
        system.easePosition = Ease.InOutSine;
        system.positionSpeed = 2f;
        system.positionLoop = -1;
        system.positionLoopType = LoopType.Yoyo;
        system.positionDelay = 0.5f;
        system.enableRotationAnimation = true;
        system.localRotation = localTurn;
        system.Rotation_ = new Vector3(0f, 90f, 0f);
        system.easeRotation = Ease.OutBack;
        system.rotationSpeed = 1.5f;
        system.rotationLoop = 3;
        system.rotationLoopType = LoopType.Incremental;
        system.rotationDelay = 0.25f;
        system.enableScaleAnimation = true;
        system.Scale = new Vector3(2f);
        system.easeScale = Ease.OutBounce;
        system.scaleSpeed = 0.75f;
        system.scaleLoop = 2;
        system.scaleLoopType = LoopType.Restart;
        system.scaleDelay = 1f;

        system.PlayAnimation();

        var tweens = rig.TweensOf(target.Transform);
        // The list is compared in order, so the order of creation matters too. The last item of
        // each tuple expects unscaled time, which none of the settings above asks for.
        Assert.Equal(
            [
                (move, Ease.InOutSine, -1, LoopType.Yoyo, 0.5f, 2f, true),
                (turn, Ease.OutBack, 3, LoopType.Incremental, 0.25f, 1.5f, true),
                (TweenProperty.LocalScale, Ease.OutBounce, 2, LoopType.Restart, 1f, 0.75f, true),
            ],
            tweens.Select(t => (t.Property, t.Ease, t.Loops, t.LoopType, t.Delay, t.Duration, t.IsUnscaled)));
    }

    [Fact]
    public void Scale_only_endless_yoyo_pulses_between_the_current_scale_and_the_end_at_time_scale_0()
    {
        using var rig = new AnimationRig();
        var target = rig.Object("Prompt");
        var system = PulseOn(target);
        rig.Runtime.Time.TimeScale = 0f;

        system.Enabled = true;
        rig.Seconds(0.5);
        var top = target.Transform.LocalScale.X;
        rig.Seconds(0.5);
        var bottom = target.Transform.LocalScale.X;
        // Brings the total to 11.25 s, or 22.5 legs of 0.5 s. After 22 legs the scale is back at 1
        // and heading up, so half a leg more gives 1.5.
        rig.Seconds(10.25);

        Assert.Equal(2f, top, 1e-3f);
        Assert.Equal(1f, bottom, 1e-3f);
        Assert.Equal(1.5f, target.Transform.LocalScale.X, 1e-3f);
        Assert.Empty(rig.Logs);
    }

    [Fact]
    public void Disable_pauses_the_running_tweens_and_enable_starts_new_ones_from_where_they_stopped()
    {
        using var rig = new AnimationRig();
        var target = rig.Object("Pulser");
        var system = PulseOn(target);
        system.Enabled = true;
        rig.Seconds(0.25);
        // Keeps a reference to the first tween, so that it can be told apart from the one made on
        // enabling again.
        var old = rig.TweensOf(target.Transform).Single();

        target.SetActive(false);
        var stopped = target.Transform.LocalScale.X;
        rig.Seconds(0.25);
        target.SetActive(true);
        rig.Seconds(0.25);

        Assert.Equal(1.5f, stopped, 1e-3f);
        Assert.False(old.IsPlaying);
        Assert.True(old.IsActive);
        // The new tween starts at the stopped scale of 1.5 and is halfway to 2, hence 1.75. Had
        // the old one resumed, the scale would be 2.
        Assert.Equal(1.75f, target.Transform.LocalScale.X, 1e-3f);
        // The paused tween stays registered next to the new one, so the target has two.
        Assert.Equal(2, rig.TweensOf(target.Transform).Count);
    }

    [Fact]
    public void Destroying_the_object_stops_its_tweens_without_error()
    {
        using var rig = new AnimationRig();
        var target = rig.Object("Pulser");
        PulseOn(target).Enabled = true;
        rig.Seconds(0.25);

        SceneObject.Destroy(target);
        rig.Seconds(0.25);

        // The tween must be gone from the runner, not just paused as it is after a disable.
        Assert.Equal(0, rig.Tweens.Count);
        Assert.Empty(rig.Logs);
    }

    /// <summary>
    /// Adds an endless pulse between the current scale and 2, with 0.5 s for each leg. The
    /// component is switched off before its fields are set, so nothing plays until the caller
    /// enables it with all settings in place.
    /// </summary>
    private static DotweenAnimationSystem PulseOn(SceneObject target)
    {
        var system = target.AddComponent<DotweenAnimationSystem>();
        system.Enabled = false;
        system.enableScaleAnimation = true;
        system.Scale = new Vector3(2f);
        system.scaleSpeed = 0.5f;
        system.scaleLoop = -1;
        system.scaleLoopType = LoopType.Yoyo;
        return system;
    }
}
