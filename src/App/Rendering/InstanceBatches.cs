using System.Numerics;

namespace TetherRun.App.Rendering;

/// <summary>
/// One frame's opaque meshes grouped by part and surface, in the order their first member arrived. All groups
/// share one matrix array, each its own run of it, laid out once the frame's meshes are in (<see cref="Seal"/>).
/// Batches and arrays are kept from frame to frame and grow only with the frame's total, so a steady frame
/// allocates nothing, however the groups change order or size.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly List<Batch> batches = [];
    private readonly Dictionary<Key, int> index = [];
    private Matrix4x4[] pending = new Matrix4x4[64];
    private int[] pendingSlots = new int[64];
    private int pendingCount;

    public int Count { get; private set; }

    /// <summary>Every batch's matrices, batch after batch; valid after <see cref="Seal"/>.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];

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

        if (pendingCount == pending.Length)
        {
            var matrices = pending;
            var slots = pendingSlots;
            Array.Resize(ref matrices, matrices.Length * 2);
            Array.Resize(ref slots, slots.Length * 2);
            pending = matrices;
            pendingSlots = slots;
        }

        pending[pendingCount] = transposed;
        pendingSlots[pendingCount++] = slot;
        batches[slot].Count++;
    }

    /// <summary>Lays the matrices out batch by batch, each batch's in the order they arrived.</summary>
    public void Seal()
    {
        if (Transforms.Length < pendingCount)
        {
            Transforms = new Matrix4x4[pending.Length];
        }

        var offset = 0;
        for (var b = 0; b < Count; b++)
        {
            batches[b].Place(offset);
            offset += batches[b].Count;
        }

        var transforms = Transforms;
        for (var i = 0; i < pendingCount; i++)
        {
            transforms[batches[pendingSlots[i]].Next()] = pending[i];
        }
    }

    public void Clear()
    {
        Count = 0;
        pendingCount = 0;
        index.Clear();
    }

    private readonly record struct Key(int Shape, int Color, float Emissive);

    internal sealed class Batch
    {
        private int filled;

        public int Shape { get; private set; }

        public Raylib_cs.Color Color { get; private set; }

        public float Emissive { get; private set; }

        /// <summary>Where the batch's matrices start in <see cref="Transforms"/>.</summary>
        public int Offset { get; private set; }

        public int Count { get; set; }

        public void Start(int shape, Raylib_cs.Color color, float emissive)
        {
            Shape = shape;
            Color = color;
            Emissive = emissive;
            Count = 0;
        }

        public void Place(int offset)
        {
            Offset = offset;
            filled = 0;
        }

        public int Next() => Offset + filled++;
    }
}
