using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>The camera of one frame: matrices, axes and the frustum test, worked out once and shared by every pass.</summary>
internal struct FrameView
{
    private Vector3 sideNormal;
    private Vector3 topNormal;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; }

    public Vector3 Right { get; private set; }

    public Vector3 Up { get; private set; }

    /// <summary>Tangent of half the horizontal and of half the vertical field of view.</summary>
    public Vector2 TanHalf { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    /// <summary>False when there is no main camera: only the sky is drawn then.</summary>
    public bool HasCamera { get; private set; }

    /// <param name="pose">Where to look from instead of the camera's own transform (the replay viewer's free camera).</param>
    public static FrameView From(Camera? camera, float aspect, (Vector3 Position, Quaternion Rotation)? pose = null)
    {
        var view = new FrameView();
        if (camera is null)
        {
            // Without a camera the sky still shows, seen level from the origin.
            view.Set(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 500f, aspect);
            return view;
        }

        var (position, rotation) = pose ?? (camera.Transform.Position, camera.Transform.Rotation);
        view.Set(position, rotation, camera.FieldOfView, camera.Near, camera.Far, aspect);
        view.HasCamera = true;
        view.View = pose is null ? camera.ViewMatrix : Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        view.Projection = camera.ProjectionMatrix(aspect);
        return view;
    }

    /// <summary>False when a sphere lies wholly outside the view volume.</summary>
    public readonly bool CanSee(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        if (p.Z + radius < Near || p.Z - radius > Far)
        {
            return false;
        }

        var x = MathF.Abs(p.X);
        var y = MathF.Abs(p.Y);
        return (x * sideNormal.X) - (p.Z * sideNormal.Z) <= radius && (y * topNormal.Y) - (p.Z * topNormal.Z) <= radius;
    }

    private void Set(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanV = MathF.Tan(fieldOfView * MathEx.Deg2Rad * 0.5f);
        TanHalf = new Vector2(tanV * aspect, tanV);
        Near = near;
        Far = far;

        // Outward normals of the right and top planes, (1, 0, -tan) and (0, 1, -tan) normalised; the others mirror them.
        sideNormal = Vector3.Normalize(new Vector3(1f, 0f, TanHalf.X));
        topNormal = Vector3.Normalize(new Vector3(0f, 1f, TanHalf.Y));
    }
}
