/*
 * Drives a real ad client and a game runtime frame by frame on simulated time, to check which
 * keys, pad buttons and clicks close a full-screen ad and which of them the game sees. The
 * constructor wires AdOverlayInput between a scripted Device and the runtime, sharing the ad
 * screen with the clients. Tests bring an ad up with Show, let time pass with Frames, and act
 * through Tap, Click or the device's sets. All of them go through Frame, the one place where time
 * advances, so waits are counted in frames and not in real seconds.
 */
using System.Numerics;
using TetherRun.App.Ads;
using TetherRun.Engine;
using TetherRun.Services;
using TetherRun.Services.Ads;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.App.Tests.Ads;

/// <summary>A full-screen ad of the real ad client, closed by a player who holds no mouse, and what the game behind it sees.</summary>
public sealed class AdOverlayInputTests : IDisposable
{
    private const double Dt = 1.0 / 60.0;
    private readonly Device device = new();
    private readonly Runtime runtime = new(new RuntimeOptions { LogWriter = TextWriter.Null });
    private readonly ServiceClients clients;
    private readonly List<string> traced = [];
    /// <summary>
    /// Game time in seconds, read by the simulated clock through the lambda in the constructor, so
    /// a change here moves the ad client's time as well.
    /// </summary>
    private double seconds;

    public AdOverlayInputTests()
    {
        var settings = new ServiceSettings();
        settings.Ads.InitLatencySeconds = 0;
        settings.Ads.InterstitialCloseAfterSeconds = 5;
        settings.Ads.AppOpenCloseAfterSeconds = 2;
        settings.Ads.RewardedSeconds = 15;
        // Certain fill and no latency let Show bring an ad up within a few frames.
        settings.Ads.Interstitial = new FormatSettings { FillRate = 1, LoadLatencySeconds = 0 };
        settings.Ads.Rewarded = new FormatSettings { FillRate = 1, LoadLatencySeconds = 0 };
        settings.Ads.AppOpen = new FormatSettings { FillRate = 1, LoadLatencySeconds = 0 };
        clients = ServiceClients.Create(null, new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds), 1, new ServiceLog(), settings: settings);
        clients.AdTraced += (_, name, _) => traced.Add(name);
        runtime.Attach(new PlatformBackends { Input = new AdOverlayInput(runtime, clients.AdScreen, device) });
    }

    private InputState Game => runtime.Input;

    /// <summary>
    /// Escape on a rewarded ad is left out because it closes that ad early, without waiting; the
    /// reward test covers it.
    /// </summary>
    public static TheoryData<AdFormat, Key?, PadButton?> Closers() => new()
    {
        { AdFormat.Interstitial, Key.Escape, null },
        { AdFormat.Interstitial, Key.Enter, null },
        { AdFormat.Interstitial, null, PadButton.East },
        { AdFormat.Interstitial, null, PadButton.South },
        { AdFormat.AppOpen, Key.Escape, null },
        { AdFormat.AppOpen, null, PadButton.East },
        { AdFormat.Rewarded, Key.Enter, null },
        { AdFormat.Rewarded, null, PadButton.South },
    };

    [Theory]
    [MemberData(nameof(Closers))]
    public void KeyOrPadButton_ClosesTheAd_OnlyOnceItsCloseControlShows(AdFormat format, Key? key, PadButton? pad)
    {
        Show(format);
        var closable = clients.AdScreen.FullScreen!.CloseAfterSeconds;
        if (closable > 0)
        {
            // Stops half a second short of the close time. For 5 seconds that is about 270 frames,
            // and the tap adds 4, so the early press ends near 4.6 seconds and must be ignored.
            // The 60 frames after it carry the ad past 5.
            Frames((int)((closable - 0.5) / Dt));
            Tap(key, pad);
            Assert.NotNull(clients.AdScreen.FullScreen);
            Frames(60);
        }

        Tap(key, pad);

        Assert.Null(clients.AdScreen.FullScreen);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Backspace)]
    [InlineData(Key.Up)]
    public void OtherKeys_LeaveTheAdUp(Key key)
    {
        Show(AdFormat.Interstitial);
        // 360 frames are 6 seconds, past the 5 second close time, so an ad still up is due to the
        // key and not to the wait.
        Frames(6 * 60);

        Tap(key, null);

        Assert.NotNull(clients.AdScreen.FullScreen);
    }

    [Fact]
    public void RewardedAd_ClosedEarlyWithEsc_GrantsNothing_WatchedToTheEnd_GrantsTheReward()
    {
        Show(AdFormat.Rewarded);
        Frames(60);
        Tap(Key.Escape, null);
        Frames(5);
        Assert.Null(clients.AdScreen.FullScreen);
        // The trace list is not cleared between the two halves, so the early close has to be
        // checked before the ad that does grant the reward.
        Assert.DoesNotContain("reward", traced);

        Show(AdFormat.Rewarded);
        // 16 seconds, one more than the ad's 15.
        Frames(16 * 60);
        Tap(Key.Escape, null);
        Frames(5);
        Assert.Null(clients.AdScreen.FullScreen);
        Assert.Contains("reward", traced);
    }

    [Fact]
    public void KeyThatClosedTheAd_NeverReachesTheGame_ANewPressDoes()
    {
        Show(AdFormat.Interstitial);
        Frames(6 * 60);
        // The key stays down for all 30 frames, so the loop covers the frames after the ad has
        // gone, when a held key could leak into the game.
        device.Keys.Add(Key.Enter);
        var seen = false;
        for (var i = 0; i < 30; i++)
        {
            Frame();
            seen |= Game.IsHeld(Key.Enter);
        }

        device.Keys.Remove(Key.Enter);
        Frames(2);

        Assert.Null(clients.AdScreen.FullScreen);
        Assert.False(seen, "the Enter that closed the ad reached the game");
        device.Keys.Add(Key.Enter);
        // Just one frame, since WentDown is about the moment of the press and the press must be
        // new after the release above.
        Frame();
        Assert.True(Game.WentDown(Key.Enter));
    }

    [Fact]
    public void DoubleClickOnTheClose_EndsAtTheAd_AClickElsewhereReachesTheGame()
    {
        Show(AdFormat.Interstitial);
        Frames(6 * 60);
        var close = AdOverlayLayout.CloseButton(runtime.Screen.Width, runtime.Screen.Height).Center;

        // The non-short-circuit operator makes both clicks happen whatever the first returns.
        var seen = Click(close) | Click(close);

        Assert.Null(clients.AdScreen.FullScreen);
        Assert.False(seen, "the second click of a double click on the close went through to the game");
        Assert.True(Click(new Vector2(270, 700)), "a click on the game just after the ad went was lost");
    }

    public void Dispose()
    {
        runtime.Dispose();
        clients.Dispose();
    }

    /// <summary>
    /// Holds the pointer for 3 frames and releases it for 3, and returns whether the game saw it
    /// held in any of the 6.
    /// </summary>
    private bool Click(Vector2 at)
    {
        device.Position = at;
        var seen = false;
        device.Pointer = true;
        for (var i = 0; i < 3; i++)
        {
            Frame();
            seen |= Game.PointerHeld;
        }

        device.Pointer = false;
        for (var i = 0; i < 3; i++)
        {
            Frame();
            seen |= Game.PointerHeld;
        }

        return seen;
    }

    /// <summary>
    /// Initialising and loading each get two frames, so that Pump can carry their results before
    /// the next call. The final assert makes a failed setup show up here and not as a misleading
    /// result later.
    /// </summary>
    private void Show(AdFormat format)
    {
        var ads = clients.AdMediation;
        ads.InitializeSdk();
        Frames(2);
        ads.LoadAd(format, "unit");
        Frames(2);
        ads.ShowAd(format, "unit", "Test", null);
        Assert.NotNull(clients.AdScreen.FullScreen);
    }

    private void Tap(Key? key, PadButton? pad)
    {
        if (key is { } k)
        {
            device.Keys.Add(k);
        }

        if (pad is { } p)
        {
            device.Pads.Add(p);
        }

        // Two frames down and two up let the press and the release both be polled; without the
        // release, a second tap would look like one long hold.
        Frames(2);
        device.Keys.Clear();
        device.Pads.Clear();
        Frames(2);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        // Time moves first, so Pump works with the new time before the runtime takes its frame.
        seconds += Dt;
        clients.Pump();
        runtime.Frame(Dt);
    }

    private sealed class Device : IInputSource
    {
        public HashSet<Key> Keys { get; } = [];

        public HashSet<PadButton> Pads { get; } = [];

        public bool Pointer { get; set; }

        public Vector2 Position { get; set; }

        /// <summary>
        /// Writes the state of each key and button, held or not, so removing one from its set is
        /// what releases it. Key.None is skipped and Count is the exclusive end.
        /// </summary>
        public void Poll(InputState state)
        {
            state.PointerPosition = Position;
            state.SetPointer(Pointer);
            for (var key = Key.None + 1; key < Key.Count; key++)
            {
                state.SetKey(key, Keys.Contains(key));
            }

            for (var button = PadButton.South; button < PadButton.Count; button++)
            {
                state.SetPadButton(button, Pads.Contains(button));
            }
        }
    }
}
