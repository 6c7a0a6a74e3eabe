/*
 * Builds the vertex and index data of the unit shapes around the origin. Create picks a builder
 * method by shape; each fills a new MeshBuilder and returns its Build result, so nothing is cached
 * here and every call makes a new mesh. Sphere and Capsule pass a list of latitudes to Rounded,
 * while Cylinder and Cone place their sides with Direction and close them with Cap. MeshBuilder
 * turns each triangle to agree with its vertex normals, so the normals given here, not the corner
 * order, decide which side faces out.
 */
using System.Numerics;

namespace TetherRun.Engine.Rendering.Geometry;

/// <summary>
/// The low-poly unit primitives of <see cref="MeshShape"/>. Curved shapes share smooth normals across their
/// sides and keep flat caps, which reads as clean and friendly at the small polygon counts software rendering
/// can afford.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Each ring in Rounded has one vertex more than this, so a sphere has 11 rings of 13, or 143
    /// vertices; MeshBuilder throws beyond 65536.
    /// </summary>
    public const int Slices = 12;
    public const int SphereStacks = 10;
    public const int CapsuleCapStacks = 4;

    /// <summary>
    /// An unlisted value gives a box, as it gives the box radius in BoundingRadius. Those radii are
    /// typed by hand, rounded up (a box corner lies at sqrt(0.75), about 0.8660), and must follow
    /// any change of size here.
    /// </summary>
    public static MeshData Create(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => Sphere(),
        MeshShape.Capsule => Capsule(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Plane => Plane(),
        MeshShape.Cone => Cone(),
        MeshShape.Ramp => Ramp(),
        _ => Box(),
    };

    /// <summary>Radius of the sphere around the origin that holds the whole unit primitive.</summary>
    public static float BoundingRadius(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => 0.5f,
        MeshShape.Capsule => 1f,
        MeshShape.Plane => 0.7072f,
        MeshShape.Cylinder or MeshShape.Cone => 0.7072f,
        _ => 0.8661f,
    };

    private static MeshData Box()
    {
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // The other two axes follow cyclically and span the face: for axis 1, u runs along
                // Z and v along X.
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.FlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }

        return b.Build();
    }

    private static MeshData Plane()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return b.Build();
    }

    private static MeshData Sphere()
    {
        var b = new MeshBuilder();
        var rings = new List<float>();
        for (var stack = 0; stack <= SphereStacks; stack++)
        {
            // Runs from the north pole at pi/2 to the south pole at -pi/2, both included; stack 5
            // of 10 is the equator.
            rings.Add(MathF.PI * 0.5f - (MathF.PI * stack / SphereStacks));
        }

        Rounded(b, rings, _ => 0f);
        return b.Build();
    }

    private static MeshData Capsule()
    {
        var b = new MeshBuilder();
        var rings = new List<float>();
        for (var stack = 0; stack <= CapsuleCapStacks; stack++)
        {
            rings.Add(MathF.PI * 0.5f * (1f - ((float)stack / CapsuleCapStacks)));
        }

        // Starts at latitude 0 again, so the equator is listed twice, as rings 4 and 5. Lifted to
        // +0.5 and -0.5, the two rings leave a gap that Rounded fills as the straight side.
        for (var stack = 0; stack <= CapsuleCapStacks; stack++)
        {
            rings.Add(-MathF.PI * 0.5f * stack / CapsuleCapStacks);
        }

        // Ring k <= caps belongs to the top cap, centred half a unit up; the rest to the bottom one.
        Rounded(b, rings, ring => ring <= CapsuleCapStacks ? 0.5f : -0.5f);
        return b.Build();
    }

    /// <summary>A surface of revolution through rings at the given latitudes, each ring lifted by <paramref name="lift"/>.</summary>
    private static void Rounded(MeshBuilder b, List<float> latitudes, Func<int, float> lift)
    {
        var first = new int[latitudes.Count];
        for (var ring = 0; ring < latitudes.Count; ring++)
        {
            var latitude = latitudes[ring];
            var y = MathF.Sin(latitude);
            var r = MathF.Cos(latitude);
            first[ring] = -1;
            // The last slice repeats the position of the first, so the quads below can use slice +
            // 1 without wrapping round.
            for (var slice = 0; slice <= Slices; slice++)
            {
                var angle = MathF.Tau * slice / Slices;
                var normal = new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
                // The lift moves only the position; the normal stays that of the unlifted sphere,
                // which keeps the capsule's side normals horizontal.
                var index = b.Vertex((normal * 0.5f) + new Vector3(0f, lift(ring), 0f), normal);
                if (slice == 0)
                {
                    first[ring] = index;
                }
            }
        }

        for (var ring = 0; ring + 1 < latitudes.Count; ring++)
        {
            for (var slice = 0; slice < Slices; slice++)
            {
                var a = first[ring] + slice;
                var c = first[ring + 1] + slice;
                // At a pole one ring shrinks to a point, so one of the quad's two triangles has no
                // area and MeshBuilder drops it.
                b.Quad(a, a + 1, c + 1, c);
            }
        }
    }

    private static MeshData Cylinder()
    {
        var b = new MeshBuilder();
        for (var slice = 0; slice < Slices; slice++)
        {
            var (d0, d1) = (Direction(slice), Direction(slice + 1));
            b.Quad(
                b.Vertex((d0 * 0.5f) - (Vector3.UnitY * 0.5f), d0),
                b.Vertex((d1 * 0.5f) - (Vector3.UnitY * 0.5f), d1),
                b.Vertex((d1 * 0.5f) + (Vector3.UnitY * 0.5f), d1),
                b.Vertex((d0 * 0.5f) + (Vector3.UnitY * 0.5f), d0));
        }

        // Caps add their own rim vertices, because sharing those of the side would blend the
        // normals and round off the edge.
        Cap(b, 0.5f, Vector3.UnitY);
        Cap(b, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static MeshData Cone()
    {
        var b = new MeshBuilder();
        var tip = Vector3.UnitY * 0.5f;
        for (var slice = 0; slice < Slices; slice++)
        {
            // The side leans by the cone's slope: radius 0.5 over height 1.
            var (d0, d1) = (Direction(slice), Direction(slice + 1));
            // The tip has no single outward direction, so each slice gets its own tip vertex with
            // the normal of its middle.
            var mid = Direction(slice + 0.5f);
            b.Triangle(
                b.Vertex((d0 * 0.5f) - tip, d0 + (Vector3.UnitY * 0.5f)),
                b.Vertex((d1 * 0.5f) - tip, d1 + (Vector3.UnitY * 0.5f)),
                b.Vertex(tip, mid + (Vector3.UnitY * 0.5f)));
        }

        Cap(b, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static MeshData Ramp()
    {
        var b = new MeshBuilder();
        // The low and high coordinate on all three axes, not just left and right.
        var (l, r) = (-0.5f, 0.5f);
        b.FlatQuad(new(l, l, l), new(r, l, l), new(r, l, r), new(l, l, r), -Vector3.UnitY);
        b.FlatQuad(new(l, l, r), new(r, l, r), new(r, r, r), new(l, r, r), Vector3.UnitZ);
        b.FlatQuad(new(l, l, l), new(r, l, l), new(r, r, r), new(l, r, r), Vector3.Normalize(new Vector3(0f, 1f, -1f)));
        foreach (var x in (ReadOnlySpan<float>)[l, r])
        {
            var n = Vector3.UnitX * MathF.Sign(x);
            b.Triangle(b.Vertex(new(x, l, l), n), b.Vertex(new(x, l, r), n), b.Vertex(new(x, r, r), n));
        }

        return b.Build();
    }

    /// <summary>
    /// A fan of triangles around a centre vertex, all with the same normal so that the disc shades
    /// flat.
    /// </summary>
    private static void Cap(MeshBuilder b, float y, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0f, y, 0f), normal);
        for (var slice = 0; slice < Slices; slice++)
        {
            b.Triangle(centre, b.Vertex((Direction(slice) * 0.5f) + new Vector3(0f, y, 0f), normal), b.Vertex((Direction(slice + 1) * 0.5f) + new Vector3(0f, y, 0f), normal));
        }
    }

    /// <summary>
    /// Takes a fraction so that Cone can ask for the middle of a slice; slice 3 of 12 is a quarter
    /// turn, which points along +Z.
    /// </summary>
    private static Vector3 Direction(float slice)
    {
        var angle = MathF.Tau * slice / Slices;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
