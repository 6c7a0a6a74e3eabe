using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TetherRun.Engine.Physics;

/// <summary>Physics of the running game for game code: ray casts in the active scene, layers, gravity.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>Gravity of the active scene's world and of every world made later.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsSettings.Of(Runtime.Current).Gravity;
        set
        {
            var runtime = Runtime.Current;
            PhysicsSettings.Of(runtime).Gravity = value;
            PhysicsWorld.Find(runtime.Scenes.ActiveScene)?.Gravity = value;
        }
    }

    /// <summary>The world of the active scene, if anything in it uses physics.</summary>
    public static PhysicsWorld? ActiveWorld => PhysicsWorld.Find(Runtime.Current.Scenes.ActiveScene);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var world = ActiveWorld;
        if (world is null)
        {
            hit = default;
            return false;
        }

        return world.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsSettings.Of(Runtime.Current).IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        PhysicsSettings.Of(Runtime.Current).GetIgnoreLayerCollision(layerA, layerB);
}
