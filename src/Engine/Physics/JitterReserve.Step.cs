using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// The lists a step fills from scratch: the deterministic solve's lookup of islands, its contacts and joints sorted
/// by island and their ranges, the arbiters made, broken and retired within a step, the islands put to sleep, the
/// searches that split an island once contacts end (kept per thread: the stepping thread's), and the broad phase's
/// moved shapes and freed nodes. Each starts empty in a new world and would grow in the first
/// steps and the first sleep of a race. Only their room changes here: none keeps an order that depends on it.
/// </summary>
internal static partial class JitterReserve
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    // Lists of Jitter's own private entry types and its internal bags cannot be named here: they are found once
    // through reflection and grown through what they share with every list.
    private static readonly FieldInfo? IslandRangesField = typeof(World).GetField("islandRanges", Private);
    private static readonly FieldInfo? SortedContactsField = typeof(World).GetField("sortedContacts", Private);
    private static readonly FieldInfo? SortedSmallConstraintsField = typeof(World).GetField("sortedSmallConstraints", Private);
    private static readonly FieldInfo? SortedConstraintsField = typeof(World).GetField("sortedConstraints", Private);
    private static readonly FieldInfo? DeferredArbitersField = typeof(World).GetField("deferredArbiters", Private);
    private static readonly FieldInfo? BrokenArbitersField = typeof(World).GetField("brokenArbiters", Private);
    private static readonly FieldInfo? MovedProxiesField = typeof(DynamicTree).GetField("movedProxies", Private);

    private static void StepLists(World world, int bodies, int shapes, int arbiters)
    {
        var data = world.RawData;
        var islands = world.Islands.Count + bodies;
        HandleToIsland(world).EnsureCapacity(bodies);
        InactivateIslands(world).EnsureCapacity(islands);
        var pool = IslandPool(world);
        pool.EnsureCapacity(pool.Count + islands);
        DispatchArbiters(world).EnsureCapacity(arbiters);
        RetiredArbiters(world).EnsureCapacity(arbiters);
        Grow(IslandRangesField, world, islands);
        Grow(SortedContactsField, world, arbiters);
        Grow(SortedSmallConstraintsField, world, data.SmallConstraints.Length);
        Grow(SortedConstraintsField, world, data.Constraints.Length);
        if (DeferredArbitersField?.GetValue(world) is { } deferred)
        {
            Bag<Arbiter>.EnsureCapacity(deferred, arbiters);
        }

        if (BrokenArbitersField?.GetValue(world) is { } broken)
        {
            Bag<JHandle<ContactData>>.EnsureCapacity(broken, arbiters);
        }

        var tree = world.DynamicTree;
        if (MovedProxiesField?.GetValue(tree) is { } moved)
        {
            Bag<IDynamicTreeProxy>.EnsureCapacity(moved, shapes);
        }

        FreeNodes(tree).EnsureCapacity(2 * shapes);

        LeftSearch(null).EnsureCapacity(bodies);
        RightSearch(null).EnsureCapacity(bodies);
        LeftVisited(null).EnsureCapacity(bodies);
        RightVisited(null).EnsureCapacity(bodies);
    }

    /// <summary>Room for <paramref name="count"/> entries in a list whose entry type is private to Jitter: filled with empty entries, then emptied back to what it held.</summary>
    private static void Grow(FieldInfo? field, World world, int count)
    {
        if (field?.GetValue(world) is not IList list || list.Count >= count)
        {
            return;
        }

        var held = list.Count;
        var empty = EmptyEntry(field.FieldType.GenericTypeArguments[0]);
        for (var i = held; i < count; i++)
        {
            list.Add(empty);
        }

        for (var i = list.Count - 1; i >= held; i--)
        {
            list.RemoveAt(i);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The entries are structs, made without a constructor.")]
    private static object EmptyEntry(Type entry) => RuntimeHelpers.GetUninitializedObject(entry);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    private static extern Queue<JBody> LeftSearch([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    private static extern Queue<JBody> RightSearch([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    private static extern List<JBody> LeftVisited([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    private static extern List<JBody> RightVisited([UnsafeAccessorType(IslandHelper)] object? helper);

    /// <summary>Jitter's internal bag of <typeparamref name="T"/>.</summary>
    private static class Bag<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "EnsureCapacity")]
        public static extern void EnsureCapacity([UnsafeAccessorType("Jitter2.DataStructures.SlimBag`1[[!0]], Jitter2")] object bag, int capacity);
    }
}
