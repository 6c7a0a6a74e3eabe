using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// The result of a path request: the corridor of polygons from the start to the end point and whether it reaches
/// the destination. Reused from request to request, so a warmed-up path costs no allocation.
/// </summary>
public sealed class NavPath
{
    private int[] corridor = new int[16];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public Vector3 Start { get; internal set; }

    /// <summary>The destination when the path is complete, else the reachable point nearest to it.</summary>
    public Vector3 End { get; internal set; }

    /// <summary>Index of the first corridor polygon still ahead; earlier ones are behind the walker.</summary>
    public int First { get; internal set; }

    public int Count { get; internal set; }

    public ReadOnlySpan<int> Corridor => corridor.AsSpan(First, Count - First);

    internal void Reset(NavPathStatus status, Vector3 start, Vector3 end)
    {
        Status = status;
        Start = start;
        End = end;
        First = 0;
        Count = 0;
    }

    internal void EnsureCapacity(int count)
    {
        if (corridor.Length < count)
        {
            Array.Resize(ref corridor, Math.Max(count, corridor.Length * 2));
        }
    }

    internal void Set(int index, int polygon) => corridor[index] = polygon;

    /// <summary>Moves the start of the corridor up to <paramref name="polygon"/>; false when it is not in the corridor.</summary>
    internal bool AdvanceTo(int polygon)
    {
        for (var i = First; i < Count; i++)
        {
            if (corridor[i] == polygon)
            {
                First = i;
                return true;
            }
        }

        return false;
    }
}
