using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// One thing the runner can wear. <see cref="Style"/> picks the shape for hair and hats (0 is none) and the
/// look of the race's ropes (0 each its own colour, 1 plain <see cref="Colour"/>, 2 striped with
/// <see cref="Second"/>); a celebration's confetti takes both colours and white.
/// </summary>
public sealed record WardrobeItem(string Id, WardrobeKind Kind, string Name, int Price, Color Colour, Color Second, int Style = 0)
{
    public bool IsFree => Price == 0;
}
