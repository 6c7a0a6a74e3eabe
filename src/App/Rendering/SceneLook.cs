/*
 * Gathers a frame's light, sky and fog settings into one read-only value that LitProgram and
 * RopePass both read, so meshes and ropes agree. Of takes the scene's lighting, or the defaults
 * when given null, and turns colours into plain vectors ready for uniforms.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>The lighting values of one frame, from the scene's <see cref="SceneLighting"/> or the defaults.</summary>
internal readonly struct SceneLook
{
    private SceneLook(SceneLighting? lighting)
    {
        if (lighting is null)
        {
            LightDirection = LightingDefaults.LightDirection;
            LightColor = Scaled(LightingDefaults.LightColor, LightingDefaults.LightIntensity);
            Ambient = Rgb(LightingDefaults.AmbientColor);
            Zenith = Rgb(LightingDefaults.SkyZenith);
            Horizon = Rgb(LightingDefaults.SkyHorizon);
            Ground = Rgb(LightingDefaults.SkyGround);
            Fog = new Vector3(LightingDefaults.FogStart, LightingDefaults.FogEnd, 1f);
            // Default fog fades to the horizon colour, so Horizon has to be set first.
            FogColor = Horizon;
            return;
        }

        LightDirection = lighting.LightDirection;
        LightColor = Scaled(lighting.LightColor, lighting.LightIntensity);
        Ambient = Rgb(lighting.AmbientColor);
        Zenith = Rgb(lighting.SkyZenith);
        Horizon = Rgb(lighting.SkyHorizon);
        Ground = Rgb(lighting.SkyGround);
        // Keeps the start at zero or more and the end at least 0.01 beyond it, so the fog ramp has
        // a width to divide by: start 50 with end 20 becomes 50 to 50.01.
        var start = MathF.Max(0f, lighting.FogStart);
        Fog = new Vector3(start, MathF.Max(start + 0.01f, lighting.FogEnd), lighting.FogEnabled ? 1f : 0f);
        FogColor = Rgb(lighting.EffectiveFogColor);
    }

    public Vector3 LightDirection { get; }

    /// <summary>Light colour times intensity.</summary>
    public Vector3 LightColor { get; }

    public Vector3 Ambient { get; }

    public Vector3 Zenith { get; }

    public Vector3 Horizon { get; }

    public Vector3 Ground { get; }

    /// <summary>Fog start, end, and 1 when on.</summary>
    public Vector3 Fog { get; }

    public Vector3 FogColor { get; }

    /// <summary>
    /// The way to get a filled value; a default struct skips the constructor and is all zeros.
    /// </summary>
    public static SceneLook Of(SceneLighting? lighting) => new(lighting);

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    /// <summary>
    /// Not clamped, so an intensity above 1 can push channels past 1.
    /// </summary>
    private static Vector3 Scaled(Color color, float intensity) => Rgb(color) * intensity;
}
