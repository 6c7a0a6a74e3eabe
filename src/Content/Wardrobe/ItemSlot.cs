using TetherRun.Engine.UI;

namespace TetherRun.Content.Wardrobe;

/// <summary>One button of the wardrobe's item list: a colour swatch, the item's name and what it costs or that it is owned or worn.</summary>
public sealed record ItemSlot(UiButton Button, UiText Name, UiText Status, UiImage Swatch);
