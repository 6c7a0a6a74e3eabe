/*
 * Checks how grass shakes when a visitor enters its trigger box and how it returns to rest. The
 * constructor builds one grass object in an ObstacleRig; tests move a visitor between the rig's
 * inside and outside points and step the world. ShakenFrames counts the frames in which the pose
 * differs from rest, which turns shake time into a number.
 */
using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Game.Tests.Obstacles;

public sealed class GrassShakeTests : IDisposable
{
    /// <summary>
    /// Neither position nor rotation is at its default, so grass put back to zero instead of its
    /// own pose would be noticed.
    /// </summary>
    private static readonly Vector3 RestPosition = new(0.2f, 0f, 0.1f);
    private static readonly Quaternion RestRotation = MathEx.FromEulerDegrees(new Vector3(350f, 30f, 5f));

    private readonly ObstacleRig rig = new();
    private readonly SceneObject grass;

    public GrassShakeTests()
    {
        grass = new SceneObject("Grass");
        grass.Transform.LocalPosition = RestPosition;
        // The pose is set before GrassShake is added, so the component never sees the grass in any
        // other resting pose.
        grass.Transform.LocalRotation = RestRotation;
        var box = grass.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        grass.AddComponent<GrassShake>();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The comparison is exact, so even a tiny offset left after a shake counts as not at rest.
    /// </summary>
    private bool AtRest => grass.Transform.LocalPosition == RestPosition && grass.Transform.LocalRotation == RestRotation;

    [Fact]
    public void PlayerEntersAndStays_ShakesHalfASecond_BackAtTheExactPose_AndOnlyAgainAfterLeavingAndEntering()
    {
        var player = rig.Visitor("Player", trigger: true);
        rig.World.Frames(2);

        player.Transform.Position = ObstacleRig.Inside;
        // Half a second is about 30 frames at 60 a second. The player stays inside for 1.5
        // seconds, so a shake that restarted without a new entry would count well past 32.
        var shaken = ShakenFrames(ObstacleRig.Frames(1.5));
        Assert.InRange(shaken, 28, 32);
        Assert.True(AtRest);

        player.Transform.Position = ObstacleRig.Outside;
        // These frames let the exit be noticed before the player returns.
        rig.World.Frames(3);
        player.Transform.Position = ObstacleRig.Inside;
        Assert.InRange(ShakenFrames(ObstacleRig.Frames(1)), 28, 32);
        Assert.True(AtRest);
    }

    [Fact]
    public void PlayerLeavesAfter02Seconds_RestPoseIsBackAtOnce()
    {
        var player = rig.Visitor("Player", trigger: true);
        rig.World.Frames(2);

        player.Transform.Position = ObstacleRig.Inside;
        // About 12 frames pass in 0.2 seconds, and the range allows two of them before the shake
        // shows.
        Assert.InRange(ShakenFrames(ObstacleRig.Frames(0.2)), 10, 12);
        player.Transform.Position = ObstacleRig.Outside;
        rig.World.Frames(1);

        Assert.True(AtRest);
        // Another 30 frames without movement show that the shake was ended, not just interrupted
        // for a frame.
        Assert.Equal(0, ShakenFrames(30));
    }

    [Fact]
    public void RunnerWithoutThePlayerTag_WalksThrough_GrassStaysStill()
    {
        var runner = rig.Visitor("Character");
        rig.World.Frames(2);

        runner.Transform.Position = ObstacleRig.Inside;
        Assert.Equal(0, ShakenFrames(30));
        runner.Transform.Position = ObstacleRig.Outside;
        // Leaving is checked as well as entering, since both could move the grass.
        Assert.Equal(0, ShakenFrames(5));
    }

    [Fact]
    public void LongFrame_JumpsStraightToThatFramesTarget_WithinTheShakeAmounts()
    {
        var player = rig.Visitor("Player", trigger: true);
        rig.World.Frames(2);

        player.Transform.Position = ObstacleRig.Inside;
        // A frame of normal length lets the entry register, so the long frame falls inside a
        // running shake.
        rig.World.Frames(1);
        rig.World.Frames(1, dt: 0.1);

        // t = 0.1 x 20 = 2 is limited to 1: the pose is that frame's target, within 0.1 of rest.
        Assert.InRange(Vector3.Distance(grass.Transform.LocalPosition, RestPosition), 0f, 0.1001f);
        // The range above also accepts a distance of zero, so this rules out grass that did not
        // move at all.
        Assert.False(AtRest);
    }

    /// <summary>
    /// Steps one frame at a time and looks after each, so a change that is undone within a frame is
    /// not counted.
    /// </summary>
    private int ShakenFrames(int frames)
    {
        var shaken = 0;
        for (var i = 0; i < frames; i++)
        {
            rig.World.Frames(1);
            shaken += AtRest ? 0 : 1;
        }

        return shaken;
    }
}
