using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>Renderers of one frame with their distance along the view, reused from frame to frame.</summary>
internal sealed class DrawList
{
    private MeshRenderer[] items = new MeshRenderer[64];
    private float[] depths = new float[64];

    public int Count { get; private set; }

    public MeshRenderer this[int index] => items[index];

    public void Add(MeshRenderer renderer, float depth)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref depths, depths.Length * 2);
        }

        items[Count] = renderer;
        depths[Count] = depth;
        Count++;
    }

    public void SortNearestFirst() => Array.Sort(depths, items, 0, Count);

    /// <summary>Lets go of the renderers so a destroyed one is not kept alive by the last frame.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
