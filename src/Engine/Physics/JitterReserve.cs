using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Sizes what Jitter grows on its own as contacts come and go: each body's contact and connection sets and its
/// island as it is made, the world's table of arbiters and its pools of arbiters and islands at the end of a frame
/// in which bodies were made. So all of it happens while a scene loads, and the race's frames find room already
/// made instead of growing a set the first time a runner touches a new piece of track or another runner. Jitter keeps these private; if a later version renames
/// them, the world runs as before, only growing them itself.
/// </summary>
internal static class JitterReserve
{
    // A piece of track can carry every runner's feet and hands at once; a body of a rig touches only a few things.
    private const int StaticContacts = 16;
    private const int DynamicContacts = 8;
    private const int Connections = 8;

    // Per body: arbiters for the pairs touching at the busiest moment, and island room for rigs that touch and merge.
    private const int ArbitersPerBody = 4;
    private const int IslandBodies = 64;

    private static bool unavailable;

    /// <summary>Room for what <paramref name="body"/>, just made in <paramref name="world"/>, will touch.</summary>
    public static void Body(World world, JBody body, bool isStatic)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            ContactsOf(body).EnsureCapacity(isStatic ? StaticContacts : DynamicContacts);
            if (isStatic)
            {
                return;
            }

            var connections = ConnectionsOf(body);
            connections.Capacity = Math.Max(connections.Capacity, Connections);
            if (body.Island is { } island)
            {
                BodiesOf(island).EnsureCapacity(IslandBodies);
            }

            var spare = new Island();
            BodiesOf(spare).EnsureCapacity(IslandBodies);
            IslandPool(world).Push(spare);
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    /// <summary>
    /// Room in the world's table of arbiters and its pool for <paramref name="bodies"/> bodies, and in every island
    /// (islands Jitter made on its own, for joints, get it too). The arbiters are made and removed again through
    /// Jitter itself, all at once: its table (sharded, each shard a dictionary growing on its own) keeps the room
    /// and its pool keeps the arbiters. Their keys lie far above any id Jitter hands out, so no real pair meets them.
    /// </summary>
    public static void Table(World world, int bodies, List<Arbiter> scratch)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            var wanted = bodies * ArbitersPerBody;
            scratch.Clear();
            for (var i = ArbiterPool(world).Count; i < wanted; i++)
            {
                var key = ulong.MaxValue - (2 * (ulong)i);
                world.GetOrCreateArbiter(key, key - 1, world.NullBody, world.NullBody, out var arbiter);
                scratch.Add(arbiter);
            }

            for (var i = 0; i < scratch.Count; i++)
            {
                world.Remove(scratch[i]);
            }

            scratch.Clear();
            foreach (var island in world.Islands)
            {
                BodiesOf(island).EnsureCapacity(IslandBodies);
            }
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);
}
