/*
 * Checks what immediate-mode gui calls leave in a runtime's command record. Each test builds a
 * UiFixture, hangs a FrameProbe on a scene object and makes its Gui calls inside GuiStep, so they
 * run in the gui pass of ui.Frame(). The test then reads the result through
 * ImmediateGui.Of(ui.Runtime), which holds the commands of the latest frame, and compares order,
 * geometry, colour or font size.
 */
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.UI;

public class ImmediateGuiTests
{
    [Fact]
    public void DrawOrder_PutsLowerDepthOnTopAndKeepsCallOrderForEqualDepths()
    {
        using var ui = new UiFixture();
        new SceneObject("Hud").AddComponent<FrameProbe>().GuiStep = () =>
        {
            Gui.Depth = 5;
            Gui.Label(new RectF(0, 0, 10, 10), "a");
            Gui.Depth = -1;
            Gui.Label(new RectF(0, 0, 10, 10), "top");
            Gui.Depth = 5;
            Gui.Label(new RectF(0, 0, 10, 10), "b");
            Gui.Depth = 9;
            Gui.Label(new RectF(0, 0, 10, 10), "bottom");
        };

        ui.Frame();

        var gui = ImmediateGui.Of(ui.Runtime);
        var commands = gui.Commands.ToArray();
        var drawn = new List<string?>();
        // DrawOrder yields indices into the commands, which stay in call order. Larger depths come
        // first and are painted over by later ones: 9, 5, 5, -1 gives bottom, a, b, top.
        foreach (var index in gui.DrawOrder())
        {
            drawn.Add(commands[index].Text);
        }

        Assert.Equal(["bottom", "a", "b", "top"], drawn);
    }

    /// <summary>
    /// A scale of NaN or 0 is replaced by 1. At 0.5 the rectangle (5, 5, 300, 50) becomes (2.5,
    /// 2.5, 150, 25), so the offset shrinks too, and font size 50 becomes 25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 1f)]
    public void Scale_ShrinksRectanglesAndFontSizesAboutTheTopLeft(float scale, float applied)
    {
        using var ui = new UiFixture();
        new SceneObject("Hud").AddComponent<FrameProbe>().GuiStep = () =>
        {
            Gui.Scale = scale;
            Gui.Skin.Label.FontSize = 50;
            Gui.DrawTexture(new RectF(5, 5, 300, 50), GuiTexture.Grey);
            Gui.Label(new RectF(5, 5, 300, 50), "x");
        };

        ui.Frame();

        var commands = ImmediateGui.Of(ui.Runtime).Commands.ToArray();
        var expected = new RectF(5 * applied, 5 * applied, 300 * applied, 50 * applied);
        Assert.All(commands, command => Assert.Equal(expected, command.Rect));
        Assert.Equal((int)(50 * applied), commands[1].FontSize);
    }

    [Fact]
    public void ColourAndLabelSize_AreKeptFromOnePassToTheNext_WhileTheRecordStartsAfresh()
    {
        using var ui = new UiFixture();
        var probe = new SceneObject("Fps").AddComponent<FrameProbe>();
        var tint = new Color(1f, 0.5f, 0.5f, 1f);
        probe.GuiStep = () =>
        {
            Gui.Color = tint;
            Gui.Skin.Label.FontSize = 40;
            Gui.Depth = -3;
            Gui.DrawTexture(new RectF(5, 5, 300, 50), GuiTexture.Grey);
        };
        ui.Frame();
        // The second step sets neither colour nor font size, so the tint and the 40 expected below
        // can only come from the first frame. The depth of -3 appears in neither expected command.
        probe.GuiStep = () =>
        {
            Gui.DrawTexture(new RectF(5, 5, 300, 50), GuiTexture.Grey);
            Gui.Label(new RectF(5, 5, 300, 50), "FPS: 60");
        };

        ui.Frame();

        var commands = ImmediateGui.Of(ui.Runtime).Commands.ToArray();
        Assert.Equal(2, commands.Length);
        // The grey texture halves each channel of the tint, alpha included: (1, 0.5, 0.5, 1)
        // becomes (0.5, 0.25, 0.25, 0.5). The label keeps the tint unchanged.
        Assert.Equal(new GuiCommand(GuiCommandKind.Texture, new RectF(5, 5, 300, 50), new Color(0.5f, 0.25f, 0.25f, 0.5f), 0, null, 0, HorizontalAlignment.Left), commands[0]);
        Assert.Equal(new GuiCommand(GuiCommandKind.Label, new RectF(5, 5, 300, 50), tint, 0, "FPS: 60", 40, HorizontalAlignment.Left), commands[1]);
    }

    [Fact]
    public void Commands_AreEmptyInAFrameWithoutGuiCalls()
    {
        using var ui = new UiFixture();
        var probe = new SceneObject("Fps").AddComponent<FrameProbe>();
        probe.GuiStep = () => Gui.Label(new RectF(5, 5, 300, 50), "FPS: 60");
        ui.Frame();
        // A disabled probe gets no gui step, so a label still found after the next frame would be
        // left over from the previous one.
        probe.Enabled = false;

        ui.Frame();

        Assert.Equal(0, ImmediateGui.Of(ui.Runtime).Commands.Length);
        Assert.Equal(GuiStyle.DefaultFontSize, ImmediateGui.Of(ui.Runtime).Skin.Label.EffectiveFontSize);
    }
}
