/*
 * Plays a level far enough to take a corner and compares the camera's follow offset, and the
 * transform that steers the player, before and after it. RunToTheCorner does the shared work: it
 * loads the level, notes the starting offset, moves the player to the corner and lets the camera
 * settle. A stored preference must be written before that load, while the settings menu changes
 * the mode in a running scene.
 */
using System.Numerics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Settings;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.PlayerControl;

/// <summary>
/// The Steering setting: by the track (the default) the keys follow the course and the camera swings round
/// behind; by the camera they follow the camera, which keeps its follow offset through the corners.
/// </summary>
public sealed class SteeringChoiceTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A missing value and the unknown value 7 both fall back to Track.
    /// </summary>
    [Theory]
    [InlineData(null, Steering.Track)]
    [InlineData(0, Steering.Track)]
    [InlineData(1, Steering.Camera)]
    [InlineData(7, Steering.Track)]
    public void AfterACorner_TheKeysAndTheCamera_FollowTheStoredSteering(int? stored, Steering expected)
    {
        if (stored is { } value)
        {
            world.Runtime.Prefs.SetInt(PlayerSettings.SteeringKey, value);
        }

        var (follow, start) = RunToTheCorner();
        // Both offsets are flattened to unit length, so the dot product is the cosine of the turn
        // seen from above: 1 means no turn. The camera mode allows under one degree (0.9999), and
        // the track mode needs more than about 37 degrees (0.8).
        var turn = Vector3.Dot(Flat(start), Flat(follow.Offset));
        var player = world.Find<UserControlThirdPerson>();
        var camera = world.Find<CameraFollow>().Transform;
        Assert.Equal(expected, world.Find<SteeringFrame>().Mode);
        if (expected == Steering.Camera)
        {
            Assert.Same(camera, player.cam);
            Assert.True(turn > 0.9999f, $"the offset turned from {start} to {follow.Offset}");
        }
        else
        {
            Assert.Same(world.Find<SteeringFrame>().Transform, player.cam);
            Assert.True(turn < 0.8f, $"the offset stayed at {follow.Offset}");
        }

        // Right is right on the screen by the camera, and right of the course by the track.
        player.Movement(1f, 0f);
        // The right axis is projected onto the ground first, so a tilted camera does not spoil the
        // comparison. A cosine above 0.99 allows about 8 degrees of error.
        var right = Vector3.Normalize(MathEx.ProjectOnPlane(player.cam!.Right, Vector3.UnitY));
        Assert.True(Vector3.Dot(Vector3.Normalize(player.state.move), right) > 0.99f, $"move {player.state.move} against right {right}");
    }

    [Fact]
    public void TheSettingsSwitch_ChangesTheSteeringAtOnce_AndSavesIt()
    {
        world.LoadGameplay();
        world.Frames(2);
        var menu = world.Find<PauseMenu>();
        menu.Open();
        menu.ShowSettings();
        menu.ToggleSteering();
        world.Frames(1);

        Assert.Equal((int)Steering.Camera, world.Runtime.Prefs.GetInt(PlayerSettings.SteeringKey));
        Assert.Equal(Steering.Camera, world.Find<SteeringFrame>().Mode);
        Assert.Equal("CAMERA", menu.SettingsPage!.Transform.Find("SteeringSwitch")!.Find("SteeringSwitchLabel")!.SceneObject.GetComponent<TetherRun.Engine.UI.UiText>()!.Text);

        menu.ToggleSteering();
        // Checked without running a frame, so the switch has to reach the steering frame inside
        // the call.
        Assert.Equal(Steering.Track, world.Find<SteeringFrame>().Mode);
    }

    [Fact]
    public void AHeldSteering_OutweighsTheStoredOne()
    {
        world.Runtime.Prefs.SetInt(PlayerSettings.SteeringKey, (int)Steering.Camera);
        // Held before the scene loads, with the opposite value already stored, so Track can only
        // come from the hold.
        PlayerSettings.HoldSteering(world.Runtime, Steering.Track);
        world.LoadGameplay();
        world.Frames(2);
        Assert.Equal(Steering.Track, world.Find<SteeringFrame>().Mode);
    }

    /// <summary>
    /// Drops the height before normalising. A purely vertical vector would become NaN, and the
    /// comparisons made with it would then fail.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private (CameraFollow Follow, Vector3 Start) RunToTheCorner()
    {
        world.Runtime.Prefs.SetInt("LevelIndex", 1);
        world.LoadGameplay();
        world.Frames(2);
        var follow = world.Find<CameraFollow>();
        // Vector3 is a value type, so this keeps the starting offset while the camera goes on
        // changing its own.
        var start = follow.Offset;
        var course = world.Find<LevelCourse>();
        // The first course point more than 10 units out along X counts as the corner. The level at
        // index 1 must have one, since a result of -1 would throw at the lookup below.
        var corner = Array.FindIndex(course.CoursePoints, p => p.X > 10f);
        world.Find<UserControlThirdPerson>().Transform.Position = course.CoursePoints[corner];
        // Gives the camera three seconds to swing round before the offset is compared.
        world.Frames(180);
        return (follow, start);
    }
}
