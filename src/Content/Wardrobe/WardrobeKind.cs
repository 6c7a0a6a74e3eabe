namespace TetherRun.Content.Wardrobe;

/// <summary>The groups of the wardrobe; a runner wears exactly one item of each.</summary>
public enum WardrobeKind
{
    Shirt,
    Shorts,
    Hair,
    Hat,
    Rope,
    Celebration,
}
