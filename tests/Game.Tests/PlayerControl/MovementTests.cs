/*
 * Checks how UserControlThirdPerson turns stick values and the camera's orientation into
 * state.move and state.lookPos. Most tests call Movement directly and read the state without
 * stepping a frame; the last one steps frames to exercise the controller's own key reading. The
 * constructor puts the player at (2, 0, 3) with an unrotated main camera, so right is +X and
 * forward is +Z until a test turns it.
 */
using System.Numerics;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.PlayerControl;

public sealed class MovementTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly UserControlThirdPerson control;
    private readonly SceneObject camera;

    public MovementTests()
    {
        camera = new SceneObject("Camera");
        camera.AddComponent<TetherRun.Engine.Rendering.Camera>().IsMain = true;
        control = new SceneObject("Player").AddComponent<UserControlThirdPerson>();
        control.cam = camera.Transform;
        control.Transform.Position = new Vector3(2, 0, 3);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A yaw of 90 turns forward to +X. The 40 degree pitch is flattened out of the move, which
    /// keeps length 1, but stays in the look point, 100 units along the camera's true forward.
    /// </summary>
    [Fact]
    public void PitchedCamera_StillGivesAFlatFullLengthMove()
    {
        camera.Transform.EulerAngles = new Vector3(40, 90, 0);

        control.Movement(0f, 1f);

        AssertNear(Vector3.UnitX, control.state.move);
        AssertNear(control.Transform.Position + (camera.Transform.Forward * 100f), control.state.lookPos);
    }

    [Fact]
    public void PartWayStick_KeepsItsDirection_AndTheLargerAxisIsTheSpeed()
    {
        control.Movement(0.3f, 0.2f);

        // The direction is normalized and then scaled by the larger axis: (0.3, 0.2) gives about
        // (0.25, 0, 0.17), whose length is 0.3 and not the stick's own 0.36.
        AssertNear(Vector3.Normalize(new Vector3(0.3f, 0, 0.2f)) * 0.3f, control.state.move);
    }

    [Fact]
    public void RestingStick_StopsTheMove_ButTheLookPointFollowsTheCamera()
    {
        control.state.move = Vector3.One;
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);

        control.Movement(0f, 0f);

        Assert.Equal(Vector3.Zero, control.state.move);
        // Turned by 180 degrees the camera faces -Z, so the look point is 3 - 100 = -97 along Z.
        AssertNear(new Vector3(2, 0, -97), control.state.lookPos);
    }

    [Fact]
    public void FullDiagonal_IsAFullSpeedDiagonal()
    {
        control.Movement(1f, 1f);

        // Length 1, not the 1.41 that adding the two axes would give.
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), control.state.move);
    }

    [Fact]
    public void CameraLookingStraightDown_StillGivesAMoveOnTheGround()
    {
        // Straight down, forward has no horizontal part left, and normalizing that would give NaN.
        // The test asks for a flat move of full length and leaves its direction open.
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);

        control.Movement(0f, 1f);

        Assert.Equal(1f, control.state.move.Length(), 4);
        Assert.Equal(0f, control.state.move.Y, 4);
    }

    [Fact]
    public void Movement_NeverTouchesCrouchJumpOrAction_AndWithoutACameraChangesNothing()
    {
        control.state.jump = true;
        control.state.crouch = true;
        control.state.actionIndex = 4;
        control.Movement(1f, 0f);
        Assert.True(control.state.jump && control.state.crouch);
        Assert.Equal(4, control.state.actionIndex);

        // The camera supplies the directions, so without one Movement must return with the state
        // as it was.
        control.cam = null;
        var before = control.state;
        control.Movement(0f, 1f);
        Assert.Equal(before, control.state);
    }

    [Fact]
    public void OwnStep_ReadsKeysUnlessStopped()
    {
        world.Frames(1);
        world.Input.Hold(Key.C);
        world.Input.Hold(Key.Space);
        world.Input.Hold(Key.D);
        world.Frames(1);
        Assert.True(control.state.crouch && control.state.jump);
        AssertNear(Vector3.UnitX, control.state.move);

        control.StopUpdate = true;
        world.Input.Release(Key.Space);
        world.Frames(1);
        // Space is already up; jump stays true because the stopped step no longer rereads the
        // keys.
        Assert.True(control.state.jump);
    }

    /// <summary>
    /// The tolerance absorbs float rounding, which also affects look points 100 units away.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
