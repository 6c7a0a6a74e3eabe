using Raylib_cs;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>The runners' name tags lie under the pause menu's shade in a real window frame, as every world label lies under the interface.</summary>
public sealed class NameTagShadeWindowTests : WindowTest
{
    // The shade is the ink colour (blue 92) at 0.55 over the scene, so nothing under it can come out brighter
    // than 0.45 * 255 + 0.55 * 92 in any channel; a white tag fill drawn over it would read about 253.
    private const int ShadedCeiling = 175;

    // Landscape frames the whole start line, so the rivals' white tags stand beside the menu's card.
    [SkippableFact]
    public void WithThePauseMenuOpenAtTheStartLine_NoTagIsDrawnOverTheShade()
    {
        var display = Display;
        Directory.CreateDirectory(DataDirectory);
        var screenshot = Path.Combine(DataDirectory, "paused.png");
        using var app = RunningApp.Start(["--seconds", "120", "--seed", "1", "--window", "1280x720", "--data-dir", DataDirectory, "--screenshot", screenshot], Path.Combine(DataDirectory, "t.jsonl"), display.Name);
        app.WaitFor("\"kind\":\"drawn\",\"scene\":\"GamePlay\"", TimeSpan.FromSeconds(90));
        var window = display.WaitForWindow("TetherRun", TimeSpan.FromSeconds(30));
        app.WaitForGameTime(1);
        display.XDoTool("windowactivate", "--sync", window);
        display.XDoTool("key", "Escape");
        app.WaitFor("\"kind\":\"pause\",\"open\":true", TimeSpan.FromSeconds(30));
        Thread.Sleep(1500);
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");

        var (bright, first) = BrightOutsideTheMenu(screenshot);
        Assert.True(bright == 0, $"{bright} pixels outside the pause menu are brighter than its shade allows, the first at {first}");
    }

    // The menu's card sits in the middle (820 x 1090 of a 1920-high layout); the frame around it is all shade.
    private static (int Count, (int X, int Y) First) BrightOutsideTheMenu(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var scale = image.Height / 1920f;
            var (halfWidth, halfHeight) = ((820 * scale / 2f) + 12f, (1090 * scale / 2f) + 12f);
            var (cx, cy) = (image.Width / 2f, image.Height / 2f);
            var count = 0;
            var first = (-1, -1);
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (MathF.Abs(x - cx) <= halfWidth && MathF.Abs(y - cy) <= halfHeight)
                    {
                        continue;
                    }

                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > ShadedCeiling && c.G > ShadedCeiling && c.B > ShadedCeiling)
                    {
                        first = count == 0 ? (x, y) : first;
                        count++;
                    }
                }
            }

            return (count, first);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
