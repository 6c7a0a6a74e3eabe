using TetherRun.Content.Settings;

namespace TetherRun.Content.Behaviours.Diagnostics;

/// <summary>
/// F12 flips the stored frame-rate switch, and the read-out follows that switch whoever flips it (F12 or the
/// settings page), so a level load shows what was last chosen.
/// </summary>
public sealed class FpsToggle : Component
{
    private Action<string, string?>? onChanged;

    public SceneObject? Readout { get; set; }

    protected override void OnEnable()
    {
        onChanged ??= OnPreferenceChanged;
        Runtime.Prefs.Changed += onChanged;
        Show();
    }

    protected override void OnStart() => Show();

    protected override void OnDisable() => Runtime.Prefs.Changed -= onChanged;

    protected override void OnUpdate()
    {
        if (Controls.WentDown(Key.F12))
        {
            PlayerSettings.Toggle(Runtime, PlayerSettings.ShowFrameRateKey);
        }
    }

    private void OnPreferenceChanged(string key, string? value)
    {
        if (key == PlayerSettings.ShowFrameRateKey)
        {
            Show();
        }
    }

    private void Show() => Readout?.SetActive(PlayerSettings.Switch(Runtime.Prefs, PlayerSettings.ShowFrameRateKey));
}
