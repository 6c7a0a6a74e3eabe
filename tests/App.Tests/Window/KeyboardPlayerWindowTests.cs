using System.Diagnostics;
using System.Text.Json;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Window;

/// <summary>
/// A player with only a keyboard, on a desktop with a window manager (openbox): real keys sent by xdotool to the
/// focused game window and no mouse event at all. One session from the first race to a rebound jump, each step
/// checked from the trace and from the window's state as the window manager keeps it.
/// </summary>
public sealed class KeyboardPlayerWindowTests : WindowTest
{
    // Ads that load at once and always fill, an interstitial that may be closed after two seconds and a
    // rewarded video of three.
    private const string Services = """
        { "Ads": { "InterstitialCloseAfterSeconds": 2, "RewardedSeconds": 3,
                   "Interstitial": { "FillRate": 1, "LoadLatencySeconds": 0.5 },
                   "Rewarded": { "FillRate": 1, "LoadLatencySeconds": 0.5 } } }
        """;

    private const string RemoteValues = """{ "AdOnLevel": 1, "AdDelay": 0, "OpenApp": 0 }""";
    private const double InterstitialCloseAfter = 2;

    // The virtual screen the window opens on.
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 1024;

    private const string Racing = "\"state\":\"GamePlay\"";
    private const string LevelDrawn = "\"kind\":\"drawn\",\"scene\":\"GamePlay\"";
    private const string WinShown = "\"name\":\"WinDialog\",\"shown\":true";
    private const string FailShown = "\"name\":\"FailDialog\",\"shown\":true";
    private const string InterstitialLoaded = "\"format\":\"Interstitial\",\"event\":\"loaded\"";
    private const string InterstitialShown = "\"format\":\"Interstitial\",\"event\":\"show\"";
    private const string RewardedLoaded = "\"format\":\"Rewarded\",\"event\":\"loaded\"";
    private const string RewardedShown = "\"format\":\"Rewarded\",\"event\":\"show\"";
    private const string Reward = "\"event\":\"reward\"";
    private const string Closed = "\"event\":\"closed\"";
    private const string AnyAdShown = "\"event\":\"show\"";
    private const string PauseOpen = "\"kind\":\"pause\",\"open\":true";
    private const string PauseClosed = "\"kind\":\"pause\",\"open\":false";
    private const string SwitchOn = "\"name\":\"Full screenSwitchLabel\",\"text\":\"ON\"";
    private const string SwitchOff = "\"name\":\"Full screenSwitchLabel\",\"text\":\"OFF\"";
    private const string JumpSound = "\"source\":\"JumpAudio\"";

    // Generous: on a loaded machine the window's frames come slowly, and the tutorial alone takes over 20 s.
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Race = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void KeyboardOnly_WinsAndClosesTheInterstitial_FailsAndSkipsByARewardedAd_TogglesFullScreen_RebindsJump()
    {
        var desktop = ManagedDisplay;
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(Path.Combine(DataDirectory, "services.json"), Services);
        File.WriteAllText(Path.Combine(DataDirectory, "remote-config.json"), RemoteValues);
        using var game = WindowPlay.Open(desktop.Display, DataDirectory, Path.Combine(DataDirectory, "trace.jsonl"), out var window);
        desktop.Display.XDoTool("windowactivate", "--sync", window);
        Assert.True(ManagedDisplay.WaitUntil(() => desktop.ActiveWindow() == window, Step), "the game's window did not take the keyboard focus");
        Assert.NotEqual((ScreenWidth, ScreenHeight), desktop.WindowSize(window));

        WinTheTutorial(game);
        NextWithEnter_ThenCloseTheInterstitial(game);
        FailTheNextLevel(game);
        SkipLevelByWatchingTheRewardedAd(game);
        ToggleFullScreen_ByF11AndBySettings(game, desktop, window);
        RebindJump_AndJumpOnTheNewKey(game);

        Assert.Equal(window, desktop.ActiveWindow());
        var (exitCode, error) = game.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
    }

    private void WinTheTutorial(RunningApp game)
    {
        Start(game, 1);
        Hold("Up", () => Assert.True(game.TryWaitFor(WinShown, Race), "running straight on did not win the tutorial"));
        Assert.Equal(1, game.Count("\"kind\":\"race\",\"decision\":\"Win\""));
        Assert.Equal(0, LastLevelIndex(game));
    }

    private void NextWithEnter_ThenCloseTheInterstitial(RunningApp game)
    {
        game.WaitFor(InterstitialLoaded, Step);

        // The dialog takes Enter only once it has popped in; until then a tap presses nothing.
        Assert.True(RetryKey("Return", () => game.Has(InterstitialShown)), "Enter on the win dialog's NEXT showed no interstitial");
        var shownSeen = Stopwatch.StartNew();
        Key("Escape");
        Assert.False(game.TryWaitFor(Closed, TimeSpan.FromSeconds(1)), "Esc closed the interstitial before its close control showed");

        // Seen in the trace no earlier than it was shown, so its close control is up by now.
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, InterstitialCloseAfter - shownSeen.Elapsed.TotalSeconds)));
        Key("Escape");
        Assert.True(game.TryWaitFor(Closed, Step), "Esc did not close the interstitial once its close control showed");
        game.WaitFor(LevelDrawn, TimeSpan.FromSeconds(60), 2);
        Assert.Equal(1, LastLevelIndex(game));
        Assert.False(game.Has(PauseOpen), "the Esc that closed the ad opened the pause menu");
    }

    private void FailTheNextLevel(RunningApp game)
    {
        // The next level's start prompt reads keys half a second of game time after it is drawn.
        game.WaitForGameTime(0.5);
        Start(game, 2);
        Hold("Left", () => Assert.True(game.TryWaitFor(FailShown, Race), "running left did not fall off the track"));
        Assert.Equal(1, game.Count("\"kind\":\"race\",\"decision\":\"Fail\""));
    }

    private void SkipLevelByWatchingTheRewardedAd(RunningApp game)
    {
        game.WaitFor(RewardedLoaded, Step);
        var levels = game.Count("\"kind\":\"level\"");

        // RETRY has the focus first; Down moves it to SKIP LEVEL, which Enter presses once the dialog has landed.
        Key("Down");
        Assert.True(RetryKey("Return", () => game.Has(RewardedShown)), "Enter on SKIP LEVEL showed no rewarded ad");
        Assert.Equal(levels, game.Count("\"kind\":\"level\""));
        Assert.True(game.TryWaitFor(Reward, Step), "the rewarded ad watched to its end paid nothing");
        Key("Return");
        Assert.True(game.TryWaitFor(Closed, Step, 2), "Enter did not close the watched rewarded ad");
        game.WaitFor(LevelDrawn, TimeSpan.FromSeconds(60), 3);
        Assert.Equal(2, LastLevelIndex(game));
        game.WaitForGameTime(0.5);
    }

    private void ToggleFullScreen_ByF11AndBySettings(RunningApp game, ManagedDisplay desktop, string window)
    {
        var windowed = desktop.WindowSize(window);
        Key("F11");
        WaitForFullScreen(desktop, window, windowed, true, "F11");

        // Pause, Settings (the second row); the switch, on the fifth row, reads what the window shows and turns it off.
        Key("Escape");
        game.WaitFor(PauseOpen, Step);
        Keys("Down", "Return");
        game.WaitFor(SwitchOn, Step);
        Keys("Down", "Down", "Down", "Down", "Return");
        WaitForFullScreen(desktop, window, windowed, false, "the Settings switch");
        game.WaitFor(SwitchOff, Step);

        // The switch again, then F11 on the Settings page: each undoes the other.
        Key("Return");
        WaitForFullScreen(desktop, window, windowed, true, "the Settings switch");
        game.WaitFor(SwitchOn, Step, 2);
        Key("F11");
        WaitForFullScreen(desktop, window, windowed, false, "F11 on the Settings page");
        game.WaitFor(SwitchOff, Step, 2);
        Assert.Equal(4, game.Count("\"kind\":\"prefs\",\"key\":\"Fullscreen\""));
    }

    private void RebindJump_AndJumpOnTheNewKey(RunningApp game)
    {
        // From the switch, six rows down to Controls (frame rate, sound device, render scale, ghost, steering);
        // there four rows down to Jump's first key, then J.
        Keys("Down", "Down", "Down", "Down", "Down", "Down", "Return");
        game.WaitFor("\"name\":\"ControlsMessage\"", Step);
        Keys("Down", "Down", "Down", "Down", "Return");
        game.WaitFor("\"text\":\"Press a key for Jump. Esc cancels.\"", Step);
        Key("j");
        game.WaitFor("\"name\":\"JumpKey1Label\",\"text\":\"J\"", Step);
        Assert.Contains("\"J\"", File.ReadAllText(Path.Combine(DataDirectory, "bindings.json")), StringComparison.Ordinal);

        // Back out to the race's start prompt and start it with Enter.
        // Esc leaves page by page: one at a time until the menu closes, so a tap lost on a busy machine is sent again.
        for (var tries = 0; tries < 8 && !game.Has(PauseClosed); tries++)
        {
            Key("Escape");
            game.TryWaitFor(PauseClosed, TimeSpan.FromSeconds(1.5));
        }

        game.WaitFor(PauseClosed, Step);
        Start(game, 3);
        game.WaitForGameTime(1);
        var jumps = game.Count(JumpSound);
        Key("j");
        Assert.True(game.TryWaitFor(JumpSound, Step, jumps + 1), "J did not jump after it was bound to Jump");

        // The two ads asked for and no other: no app-open ad came with the full-screen changes.
        Assert.Equal(2, game.Count(AnyAdShown));
    }

    /// <summary>Enter on the start prompt, until the race of that number has begun.</summary>
    private void Start(RunningApp game, int race)
    {
        Assert.True(RetryKey("Return", () => game.Count(Racing) >= race), $"Enter did not start race {race}");
    }

    /// <summary>
    /// Taps <paramref name="key"/> until <paramref name="done"/> holds: a dialog or prompt that has not yet
    /// popped in takes no press, and no trace line says when it has. False when many taps over a long time did nothing.
    /// </summary>
    private bool RetryKey(string key, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Race)
        {
            Key(key);
            // Long enough for a slow frame to act on the tap: a second tap that came after a full-screen ad
            // opened could close it.
            if (ManagedDisplay.WaitUntil(done, TimeSpan.FromSeconds(3)))
            {
                return true;
            }
        }

        return false;
    }

    private void Hold(string key, Action until)
    {
        ManagedDisplay.Display.XDoTool("keydown", key);
        try
        {
            until();
        }
        finally
        {
            ManagedDisplay.Display.XDoTool("keyup", key);
        }
    }

    // One quick tap, then a few frames before the next.
    private void Key(string key)
    {
        ManagedDisplay.Display.XDoTool("key", key);
        Thread.Sleep(250);
    }

    private void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Key(key);
        }
    }

    /// <summary>
    /// Waits for the window manager to show the window full screen, covering the whole screen, or to have it back
    /// in its frame at its earlier size.
    /// </summary>
    private static void WaitForFullScreen(ManagedDisplay desktop, string window, (int Width, int Height) windowed, bool fullScreen, string control)
    {
        bool Shown() => desktop.IsFullScreen(window) == fullScreen && desktop.WindowSize(window) == (fullScreen ? (ScreenWidth, ScreenHeight) : windowed);

        Assert.True(
            ManagedDisplay.WaitUntil(Shown, Step),
            $"after {control} the window is {desktop.WindowSize(window)}, {desktop.Property(window, "_NET_WM_STATE")}, not {(fullScreen ? "full screen" : "framed")}");
    }

    /// <summary>The index of the last level the trace shows created.</summary>
    private static int LastLevelIndex(RunningApp game)
    {
        using var stream = new FileStream(game.Trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var index = -1;
        while (reader.ReadLine() is { } line)
        {
            // The last line may still be half written.
            if (line.Contains("\"kind\":\"level\"", StringComparison.Ordinal) && line.EndsWith('}'))
            {
                using var json = JsonDocument.Parse(line);
                index = json.RootElement.GetProperty("index").GetInt32();
            }
        }

        return index;
    }
}
