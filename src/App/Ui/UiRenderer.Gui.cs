/*
 * Replays the commands recorded by the gui pass, which Draw runs just before, as flat rectangles
 * and single lines of text in the order the gui gives.
 */
using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.UI;

namespace TetherRun.App.Ui;

public sealed partial class UiRenderer
{
    private void DrawImmediate(ImmediateGui gui, int width, int height)
    {
        var commands = gui.Commands;
        if (commands.IsEmpty)
        {
            return;
        }

        // Immediate-mode calls may aim anywhere; keep them on the surface.
        Raylib.BeginScissorMode(0, 0, width, height);
        // The order holds indices into the commands. Leave an entry with continue, not return, or
        // the scissor would stay on for the ads drawn next.
        foreach (var index in gui.DrawOrder())
        {
            var command = commands[index];
            var rect = command.Rect;
            var color = UiColors.ToRaylib(command.Color);
            if (command.Kind == GuiCommandKind.Texture)
            {
                Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color);
                continue;
            }

            var text = command.Text ?? string.Empty;
            var size = command.FontSize;
            var textWidth = painter.Measure(text, size);
            // With a rectangle at x 100, 200 wide, and text 80 wide, centre starts at 160, right
            // at 220 and anything else at 100.
            var x = command.Alignment switch
            {
                HorizontalAlignment.Center => rect.Center.X - (textWidth * 0.5f),
                HorizontalAlignment.Right => rect.XMax - textWidth,
                _ => rect.X,
            };
            painter.Draw(text, new Vector2(x, rect.Y), size, TextLook.Plain(color));
        }

        Raylib.EndScissorMode();
    }
}
