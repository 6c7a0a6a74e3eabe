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

    /// <summary>Rope chains: they drape over the track and obstacles, never over the characters they tie together.</summary>
    public const int Ropes = 11;

    /// <summary>An AI runner's own capsule, solid only while a jump throws it: it meets the track and obstacles, never a character or a rope.</summary>
    public const int RunnerBodies = 12;

    /// <summary>What a character stands on: everything but characters and their own capsule.</summary>
    public const int StandableMask = ~((1 << Characters) | (1 << RunnerBodies));

    /// <summary>The game's collision matrix, applied once per runtime.</summary>
    public static void Configure(Runtime runtime)
    {
        var settings = PhysicsSettings.Of(runtime);
        settings.IgnoreLayerCollision(CharacterSensors, CharacterSensors);
        settings.IgnoreLayerCollision(Ropes, Characters);
        settings.IgnoreLayerCollision(Ropes, CharacterSensors);
        settings.IgnoreLayerCollision(Ropes, RunnerBodies);
        settings.IgnoreLayerCollision(RunnerBodies, RunnerBodies);
        settings.IgnoreLayerCollision(RunnerBodies, Characters);
        settings.IgnoreLayerCollision(RunnerBodies, CharacterSensors);
    }
}
