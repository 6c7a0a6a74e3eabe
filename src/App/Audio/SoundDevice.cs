using System.Text.RegularExpressions;

namespace TetherRun.App.Audio;

/// <summary>
/// Tells, before the device opens, whether it would have nothing to pace it. The device's thread waits on the
/// sound card (or a sound server) for room in its buffer; ALSA's null sink takes every buffer at once and no
/// card means no wait at all, so the thread mixes silence on a whole core for as long as it runs. A sound
/// server (PulseAudio, PipeWire) paces it whatever ALSA says, so one that answers always wins.
/// </summary>
internal static partial class SoundDevice
{
    private static readonly string[] ServerSockets = ["pulse/native", "pipewire-0"];

    /// <summary>Why this machine's device would spin, or null when something paces it.</summary>
    public static string? UnpacedReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var home = Environment.GetEnvironmentVariable("HOME");
        return UnpacedReason(
            Read(home is null ? null : Path.Combine(home, ".asoundrc")),
            Read("/etc/asound.conf"),
            Read("/proc/asound/cards"),
            Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } || ServerSocketExists());
    }

    /// <param name="userConfig">The user's ALSA configuration (~/.asoundrc), null when there is none.</param>
    /// <param name="systemConfig">The system's (/etc/asound.conf).</param>
    /// <param name="cards">The kernel's list of sound cards (/proc/asound/cards), null when the kernel has no sound.</param>
    /// <param name="server">Whether a sound server can be reached.</param>
    public static string? UnpacedReason(string? userConfig, string? systemConfig, string? cards, bool server)
    {
        if (server)
        {
            return null;
        }

        if (DefaultIsNull(userConfig) || DefaultIsNull(systemConfig))
        {
            return "ALSA's default output is a null sink";
        }

        return cards is null || cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) ? "there is no sound card" : null;
    }

    /// <summary>Whether an ALSA configuration makes the default PCM a null one, in any of the ways it can be written.</summary>
    public static bool DefaultIsNull(string? config)
    {
        if (string.IsNullOrEmpty(config))
        {
            return false;
        }

        var text = Comment().Replace(config, string.Empty);
        return NullDefault().IsMatch(text);
    }

    private static bool ServerSocketExists()
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        foreach (var socket in ServerSockets)
        {
            if (runtimeDir is { Length: > 0 } && File.Exists(Path.Combine(runtimeDir, socket)))
            {
                return true;
            }
        }

        return false;
    }

    private static string? Read(string? path)
    {
        try
        {
            return path is not null && File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [GeneratedRegex("#[^\n]*")]
    private static partial Regex Comment();

    // pcm.!default { type null }, pcm.default.type null, or pcm.!default pointing at the "null" device.
    [GeneratedRegex("""pcm\.!?default\s*(\{\s*type\s+"?null"?[\s;,}]|\.type\s+"?null"?\b|\s+"?null"?\s*($|;))""", RegexOptions.Multiline)]
    private static partial Regex NullDefault();
}
