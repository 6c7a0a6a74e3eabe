/*
 * Pins where tweens run inside a frame, using a component that writes the same position in its
 * late step and reads it back while drawing.
 */
using System.Numerics;
using TetherRun.Engine.Tweens;

namespace TetherRun.Engine.Tests.Tweens;

public sealed class TweenFrameOrderTests
{
    [Fact]
    public void Tweens_advance_after_the_late_steps_and_before_drawing()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        target.TweenLocalPosition(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // Running one frame before the probe exists lets the tween begin from 0 rather than from
        // the probe's 100; the next frame then reaches 0.5.
        rig.Frames(1);
        var probe = target.SceneObject.AddComponent<LateWriter>();

        rig.Frames(1);

        // The late step's write is overridden by the tween, and the draw pass already sees the tween's value.
        Assert.Equal(0.5f, target.LocalPosition.X, 5);
        Assert.Equal(0.5f, probe.SeenWhenDrawing, 5);
    }

    private sealed class LateWriter : Component
    {
        /// <summary>
        /// Starts as NaN so the test fails if OnGui never runs.
        /// </summary>
        public float SeenWhenDrawing { get; private set; } = float.NaN;

        protected internal override void OnLateUpdate() => Transform.LocalPosition = new Vector3(100f, 0f, 0f);

        protected internal override void OnGui() => SeenWhenDrawing = Transform.LocalPosition.X;
    }
}
