using TetherRun.Content.Settings;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// Esc or the pad's start button during a race (or the window losing the focus) freezes the race and opens
/// the pause menu: resume, settings, quit. The settings page changes the volumes, mute, full screen, the
/// frame-rate read-out, the sound device and the render scale, each saved at once.
/// </summary>
public sealed class PauseMenu : Component
{
    private const string PauseButton = "Pause";

    private float scaleBefore = 1f;

    public SceneObject? Root { get; set; }

    public SceneObject? MainPage { get; set; }

    public SceneObject? SettingsPage { get; set; }

    public GameSetting_ScriptableObject? GameSettings { get; set; }

    public SceneObject? FrameRateReadout { get; set; }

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

    public void ShowSettings()
    {
        MainPage?.SetActive(false);
        ShowValues();
        SettingsPage?.SetActive(true);
    }

    public void ShowMain()
    {
        SettingsPage?.SetActive(false);
        MainPage?.SetActive(true);
    }

    public void MasterDown() => Step(PlayerSettings.MasterVolumeKey, -1);

    public void MasterUp() => Step(PlayerSettings.MasterVolumeKey, 1);

    public void MusicDown() => Step(PlayerSettings.MusicVolumeKey, -1);

    public void MusicUp() => Step(PlayerSettings.MusicVolumeKey, 1);

    public void EffectsDown() => Step(PlayerSettings.EffectsVolumeKey, -1);

    public void EffectsUp() => Step(PlayerSettings.EffectsVolumeKey, 1);

    public void ToggleMute() => Flip(PlayerSettings.MuteKey);

    public void ToggleFullscreen() => Flip(PlayerSettings.FullscreenKey);

    public void ToggleSound() => Flip(PlayerSettings.NoSoundKey);

    public void NextRenderScale()
    {
        PlayerSettings.NextRenderScale(Runtime);
        ShowValues();
    }

    public void ToggleFrameRate()
    {
        Flip(PlayerSettings.ShowFrameRateKey);
        FrameRateReadout?.SetActive(PlayerSettings.Switch(Runtime.Prefs, PlayerSettings.ShowFrameRateKey));
    }

    protected override void OnStart() =>
        FrameRateReadout?.SetActive(PlayerSettings.Switch(Runtime.Prefs, PlayerSettings.ShowFrameRateKey));

    protected override void OnUpdate()
    {
        if (!Controls.ButtonDown(PauseButton))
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

    private void ShowValues()
    {
        var prefs = Runtime.Prefs;
        SetText(MasterText, PlayerSettings.Volume(prefs, PlayerSettings.MasterVolumeKey));
        SetText(MusicText, PlayerSettings.Volume(prefs, PlayerSettings.MusicVolumeKey));
        SetText(EffectsText, PlayerSettings.Volume(prefs, PlayerSettings.EffectsVolumeKey));
        SetSwitch(MuteText, PlayerSettings.Switch(prefs, PlayerSettings.MuteKey));
        SetSwitch(FullscreenText, PlayerSettings.Switch(prefs, PlayerSettings.FullscreenKey));
        SetSwitch(FrameRateText, PlayerSettings.Switch(prefs, PlayerSettings.ShowFrameRateKey));
        SetSwitch(SoundText, !PlayerSettings.Switch(prefs, PlayerSettings.NoSoundKey));
        if (RenderScaleText is not null)
        {
            var scale = PlayerSettings.RenderScale(prefs);
            RenderScaleText.Text = scale == 0 ? "AUTO" : NumberText.Of(scale) + "%";
        }
    }

    private static void SetText(UiText? text, int percent)
    {
        if (text is not null)
        {
            text.Text = NumberText.Of(percent) + "%";
        }
    }

    private static void SetSwitch(UiText? text, bool on)
    {
        if (text is not null)
        {
            text.Text = on ? "ON" : "OFF";
        }
    }
}
