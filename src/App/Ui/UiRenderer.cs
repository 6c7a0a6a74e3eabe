using TetherRun.Engine.UI;

namespace TetherRun.App.Ui;

/// <summary>
/// Draws the screen interface over the 3D scene: canvases bottom to top, each in hierarchy order, then the
/// joysticks, then the immediate-mode layer (running the runtime's gui pass). <see cref="Load"/> needs the
/// window; until then, and after <see cref="Unload"/>, <see cref="Draw"/> does nothing.
/// </summary>
public sealed partial class UiRenderer
{
    private readonly UiFonts fonts = new();
    private readonly PanelCache panels = new();
    private readonly TextPainter painter;
    private readonly RaylibTextMeasurer measurer;

    public UiRenderer()
    {
        painter = new TextPainter(fonts);
        measurer = new RaylibTextMeasurer(fonts);
    }

    /// <summary>Measures with the interface font once loaded; the host attaches it with the renderer.</summary>
    public ITextMeasurer TextMeasurer => measurer;

    /// <summary>Starts rasterising the fonts on workers; needs no window, so it can run while the window opens.</summary>
    public void Prepare() => fonts.Rasterise();

    public void Load() => fonts.Load();

    /// <summary>Draws one frame's interface; the layout follows <c>runtime.Screen</c>, which is the <paramref name="width"/> x <paramref name="height"/> surface.</summary>
    /// <param name="runGui">False draws the last immediate-mode pass again without running one (a paused replay).</param>
    public void Draw(Runtime runtime, int width, int height, bool runGui = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!fonts.IsLoaded)
        {
            if (runGui)
            {
                runtime.RunGuiPass();
            }

            return;
        }

        var ui = runtime.GetService<UiSystem>();
        if (ui is not null)
        {
            DrawScreenInterface(ui);
            DrawFocusHint(runtime, CanvasScaling.Fit(width, height, CanvasScaling.DefaultReference));
        }

        if (runGui)
        {
            runtime.RunGuiPass();
        }

        var gui = runtime.GetService<ImmediateGui>();
        if (gui is not null)
        {
            DrawImmediate(gui, width, height);
        }

        DrawAds(runtime, width, height);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        painter.FinishPaints();
        panels.PaintPending();
        painter.EndFrame();
        panels.EndFrame();
    }

    public void Unload()
    {
        painter.Dispose();
        panels.Dispose();
        fonts.Unload();
    }

    private void DrawScreenInterface(UiSystem ui)
    {
        var items = ui.PrepareDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case UiImage image:
                    panels.Draw(item, image);
                    break;
                case UiText text:
                    DrawText(item, text);
                    break;
            }
        }

        var joysticks = ui.Joysticks;
        for (var i = 0; i < joysticks.Count; i++)
        {
            JoystickPainter.Draw(joysticks[i]);
        }
    }
}
