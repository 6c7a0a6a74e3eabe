using TetherRun.Engine.Physics;

namespace TetherRun.Content;

/// <summary>Physics layers of the game's objects.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = Levels.LevelLayers.Ground;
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
