namespace TetherRun.Engine;

/// <summary>
/// Every slot a <see cref="StepOrderAttribute"/> names, lowest first. A component type without one runs at
/// <see cref="Default"/>; within a slot, components keep the order in which they were enabled. The order holds in
/// each kind of step (per-frame, fixed, after-update) alike; start steps do not follow it, they run in enable order.
/// </summary>
public static class StepOrders
{
    /// <summary>The frame that input is turned by: placed before any input is read against it.</summary>
    public const int InputFrame = -200;

    /// <summary>Keyboard and pad into a control state: before the default slot, so a default-slot writer of the same state (the on-screen stick) has the last word.</summary>
    public const int InputRead = -100;

    /// <summary>Placing a character on its start; it has only a start step, so the slot states intent and the builder adds it before the rig it moves.</summary>
    public const int StartPlacement = -50;

    /// <summary>The point a camera trails: placed before the follow (default slot) moves to it.</summary>
    public const int CameraTarget = -10;

    /// <summary>The camera's offset about that point: turned before the follow (default slot) applies it.</summary>
    public const int CameraOffset = -5;

    /// <summary>Everything without a slot of its own: controllers, the camera follow, ropes' tug and drag.</summary>
    public const int Default = 0;

    /// <summary>What is laid against the camera (labels facing it): after the follow has moved the camera for the frame.</summary>
    public const int AfterCamera = 50;

    /// <summary>
    /// Rag-doll puppets, after every default-slot step: each drives its rig to where the controllers left the root in
    /// this step, and its balance test takes the pulls that default-slot steps gave it in this same fixed step
    /// (<c>Puppet.Tug</c>: a rope's jerk). A tug given from a slot after this one would count a step late.
    /// </summary>
    public const int Puppets = 100;
}
