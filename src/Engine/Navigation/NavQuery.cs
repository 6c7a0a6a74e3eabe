using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// Path requests on one mesh: A* over the polygons (costs between portal midpoints, straight-line estimate to the
/// end), then the funnel pass that pulls the corridor taut into corners. Its search buffers are sized to the mesh
/// once, so requests allocate nothing.
/// </summary>
public sealed partial class NavQuery
{
    /// <summary>How far from a start or destination the mesh is searched for it.</summary>
    public static readonly Vector3 DefaultExtents = new(1f, 2f, 1f);

    private readonly float[] cost;
    private readonly float[] total;
    private readonly int[] parent;
    private readonly Vector3[] entry;
    private readonly int[] visited;
    private readonly int[] heap;
    private readonly int[] heapIndex;
    private int generation;
    private int heapCount;

    public NavQuery(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
        var count = mesh.PolygonCount;
        cost = new float[count];
        total = new float[count];
        parent = new int[count];
        entry = new Vector3[count];
        visited = new int[count];
        heap = new int[count];
        heapIndex = new int[count];
    }

    public NavMesh Mesh { get; }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="destination"/> into <paramref name="path"/>. Invalid when
    /// either point is not near the mesh; partial when the destination cannot be reached, the path then ends at the
    /// reachable point nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path) => FindPath(start, destination, DefaultExtents, path);

    public NavPathStatus FindPath(Vector3 start, Vector3 destination, Vector3 extents, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Mesh.FindNearest(start, extents, out var startPolygon, out var startPoint))
        {
            path.Reset(NavPathStatus.Invalid, start, start);
            return NavPathStatus.Invalid;
        }

        return FindPath(startPolygon, startPoint, destination, extents, path);
    }

    /// <summary>Plans from a point already known to lie on <paramref name="startPolygon"/>.</summary>
    public NavPathStatus FindPath(int startPolygon, Vector3 startPoint, Vector3 destination, Vector3 extents, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(startPolygon);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(startPolygon, Mesh.PolygonCount);
        if (!Mesh.FindNearest(destination, extents, out var endPolygon, out var endPoint))
        {
            path.Reset(NavPathStatus.Invalid, startPoint, startPoint);
            return NavPathStatus.Invalid;
        }

        var reached = Search(startPolygon, startPoint, endPolygon, endPoint);
        var status = reached == endPolygon ? NavPathStatus.Complete : NavPathStatus.Partial;
        var end = status == NavPathStatus.Complete ? endPoint : Mesh.ClosestPoint(reached, endPoint);
        path.Reset(status, startPoint, end);
        var length = 0;
        for (var p = reached; p >= 0; p = parent[p])
        {
            length++;
        }

        // Room for the longest possible corridor at once, so a path never grows again after its first request.
        path.EnsureCapacity(Mesh.PolygonCount);
        var index = length;
        for (var p = reached; p >= 0; p = parent[p])
        {
            path.Set(--index, p);
        }

        path.Count = length;
        return status;
    }

    /// <summary>A* from the start polygon; returns the end polygon, or the reached polygon nearest to the end point.</summary>
    private int Search(int startPolygon, Vector3 startPoint, int endPolygon, Vector3 endPoint)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(visited);
            generation = 1;
        }

        heapCount = 0;
        Open(startPolygon, -1, startPoint, 0f, Vector3.Distance(startPoint, endPoint));
        while (heapCount > 0)
        {
            var current = Pop();
            if (current == endPolygon)
            {
                return current;
            }

            var links = Mesh.Links(current);
            for (var i = 0; i < links.Length; i++)
            {
                var next = links[i].Neighbour;
                if (visited[next] == -generation)
                {
                    continue;
                }

                var point = (links[i].Left + links[i].Right) * 0.5f;
                var g = cost[current] + Vector3.Distance(entry[current], point);
                var estimate = Vector3.Distance(point, endPoint);
                if (visited[next] == generation && g >= cost[next])
                {
                    continue;
                }

                Open(next, current, point, g, estimate);
            }
        }

        return NearestReached(startPolygon, endPoint);
    }

    private int NearestReached(int startPolygon, Vector3 endPoint)
    {
        var nearest = startPolygon;
        var best = float.MaxValue;
        for (var p = 0; p < visited.Length; p++)
        {
            if (visited[p] != -generation)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(Mesh.ClosestPoint(p, endPoint), endPoint);
            if (distance < best)
            {
                best = distance;
                nearest = p;
            }
        }

        return nearest;
    }

    private void Open(int polygon, int from, Vector3 point, float g, float estimate)
    {
        var isOpen = visited[polygon] == generation;
        visited[polygon] = generation;
        parent[polygon] = from;
        entry[polygon] = point;
        cost[polygon] = g;
        total[polygon] = g + estimate;
        if (isOpen)
        {
            SiftUp(heapIndex[polygon]);
        }
        else
        {
            heap[heapCount] = polygon;
            heapIndex[polygon] = heapCount;
            SiftUp(heapCount++);
        }
    }

    private int Pop()
    {
        var top = heap[0];
        visited[top] = -generation;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int index)
    {
        var item = heap[index];
        while (index > 0)
        {
            var up = (index - 1) / 2;
            if (total[heap[up]] <= total[item])
            {
                break;
            }

            heap[index] = heap[up];
            heapIndex[heap[index]] = index;
            index = up;
        }

        heap[index] = item;
        heapIndex[item] = index;
    }

    private void SiftDown(int index)
    {
        var item = heap[index];
        while (true)
        {
            var child = (index * 2) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && total[heap[child + 1]] < total[heap[child]])
            {
                child++;
            }

            if (total[heap[child]] >= total[item])
            {
                break;
            }

            heap[index] = heap[child];
            heapIndex[heap[index]] = index;
            index = child;
        }

        heap[index] = item;
        heapIndex[item] = index;
    }
}
