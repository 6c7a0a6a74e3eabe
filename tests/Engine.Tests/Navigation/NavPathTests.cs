/*
 * Checks the path search beneath the agents, with no scene or frames: NavQuery.FindPath fills a
 * NavPath and returns its status, then FindCorners turns that path into the points to walk
 * through. The tests cover complete, partial, linked and invalid paths, and how far the mesh keeps
 * from open edges. Expected places follow from the fixture's sizes and its agent radius.
 */
using System.Numerics;
using TetherRun.Engine.Navigation;

namespace TetherRun.Engine.Tests.Navigation;

public class NavPathTests
{
    private readonly NavMesh mesh = NavFixture.Mesh();

    [Fact]
    public void PathAcrossTouchingPieces_IsCompleteAndStaysOnTheMesh()
    {
        var query = new NavQuery(mesh);
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Complete, query.FindPath(NavFixture.OnFloor, NavFixture.OnPlatform, path));

        Span<Vector3> corners = stackalloc Vector3[16];
        var count = query.FindCorners(path, path.Start, corners, out var reachesEnd);
        Assert.True(reachesEnd);
        Assert.InRange(count, 2, 6);
        Assert.Equal(NavFixture.OnPlatform, corners[count - 1]);
        var previous = path.Start;
        for (var i = 0; i < count; i++)
        {
            for (var step = 0; step <= 20; step++)
            {
                var point = Vector3.Lerp(previous, corners[i], step / 20f);
                // Each leg is sampled at 21 points, both ends included. The search box is tight
                // sideways but 2.5 high, as a straight leg between corners may pass above or below
                // the bend of the ramp.
                Assert.True(mesh.FindNearest(point, new Vector3(0.02f, 2.5f, 0.02f), out _, out _), $"{point} of the path is off the mesh");
            }

            previous = corners[i];
        }
    }

    [Fact]
    public void PathOverTheGap_IsPartialAndEndsAtTheEdge()
    {
        var query = new NavQuery(mesh);
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Partial, query.FindPath(NavFixture.OnFloor, NavFixture.BeyondGap, path));

        Assert.Equal(26f - NavFixture.Radius, path.End.Z, 0.02f);
        Assert.Equal(2f, path.End.Y, 0.02f);
        // The target's x of 0 lies within the platform's mesh, which spans -0.6 to 4.6, so the
        // path ends straight across the gap from it.
        Assert.Equal(0f, path.End.X, 0.02f);
    }

    [Fact]
    public void PathOverALinkedGap_IsComplete_AndItsCornersStopAtTheTakeOff()
    {
        var query = new NavQuery(NavFixture.LinkedMesh());
        var path = new NavPath();
        var corners = new Vector3[8];
        var start = new Vector3(1.5f, 2f, 22f);

        Assert.Equal(NavPathStatus.Complete, query.FindPath(start, NavFixture.BeyondGap, path));
        var count = query.FindCorners(path, start, corners, out var reachesEnd, out var link);

        Assert.True(link.IsOffMesh);
        Assert.False(reachesEnd);
        var takeOff = corners[count - 1];
        Assert.Equal(NavFixture.GapLink.Start.Z, takeOff.Z, 0.1f);
        // The straight line to the target would cross the take-off near x 1; the corner must
        // instead lie straight ahead of the start, at 1.5.
        Assert.Equal(start.X, takeOff.X, 0.02f);
        // Across is the step from take-off to landing, so adding it must give a point on the far
        // platform.
        Assert.True(NavFixture.OnMesh(query.Mesh, takeOff + link.Across));

        // The portal is cut down to the take-off platform, not the width the link was given.
        Assert.InRange(MathF.Abs(link.Left.X - link.Right.X), 1f, 6f - (2f * NavFixture.Radius));
    }

    [Theory]
    [InlineData(20f, 0f, 5f, 0f, 0f, 5f)]
    [InlineData(0f, 0f, 5f, 20f, 0f, 5f)]
    [InlineData(0f, 0f, 5f, 0f, 9f, 5f)]
    public void PointOffTheMesh_GivesAnInvalidPath(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Invalid, new NavQuery(mesh).FindPath(new Vector3(sx, sy, sz), new Vector3(ex, ey, ez), path));
        // An invalid result must leave no corridor behind, whether the start is off the mesh, the
        // end is beside it, or the end is 9 units above it.
        Assert.Equal(0, path.Corridor.Length);
    }

    [Theory]
    [InlineData(2.5f, 0f, 5f, true)]
    [InlineData(2.8f, 0f, 5f, false)]
    [InlineData(0f, 1f, 15f, true)]
    [InlineData(0f, 2f, 25.8f, false)]
    [InlineData(0f, 2f, 27f, false)]
    public void OpenEdges_AreShrunkByTheAgentRadius(float x, float y, float z, bool onMesh)
    {
        // The floor's side at x 3 shrinks to 2.6, which lets 2.5 in and keeps 2.8 out; the
        // platform's end at z 26 shrinks to 25.6, which keeps 25.8 out.
        Assert.Equal(onMesh, NavFixture.OnMesh(mesh, new Vector3(x, y, z)));
    }
}
