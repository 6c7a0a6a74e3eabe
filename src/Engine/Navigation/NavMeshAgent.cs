using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh towards <see cref="Destination"/>. Switching it on
/// (<see cref="IsOn"/>, the component's enabled flag) places it on the mesh at the object's position; each frame the
/// scene's <see cref="NavigationWorld"/> plans when needed, steers to the next corner of the path, keeps clear of the
/// other agents and moves along the surface, following its height. The path status is
/// <see cref="NavPathStatus.Invalid"/> until a destination is set; while the agent is off it keeps its last value.
/// </summary>
public sealed partial class NavMeshAgent : Component, INavigationAgent
{
    /// <summary>How far from the object the mesh is searched when the agent is placed or warped.</summary>
    public static readonly Vector3 PlacementExtents = new(1f, 2f, 1f);

    private const int CornerCapacity = 3;

    private readonly NavPath path = new();
    private readonly Vector3[] corners = new Vector3[CornerCapacity];
    private NavigationWorld? world;
    private Vector3 destination;
    private Vector3 lastWritten;
    private Vector3 velocity;
    private bool hasDestination;
    private bool pathDirty;
    private bool reachesEnd;
    private int cornerCount;
    private float yaw;
    private NavPathStatus status = NavPathStatus.Invalid;

    public bool IsOn
    {
        get => Enabled;
        set => Enabled = value;
    }

    public bool IsOnNavMesh => IsActiveAndEnabled && Polygon >= 0;

    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Runtime.Log.Warning($"NavMeshAgent on '{Name}': destination {value} ignored.");
                return;
            }

            if (hasDestination && Vector3.DistanceSquared(value, destination) < 1e-6f)
            {
                return;
            }

            destination = value;
            hasDestination = true;
            pathDirty = true;
        }
    }

    public Vector3 Velocity => velocity;

    public float Speed { get; set => field = Sanitised(value, field); } = 3.5f;

    public float Acceleration { get; set => field = Sanitised(value, field); } = 8f;

    public float AngularSpeed { get; set => field = Sanitised(value, field); } = 120f;

    public float StoppingDistance { get; set => field = Sanitised(value, field); }

    public float Radius { get; set => field = Sanitised(value, field); } = 0.4f;

    public bool IsStopped { get; set; }

    public bool UpdatePosition { get; set; } = true;

    /// <summary>When true the agent turns its object to face where it walks, at <see cref="AngularSpeed"/>.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Slow down on the last stretch so the agent stops at the destination instead of running into it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>
    /// Whether the agent plans again by itself when its path stops being usable. Track meshes never change under a
    /// path and leaving the corridor always replans, so this only records the choice.
    /// </summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>Whether the agent hops over off-mesh links by itself; when false it waits at their take-off (see <see cref="CrossOffMeshLink"/>).</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;

    public AvoidanceQuality AvoidanceQuality { get; set; } = AvoidanceQuality.High;

    public NavPathStatus PathStatus
    {
        get
        {
            if (IsActiveAndEnabled && world?.Query is { } query)
            {
                EnsurePath(query);
            }

            return status;
        }
    }

    /// <summary>Where the agent is on the mesh; the object's position too while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition { get; private set; }

    /// <summary>The mesh polygon under the agent, or -1 when it is not on the mesh.</summary>
    public int Polygon { get; private set; } = -1;

    /// <summary>The mesh the agent walks on, once its scene has one.</summary>
    public NavMesh? Mesh => world?.Mesh;

    /// <summary>The current path; its corridor starts at the polygon under the agent.</summary>
    public NavPath Path => path;

    public bool HasDestination => hasDestination;

    /// <summary>The next corners of the path from where the agent stands, as found in its last step.</summary>
    public ReadOnlySpan<Vector3> SteeringCorners => corners.AsSpan(0, cornerCount);

    public bool Warp(Vector3 position)
    {
        var mesh = world?.Mesh ?? NavigationWorld.FindFor(SceneObject)?.Mesh;
        if (mesh is null || !mesh.FindNearest(position, PlacementExtents, out var polygon, out var point))
        {
            return false;
        }

        LeaveLink();
        Polygon = polygon;
        NextPosition = point;
        velocity = Vector3.Zero;
        cornerCount = 0;
        pathDirty = hasDestination;
        if (UpdatePosition)
        {
            Transform.Position = point;
            lastWritten = point;
        }

        return true;
    }

    /// <summary>Forgets the destination and the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        LeaveLink();
        hasDestination = false;
        pathDirty = false;
        status = NavPathStatus.Invalid;
        path.Reset(NavPathStatus.Invalid, NextPosition, NextPosition);
        cornerCount = 0;
    }

    protected internal override void OnEnable()
    {
        world = NavigationWorld.ForObject(SceneObject);
        world.AddAgent(this);
        var forward = Transform.Forward;
        yaw = MathF.Atan2(forward.X, forward.Z);
        velocity = Vector3.Zero;
        Replace();
        if (world.Mesh is { } mesh)
        {
            Place(mesh, Transform.Position);
        }
    }

    protected internal override void OnDisable()
    {
        world?.RemoveAgent(this);
        LeaveLink();
        velocity = Vector3.Zero;
        Polygon = -1;
        cornerCount = 0;
    }

    private static float Sanitised(float value, float previous) => float.IsFinite(value) && value >= 0f ? value : previous;
}
