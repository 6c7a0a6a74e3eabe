namespace TetherRun.Content.Levels.Model;

/// <summary>The scenery the builder knows how to make out of primitives.</summary>
public enum DecorationKind
{
    Tree,
    Pine,
    Bush,
    Rock,
    Flag,
    Cloud,
    Island,
    Box,
    Sphere,
    Cylinder,
    Cone,
}
