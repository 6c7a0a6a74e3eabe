using System.Numerics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>The pause menu and its settings page, above the HUD and the dialogs.</summary>
internal static class PauseMenuBuilder
{
    private const float RowHeight = 135f;
    private static readonly Vector2 SmallButton = new(130, 110);
    private static readonly Vector2 WideButton = new(560, 150);

    public static PauseMenu Build(Runtime runtime, GameAssets assets, SceneObject frameRateReadout)
    {
        var canvas = UiFactory.Canvas(runtime, "Pause", sortOrder: 20);
        var menu = canvas.SceneObject.AddComponent<PauseMenu>();
        var root = UiFactory.Group(runtime, "PauseMenu", canvas.SceneObject, active: false);
        var shade = new SceneObject(runtime, "PauseShade", root).AddComponent<UiImage>();
        shade.Rect.Stretch();
        shade.Color = Palette.TextOutline.WithAlpha(0.55f);
        shade.BlocksPointer = true;
        shade.SceneObject.AddComponent<BannerShadeSource>();

        var main = Page(runtime, "PauseMain", root, new Vector2(820, 900), "PAUSED");
        UiFactory.Button(runtime, "ResumeButton", main, "RESUME", UiFactory.Top, new Vector2(0, -260), WideButton, Palette.Good, menu, nameof(PauseMenu.Resume));
        UiFactory.Button(runtime, "SettingsButton", main, "SETTINGS", UiFactory.Top, new Vector2(0, -450), WideButton, Palette.Calm, menu, nameof(PauseMenu.ShowSettings));
        UiFactory.Button(runtime, "QuitButton", main, "QUIT", UiFactory.Top, new Vector2(0, -640), WideButton, Palette.Bad, menu, nameof(PauseMenu.Quit));

        var settings = Page(runtime, "PauseSettings", root, new Vector2(980, 1600), "SETTINGS");
        menu.MasterText = VolumeRow(runtime, settings, 0, "Master volume", menu, nameof(PauseMenu.MasterDown), nameof(PauseMenu.MasterUp));
        menu.MusicText = VolumeRow(runtime, settings, 1, "Music", menu, nameof(PauseMenu.MusicDown), nameof(PauseMenu.MusicUp));
        menu.EffectsText = VolumeRow(runtime, settings, 2, "Effects", menu, nameof(PauseMenu.EffectsDown), nameof(PauseMenu.EffectsUp));
        menu.MuteText = SwitchRow(runtime, settings, 3, "Mute", menu, nameof(PauseMenu.ToggleMute));
        menu.FullscreenText = SwitchRow(runtime, settings, 4, "Full screen", menu, nameof(PauseMenu.ToggleFullscreen));
        menu.FrameRateText = SwitchRow(runtime, settings, 5, "Show frame rate", menu, nameof(PauseMenu.ToggleFrameRate));
        menu.SoundText = SwitchRow(runtime, settings, 6, "Sound device", menu, nameof(PauseMenu.ToggleSound));
        menu.RenderScaleText = SwitchRow(runtime, settings, 7, "Render scale", menu, nameof(PauseMenu.NextRenderScale));
        UiFactory.Button(runtime, "SettingsBackButton", settings, "BACK", UiFactory.Bottom, new Vector2(0, 110), WideButton, Palette.Calm, menu, nameof(PauseMenu.ShowMain));

        menu.Root = root;
        menu.MainPage = main;
        menu.SettingsPage = settings;
        menu.GameSettings = assets.Settings;
        menu.FrameRateReadout = frameRateReadout;
        FocusOn(runtime, main);
        FocusOn(runtime, settings);
        return menu;
    }

    /// <summary>Lets the keyboard and pad move through the buttons of <paramref name="panel"/>, with a visible bar.</summary>
    public static void FocusOn(Runtime runtime, SceneObject panel)
    {
        var focus = panel.AddComponent<ButtonFocus>();
        var marker = new SceneObject(runtime, panel.Name + "Focus", panel).AddComponent<UiImage>();
        marker.Color = Palette.Accent;
        marker.CornerRadius = 7f;
        marker.SceneObject.SetActive(false);
        focus.Marker = marker;
    }

    private static SceneObject Page(Runtime runtime, string name, SceneObject root, Vector2 size, string title)
    {
        var panel = UiFactory.Panel(runtime, name, root, UiFactory.Centre, Vector2.Zero, size, Palette.PanelFace, 60);
        panel.Shadow = true;
        panel.BlocksPointer = true;
        UiFactory.Panel(runtime, name + "Band", panel.SceneObject, UiFactory.Top, Vector2.Zero, new Vector2(size.X, 170), Palette.AccentDark, 60);
        UiFactory.Text(runtime, name + "Title", panel.SceneObject, title, 96, UiFactory.Top, new Vector2(0, -20), new Vector2(size.X - 40, 130), Palette.TextLight);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static UiText Label(Runtime runtime, SceneObject page, int row, string label)
    {
        var text = UiFactory.Text(runtime, "Setting" + row, page, label, 58, UiFactory.Top, new Vector2(-200, Y(row)), new Vector2(500, 120), Palette.TextOutline);
        text.OutlineWidth = 0f;
        text.Shadow = false;
        text.Alignment = HorizontalAlignment.Left;
        return text;
    }

    private static UiText VolumeRow(Runtime runtime, SceneObject page, int row, string label, PauseMenu menu, string down, string up)
    {
        Label(runtime, page, row, label);
        UiFactory.Button(runtime, label + "Down", page, "-", UiFactory.Top, new Vector2(150, Y(row)), SmallButton, Palette.Calm, menu, down);
        var value = UiFactory.Text(runtime, label + "Value", page, string.Empty, 56, UiFactory.Top, new Vector2(290, Y(row)), new Vector2(150, 110), Palette.TextOutline);
        value.OutlineWidth = 0f;
        value.Shadow = false;
        UiFactory.Button(runtime, label + "Up", page, "+", UiFactory.Top, new Vector2(430, Y(row)), SmallButton, Palette.Calm, menu, up);
        return value;
    }

    private static UiText SwitchRow(Runtime runtime, SceneObject page, int row, string label, PauseMenu menu, string toggle)
    {
        Label(runtime, page, row, label);
        var button = UiFactory.Button(runtime, label + "Switch", page, string.Empty, UiFactory.Top, new Vector2(290, Y(row)), new Vector2(270, 110), Palette.AccentDark, menu, toggle);
        return button.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!;
    }

    private static float Y(int row) => -230f - (row * RowHeight);
}
