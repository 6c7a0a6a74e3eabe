using TetherRun.Engine.Audio;
using TetherRun.Engine.Storage;

namespace TetherRun.Content.Settings;

/// <summary>
/// The player's own settings, kept in the preference store under keys of their own (volumes in percent,
/// switches as 0 or 1), and applied to the mixer and the window.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MuteKey = "Mute";
    public const string FullscreenKey = "Fullscreen";
    public const string ShowFrameRateKey = "ShowFrameRate";
    public const string SteeringKey = "Steering";
    public const string GhostKey = "Ghost";

    /// <summary>1: the sound device is never opened (and let go at once when switched on in play).</summary>
    public const string NoSoundKey = "NoSound";

    /// <summary>The 3D scene's resolution in percent of the window's; 0 (the default) lets the window choose.</summary>
    public const string RenderScaleKey = "RenderScale";

    public const int DefaultVolume = 100;
    public const int DefaultMusicVolume = 50;
    public const int VolumeStep = 10;

    /// <summary>Whether <paramref name="key"/> is one of these settings, which hold whole numbers only.</summary>
    public static bool IsKey(string key) => key is MasterVolumeKey or MusicVolumeKey or EffectsVolumeKey or MuteKey
        or FullscreenKey or ShowFrameRateKey or SteeringKey or NoSoundKey or RenderScaleKey
        or GhostKey;

    /// <summary>The render scales the settings go through, in percent; 0 is automatic.</summary>
    private static readonly int[] RenderScales = [0, 100, 75, 50];

    public static int Volume(PreferenceStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Clamp(prefs.GetInt(key, key == MusicVolumeKey ? DefaultMusicVolume : DefaultVolume), 0, 100);
    }

    public static bool Switch(PreferenceStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(key, 0) != 0;
    }

    /// <summary>The stored steering; a number that names none is the default, <see cref="Settings.Steering.Track"/>.</summary>
    public static Steering Steering(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var stored = (Steering)prefs.GetInt(SteeringKey, 0);
        return Enum.IsDefined(stored) ? stored : Settings.Steering.Track;
    }

    /// <summary>The steering this run uses: the stored one, unless <see cref="HoldSteering"/> fixed it.</summary>
    public static Steering Steering(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<HeldSteering>()?.Mode ?? Steering(runtime.Prefs);
    }

    /// <summary>Fixes this run's steering whatever is stored: the bot plans its path by the track.</summary>
    public static void HoldSteering(Runtime runtime, Steering mode)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetService(new HeldSteering(mode));
    }

    /// <summary>Switches to the other steering and saves it.</summary>
    public static Steering ToggleSteering(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var next = Steering(runtime.Prefs) == Settings.Steering.Track ? Settings.Steering.Camera : Settings.Steering.Track;
        runtime.Prefs.SetInt(SteeringKey, (int)next);
        return next;
    }

    /// <summary>Moves a volume by <paramref name="steps"/> steps within 0..100, saves it and applies it.</summary>
    public static int StepVolume(Runtime runtime, string key, int steps)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var value = Math.Clamp(Volume(runtime.Prefs, key) + (steps * VolumeStep), 0, 100);
        runtime.Prefs.SetInt(key, value);
        ApplyAudio(runtime);
        return value;
    }

    /// <summary>Flips a switch, saves it and applies it; full screen flips from what the window shows (<see cref="IsFullscreen"/>).</summary>
    public static bool Toggle(Runtime runtime, string key)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (key == FullscreenKey)
        {
            return ToggleFullscreen(runtime);
        }

        var value = !Switch(runtime.Prefs, key);
        Save(runtime, key, value);
        ApplyAudio(runtime);
        return value;
    }

    /// <summary>
    /// Full screen as the player sees it: a request the window has not taken up yet, else the window's own
    /// state. A headless run has no window to take the request, so there the request stands.
    /// </summary>
    public static bool IsFullscreen(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Screen.FullscreenRequest ?? runtime.Screen.IsFullscreen;
    }

    /// <summary>F11 and the settings' switch both land here, so the window, the switch and the store agree.</summary>
    public static bool ToggleFullscreen(Runtime runtime)
    {
        var value = !IsFullscreen(runtime);
        Save(runtime, FullscreenKey, value);
        runtime.Screen.FullscreenRequest = value;
        return value;
    }

    /// <summary>The stored render scale, one of the offered ones (automatic for anything else).</summary>
    public static int RenderScale(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var stored = prefs.GetInt(RenderScaleKey, 0);
        return Array.IndexOf(RenderScales, stored) >= 0 ? stored : 0;
    }

    /// <summary>Moves the render scale to the next offered one, saves it and applies it; returns it.</summary>
    public static int NextRenderScale(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var next = RenderScales[(Array.IndexOf(RenderScales, RenderScale(runtime.Prefs)) + 1) % RenderScales.Length];
        runtime.Prefs.SetInt(RenderScaleKey, next);
        runtime.Screen.RenderScalePercent = next;
        return next;
    }

    /// <summary>Applies everything stored; full screen only at the first call of a run, so F11 keeps its say.</summary>
    public static void Apply(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ApplyAudio(runtime);
        runtime.Screen.RenderScalePercent = RenderScale(runtime.Prefs);
        if (runtime.GetService<Applied>() is null)
        {
            runtime.SetService(new Applied());
            if (Switch(runtime.Prefs, FullscreenKey))
            {
                runtime.Screen.FullscreenRequest = true;
            }
        }
    }

    // A switch already stored with this value is not written again.
    private static void Save(Runtime runtime, string key, bool value)
    {
        if (Switch(runtime.Prefs, key) != value)
        {
            runtime.Prefs.SetInt(key, value ? 1 : 0);
        }
    }

    private static void ApplyAudio(Runtime runtime)
    {
        var mixer = AudioMixer.Of(runtime);
        var prefs = runtime.Prefs;
        mixer.MasterVolume = Volume(prefs, MasterVolumeKey) / 100f;
        mixer.MusicVolume = Volume(prefs, MusicVolumeKey) / 100f;
        mixer.EffectsVolume = Volume(prefs, EffectsVolumeKey) / 100f;
        mixer.Muted = Switch(prefs, MuteKey);
        mixer.SoundOff = Switch(prefs, NoSoundKey);
    }

    private sealed class Applied;

    private sealed record HeldSteering(Steering Mode);
}
