using System.Numerics;

namespace TetherRun.Engine.Rendering;

/// <summary>
/// The light and sky of a scene: one directional light, an ambient fill, a three-colour sky gradient and
/// optional distance fog. One per scene; when several are enabled the latest one wins.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>The direction the light travels in (from the sun towards the ground); kept at unit length.</summary>
    public Vector3 LightDirection
    {
        get;
        set => field = value.LengthSquared() > 1e-8f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : LightingDefaults.LightDirection;
    } = LightingDefaults.LightDirection;

    public Color LightColor { get; set; } = LightingDefaults.LightColor;

    public float LightIntensity
    {
        get;
        set => field = float.IsFinite(value) ? MathF.Max(0f, value) : LightingDefaults.LightIntensity;
    } = LightingDefaults.LightIntensity;

    public Color AmbientColor { get; set; } = LightingDefaults.AmbientColor;

    /// <summary>The sky straight up.</summary>
    public Color SkyZenith { get; set; } = LightingDefaults.SkyZenith;

    public Color SkyHorizon { get; set; } = LightingDefaults.SkyHorizon;

    /// <summary>The sky below the horizon, seen past the edge of the track.</summary>
    public Color SkyGround { get; set; } = LightingDefaults.SkyGround;

    public bool FogEnabled { get; set; } = true;

    /// <summary>What distant things fade to; the horizon colour unless set, so the track melts into the sky.</summary>
    public Color? FogColor { get; set; }

    public float FogStart { get; set; } = LightingDefaults.FogStart;

    public float FogEnd { get; set; } = LightingDefaults.FogEnd;

    public Color EffectiveFogColor => FogColor ?? SkyHorizon;

    protected internal override void OnEnable() => RenderRegistry.Of(Runtime).AddLighting(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Runtime).RemoveLighting(this);
}
