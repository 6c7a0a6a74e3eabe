namespace TetherRun.Content.Levels.Model;

/// <summary>The test obstacles of a lab level.</summary>
public enum LabPropKind
{
    /// <summary>A heavy ball swinging on a rope from a pivot above the track.</summary>
    Ball,

    /// <summary>A pad that shoves every runner's body that steps on it.</summary>
    PushPad,

    /// <summary>A volume that knocks down every character that enters it.</summary>
    KnockDown,
}
