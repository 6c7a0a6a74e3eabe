/*
 * Checks the list of graphics the interface hands to the renderer: its order, what is left out,
 * and that building it creates no garbage. Canvases are sorted by SortOrder and each is walked
 * depth first, parents before children, so later entries are drawn over earlier ones. The tests
 * build small trees and compare the names in the list.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void DrawList_GoesCanvasBySortOrderThenDepthFirstSkippingHiddenObjects()
    {
        using var ui = new UiFixture();
        // Created before the rest, yet expected last, so the order can't come from creation.
        var popup = new SceneObject("Popup").AddComponent<Canvas>();
        popup.SortOrder = 10;
        Image("PopupPanel", popup.SceneObject);
        var panel = Image("Panel", ui.CanvasObject);
        Image("PanelIcon", panel.SceneObject);
        var hidden = Image("Hidden", panel.SceneObject);
        Image("HiddenChild", hidden.SceneObject);
        new SceneObject("Label", panel.SceneObject).AddComponent<UiText>();
        Image("Footer", ui.CanvasObject);
        // Only the parent is switched off; its child remains active itself and must still be
        // missing from the list.
        hidden.SceneObject.SetActive(false);

        var names = ui.Ui.PrepareDrawList().Select(item => item.Graphic.Name).ToList();

        Assert.Equal(["Panel", "PanelIcon", "Label", "Footer", "PopupPanel"], names);
    }

    [Fact]
    public void ANestedCanvas_DrawsByItsOwnSortOrder()
    {
        using var ui = new UiFixture();
        var overlay = new SceneObject("Overlay", ui.CanvasObject).AddComponent<Canvas>();
        // Below the outer canvas's order, so the nested canvas is drawn first although it sits
        // inside the other.
        overlay.SortOrder = -1;
        Image("OverlayPanel", overlay.SceneObject);
        Image("Panel", ui.CanvasObject);

        var names = ui.Ui.PrepareDrawList().Select(item => item.Graphic.Name).ToList();

        Assert.Equal(["OverlayPanel", "Panel"], names);
    }

    [Fact]
    public void SteadyPlay_AllocatesNothingForInputLayoutAndDrawing()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Retry", new Vector2(0f, -600f), new Vector2(200f));
        button.SceneObject.AddComponent<UiImage>();
        var counter = new SceneObject("Counter", ui.CanvasObject).AddComponent<UiText>();
        counter.Text = "LEVEL 12 OF 40";
        new SceneObject("Joystick", ui.CanvasObject).AddComponent<DynamicJoystick>();
        var label = counter.Text;
        new SceneObject("Fps").AddComponent<FrameProbe>().GuiStep = () =>
        {
            Gui.DrawTexture(new RectF(5, 5, 300, 50), GuiTexture.Grey);
            Gui.Label(new RectF(5, 5, 300, 50), label);
        };
        var gui = ImmediateGui.Of(ui.Runtime);

        void Frame(int i)
        {
            // The pointer is held for nine frames and released on the tenth, while x runs from 200
            // to 206. This way presses, drags and releases all fall inside the measured frames.
            ui.Hold(new Vector2(200f + (i % 7), 700f), i % 10 != 9);
            ui.Frame();
            // The same string is set again each frame, so the test itself allocates no text.
            counter.Text = label;
            ui.Ui.PrepareDrawList();
            gui.DrawOrder();
        }

        // Twenty unmeasured frames cover two full press cycles, letting buffers grow and code
        // compile before counting starts.
        for (var i = 0; i < 20; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One texture and one label: the immediate calls did run, and commands don't pile up from
        // frame to frame.
        Assert.Equal(2, gui.Commands.Length);
    }

    private static UiImage Image(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent<UiImage>();
}
