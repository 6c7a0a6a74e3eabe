using System.Numerics;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Runtime-wide physics settings: which of the 32 layers collide with which, and the defaults every new
/// <see cref="PhysicsWorld"/> starts with. Layers come from <see cref="SceneObject.Layer"/>.
/// </summary>
public sealed class PhysicsSettings
{
    public const int LayerCount = 32;

    private readonly uint[] collides = new uint[LayerCount];
    private readonly RuntimeLog log;

    private PhysicsSettings(RuntimeLog log)
    {
        this.log = log;
        Array.Fill(collides, uint.MaxValue);
    }

    /// <summary>Gravity of worlds created from now on, and of the active scene's world when set through <see cref="Physics.Gravity"/>.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bumped whenever the layer matrix changes, so worlds can drop contacts that are no longer allowed.</summary>
    internal int Version { get; private set; }

    /// <summary>The settings of a runtime, created on first use.</summary>
    public static PhysicsSettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = runtime.GetService<PhysicsSettings>();
        if (settings is null)
        {
            settings = new PhysicsSettings(runtime.Log);
            runtime.SetService(settings);
        }

        return settings;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!IsLayer(layerA) || !IsLayer(layerB))
        {
            log.Warning($"Physics: layers {layerA} and {layerB} must both be 0 to {LayerCount - 1}; the collision matrix is unchanged.");
            return;
        }

        var before = collides[layerA];
        Set(layerA, layerB, !ignore);
        Set(layerB, layerA, !ignore);
        if (collides[layerA] != before)
        {
            Version++;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>True when colliders on the two layers touch; layers outside 0..31 count as layer 0.</summary>
    public bool LayersCollide(int layerA, int layerB) => (collides[Sanitize(layerA)] & (1u << Sanitize(layerB))) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, one bit per layer; handy as a ray-cast mask.</summary>
    public int CollisionMaskOf(int layer) => unchecked((int)collides[Sanitize(layer)]);

    internal static int Sanitize(int layer) => IsLayer(layer) ? layer : 0;

    private static bool IsLayer(int layer) => (uint)layer < LayerCount;

    private void Set(int row, int column, bool value)
    {
        if (value)
        {
            collides[row] |= 1u << column;
        }
        else
        {
            collides[row] &= ~(1u << column);
        }
    }
}
