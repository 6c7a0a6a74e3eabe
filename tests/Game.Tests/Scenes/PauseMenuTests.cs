/*
 * Checks the pause menu from opening to closing: what it freezes and shades, which settings it
 * stores, and how keys and pad move the focus. The constructor loads the gameplay scene and runs
 * two frames. Input tests send presses through the world, while settings tests call the menu's
 * methods directly and then compare three places: the stored preference, the text on the page and
 * the mixer or screen it controls. The fail dialog is covered too, as it uses the same kind of
 * button focus.
 */
using TetherRun.Content;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Settings;
using TetherRun.Engine.Audio;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>The pause menu freezes the race; its settings are saved under their own keys; keys and pad reach every button.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly GameWorld world = new();

    public PauseMenuTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    private PauseMenu Menu => world.Find<PauseMenu>();

    [Fact]
    public void Escape_FreezesTheRace_AndEscapeAgainResumesIt()
    {
        world.Tap();
        // The countdown has to be running before the pause, or an unchanged counter would prove
        // nothing.
        world.Frames(30);
        Press(Key.Escape);
        Assert.True(Menu.IsOpen);
        var counter = world.Find<GamePlay.GamePlay_UI_Manager>().startTimerCount;

        world.Frames(120);
        Assert.Equal(counter, world.Find<GamePlay.GamePlay_UI_Manager>().startTimerCount);

        Press(Key.Escape);
        Assert.False(Menu.IsOpen);
        world.Frames(10);
        // Ten frames are enough to see a change because the counter falls by fractions and not by
        // whole seconds.
        Assert.True(world.Find<GamePlay.GamePlay_UI_Manager>().startTimerCount < counter);
    }

    [Fact]
    public void WhileTheMenuIsOpen_ItsShadeCoversTheBanners_AndLeavesThemWhenItCloses()
    {
        // A null colour means the banners are unshaded.
        Assert.Null(BannerShade.Of(world.Runtime).Color);

        Press(Key.Escape);
        Assert.Equal(Palette.TextOutline.WithAlpha(0.55f), BannerShade.Of(world.Runtime).Color);

        Press(Key.Escape);
        Assert.Null(BannerShade.Of(world.Runtime).Color);

        // The scene is reloaded with the menu still open. The shade is reached through the
        // runtime, which outlives the scene, so it has to be cleared on this path as well.
        Press(Key.Escape);
        world.LoadGameplay();
        world.Frames(2);
        Assert.Null(BannerShade.Of(world.Runtime).Color);
    }

    [Fact]
    public void LosingTheFocus_PausesARace_ButNotADecidedOne()
    {
        world.Runtime.SetAppPaused(true);
        Assert.True(Menu.IsOpen);
        // Closes the menu and ends the app pause, so that the second half starts from a running
        // game and a closed menu.
        Menu.Resume();
        world.Runtime.SetAppPaused(false);

        Static_Events.GameOver.OpenDialogue!(0f);
        world.Frames(2);
        world.Runtime.SetAppPaused(true);
        Assert.False(Menu.IsOpen);
    }

    [Fact]
    public void Settings_AreSavedUnderTheirOwnKeys_AndReachTheMixer()
    {
        Menu.Open();
        Menu.ShowSettings();
        // One step changes a volume by ten points. Volumes are stored as whole percentages and
        // reach the mixer as fractions, so 90 becomes 0.9.
        Menu.MasterDown();
        Menu.MusicUp();
        Menu.ToggleMute();
        Menu.ToggleFrameRate();

        var prefs = world.Runtime.Prefs;
        Assert.Equal(90, prefs.GetInt(PlayerSettings.MasterVolumeKey));
        Assert.Equal(60, prefs.GetInt(PlayerSettings.MusicVolumeKey));
        Assert.Equal(1, prefs.GetInt(PlayerSettings.MuteKey));
        Assert.Equal(1, prefs.GetInt(PlayerSettings.ShowFrameRateKey));
        Assert.Equal("90%", Menu.MasterText!.Text);
        Assert.Equal("ON", Menu.MuteText!.Text);
        var mixer = AudioMixer.Of(world.Runtime);
        Assert.Equal(0.9f, mixer.MasterVolume, 3);
        // Muting brings the gain to zero but leaves the master volume at 0.9, so unmuting can
        // restore it.
        Assert.Equal(0f, mixer.Gain(isMusic: false));

        Menu.ToggleMute();
        Assert.Equal(0.9f, mixer.Gain(isMusic: false), 3);
        // Music is scaled by both volumes, 0.9 * 0.6 = 0.54, while other sounds follow the master
        // alone.
        Assert.Equal(0.9f * 0.6f, mixer.Gain(isMusic: true), 3);
        Assert.True(world.Find<TetherRun.Content.Behaviours.Diagnostics.FpsToggle>().Readout!.ActiveSelf);

        Menu.ToggleFullscreen();
        Assert.True(world.Runtime.Screen.FullscreenRequest);
    }

    [Fact]
    public void TheSoundDeviceAndRenderScaleRows_SaveTheirKeys_AndReachTheMixerAndTheScreen()
    {
        Menu.Open();
        Menu.ShowSettings();
        Assert.Equal("ON", Menu.SoundText!.Text);
        Assert.Equal("AUTO", Menu.RenderScaleText!.Text);

        Menu.ToggleSound();
        // The stored value is the reverse of the text: 1 means no sound, and the row shows OFF.
        Assert.Equal(1, world.Runtime.Prefs.GetInt(PlayerSettings.NoSoundKey));
        Assert.Equal("OFF", Menu.SoundText.Text);
        Assert.True(AudioMixer.Of(world.Runtime).SoundOff);

        var shown = new List<string>();
        var applied = new List<int>();
        // Four presses go once round the choices and end at AUTO, which is stored and applied as
        // 0.
        for (var i = 0; i < 4; i++)
        {
            Menu.NextRenderScale();
            shown.Add(Menu.RenderScaleText.Text);
            applied.Add(world.Runtime.Screen.RenderScalePercent);
        }

        Assert.Equal(["100%", "75%", "50%", "AUTO"], shown);
        Assert.Equal([100, 75, 50, 0], applied);
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, world.Runtime.Prefs.GetInt(PlayerSettings.RenderScaleKey, -1));
    }

    [Fact]
    public void ArrowsAndEnter_ChooseAndPressTheMenuButtons_WithAVisibleFocus()
    {
        Press(Key.Escape);
        var focus = Menu.MainPage!.GetComponent<ButtonFocus>()!;
        world.Frames(1);
        Assert.Equal("ResumeButton", focus.Focused!.Name);
        Assert.True(focus.Marker!.SceneObject.ActiveInHierarchy);

        Press(Key.Down);
        Assert.Equal("SettingsButton", focus.Focused!.Name);
        Press(Key.Enter);
        Assert.True(Menu.SettingsPage!.ActiveSelf);

        // Escape leaves Settings for the main page, where focus is on Resume again, so Enter
        // closes the menu.
        Press(Key.Escape);
        Press(Key.Enter);
        Assert.False(Menu.IsOpen);
    }

    [Fact]
    public void TheFailDialog_CanBeDrivenByThePad()
    {
        Static_Events.GameOver.OpenDialogue!(0f);
        world.Frames(2);
        var focus = world.Find<GamePlay.GameOver_Manager>()._Dialogue!.GetComponent<ButtonFocus>()!;
        Assert.Equal("FailRetryButton", focus.Focused!.Name);

        // A negative Y is down. The stick is held for two frames yet must move the focus by one
        // button, and is then centred.
        world.Input.Stick = new System.Numerics.Vector2(0, -1);
        world.Frames(2);
        world.Input.Stick = default;
        world.Frames(1);
        Assert.Equal("SkipButton", focus.Focused!.Name);
    }

    private void Press(Key key) => world.Press(key);
}
