/*
 * Checks how anchored rectangles turn into screen pixels. The canvas picks one scale from the
 * window size, each UiRect is laid out in canvas units inside its parent, and ScreenRect gives the
 * result in pixels. BuildHud makes a small set of typical elements that several tests measure in a
 * tall and a wide window; the others change the window, a parent or a scale and expect the next
 * read to follow. In canvas units y grows upwards, while in screen pixels it grows downwards.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 by 720 that is 0.375,
    /// since 1.185 would push the height off the screen. An empty window gives the scale of a 1 by
    /// 1 one, so it never becomes zero.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.375f)]
    [InlineData(540, 1400, 0.5f)]
    [InlineData(0, 0, 1f / 1920f)]
    public void Scale_FitsTheWholeReferenceAreaOnScreen(int width, int height, float expected)
    {
        using var ui = new UiFixture(width, height);

        Assert.Equal(expected, ui.Canvas.Scale, 5);
    }

    // Title: top-centre. Retry: bottom-right corner. Panel: stretched with margins. Caption: bottom-centre of the panel.
    [Theory]
    [InlineData(540, 960, "Title", 120f, 30f, 300f, 60f)]
    [InlineData(1280, 720, "Title", 527.5f, 22.5f, 225f, 45f)]
    [InlineData(540, 960, "Retry", 440f, 860f, 80f, 80f)]
    [InlineData(1280, 720, "Retry", 1205f, 645f, 60f, 60f)]
    [InlineData(540, 960, "Panel", 25f, 50f, 490f, 860f)]
    [InlineData(1280, 720, "Panel", 18.75f, 37.5f, 1242.5f, 645f)]
    [InlineData(540, 960, "Caption", 170f, 810f, 200f, 50f)]
    [InlineData(1280, 720, "Caption", 565f, 607.5f, 150f, 37.5f)]
    public void ScreenRect_PlacesAnchoredRectanglesAtBothWindowShapes(int width, int height, string name, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        var rects = BuildHud(ui);

        AssertRect(new RectF(x, y, w, h), rects[name].ScreenRect);
    }

    [Fact]
    public void ScreenRect_FollowsTheWindowWhenItIsResized()
    {
        using var ui = new UiFixture(540, 960);
        var caption = BuildHud(ui)["Caption"];
        // Reads the rectangle once before the resize, so a result kept from the old window would
        // be caught by the second check.
        AssertRect(new RectF(170f, 810f, 200f, 50f), caption.ScreenRect);

        ui.Resize(1280, 720);

        AssertRect(new RectF(565f, 607.5f, 150f, 37.5f), caption.ScreenRect);
    }

    [Fact]
    public void ScreenRect_FollowsAParentThatMoves()
    {
        using var ui = new UiFixture(540, 960);
        var rects = BuildHud(ui);
        var caption = rects["Caption"];
        // Read and thrown away on purpose: the layout has to be worked out once, or a stale value
        // after the move couldn't show up.
        _ = caption.ScreenRect;

        // 100 units down is 50 pixels at scale 0.5, which takes the caption from y = 810 to 860.
        rects["Panel"].AnchoredPosition = new Vector2(0f, -100f);

        AssertRect(new RectF(170f, 860f, 200f, 50f), caption.ScreenRect);
    }

    [Fact]
    public void LocalScale_ShrinksTheRectangleAndItsChildrenAroundThePivot()
    {
        using var ui = new UiFixture(540, 960);
        var panel = ui.Rect("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400f));
        var fill = new SceneObject("Fill", panel.SceneObject).AddComponent<UiRect>();
        fill.Stretch();
        var corner = ui.Rect("Corner", new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f), panel.SceneObject);
        AssertRect(new RectF(170f, 380f, 50f, 50f), corner.ScreenRect);

        // The panel's pivot is its centre, (270, 480). Its 200 pixels shrink to 100, so the left
        // edge moves from 170 to 220; the corner child stays on the panel's corner and halves to
        // 25.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new RectF(220f, 430f, 100f, 100f), panel.ScreenRect);
        AssertRect(new RectF(220f, 430f, 100f, 100f), fill.ScreenRect);
        AssertRect(new RectF(220f, 430f, 25f, 25f), corner.ScreenRect);
        // Canvas scale 0.5 times the panel's 0.5.
        Assert.Equal(0.25f, corner.ScreenScale, 5);
    }

    [Fact]
    public void ARectangleOnTheCanvasObjectCoversTheScreen()
    {
        using var ui = new UiFixture(1280, 720);
        var own = ui.CanvasObject.AddComponent<UiRect>();

        AssertRect(new RectF(0f, 0f, 1280f, 720f), own.ScreenRect);
        // Size is in canvas units: the height fits the reference 1920 exactly, and the width takes
        // all that the wide window has left over.
        Assert.Equal(new Vector2(1280f / 0.375f, 1920f), own.Size);
    }

    [Fact]
    public void BadSettings_AreRefusedWithAWarningAndTheOldValueKept()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Title", new Vector2(0.5f), Vector2.Zero, new Vector2(100f));

        // One NaN component refuses the whole vector, so the valid 5 isn't taken either.
        rect.SizeDelta = new Vector2(float.NaN, 5f);
        ui.Canvas.ReferenceResolution = Vector2.Zero;

        Assert.Equal(new Vector2(100f), rect.SizeDelta);
        Assert.Equal(CanvasScaling.DefaultReference, ui.Canvas.ReferenceResolution);
        Assert.Equal(2, ui.Logs.Count(l => l.StartsWith("warning:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Compares to three decimals, as layout is done in floats. Shared with ButtonTests, hence
    /// internal.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private static Dictionary<string, UiRect> BuildHud(UiFixture ui)
    {
        // Made before the others because Caption is its child. With anchors on opposite corners,
        // SizeDelta is added to the parent's size: at scale 0.5 the width is 540 - 50 = 490.
        var panel = new SceneObject("Panel", ui.CanvasObject).AddComponent<UiRect>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = new Vector2(-100f, -200f);
        return new Dictionary<string, UiRect>
        {
            ["Title"] = ui.Rect("Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 120f)),
            ["Retry"] = ui.Rect("Retry", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(160f)),
            ["Panel"] = panel,
            ["Caption"] = ui.Rect("Caption", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(400f, 100f), panel.SceneObject),
        };
    }
}
