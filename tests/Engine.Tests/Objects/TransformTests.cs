/*
 * Checks the transform maths of SceneObject: parent and child placement, reparenting, LookAt and
 * Euler angles. The tests use a bare Runtime and step no frames, so values must be right as soon
 * as they are read. Positions and directions are compared through AssertNear, which allows for
 * rounding.
 */
using System.Numerics;

namespace TetherRun.Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions { LogWriter = TextWriter.Null });

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void ChildWorldPosition_FollowsParentMoveRotationAndScale()
    {
        var parent = new SceneObject(runtime, "P");
        var child = new SceneObject(runtime, "C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The local offset (0, 0, 2) is scaled to (0, 0, 4), turned by the 90 degree yaw to (4, 0,
        // 0), then moved by the parent to (5, 0, 0).
        AssertNear(new Vector3(5, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPlacementByDefault()
    {
        var parent = new SceneObject(runtime, "P");
        parent.Transform.Position = new Vector3(3, 1, 0);
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var child = new SceneObject(runtime, "C");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform);

        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.Same(parent.Scene, child.Scene);
        Assert.DoesNotContain(child, runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void LookAt_TurnsForwardTowardsTheTargetWithWorldUp()
    {
        var eye = new SceneObject(runtime, "Eye");
        eye.Transform.Position = new Vector3(0, 3, -5);

        eye.Transform.LookAt(Vector3.Zero);

        AssertNear(Vector3.Normalize(new Vector3(0, -3, 5)), eye.Transform.Forward);
        // A level right vector means that the view is pitched down without any roll.
        Assert.True(eye.Transform.Right.Y is > -1e-5f and < 1e-5f);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 200, 5)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var target = new SceneObject(runtime, "T");
        target.Transform.EulerAngles = new Vector3(x, y, z);

        var back = MathEx.FromEulerDegrees(target.Transform.EulerAngles);
        // Rotations are compared instead of angles, since different angles can describe one
        // rotation. The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(back, target.Transform.Rotation)) > 0.9999f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
