using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// One thing the runner can wear. <see cref="Style"/> picks the shape for hair and hats (0 is none) and the
/// pattern for ropes (0 plain, 1 striped with <see cref="Second"/>); celebrations use both colours with gold.
/// </summary>
public sealed record WardrobeItem(string Id, WardrobeKind Kind, string Name, int Price, Color Colour, Color Second, int Style = 0)
{
    public bool IsFree => Price == 0;
}
