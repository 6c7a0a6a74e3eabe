/*
 * Follows one purchase from end to end: an autoplayed race earns the coins, a second game on the
 * same data folder spends them by keyboard, and the outcome is checked in the saved prefs, a
 * screenshot and the recorded events. The games run one after the other, so the coins have to
 * survive on disk between them. Waits on the trace separate the key presses, because each key is
 * meant for the screen that the one before it brought up.
 */
using System.Text.Json;
using Raylib_cs;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Coins won in a window race spent in the wardrobe with the keyboard, and the bought shirt worn at the next start.</summary>
public sealed class WardrobeWindowTests : WindowTest
{
    private const string GameplayDrawn = "\"kind\":\"drawn\",\"scene\":\"GamePlay\"";

    [SkippableFact]
    public void WinningBuysAShirt_WornAtTheNextStart_AndTheCoinsDropByItsPrice()
    {
        var display = Display;
        Directory.CreateDirectory(DataDirectory);
        // The block ends this game before the next one starts, as both use the same data folder.
        using (var race = RunningApp.Start(["--autoplay", "win", "--seed", "1", "--seconds", "120", "--data-dir", DataDirectory], Path.Combine(DataDirectory, "race.jsonl"), display.Name))
        {
            race.WaitFor("\"kind\":\"dialog\",\"name\":\"WinDialog\",\"shown\":true", TimeSpan.FromSeconds(150));
            race.Interrupt(TimeSpan.FromSeconds(30));
        }

        // The win pays exactly the shirt's price, so the purchase has to bring the balance to 0.
        Assert.Equal("10", Prefs("get", "Currency"));
        var screenshot = Path.Combine(DataDirectory, "next-start.png");
        var trace = Path.Combine(DataDirectory, "wardrobe.jsonl");
        using var app = RunningApp.Start(["--seconds", "120", "--seed", "1", "--data-dir", DataDirectory, "--screenshot", screenshot], trace, display.Name);
        app.WaitFor(GameplayDrawn, TimeSpan.FromSeconds(90));
        var window = display.WaitForWindow("TetherRun", TimeSpan.FromSeconds(30));
        app.WaitForGameTime(0.5);
        display.XDoTool("windowactivate", "--sync", window);

        // Tab opens the wardrobe on its shirts; the third, Lime, is the first one for sale (10 coins).
        display.XDoTool("key", "Tab");
        app.WaitFor("\"kind\":\"drawn\",\"scene\":\"Wardrobe\"", TimeSpan.FromSeconds(30));
        // The 400 ms between keys keep the presses apart, so that both moves down are done before
        // Return picks the item.
        display.XDoTool("key", "--delay", "400", "Down", "Down", "Return");
        app.WaitFor("\"name\":\"ConfirmText\",\"text\":\"Buy Lime for 10 coins?", TimeSpan.FromSeconds(30));
        display.XDoTool("key", "Return");
        app.WaitFor("\"kind\":\"prefs\",\"key\":\"Currency\",\"value\":\"0\"", TimeSpan.FromSeconds(30));
        // Checked without a wait of its own, so the message has to be in the trace by the time the
        // saved balance is.
        Assert.True(app.Has("\"name\":\"WardrobeMessage\",\"text\":\"Bought Lime! 0 coins left.\""), "the page did not show the new total");

        display.XDoTool("key", "Escape");
        // Asks for the second such line, because the first was written before the wardrobe opened
        // and would end the wait at once.
        app.WaitFor(GameplayDrawn, TimeSpan.FromSeconds(30), 2);
        app.WaitForGameTime(1);
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        Assert.Equal("0", Prefs("get", "Currency"));
        Assert.Equal("shirt-lime", Prefs("get", "Wardrobe.Owned"));
        // The worn items are saved as one comma-separated text with the shirt first; what follows
        // it is left open.
        Assert.StartsWith("shirt-lime,", Prefs("get", "Wardrobe.Worn"), StringComparison.Ordinal);
        Assert.True(LimePixels(screenshot) > 60, "the runner at the next start does not wear the lime shirt");
        var events = JsonDocument.Parse(AppProcess.Run(["events", "--json", "--data-dir", DataDirectory]).Output).RootElement;
        var purchase = Assert.Single(events.GetProperty("purchases").EnumerateArray());
        // The recorded balance is the one after paying: 10 coins less the price of 10.
        Assert.Equal(("shirt-lime", 10, 0), (purchase.GetProperty("item").GetString(), purchase.GetProperty("price").GetInt32(), purchase.GetProperty("balance").GetInt32()));
    }

    private string Prefs(params string[] args)
    {
        var result = AppProcess.Run(["prefs", .. args, "--data-dir", DataDirectory]);
        return result.Output.Trim();
    }

    // Lit lime: green over red over blue by clear steps. No rival shirt, the grass or the trees are (their red
    // and blue sit together), nor the yellow barrier (more red than green).
    private static int LimePixels(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var count = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // A pixel of (150, 200, 60) counts: green is over 150, leads red by 50, and
                    // red leads blue by 90. A grey of (200, 200, 200) fails, as its differences
                    // are 0. The byte channels are subtracted as int, so a negative difference
                    // stays negative and does not wrap to a large number.
                    if (c.G > 150 && c.G - c.R > 30 && c.R - c.B > 40)
                    {
                        count++;
                    }
                }
            }

            return count;
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector does not free, so they
            // are released even if the count throws.
            Raylib.UnloadImage(image);
        }
    }
}
