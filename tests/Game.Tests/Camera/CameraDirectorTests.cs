/*
 * Puts the runner on the course's first corner in level 1 and checks that the camera offset ends
 * up opposite to the new heading.
 */
using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Camera;

public sealed class CameraDirectorTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AfterACorner_TheCameraSwingsRoundBehindTheRunner()
    {
        world.Runtime.Prefs.SetInt("LevelIndex", 1);
        world.LoadGameplay();
        world.Frames(2);
        var follow = world.Find<CameraFollow>();
        Assert.True(follow.Offset.Z < -5f, "the camera starts behind the start line");

        var course = world.Find<LevelCourse>();
        // The first point with X above 10 serves as the corner; the point after it gives the
        // heading.
        var corner = Array.FindIndex(course.CoursePoints, p => p.X > 10f);
        var player = world.Find<UserControlThirdPerson>();
        player.Transform.Position = course.CoursePoints[corner];
        world.Frames(180);

        var heading = Vector3.Normalize(course.CoursePoints[corner + 1] - course.CoursePoints[corner]);
        var behind = Vector3.Normalize(new Vector3(follow.Offset.X, 0f, follow.Offset.Z));
        // Both vectors lose their height first. For unit vectors a dot product of 0.95 allows
        // about 18 degrees off straight behind.
        Assert.True(Vector3.Dot(behind, -new Vector3(heading.X, 0f, heading.Z)) > 0.95f, $"offset {follow.Offset}");
    }
}
