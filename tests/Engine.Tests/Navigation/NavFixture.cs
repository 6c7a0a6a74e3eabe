using System.Numerics;
using TetherRun.Engine.Navigation;

namespace TetherRun.Engine.Tests.Navigation;

/// <summary>
/// A small track: a floor (z 0..10), a ramp up 2 units (z 10..20) that touches it, a platform shifted 2 units right
/// (z 20..26), a 2-unit gap, then a far platform (z 28..36). Each piece is 6 wide.
/// </summary>
internal static class NavFixture
{
    public const float Radius = 0.4f;

    public static readonly Vector3 OnFloor = new(-2f, 0f, 2f);
    public static readonly Vector3 OnPlatform = new(4f, 2f, 25f);
    public static readonly Vector3 BeyondGap = new(0f, 2f, 32f);

    public static NavSurface[] Surfaces()
    {
        var tilt = MathEx.FromEulerDegrees(new Vector3(-MathF.Atan2(2f, 10f) * MathEx.Rad2Deg, 0f, 0f));
        var rampTop = new Vector3(0f, 1f, 15f);
        return
        [
            new NavSurface(new Vector3(0f, -0.5f, 5f), Quaternion.Identity, new Vector3(6f, 1f, 10f)),
            new NavSurface(rampTop - (Vector3.Transform(Vector3.UnitY, tilt) * 0.5f), tilt, new Vector3(6f, 1f, MathF.Sqrt(104f))),
            new NavSurface(new Vector3(2f, 1.5f, 23f), Quaternion.Identity, new Vector3(6f, 1f, 6f)),
            new NavSurface(new Vector3(0f, 1.5f, 32f), Quaternion.Identity, new Vector3(6f, 1f, 8f)),
        ];
    }

    /// <summary>Over the gap, from the platform's far edge to the far platform, wider than both.</summary>
    public static readonly NavOffMeshLink GapLink = new(new Vector3(1f, 2f, 25.5f), new Vector3(1f, 2f, 28.6f), 20f);

    public static NavMesh Mesh() => NavMeshBuilder.Build(Surfaces(), new NavMeshBuildSettings { AgentRadius = Radius });

    public static NavMesh LinkedMesh() => NavMeshBuilder.Build(Surfaces(), new NavMeshBuildSettings { AgentRadius = Radius }, [GapLink]);

    public static bool OnMesh(NavMesh mesh, Vector3 point) => mesh.FindNearest(point, new Vector3(0.01f, 0.05f, 0.01f), out _, out _);
}
