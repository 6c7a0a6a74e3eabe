/*
 * Starts a short window run with a home folder made for the test, where an ALSA configuration or
 * the --no-sound option leaves the game without a device, and checks that it still exits 0 and
 * gives the reason on a single line.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>A window whose sound device would have nothing to pace it, or that was told not to open one, runs silent and says so once.</summary>
public sealed class SoundDeviceWindowTests : WindowTest
{
    /// <summary>
    /// The second configuration names a hardware card, so its reason has to come from the option
    /// and not from a null sink.
    /// </summary>
    [Theory]
    [InlineData("pcm.!default { type null }\n", false, "ALSA's default output is a null sink")]
    [InlineData("pcm.!default { type hw card 0 }\n", true, "Sound: switched off")]
    public void The_window_runs_without_a_device_and_logs_one_line(string alsaConfig, bool noSound, string reason)
    {
        var display = DisplayWithoutInput;
        var home = Path.Combine(DataDirectory, "home");
        var runtimeDir = Path.Combine(DataDirectory, "run");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(runtimeDir);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), alsaConfig);
        string[] args = ["--frames", "30", "--data-dir", Path.Combine(DataDirectory, "data")];

        // HOME leads ALSA to the .asoundrc above; the empty runtime folder and the null
        // PULSE_SERVER are there to keep the desktop's own sound server out of the result.
        var result = AppProcess.Run(
            noSound ? [.. args, "--no-sound"] : args,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = home, ["XDG_RUNTIME_DIR"] = runtimeDir, ["PULSE_SERVER"] = null });

        Assert.True(result.ExitCode == 0, result.Error);
        var lines = result.Error.Split('\n').Where(l => l.Contains("the game runs without sound", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
    }
}
