/*
 * Tests the smoothed camera follow with a bare target and eye instead of a loaded level. The
 * constructor puts the camera exactly at its offset from a target at the origin, so it starts at
 * rest and each test then disturbs one thing. The motion tests choose their own frame length,
 * because the path must hardly depend on the frame rate.
 */
using System.Numerics;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Camera;

public sealed class CameraFollowTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly CameraFollow follow;
    private readonly SceneObject target;

    public CameraFollowTests()
    {
        target = new SceneObject("Target");
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0, 3, -5);
        follow = eye.AddComponent<CameraFollow>();
        follow.Target = target.Transform;
        follow.camTransform = eye.Transform;
        follow.Offset = new Vector3(0, 3, -5);
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void SuddenTargetMove_IsApproachedWithoutOvershoot_AndSettlesWithinItsTime(int hertz)
    {
        // With the offset of -5 the camera's goal becomes z = 5. It starts at z = -5, so z = 0
        // marks half the way.
        target.Transform.Position = new Vector3(0, 0, 10);
        var previous = follow.Transform.Position.Z;
        var halfwayBy = float.NaN;

        for (var frame = 1; frame <= 2 * hertz; frame++)
        {
            world.Frames(1, dt: 1.0 / hertz);
            var z = follow.Transform.Position.Z;
            // Each frame is compared with the one before, so a brief step back fails even if the
            // camera ends in the right place.
            Assert.True(z >= previous - 1e-5f, $"moved back at frame {frame}: {previous} -> {z}");
            Assert.True(z <= 5f + 1e-4f, $"overshot the goal 5 at frame {frame}: {z}");
            // NaN means that halfway has not been reached yet, so only the first crossing is
            // recorded.
            if (float.IsNaN(halfwayBy) && z >= 0f)
            {
                halfwayBy = frame / (float)hertz;
            }

            previous = z;
        }

        // A glide, not a snap: half the way takes a good part of the smoothing time, and 2 s later it has arrived.
        Assert.InRange(halfwayBy, 0.1f, follow.SmoothTime);
        Assert.InRange(follow.Transform.Position.Z, 4.95f, 5f);
    }

    /// <summary>
    /// At 0.4 s the camera is still moving and the two rates may differ by up to 0.1. By 3 s both
    /// have settled, so the tolerance is far tighter.
    /// </summary>
    [Theory]
    [InlineData(0.4, 0.1)]
    [InlineData(3.0, 0.001)]
    public void SameMove_IsInTheSameState_AtThirtyAndSixtyHertz(double seconds, float tolerance)
    {
        var thirty = StateAfterMove(30, seconds);
        var sixty = StateAfterMove(60, seconds);

        Assert.True(Vector3.Distance(thirty, sixty) < tolerance, $"{thirty} at 30 Hz, {sixty} at 60 Hz after {seconds} s");
    }

    [Fact]
    public void TimeScaleZero_HoldsThePosition_ButStillAimsAtTheTarget()
    {
        world.Runtime.Time.TimeScale = 0f;
        target.Transform.Position = new Vector3(4, 0, 0);

        world.Frames(10);

        Assert.Equal(new Vector3(0, 3, -5), follow.Transform.Position);
        var towards = Vector3.Normalize(target.Transform.Position - follow.Transform.Position);
        // Aiming goes on while the position is held; 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(towards, follow.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void CanFollowPlayer_CapturesThePresentOffset()
    {
        follow.Transform.Position = new Vector3(1, 4, -6);

        follow.canFollowPlayer();

        // The target is at the origin, so the captured offset equals the camera's own position.
        Assert.Equal(new Vector3(1, 4, -6), follow.Offset);
    }

    [Fact]
    public void NoTarget_LeavesTheCameraWhereItIs()
    {
        follow.Target = null;
        follow.Transform.Position = new Vector3(9, 9, 9);

        world.Frames(5);

        Assert.Equal(new Vector3(9, 9, 9), follow.Transform.Position);
    }

    /// <summary>
    /// Runs the same move at the given rate and returns the camera's position. Both runs share one
    /// camera, so position and velocity are reset first; otherwise the second would start with the
    /// speed left by the first. For 0.4 s this is 12 frames at 30 Hz and 24 at 60 Hz.
    /// </summary>
    private Vector3 StateAfterMove(int hertz, double seconds)
    {
        follow.Transform.Position = new Vector3(0, 3, -5);
        follow.velocity = Vector3.Zero;
        target.Transform.Position = new Vector3(3, 0, 10);
        world.Frames((int)Math.Round(seconds * hertz), dt: 1.0 / hertz);
        var end = follow.Transform.Position;
        target.Transform.Position = Vector3.Zero;
        return end;
    }
}
