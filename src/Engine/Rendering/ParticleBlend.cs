namespace TetherRun.Engine.Rendering;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha.</summary>
    Alpha,

    /// <summary>Adds light: fire, sparks, glows.</summary>
    Additive,
}
