using System.Numerics;

namespace TetherRun.App.Rendering;

/// <summary>
/// One frame's opaque meshes grouped by part and surface, in the order their first member arrived. Batches and
/// their matrix arrays are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly List<Batch> batches = [];
    private readonly Dictionary<Key, int> index = [];

    public int Count { get; private set; }

    public Batch this[int i] => batches[i];

    public void Add(int shape, Raylib_cs.Color color, float emissive, in Matrix4x4 transposed)
    {
        var key = new Key(shape, color.R | (color.G << 8) | (color.B << 16) | (color.A << 24), emissive);
        if (!index.TryGetValue(key, out var slot))
        {
            slot = Count++;
            index.Add(key, slot);
            if (slot == batches.Count)
            {
                batches.Add(new Batch());
            }

            batches[slot].Start(shape, color, emissive);
        }

        batches[slot].Add(in transposed);
    }

    public void Clear()
    {
        Count = 0;
        index.Clear();
    }

    private readonly record struct Key(int Shape, int Color, float Emissive);

    internal sealed class Batch
    {
        public int Shape { get; private set; }

        public Raylib_cs.Color Color { get; private set; }

        public float Emissive { get; private set; }

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

        public int Count { get; private set; }

        public void Start(int shape, Raylib_cs.Color color, float emissive)
        {
            Shape = shape;
            Color = color;
            Emissive = emissive;
            Count = 0;
        }

        public void Add(in Matrix4x4 transposed)
        {
            if (Count == Transforms.Length)
            {
                var grown = Transforms;
                Array.Resize(ref grown, grown.Length * 2);
                Transforms = grown;
            }

            Transforms[Count++] = transposed;
        }
    }
}
