using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>
/// Fades whatever stands between the camera and the runner it follows (a hammer's gantry, a spinner's hub, a
/// passing ball), so the runner is never hidden. The line of sight is a thick segment from the camera to the
/// runner's chest, stopped short of the runner so its own body stays solid; each part is tested as its oriented
/// box, which keeps the track under the line out of it. A part fades out and back in over a fraction of a second.
/// </summary>
internal sealed class SightFade
{
    /// <summary>What is left of a part while it is in the way.</summary>
    public const float Opacity = 0.25f;

    /// <summary>Half the thickness of the line of sight, about a runner's shoulders.</summary>
    public const float Radius = 0.4f;

    /// <summary>How far short of the runner's chest the line stops, so the runner's limbs are never in it.</summary>
    public const float Clearance = 0.8f;

    /// <summary>Most parts faded at once; more in the way than this stay solid.</summary>
    public const int Capacity = 32;

    // Opacity change per second: a fade takes about a sixth of a second.
    private const float Rate = 5f;

    private readonly MeshRenderer?[] items = new MeshRenderer?[Capacity];
    private readonly float[] opacities = new float[Capacity];
    private readonly bool[] seen = new bool[Capacity];
    private Vector3[] boundsMin = [];
    private Vector3[] boundsMax = [];
    private Vector3 from;
    private Vector3 to;
    private bool active;
    private float step;
    private int count;

    /// <summary>Parts faded or fading back in, at most <see cref="Capacity"/>.</summary>
    public int Count => count;

    /// <summary>Takes the local box of every shape, indexed by shape.</summary>
    public void SetShapes(Vector3[] min, Vector3[] max)
    {
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>Starts a frame seen from <paramref name="camera"/>; without a <paramref name="sight"/> nothing fades.</summary>
    public void Begin(Vector3 camera, Vector3? sight, float deltaTime)
    {
        step = Rate * Math.Clamp(deltaTime, 0f, 0.1f);
        active = false;
        if (sight is { } target)
        {
            var line = target - camera;
            var length = line.Length();
            active = length > Clearance + 0.1f;
            from = camera;
            to = active ? camera + (line * ((length - Clearance) / length)) : camera;
        }

        Array.Clear(seen, 0, count);
    }

    /// <summary>The opacity to draw a visible part with this frame: 1 leaves it as it is.</summary>
    public float OpacityOf(MeshRenderer renderer, in Matrix4x4 matrix, float radius)
    {
        var blocks = active && Blocks(in matrix, (int)renderer.Shape, radius);
        var index = IndexOf(renderer);
        if (index < 0)
        {
            if (!blocks || count == Capacity)
            {
                return 1f;
            }

            index = count++;
            items[index] = renderer;
            opacities[index] = 1f;
        }

        seen[index] = true;
        var opacity = blocks ? MathF.Max(Opacity, opacities[index] - step) : MathF.Min(1f, opacities[index] + step);
        opacities[index] = opacity;
        return opacity;
    }

    /// <summary>Lets go of parts that are whole again or were not drawn this frame (gone, or out of view).</summary>
    public void End()
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (!seen[i] || opacities[i] >= 1f)
            {
                count--;
                items[i] = items[count];
                opacities[i] = opacities[count];
                seen[i] = seen[count];
                items[count] = null;
            }
        }
    }

    /// <summary>True when the thick segment from <paramref name="a"/> to <paramref name="b"/> meets the box, both in the part's local units.</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var enter = 0f;
        var exit = 1f;
        var d = b - a;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = Component(a, axis);
            var delta = Component(d, axis);
            var low = Component(min, axis);
            var high = Component(max, axis);
            if (MathF.Abs(delta) < 1e-7f)
            {
                if (start < low || start > high)
                {
                    return false;
                }

                continue;
            }

            var t0 = (low - start) / delta;
            var t1 = (high - start) / delta;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    private bool Blocks(in Matrix4x4 matrix, int shape, float radius)
    {
        // Cheap first: the part's bounding sphere against the line.
        var centre = matrix.Translation;
        if (DistanceToSegment(centre) > radius + Radius || (uint)shape >= (uint)boundsMin.Length)
        {
            return false;
        }

        if (!Matrix4x4.Invert(matrix, out var inverse))
        {
            return false;
        }

        // The line's thickness in the part's own units along each of its axes.
        var grow = new Vector3(
            Radius / AxisLength(matrix.M11, matrix.M12, matrix.M13),
            Radius / AxisLength(matrix.M21, matrix.M22, matrix.M23),
            Radius / AxisLength(matrix.M31, matrix.M32, matrix.M33));
        return SegmentMeetsBox(Vector3.Transform(from, inverse), Vector3.Transform(to, inverse), boundsMin[shape] - grow, boundsMax[shape] + grow);
    }

    private float DistanceToSegment(Vector3 p)
    {
        var d = to - from;
        var length = d.LengthSquared();
        var t = length < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - from, d) / length, 0f, 1f);
        return Vector3.Distance(p, from + (d * t));
    }

    private int IndexOf(MeshRenderer renderer)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(items[i], renderer))
            {
                return i;
            }
        }

        return -1;
    }

    private static float AxisLength(float x, float y, float z) => MathF.Max(1e-4f, MathF.Sqrt((x * x) + (y * y) + (z * z)));

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
