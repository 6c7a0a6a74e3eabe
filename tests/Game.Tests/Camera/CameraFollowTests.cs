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

    [Fact]
    public void Follow_MatchesTheCriticallyDampedReference_FrameByFrame()
    {
        target.Transform.Position = new Vector3(0, 0, 10);
        var expected = -5f;
        var velocity = 0f;

        for (var frame = 0; frame < 60; frame++)
        {
            world.Frames(1);
            expected = ReferenceSmoothDamp(expected, 5f, ref velocity, 0.3f, (float)GameWorld.Dt);
            Assert.Equal(expected, follow.Transform.Position.Z, 4);
        }

        Assert.InRange(follow.Transform.Position.Z, 4.8f, 5f);
    }

    [Fact]
    public void TimeScaleZero_HoldsThePosition_ButStillAimsAtTheTarget()
    {
        world.Runtime.Time.TimeScale = 0f;
        target.Transform.Position = new Vector3(4, 0, 0);

        world.Frames(10);

        Assert.Equal(new Vector3(0, 3, -5), follow.Transform.Position);
        var towards = Vector3.Normalize(target.Transform.Position - follow.Transform.Position);
        Assert.True(Vector3.Dot(towards, follow.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void CanFollowPlayer_CapturesThePresentOffset()
    {
        follow.Transform.Position = new Vector3(1, 4, -6);

        follow.canFollowPlayer();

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

    private static float ReferenceSmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTo = target;
        target = current - change;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if ((originalTo - current > 0f) == (output > originalTo))
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }

        return output;
    }
}
