using TetherRun.Engine.Physics;

namespace TetherRun.Content;

/// <summary>The physics layers of the game's objects, for the scenes, the characters and the level builder alike.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Walkable track: what runners stand on, what ground checks ray-cast against and what the navigation mesh is made of.</summary>
    public const int Ground = 8;

    public const int Characters = 9;

    /// <summary>
    /// Trigger volumes that ride on characters. They never pair with each other: six runners side by side would
    /// otherwise report to each other on every step for nothing.
    /// </summary>
    public const int CharacterSensors = 10;

    /// <summary>What a character stands on: everything but characters and their own capsule.</summary>
    public const int StandableMask = ~(1 << Characters);

    /// <summary>The game's collision matrix, applied once per runtime.</summary>
    public static void Configure(Runtime runtime) =>
        PhysicsSettings.Of(runtime).IgnoreLayerCollision(CharacterSensors, CharacterSensors);
}
