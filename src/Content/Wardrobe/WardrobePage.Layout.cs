using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// Where the list goes: in a portrait window two columns under the runner, above the banner; in a landscape one
/// one column at the right edge, beside it. Reference pixels of the 1080x1920 canvas, which a landscape window
/// fits by height and widens.
/// </summary>
public sealed partial class WardrobePage
{
    public const float SlotHeight = 120f;
    private const float PortraitSlotWidth = 510f;
    private const float LandscapeSlotWidth = 620f;
    private const float Gap = 16f;
    private const float BannerRoom = 170f;

    private bool? landscape;

    public UiRect? ListPanel { get; set; }

    private void ArrangeIfTurned()
    {
        var screen = Runtime.Screen;
        if (landscape != screen.Width > screen.Height)
        {
            Arrange();
        }
    }

    private void Arrange()
    {
        if (ListPanel is null)
        {
            return;
        }

        var screen = Runtime.Screen;
        var wide = screen.Width > screen.Height;
        landscape = wide;
        var columns = wide ? 1 : 2;
        var width = wide ? LandscapeSlotWidth : PortraitSlotWidth;
        var rows = (Slots.Length + columns - 1) / columns;
        var size = new Vector2((columns * (width + Gap)) + Gap, (rows * (SlotHeight + Gap)) + Gap);
        if (wide)
        {
            ListPanel.Place(new Vector2(1f, 0.5f), new Vector2(-60f, -60f), size);
        }
        else
        {
            ListPanel.Place(new Vector2(0.5f, 0f), new Vector2(0f, BannerRoom), size);
        }

        for (var i = 0; i < Slots.Length; i++)
        {
            var (column, row) = (i % columns, i / columns);
            var x = Gap + (column * (width + Gap)) + (width / 2f) - (size.X / 2f);
            var y = -(Gap + (row * (SlotHeight + Gap)));
            Slots[i].Button.Rect.Place(new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(width, SlotHeight));
            var statusWidth = width * 0.34f;
            Slots[i].Name.Rect.Place(new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(width - 110f - statusWidth - 40f, SlotHeight));
            Slots[i].Status.Rect.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(statusWidth, SlotHeight));
        }

        PlaceMarker();
    }
}
