/*
 * Checks that tweens drive interface elements as well as plain transforms. Each test builds a
 * UiFixture, starts a tween, steps frames by hand and reads the result from the element: its
 * screen rectangle in one case, the fill amount of an image in the other.
 */
using System.Numerics;
using TetherRun.Engine.Tests.UI;
using TetherRun.Engine.Tweens;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.Tweens;

public sealed class InterfaceTweenTests
{
    [Fact]
    public void Scale_tween_of_an_element_shrinks_its_rectangle_around_the_pivot()
    {
        using var ui = new UiFixture(1080, 1920);
        var rect = ui.Rect("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var before = rect.ScreenRect;
        rect.Transform.TweenLocalScale(new Vector3(0.5f, 0.5f, 1f), 0.1f);

        // Ten frames outlast the 0.1 second tween, so only its end value is checked and the
        // default ease doesn't matter.
        for (var i = 0; i < 10; i++)
        {
            ui.Frame();
        }

        var after = rect.ScreenRect;
        Assert.Equal(before.Width / 2f, after.Width, 3);
        Assert.Equal(before.Center.X, after.Center.X, 3);
        Assert.Equal(before.Center.Y, after.Center.Y, 3);
    }

    [Fact]
    public void Fill_amount_tween_fills_a_bar_and_pausing_the_image_holds_it()
    {
        using var ui = new UiFixture();
        var bar = new SceneObject(ui.Runtime, "Bar", ui.CanvasObject).AddComponent<UiImage>();
        bar.FillAmount = 0f;
        bar.TweenFillAmount(1f, 1f).SetEase(Ease.Linear);

        // Thirty frames bring a one-second linear fill to 0.5, so a frame here is 1/60 second.
        for (var i = 0; i < 30; i++)
        {
            ui.Frame();
        }

        Assert.Equal(0.5f, bar.FillAmount, 3);
        // PauseTweens returns how many tweens it paused; the frame after it must leave the amount
        // unchanged.
        Assert.Equal(1, bar.PauseTweens());
        ui.Frame();
        Assert.Equal(0.5f, bar.FillAmount, 3);
    }
}
