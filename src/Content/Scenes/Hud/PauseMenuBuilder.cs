/*
 * Builds the pause canvas, with one hidden root that holds a shade and three pages, and gives
 * PauseMenu the references it needs to switch between them. Its helpers for pages, buttons and
 * focus bars also serve the controls page and the result dialogs. Each settings row takes a
 * function that turns the stored setting into text, and a menu method that changes it. Rows have
 * to be added before Finish closes the list with the back button.
 */
using System.Numerics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Settings;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>
/// The pause menu with its settings and controls pages, above the HUD and the dialogs. A setting is one row:
/// a key in <see cref="PlayerSettings"/> and one <see cref="SettingsRows"/> call below, where it is to show.
/// </summary>
internal static class PauseMenuBuilder
{
    private static readonly Vector2 WideButton = new(560, 150);

    public static PauseMenu Build(Runtime runtime, GameAssets assets)
    {
        var canvas = UiFactory.Canvas(runtime, "Pause", sortOrder: 20);
        // Placed on the canvas and not on the root, which starts inactive, so the menu component
        // is still active when it is time to open.
        var menu = canvas.SceneObject.AddComponent<PauseMenu>();
        var root = UiFactory.Group(runtime, "PauseMenu", canvas.SceneObject, active: false);
        var shade = new SceneObject(runtime, "PauseShade", root).AddComponent<UiImage>();
        shade.Rect.Stretch();
        shade.Color = Palette.TextOutline.WithAlpha(0.55f);
        // Stops presses beside a page from reaching the dialogs and the HUD below.
        shade.BlocksPointer = true;
        shade.SceneObject.AddComponent<BannerShadeSource>();

        var main = Page(runtime, "PauseMain", root, new Vector2(820, 1090), "PAUSED");
        // The buttons are 190 apart and 150 high, which leaves 40 between them. The last one ends
        // at 830 + 150 = 980, 110 above the bottom of the 1090 high page, so another button needs
        // a taller page.
        UiFactory.Button(runtime, "ResumeButton", main, "RESUME", UiFactory.Top, new Vector2(0, -260), WideButton, Palette.Good, menu, nameof(PauseMenu.Resume));
        UiFactory.Button(runtime, "SettingsButton", main, "SETTINGS", UiFactory.Top, new Vector2(0, -450), WideButton, Palette.Calm, menu, nameof(PauseMenu.ShowSettings));
        UiFactory.Button(runtime, "QuitButton", main, "QUIT", UiFactory.Top, new Vector2(0, -640), WideButton, Palette.Bad, menu, nameof(PauseMenu.Quit));
        UiFactory.Button(runtime, "ReportButton", main, "REPORT A BUG", UiFactory.Top, new Vector2(0, -830), WideButton, Palette.Calm, menu, nameof(PauseMenu.ReportBug));

        var settings = Page(runtime, "PauseSettings", root, new Vector2(1000, 1380), "SETTINGS");
        var rows = new SettingsRows(runtime, settings);
        // The row's value text is kept in the menu, while the function passed in says how to make
        // that text from the settings.
        menu.MasterText = rows.Stepper("Master volume", Volume(PlayerSettings.MasterVolumeKey), menu.MasterDown, menu.MasterUp).Value;
        menu.MusicText = rows.Stepper("Music", Volume(PlayerSettings.MusicVolumeKey), menu.MusicDown, menu.MusicUp).Value;
        menu.EffectsText = rows.Stepper("Effects", Volume(PlayerSettings.EffectsVolumeKey), menu.EffectsDown, menu.EffectsUp).Value;
        menu.MuteText = rows.Switch("Mute", OnOff(PlayerSettings.MuteKey), menu.ToggleMute).Value;
        // The state comes from the runtime and not from a key alone, so the string overload of
        // OnOff cannot serve here; the bool overload is called inside a lambda.
        menu.FullscreenText = rows.Switch("Full screen", runtime => OnOff(PlayerSettings.IsFullscreen(runtime)), menu.ToggleFullscreen).Value;
        menu.FrameRateText = rows.Switch("Frame rate", OnOff(PlayerSettings.ShowFrameRateKey), menu.ToggleFrameRate).Value;
        // The stored switch means no sound, so it is inverted for display: a set key shows OFF, a
        // cleared one ON.
        menu.SoundText = rows.Switch("Sound device", runtime => OnOff(!PlayerSettings.Switch(runtime.Prefs, PlayerSettings.NoSoundKey)), menu.ToggleSound).Value;
        menu.RenderScaleText = rows.Switch("Render scale", RenderScale, menu.NextRenderScale).Value;
        // This row and the next do not get a text field in the menu; they are reached only through
        // SettingRows.
        rows.Switch("Ghost", OnOff(PlayerSettings.GhostKey), menu.ToggleGhost);
        rows.Switch("Steering", runtime => PlayerSettings.Steering(runtime.Prefs) == Steering.Track ? "TRACK" : "CAMERA", menu.ToggleSteering);
        menu.ControlsLink = rows.Link("Controls", "CHANGE", menu.ShowControls).Buttons[0];
        var back = UiFactory.Button(runtime, "SettingsBackButton", settings, "BACK", UiFactory.Bottom, new Vector2(0, 110), WideButton, Palette.Calm, menu, nameof(PauseMenu.ShowMain));

        menu.Root = root;
        menu.MainPage = main;
        menu.SettingsPage = settings;
        menu.SettingRows = rows.Rows;
        // Called after the last row and after the back button is made, as the focus it returns is
        // built from both.
        menu.SettingsFocus = rows.Finish(back);
        // Needs the menu, whose ShowSettings its back button calls, and the root, so that it hides
        // together with the other pages.
        menu.ControlsPage = ControlsPageBuilder.Build(runtime, root, menu);
        menu.GameSettings = assets.Settings;
        // Only the main page needs this: the settings page gets its focus from Finish, and the
        // controls page adds a RowFocus of its own.
        FocusOn(runtime, main);
        return menu;
    }

    /// <summary>Lets the keyboard and pad move through the buttons of <paramref name="panel"/>, with a visible bar.</summary>
    public static void FocusOn(Runtime runtime, SceneObject panel) => panel.AddComponent<ButtonFocus>().Marker = Marker(runtime, panel);

    /// <summary>The focus bar of a panel, hidden until a focus places it.</summary>
    public static UiImage Marker(Runtime runtime, SceneObject panel)
    {
        var marker = new SceneObject(runtime, panel.Name + "Focus", panel).AddComponent<UiImage>();
        marker.Color = Palette.Accent;
        marker.CornerRadius = 7f;

        // Its rectangle is made now: an element that is built hidden makes it only when first placed, mid-game.
        _ = marker.Rect;
        marker.SceneObject.SetActive(false);
        return marker;
    }

    /// <summary>A rounded button with a label, like <see cref="UiFactory.Button"/>, that runs <paramref name="click"/>.</summary>
    public static UiButton Button(Runtime runtime, string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color face, Action click)
    {
        // Radius and font follow the height, so sizes stay in proportion: a button 140 high gets
        // corners of 42 and text of 63.
        var image = UiFactory.Panel(runtime, name, parent, anchor, position, size, face, size.Y * 0.3f);
        image.Shadow = true;
        image.BlocksPointer = true;
        var button = image.SceneObject.AddComponent<UiButton>();
        // Takes a delegate where UiFactory.Button takes a target and a method name, which lets a
        // caller bind values such as a row and a slot.
        button.OnClick.AddListener(click);
        var text = UiFactory.Text(runtime, name + "Label", image.SceneObject, label, size.Y * 0.45f, UiFactory.Centre, Vector2.Zero, size, Palette.TextLight);
        text.Shadow = false;
        return button;
    }

    /// <summary>
    /// Makes a centred page with a title band and returns it already inactive. Callers fill it in
    /// that state, so component searches below it must include inactive objects.
    /// </summary>
    public static SceneObject Page(Runtime runtime, string name, SceneObject root, Vector2 size, string title)
    {
        var panel = UiFactory.Panel(runtime, name, root, UiFactory.Centre, Vector2.Zero, size, Palette.PanelFace, 60);
        panel.Shadow = true;
        panel.BlocksPointer = true;
        UiFactory.Panel(runtime, name + "Band", panel.SceneObject, UiFactory.Top, Vector2.Zero, new Vector2(size.X, 170), Palette.AccentDark, 60);
        UiFactory.Text(runtime, name + "Title", panel.SceneObject, title, 96, UiFactory.Top, new Vector2(0, -20), new Vector2(size.X - 40, 130), Palette.TextLight);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Only the key is fixed here; the volume is read from the preferences at each call, so the
    /// text follows changes. A value of 80 reads as 80%.
    /// </summary>
    private static Func<Runtime, string> Volume(string key) => runtime => NumberText.Of(PlayerSettings.Volume(runtime.Prefs, key)) + "%";

    /// <summary>
    /// Wraps the bool overload below in a function that reads the switch anew each time it is
    /// called.
    /// </summary>
    private static Func<Runtime, string> OnOff(string key) => runtime => OnOff(PlayerSettings.Switch(runtime.Prefs, key));

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>
    /// A scale of 0 stands for automatic and is shown as a word; another value such as 75 becomes
    /// 75%. The var pattern matches whatever comes and only names the value, so the setting is read
    /// once.
    /// </summary>
    private static string RenderScale(Runtime runtime) => PlayerSettings.RenderScale(runtime.Prefs) is var scale && scale == 0 ? "AUTO" : NumberText.Of(scale) + "%";
}
