using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Sizes what Jitter grows on its own as contacts come and go: each body's contact and connection sets, the
/// world's table of arbiters and its pools of arbiters and islands. Done while a scene loads, so the race's frames find room already made
/// instead of growing a set the first time a runner touches a new piece of track. Jitter keeps these private;
/// if a later version renames them, the world runs as before, only growing them itself.
/// </summary>
internal static class JitterReserve
{
    // A piece of track can carry every runner's feet and hands at once; a body of a rig touches only a few things.
    private const int StaticContacts = 16;
    private const int DynamicContacts = 8;
    private const int Connections = 8;

    // Pools per body in the world: arbiters for the pairs touching at the busiest moment, islands for rigs that
    // split apart and join again.
    private const int ArbitersPerBody = 4;
    private const int IslandBodies = 64;

    private static bool unavailable;

    /// <summary>Room for the contacts of one body, at its creation.</summary>
    public static void Body(JBody body, bool isStatic)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            ContactsOf(body).EnsureCapacity(isStatic ? StaticContacts : DynamicContacts);
            if (!isStatic)
            {
                var connections = ConnectionsOf(body);
                connections.Capacity = Math.Max(connections.Capacity, Connections);
            }
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    /// <summary>Tops up the pools for <paramref name="bodies"/> bodies; nothing is made when they are full enough.</summary>
    public static void Pools(World world, int bodies, int dynamicBodies)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            // Arbiters made and removed again through Jitter itself: its table of arbiters (sharded, each shard a
            // dictionary growing on its own) keeps the room, and the pool keeps the arbiters. The keys are far
            // above any id Jitter hands out, so no real pair ever meets them.
            var pool = ArbiterPool(world);
            var wanted = bodies * ArbitersPerBody;
            if (pool.Count < wanted)
            {
                var made = new List<Arbiter>(wanted - pool.Count);
                for (var i = pool.Count; i < wanted; i++)
                {
                    var key = ulong.MaxValue - (2 * (ulong)i);
                    world.GetOrCreateArbiter(key, key - 1, world.NullBody, world.NullBody, out var arbiter);
                    made.Add(arbiter);
                }

                for (var i = 0; i < made.Count; i++)
                {
                    world.Remove(made[i]);
                }
            }

            // Islands made before the pool was filled (a body's first island) grow when two rigs touch and merge.
            foreach (var island in world.Islands)
            {
                BodiesOf(island).EnsureCapacity(IslandBodies);
            }

            var islands = IslandPool(world);
            for (var i = islands.Count; i < dynamicBodies; i++)
            {
                var island = new Island();
                BodiesOf(island).EnsureCapacity(IslandBodies);
                islands.Push(island);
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
