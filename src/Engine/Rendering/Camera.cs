using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TetherRun.Engine.Rendering;

/// <summary>
/// A perspective view from the object's position along its forward (+Z) axis. The main camera (see
/// <c>Main</c>) is the one the scene is drawn with.
/// <para>View space is left-handed like the world: +X right, +Y up, +Z into the screen. Clip space follows
/// OpenGL: depth runs from -1 at <see cref="Near"/> to 1 at <see cref="Far"/>.</para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    } = 60f;

    public float Near
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0.1f;
    } = 0.1f;

    public float Far
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 500f;
    } = 500f;

    /// <summary>Marks the camera as a main camera, as the tag <see cref="MainCameraTag"/> does.</summary>
    public bool IsMain { get; set; }

    /// <summary>The earliest enabled main camera of the runtime on this thread, or null when there is none.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
    public static Camera? Main => Runtime.CurrentOrNull is { } runtime ? RenderRegistry.Find(runtime)?.MainCamera : null;

    public bool CountsAsMain => IsMain || CompareTag(MainCameraTag);

    /// <summary>World to view space (row vectors); the object's scale does not distort the view.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var transform = Transform;
            return Matrix4x4.CreateTranslation(-transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.Rotation));
        }
    }

    /// <summary>View to clip space for a surface <paramref name="aspect"/> (width over height) wide.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = Near;
        var far = MathF.Max(Far, near * 1.001f);
        var f = 1f / MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        var safeAspect = float.IsFinite(aspect) && aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / safeAspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>
    /// Pixel position of a world point on a <paramref name="width"/> x <paramref name="height"/> surface, y down
    /// from the top; Z is the distance in front of the camera (negative behind it, where X and Y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, float width, float height)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(width / height));
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(width * 0.5f, height * 0.5f, view.Z);
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, view.Z);
    }

    /// <inheritdoc cref="WorldToScreen(Vector3, float, float)"/>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>The ray from the camera's position through a pixel of a <paramref name="width"/> x <paramref name="height"/> surface.</summary>
    public ViewRay ScreenPointToRay(Vector2 screen, float width, float height)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        var aspect = height > 0f ? width / height : 1f;
        var ndcX = width > 0f ? (screen.X / width * 2f) - 1f : 0f;
        var ndcY = height > 0f ? 1f - (screen.Y / height * 2f) : 0f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var transform = Transform;
        var direction = Vector3.Normalize(Vector3.Transform(local, transform.Rotation));
        return new ViewRay(transform.Position, direction);
    }

    /// <inheritdoc cref="ScreenPointToRay(Vector2, float, float)"/>
    public ViewRay ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Runtime.Screen.Width, Runtime.Screen.Height);

    protected internal override void OnEnable() => RenderRegistry.Of(Runtime).AddCamera(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Runtime).RemoveCamera(this);
}
