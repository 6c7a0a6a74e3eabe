using TetherRun.Content.Settings;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// Esc or the pad's start button during a race (or the window losing the focus) freezes the race and opens
/// the pause menu: resume, settings, quit. Esc, start or the pad's east button goes back one page. The settings
/// page shows each setting as it stands, whoever changed it (F11 and F12 included), and saves a change at once:
/// volumes, mute, full screen, the frame-rate read-out, the sound device, the render scale, the ghost and steering;
/// its Controls page rebinds the game's controls.
/// </summary>
public sealed class PauseMenu : Component
{
    private const string PauseButton = "Pause";

    private float scaleBefore = 1f;
    private Action<string, string?>? onChanged;
    private bool shownFullscreen;

    public SceneObject? Root { get; set; }

    public SceneObject? MainPage { get; set; }

    public SceneObject? SettingsPage { get; set; }

    public GameSetting_ScriptableObject? GameSettings { get; set; }

    public IReadOnlyList<SettingRow> SettingRows { get; set; } = [];

    public RowFocus? SettingsFocus { get; set; }

    public ControlsPage? ControlsPage { get; set; }

    /// <summary>The settings' button to the controls page, focused again on the way back.</summary>
    public UiButton? ControlsLink { get; set; }

    public UiText? MasterText { get; set; }

    public UiText? MusicText { get; set; }

    public UiText? EffectsText { get; set; }

    public UiText? MuteText { get; set; }

    public UiText? FullscreenText { get; set; }

    public UiText? FrameRateText { get; set; }

    public UiText? SoundText { get; set; }

    public UiText? RenderScaleText { get; set; }

    public bool IsOpen => Root is { ActiveSelf: true };

    /// <summary>Only a race still running can pause; a decided one has its dialog.</summary>
    public bool CanPause => GameSettings is { IsPreGameStartState: true } or { IsGamePlayState: true };

    public void Open()
    {
        if (IsOpen || Root is null)
        {
            return;
        }

        scaleBefore = Clock.TimeScale > 0f ? Clock.TimeScale : 1f;
        Clock.TimeScale = 0f;
        Root.SetActive(true);
        ShowMain();
        Runtime.Trace.Write("pause", "open", true);
    }

    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        Root!.SetActive(false);
        Clock.TimeScale = scaleBefore;
        Runtime.Trace.Write("pause", "open", false);
    }

    public void Quit() => Runtime.RequestQuit();

    /// <summary>The host writes a bug report after this frame, if it keeps one (the window does).</summary>
    public void ReportBug() => Runtime.GetService<IBugReporter>()?.Request();

    public void ShowSettings()
    {
        var fromControls = ControlsShown;
        MainPage?.SetActive(false);
        ControlsPage?.SceneObject.SetActive(false);
        ShowValues();
        SettingsPage?.SetActive(true);
        if (fromControls && ControlsLink is not null)
        {
            SettingsFocus?.FocusOn(ControlsLink);
        }
    }

    public void ShowMain()
    {
        SettingsPage?.SetActive(false);
        ControlsPage?.SceneObject.SetActive(false);
        MainPage?.SetActive(true);
    }

    public void ShowControls()
    {
        SettingsPage?.SetActive(false);
        ControlsPage?.SceneObject.SetActive(true);
    }

    public void MasterDown() => Step(PlayerSettings.MasterVolumeKey, -1);

    public void MasterUp() => Step(PlayerSettings.MasterVolumeKey, 1);

    public void MusicDown() => Step(PlayerSettings.MusicVolumeKey, -1);

    public void MusicUp() => Step(PlayerSettings.MusicVolumeKey, 1);

    public void EffectsDown() => Step(PlayerSettings.EffectsVolumeKey, -1);

    public void EffectsUp() => Step(PlayerSettings.EffectsVolumeKey, 1);

    public void ToggleMute() => Flip(PlayerSettings.MuteKey);

    public void ToggleFullscreen() => Flip(PlayerSettings.FullscreenKey);

    public void ToggleFrameRate() => Flip(PlayerSettings.ShowFrameRateKey);

    public void ToggleSound() => Flip(PlayerSettings.NoSoundKey);

    public void NextRenderScale()
    {
        PlayerSettings.NextRenderScale(Runtime);
        ShowValues();
    }

    public void ToggleGhost() => Flip(PlayerSettings.GhostKey);

    public void ToggleSteering()
    {
        PlayerSettings.ToggleSteering(Runtime);
        ShowValues();
    }

    protected override void OnEnable()
    {
        onChanged ??= OnPreferenceChanged;
        Runtime.Prefs.Changed += onChanged;
    }

    protected override void OnDisable() => Runtime.Prefs.Changed -= onChanged;

    protected override void OnUpdate()
    {
        // The window may take up or refuse full screen a frame after the request, with no preference change.
        if (SettingsShown && PlayerSettings.IsFullscreen(Runtime) != shownFullscreen)
        {
            ShowValues();
        }

        // Escape and the pad's east button back out of an open menu even when the pause button has been rebound away from them.
        if (!Controls.ButtonDown(PauseButton) && !(IsOpen && (Controls.WentDown(Key.Escape) || Controls.WentDown(PadButton.East))))
        {
            return;
        }

        if (!IsOpen)
        {
            if (CanPause)
            {
                Open();
            }
        }
        else if (ControlsShown)
        {
            if (!ControlsPage!.TakesKeys)
            {
                ShowSettings();
            }
        }
        else if (SettingsPage is { ActiveSelf: true })
        {
            ShowMain();
        }
        else
        {
            Resume();
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && CanPause)
        {
            Open();
        }
    }

    protected override void OnDestroy()
    {
        // A menu unloaded while open must not leave the next scene frozen.
        if (IsOpen)
        {
            Clock.TimeScale = scaleBefore;
        }
    }

    private bool SettingsShown => IsOpen && SettingsPage is { ActiveSelf: true };

    private bool ControlsShown => IsOpen && ControlsPage is { SceneObject.ActiveSelf: true };

    private void Step(string key, int steps)
    {
        PlayerSettings.StepVolume(Runtime, key, steps);
        ShowValues();
    }

    private void Flip(string key)
    {
        PlayerSettings.Toggle(Runtime, key);
        ShowValues();
    }

    private void OnPreferenceChanged(string key, string? value)
    {
        if (SettingsShown)
        {
            ShowValues();
        }
    }

    private void ShowValues()
    {
        shownFullscreen = PlayerSettings.IsFullscreen(Runtime);
        for (var i = 0; i < SettingRows.Count; i++)
        {
            SettingRows[i].Show(Runtime);
        }
    }
}
