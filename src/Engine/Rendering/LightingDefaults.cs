/*
 * Fixed light, ambient, sky and fog values, with no logic beyond normalising the light direction
 * once when the type is initialised.
 */
using System.Numerics;

namespace TetherRun.Engine.Rendering;

/// <summary>The look of a scene without a <see cref="SceneLighting"/>: a clear bright day.</summary>
public static class LightingDefaults
{
    /// <summary>
    /// Only the ratio of the components counts, as the length of about 1.15 is scaled to 1.
    /// </summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    public static readonly Color LightColor = new(1f, 0.96f, 0.88f);
    public const float LightIntensity = 0.62f;
    public static readonly Color AmbientColor = new(0.5f, 0.52f, 0.6f);
    public static readonly Color SkyZenith = new(0.3f, 0.56f, 0.95f);
    public static readonly Color SkyHorizon = new(0.78f, 0.9f, 1f);
    public static readonly Color SkyGround = new(0.62f, 0.74f, 0.86f);
    public const float FogStart = 60f;
    public const float FogEnd = 220f;
}
