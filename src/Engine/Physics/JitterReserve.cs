using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Sizes what Jitter grows on its own as contacts come and go: each new body's contact and connection sets and its
/// shapes, the world's table of arbiters, its pools of arbiters and islands, every island and the lists a step
/// fills, once bodies were made (at the end of that frame, or before the next step). So all of it happens while a scene
/// loads, and the race's frames find room already made instead of growing a set the first time a runner touches a
/// new piece of track or another runner, or falls asleep. Jitter keeps these private; if a later version renames
/// them, the world runs as before, only growing them itself.
/// </summary>
internal static partial class JitterReserve
{
    // A piece of track can carry every body of a race's rigs at once (up to this many); a body of a rig touches
    // the track and, in a pile-up, several other runners' bodies, and is connected to those and to every joint it
    // has (a chest has a dozen).
    private const int StaticContacts = 16;
    private const int StaticContactsLimit = 96;
    private const int DynamicContacts = 16;
    private const int Connections = 32;

    // A body's own volume and what rides on it (a runner's pelvis carries the sensor the areas see): Jitter gives
    // a body room for one shape, and a carried one joins in a step.
    private const int ShapesPerBody = 4;

    // Per body: arbiters for the pairs touching at the busiest moment. An island holds every body of a pile-up of
    // rigs that touch and merge, up to all of a race's (six rigs and what they knock over), but no more than this.
    private const int ArbitersPerBody = 4;
    private const int IslandBodiesLimit = 128;

    private static bool unavailable;

    /// <summary>A spare island for a body just made in <paramref name="world"/>; its sets get their room in <see cref="Bodies"/>.</summary>
    public static void Made(World world, bool isStatic)
    {
        if (unavailable || isStatic)
        {
            return;
        }

        try
        {
            IslandPool(world).Push(new Island());
        }
        catch (MissingMemberException)
        {
            unavailable = true;
        }
    }

    /// <summary>
    /// Room for what the bodies made since the last call will touch, all at once: made in a batch, their sets lie
    /// together instead of between the objects of the bodies, which a step visits one after another.
    /// </summary>
    public static void Bodies(List<JBody> made)
    {
        if (unavailable)
        {
            made.Clear();
            return;
        }

        try
        {
            for (var i = 0; i < made.Count; i++)
            {
                // One made and removed again since (a static volume's body, given up as it joined a rigid body).
                var body = made[i];
                if (!body.IsValid)
                {
                    continue;
                }

                if (body.MotionType == MotionType.Static)
                {
                    ContactsOf(body).EnsureCapacity(StaticContacts);
                    continue;
                }

                ContactsOf(body).EnsureCapacity(DynamicContacts);
                ShapesOf(body).EnsureCapacity(ShapesPerBody);
                var connections = ConnectionsOf(body);
                connections.Capacity = Math.Max(connections.Capacity, Connections);
            }
        }
        catch (MissingMemberException)
        {
            unavailable = true;
        }
        finally
        {
            made.Clear();
        }
    }

    /// <summary>
    /// Room in the world's table of arbiters and its pool for <paramref name="bodies"/> bodies, and in every island,
    /// in use or spare, and in every static body's contacts, for as many of them (islands Jitter made on its own, for
    /// joints, get it too). The arbiters are made and removed again through
    /// Jitter itself, all at once: its table (sharded, each shard a dictionary growing on its own) keeps the room
    /// and its pool keeps the arbiters. Their keys lie far above any id Jitter hands out, so no real pair meets them.
    /// The lists a step fills from scratch get room for as many bodies and <paramref name="shapes"/> shapes too.
    /// </summary>
    public static void Table(World world, int bodies, int shapes, List<Arbiter> scratch)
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
            var islandBodies = Math.Min(bodies, IslandBodiesLimit);
            foreach (var island in world.Islands)
            {
                BodiesOf(island).EnsureCapacity(islandBodies);
            }

            foreach (var island in IslandPool(world))
            {
                BodiesOf(island).EnsureCapacity(islandBodies);
            }

            var moving = 0;
            foreach (var body in world.RigidBodies)
            {
                moving += body.MotionType == MotionType.Static ? 0 : 1;
            }

            var staticContacts = Math.Clamp(moving, StaticContacts, StaticContactsLimit);
            foreach (var body in world.RigidBodies)
            {
                if (body.MotionType == MotionType.Static)
                {
                    ContactsOf(body).EnsureCapacity(staticContacts);
                }
            }

            StepLists(world, bodies, shapes, wanted);
        }
        catch (MissingMemberException)
        {
            unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> ShapesOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);
}
