using System.Numerics;

namespace TetherRun.Engine.Rendering;

/// <summary>
/// Draws one lit unit primitive (<see cref="MeshShape"/>) placed by the object's transform. The renderer's own
/// <see cref="LocalOffset"/>, <see cref="LocalRotation"/> and <see cref="LocalScale"/> let the visual differ from
/// the object's collider. Drawn only while enabled and active in the hierarchy.
/// </summary>
public sealed class MeshRenderer : Component, IRegistrySlot
{
    private Vector3 localOffset;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 drawMatrix;
    private int drawMatrixVersion = -1;
    private int localVersion;
    private int drawnLocalVersion = -1;
    private int registrySlot = -1;

    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>0 is fully lit by the scene; 1 shows <see cref="Color"/> as is, ignoring light and shade.</summary>
    public float Emissive
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public Vector3 LocalOffset
    {
        get => localOffset;
        set { localOffset = value; localVersion++; }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); localVersion++; }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; localVersion++; }
    }

    /// <summary>Unit primitive to world: the renderer's own placement, then the object's; cached until either changes.</summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            var version = Transform.Version;
            if (version != drawMatrixVersion || localVersion != drawnLocalVersion)
            {
                drawMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localOffset) * Transform.LocalToWorld;
                drawMatrixVersion = version;
                drawnLocalVersion = localVersion;
            }

            return drawMatrix;
        }
    }

    int IRegistrySlot.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(Runtime).Meshes.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Runtime).Meshes.Remove(this);
}
