/*
 * Reduces a box to the rectangle an agent could stand on. TopOf picks the box side that points
 * most upward and fixes its winding, which the builder's clipping and outward directions rely on.
 * Points on the rectangle are then offsets along U and V from Center.
 */
using System.Numerics;

namespace TetherRun.Engine.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>The upward face of a box: a rectangle spanned by unit axes U and V, counter-clockwise seen from above.</summary>
    private readonly record struct Face(Vector3 Center, Vector3 U, Vector3 V, float HalfU, float HalfV, Vector3 Normal)
    {
        /// <summary>
        /// Horizontal distance covered per unit along U; SplitFace divides the agent radius by it,
        /// so on a 45 degree pitch 0.4 becomes about 0.57.
        /// </summary>
        public float HorizontalScaleU => MathF.Sqrt((U.X * U.X) + (U.Z * U.Z));

        public float HorizontalScaleV => MathF.Sqrt((V.X * V.X) + (V.Z * V.Z));

        public float HorizontalWidthU => 2f * HalfU * HorizontalScaleU;

        public float HorizontalWidthV => 2f * HalfV * HorizontalScaleV;

        public Vector3[] Corners => [At(-HalfU, -HalfV), At(HalfU, -HalfV), At(HalfU, HalfV), At(-HalfU, HalfV)];

        public static Face TopOf(NavSurface surface)
        {
            var rotation = Quaternion.Normalize(surface.Rotation);
            ReadOnlySpan<Vector3> axes = [Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation)];
            ReadOnlySpan<float> halves = [surface.Size.X / 2f, surface.Size.Y / 2f, surface.Size.Z / 2f];
            var up = 0;
            for (var i = 1; i < 3; i++)
            {
                // A box may lie on its side or upside down, so the sign is ignored here.
                if (MathF.Abs(axes[i].Y) > MathF.Abs(axes[up].Y))
                {
                    up = i;
                }
            }

            var normal = axes[up].Y >= 0f ? axes[up] : -axes[up];
            var first = (up + 1) % 3;
            var second = (up + 2) % 3;
            var u = axes[first];
            var v = axes[second];
            // Negating V restores counter-clockwise order without moving the rectangle, which is
            // symmetric about Center.
            if ((u.X * v.Z) - (u.Z * v.X) < 0f)
            {
                v = -v;
            }

            return new Face(surface.Center + (normal * halves[up]), u, v, halves[first], halves[second], normal);
        }

        public Vector3 At(float u, float v) => Center + (U * u) + (V * v);

        /// <summary>Side 0 runs along +U at -V, side 1 along +V at +U, side 2 along -U at +V, side 3 along -V at -U.</summary>
        public (Vector3 Start, Vector3 End) Side(int side)
        {
            var corners = Corners;
            return (corners[side], corners[(side + 1) % 4]);
        }

        /// <summary>
        /// Solves the face's plane for Y, even beyond the rim; the most vertical axis has a Y of at
        /// least about 0.577, so the division holds.
        /// </summary>
        public float HeightAt(float x, float z) => Center.Y - (((Normal.X * (x - Center.X)) + (Normal.Z * (z - Center.Z))) / Normal.Y);
    }
}
