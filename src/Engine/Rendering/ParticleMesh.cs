namespace TetherRun.Engine.Rendering;

/// <summary>What one particle looks like.</summary>
public enum ParticleMesh
{
    /// <summary>A soft round sprite that always faces the camera: smoke, dust, fire.</summary>
    Billboard,

    /// <summary>A small tumbling cube: debris, chunks.</summary>
    Cube,

    /// <summary>A thin tumbling card: confetti.</summary>
    Flake,
}
