/*
 * Checks how ray casts against the physics world choose and describe a hit. xUnit builds a new
 * instance for each test case, so the constructor lays out a fresh row of three boxes along +Z and
 * Dispose tears the rig down afterwards. The tests cast through rig.World, apart from one that
 * goes through the static facade. Expected distances follow from the boxes' near faces, so moving
 * or resizing a box means reworking the numbers in the tests.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using PhysicsApi = TetherRun.Engine.Physics.Physics;

namespace TetherRun.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private const int GlassLayer = 3;

    private readonly PhysicsRig rig = new();

    public RaycastTests()
    {
        // Along +Z from the origin: a trigger, a pane on its own layer, then a wall.
        rig.Box("Mist", new Vector3(0f, 0f, 2f), new Vector3(1f), trigger: true);
        // Near faces lie half a box in front of the centres: Mist at 1.5, Glass at 3.5 and Wall at
        // 7.5. The distance limits in the theory rows are picked around these values.
        rig.Box("Glass", new Vector3(0f, 0f, 4f), new Vector3(1f)).Layer = GlassLayer;
        rig.Box("Wall", new Vector3(0f, 0f, 8f), new Vector3(1f));
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, false, "Glass")]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, true, "Mist")]
    [InlineData(~(1 << GlassLayer), float.PositiveInfinity, false, "Wall")]
    [InlineData(1 << GlassLayer, float.PositiveInfinity, false, "Glass")]
    [InlineData(1 << 5, float.PositiveInfinity, true, null)]
    [InlineData(PhysicsWorld.AllLayers, 3.4f, false, null)]
    [InlineData(PhysicsWorld.AllLayers, 3.6f, false, "Glass")]
    [InlineData(PhysicsWorld.AllLayers, 3.4f, true, "Mist")]
    [InlineData(~(1 << GlassLayer), 7f, false, null)]
    public void Raycast_HitsTheNearestColliderThatTheMaskDistanceAndTriggerFlagAllow(int layerMask, float maxDistance, bool hitTriggers, string? expected)
    {
        // A limit of 3.4 stops short of the Glass face at 3.5 while 3.6 reaches it. With the Glass
        // masked out, a limit of 7 ends before the Wall at 7.5, so nothing is found.
        var found = rig.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, maxDistance, layerMask, hitTriggers);

        Assert.Equal(expected is not null, found);
        // On a miss the hit has no scene object, so the null in the row matches the null name
        // here.
        Assert.Equal(expected, hit.SceneObject?.Name);
    }

    [Fact]
    public void Hit_GivesPointNormalDistanceAndCollider()
    {
        // The direction is ten units long on purpose: the distance must still come back as 3.5
        // metres and not as a fraction of that vector.
        Assert.True(rig.World.Raycast(new Vector3(0.2f, 0.1f, 0f), new Vector3(0f, 0f, 10f), out var hit));

        Assert.Equal(3.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0.2f, 0.1f, 3.5f), hit.Point, new ApproxVector(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new ApproxVector(1e-3f));
        Assert.IsType<BoxCollider>(hit.Collider);
        Assert.Null(hit.Body);
    }

    [Fact]
    public void RayStartingInsideACollider_PassesOutOfIt()
    {
        // The ray starts at the centre of the Glass, which must not count as a hit, so the next
        // box along the ray is reported.
        Assert.True(rig.World.Raycast(new Vector3(0f, 0f, 4f), Vector3.UnitZ, out var hit));

        Assert.Equal("Wall", hit.SceneObject?.Name);
    }

    [Fact]
    public void HitOnAChildCollider_NamesTheChildAndItsBody()
    {
        var cart = new SceneObject("Cart");
        cart.Transform.Position = new Vector3(5f, 0f, 0f);
        var body = cart.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var bumper = new SceneObject("Bumper", cart);
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        bumper.AddComponent<BoxCollider>();
        rig.Frames(1);

        // The bumper's world position is (5, 0, 2), body position plus local offset. From a height
        // of 5 down to its top face at 0.5 gives the distance of 4.5.
        Assert.True(rig.World.Raycast(new Vector3(5f, 5f, 2f), -Vector3.UnitY, out var hit));

        Assert.Equal("Bumper", hit.SceneObject?.Name);
        Assert.Same(body, hit.Body);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Facade_CastsInTheActiveScene()
    {
        // A layer mask of 1 has just bit 0 set, which leaves out the Glass on layer 3 and lets the
        // ray reach the Wall.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: 1));
        Assert.Equal("Wall", hit.SceneObject?.Name);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void UnusableRay_HitsNothing_AndWarnsOnce()
    {
        Assert.False(rig.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(rig.World.Raycast(new Vector3(float.NaN), Vector3.UnitZ, out _));
        Assert.False(rig.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: -1f));

        // Three casts fail for different reasons, a zero direction, a NaN origin and a negative
        // distance, yet together they may log one warning.
        Assert.Single(rig.Test.Logs, line => line.StartsWith("warning: Physics: ray", StringComparison.Ordinal));
    }
}
