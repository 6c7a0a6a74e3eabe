using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Settings;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>The settings page shows one state per setting whoever changes it, and the keyboard walks it row by row.</summary>
public sealed class SettingsPageTests : IDisposable
{
    private readonly GameWorld world = new();

    public SettingsPageTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    private PauseMenu Menu => world.Find<PauseMenu>();

    private SceneObject Readout => world.Find<FpsToggle>().Readout!;

    // F12 once hid the read-out while the switch still said ON, and the next level load brought it back.
    [Fact]
    public void F12AndTheSwitch_AreOneFrameRateState_ThatALevelLoadKeeps()
    {
        OpenSettings();
        Press(Key.F12);
        Assert.True(Readout.ActiveSelf);
        Assert.Equal("ON", Menu.FrameRateText!.Text);
        Assert.Equal(1, world.Runtime.Prefs.GetInt(PlayerSettings.ShowFrameRateKey));

        Menu.ToggleFrameRate();
        Assert.False(Readout.ActiveSelf);
        Press(Key.F12);
        Assert.Equal("ON", Menu.FrameRateText!.Text);

        world.LoadGameplay();
        world.Frames(2);
        Assert.True(Readout.ActiveSelf);
        Press(Key.F12);
        world.LoadGameplay();
        world.Frames(2);
        Assert.False(Readout.ActiveSelf);
        Assert.Equal(["1", "0", "1", "0"], PrefsWrites(PlayerSettings.ShowFrameRateKey));
    }

    // The switch once read OFF while the window was full screen, and pressing it then asked for full screen again.
    [Fact]
    public void TheFullScreenSwitch_ReadsAndFlipsTheWindowsOwnState()
    {
        var screen = world.Runtime.Screen;
        OpenSettings();
        screen.IsFullscreen = true;
        world.Frames(1);
        Assert.Equal("ON", Menu.FullscreenText!.Text);

        Menu.ToggleFullscreen();
        Assert.False(screen.FullscreenRequest);
        Assert.Equal("OFF", Menu.FullscreenText!.Text);

        // The window takes the request up; then F11's path (the same toggle) turns it on again.
        screen.FullscreenRequest = null;
        screen.IsFullscreen = false;
        PlayerSettings.ToggleFullscreen(world.Runtime);
        world.Frames(1);
        Assert.True(screen.FullscreenRequest);
        Assert.Equal("ON", Menu.FullscreenText!.Text);
        Assert.Equal(["1"], PrefsWrites(PlayerSettings.FullscreenKey));
    }

    // "100%" once touched the − and + beside it. Glyphs are taken as 0.8 of the font size, wider than the
    // game's bold font draws digits and the percent sign.
    [Fact]
    public void AFullVolume_SitsClearOfTheButtonsBesideIt()
    {
        OpenSettings();
        var page = Menu.SettingsPage!;
        foreach (var name in new[] { "Master volume", "Music", "Effects" })
        {
            var minus = Button(name + "Down").Rect.ScreenRect;
            var plus = Button(name + "Up").Rect.ScreenRect;
            var value = page.Transform.Find(name + "Value")!.SceneObject.GetComponent<UiText>()!;
            var scale = value.Rect.ScreenScale;
            var needed = "100%".Length * 0.8f * value.FontSize * scale;
            var margin = 10f * scale;
            Assert.True(plus.X - (minus.X + minus.Width) >= needed + (2 * margin), $"{name}: {plus.X - (minus.X + minus.Width):F0} px between the buttons for {needed:F0} px of text");
        }
    }

    [Theory]
    [InlineData(new[] { Key.Down }, "MusicDown")]
    [InlineData(new[] { Key.Right }, "Master volumeUp")]
    [InlineData(new[] { Key.Right, Key.Down }, "MusicUp")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Down, Key.Down }, "MuteSwitch")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down }, "Frame rateSwitch")]
    [InlineData(new[] { Key.Up }, "SettingsBackButton")]
    [InlineData(new[] { Key.Up, Key.Up, Key.Right }, "ControlsLink")]
    [InlineData(new[] { Key.Up, Key.Up, Key.Up }, "SteeringSwitch")]
    [InlineData(new[] { Key.Up, Key.Down }, "Master volumeDown")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Left }, "Master volumeDown")]
    public void UpAndDown_StepRowByRow_AndLeftAndRight_WithinARow(Key[] keys, string expected)
    {
        OpenSettings();
        foreach (var key in keys)
        {
            Press(key);
        }

        Assert.Equal(expected, Menu.SettingsFocus!.Focused!.Name);
        Assert.True(Menu.SettingsFocus.Marker!.SceneObject.ActiveInHierarchy);
    }

    // The ghost could be switched on only by editing the preferences by hand.
    [Fact]
    public void TheGhostSwitch_IsSavedAsANumber_AndFollowsAChangeMadeElsewhere()
    {
        OpenSettings();
        var text = Button("GhostSwitch").SceneObject.GetComponentInChildren<UiText>()!;
        Assert.Equal("OFF", text.Text);

        // Up wraps round to BACK, then climbs Controls and Steering to the Ghost row.
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Up);
        }

        Assert.Equal("GhostSwitch", Menu.SettingsFocus!.Focused!.Name);
        Press(Key.Enter);
        Assert.Equal("ON", text.Text);
        Assert.Equal(1, world.Runtime.Prefs.GetInt(PlayerSettings.GhostKey));
        Assert.True(PlayerSettings.IsKey(PlayerSettings.GhostKey));

        world.Runtime.Prefs.SetInt(PlayerSettings.GhostKey, 0);
        Assert.Equal("OFF", text.Text);
        Assert.Equal(["1", "0"], PrefsWrites(PlayerSettings.GhostKey));
    }

    [Fact]
    public void Enter_PressesTheFocusedButton_OfTheRow()
    {
        OpenSettings();
        Press(Key.Down);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Equal(60, world.Runtime.Prefs.GetInt(PlayerSettings.MusicVolumeKey));
        Assert.Equal("60%", Menu.MusicText!.Text);
    }

    private void OpenSettings()
    {
        Press(Key.Escape);
        Menu.ShowSettings();
        world.Frames(1);
    }

    private UiButton Button(string name) => Menu.SettingsPage!.Transform.Find(name)!.SceneObject.GetComponent<UiButton>()!;

    private List<string> PrefsWrites(string key) =>
        world.Trace.OfKind("prefs").Where(e => (string?)e.Fields["key"] == key).Select(e => e.Fields["value"]?.ToString() ?? "null").ToList();

    private void Press(Key key) => world.Press(key);
}
