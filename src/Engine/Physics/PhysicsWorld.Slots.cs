namespace TetherRun.Engine.Physics;

/// <summary>
/// Where the members of the world's lists keep their places, told to the swap that removes one: a type, not a
/// delegate, so that a removal in a step does not make one the first time in a process (the first race after a
/// launch carries the player's sensor onto its pelvis in a step, taking it out of the list of still triggers).
/// </summary>
public sealed partial class PhysicsWorld
{
    private interface ISlot<in T>
    {
        static abstract void Set(T item, int slot);
    }

    private readonly struct ColliderSlot : ISlot<Collider>
    {
        public static void Set(Collider item, int slot) => item.Slot = slot;
    }

    private readonly struct BodySlot : ISlot<RigidBody>
    {
        public static void Set(RigidBody item, int slot) => item.Slot = slot;
    }

    private readonly struct InsertSlot : ISlot<Collider>
    {
        public static void Set(Collider item, int slot) => item.InsertSlot = slot;
    }

    private readonly struct TriggerSlot : ISlot<Collider>
    {
        public static void Set(Collider item, int slot) => item.TriggerSlot = slot;
    }
}
