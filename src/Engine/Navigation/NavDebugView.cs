/*
 * Draws navigation data as debug lines through one view per runtime, which Of creates on first
 * request and stores as a runtime service. Worlds join and leave through Add and Remove whether or
 * not the view is visible, so switching it on shows those already listed. Visible registers the
 * view with the render registry or takes it out, and Draw then passes the mesh and agents of each
 * world that has a query to DrawMesh and DrawAgent.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// Shows the navigation of every scene while <see cref="Visible"/>: polygon outlines, the portals between them,
/// each agent's ring coloured by its path status, the rest of its path and its destination.
/// </summary>
public sealed class NavDebugView : IDebugDrawing
{
    /// <summary>
    /// Raises lines off the surface so they do not coincide with it: outlines by 0.05, portals by
    /// 0.075, agents and paths by 0.1, which also keeps the layers apart.
    /// </summary>
    private const float Lift = 0.05f;
    private const int RingSegments = 12;

    private static readonly Color PolygonColor = new(0.05f, 0.35f, 0.3f);
    private static readonly Color PortalColor = new(0.2f, 0.35f, 1f);
    private static readonly Color PathColor = new(0.85f, 0.1f, 0.1f);
    private static readonly Color DestinationColor = new(1f, 0.2f, 0.9f);

    private readonly Runtime runtime;
    private readonly List<NavigationWorld> worlds = [];
    /// <summary>
    /// Reused for every agent drawn, so Draw must not run on two threads at once; its length caps
    /// the corners drawn per path.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[64];
    private bool visible;

    private NavDebugView(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            if (value)
            {
                RenderRegistry.Of(runtime).AddDebugDrawing(this);
            }
            else
            {
                // Find may give null, in which case there is nothing to unregister from; showing
                // the view uses Of instead.
                RenderRegistry.Find(runtime)?.RemoveDebugDrawing(this);
            }
        }
    }

    public static NavDebugView Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var view = runtime.GetService<NavDebugView>();
        if (view is null)
        {
            view = new NavDebugView(runtime);
            runtime.SetService(view);
        }

        return view;
    }

    public void Draw(IDebugLines lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        for (var w = 0; w < worlds.Count; w++)
        {
            var world = worlds[w];
            if (world.Query is not { } query)
            {
                continue;
            }

            DrawMesh(query.Mesh, lines);
            for (var a = 0; a < world.Agents.Count; a++)
            {
                DrawAgent(world.Agents[a], query, lines);
            }
        }
    }

    internal void Add(NavigationWorld world) => worlds.Add(world);

    internal void Remove(NavigationWorld world) => worlds.Remove(world);

    private static void DrawMesh(NavMesh mesh, IDebugLines lines)
    {
        var up = new Vector3(0f, Lift, 0f);
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            var vertices = mesh.Vertices(p);
            // Starting from the last vertex makes the first line the closing edge of the outline.
            var previous = vertices[^1];
            for (var i = 0; i < vertices.Length; i++)
            {
                lines.Line(previous + up, vertices[i] + up, PolygonColor);
                previous = vertices[i];
            }

            var links = mesh.Links(p);
            for (var i = 0; i < links.Length; i++)
            {
                lines.Line(links[i].Left + (up * 1.5f), links[i].Right + (up * 1.5f), PortalColor);
            }
        }
    }

    private void DrawAgent(NavMeshAgent agent, NavQuery query, IDebugLines lines)
    {
        var up = new Vector3(0f, Lift * 2f, 0f);
        var centre = agent.NextPosition + up;
        // Path.Status is only read here, whereas the agent's PathStatus can plan a path as a side
        // effect. An agent off the mesh counts as Invalid whatever its path last held.
        var status = agent.Polygon < 0 ? NavPathStatus.Invalid : agent.Path.Status;
        var ring = status switch
        {
            NavPathStatus.Complete => Color.Green,
            NavPathStatus.Partial => Color.Orange,
            _ => Color.Red,
        };
        var previous = centre + new Vector3(agent.Radius, 0f, 0f);
        for (var i = 1; i <= RingSegments; i++)
        {
            // Twelve segments step by 30 degrees from +X: i = 3 lands on +Z and i = 12 returns to
            // the start, closing the ring.
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / RingSegments);
            var next = centre + new Vector3(cos * agent.Radius, 0f, sin * agent.Radius);
            lines.Line(previous, next, ring);
            previous = next;
        }

        if (!agent.HasDestination || agent.Polygon < 0)
        {
            return;
        }

        // An invalid path gives no corners, yet the destination mark below is still drawn.
        var count = status == NavPathStatus.Invalid ? 0 : query.FindCorners(agent.Path, agent.NextPosition, corners, out _);
        previous = centre;
        for (var i = 0; i < count; i++)
        {
            lines.Line(previous, corners[i] + up, PathColor);
            previous = corners[i] + up;
        }

        var mark = agent.Destination + up;
        // Two crossing diagonals in the horizontal plane, each spanning 0.6 units along X and Z.
        lines.Line(mark - new Vector3(0.3f, 0f, 0.3f), mark + new Vector3(0.3f, 0f, 0.3f), DestinationColor);
        lines.Line(mark - new Vector3(0.3f, 0f, -0.3f), mark + new Vector3(0.3f, 0f, -0.3f), DestinationColor);
    }
}
