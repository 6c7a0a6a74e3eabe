/*
 * Schedules one reminder at a time by running systemd's command-line tools. ForSession returns a
 * scheduler only where the tools and the user manager's directory are found. ScheduleAsync first
 * clears the earlier units through CancelAllAsync, then has systemd-run create a timer whose
 * command is a gdbus call to the notification service. All commands go through RunAsync, which
 * turns a non-zero exit into an exception only where the caller asks for it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TetherRun.Services.Notifications;

/// <summary>
/// Hands the reminder to the user's systemd manager as a transient timer that calls the notification
/// service itself, so it fires also while the game is closed. Commands run without a shell, each value
/// its own argument.
/// </summary>
public sealed class SystemdSessionScheduler : ISessionScheduler
{
    /// <summary>
    /// Scheduling and cancelling must use the same name: systemd-run creates a .timer and a
    /// .service from it, and CancelAllAsync stops both.
    /// </summary>
    public const string UnitName = "tetherrun-reminder";

    /// <summary>The scheduler of this session, or null when there is no user systemd manager to talk to.</summary>
    public static SystemdSessionScheduler? ForSession()
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // The directory shows that a user manager runs; systemd-run sets the timer, and gdbus is
        // what the timer starts later.
        if (string.IsNullOrEmpty(runtimeDir) || !Directory.Exists(Path.Combine(runtimeDir, "systemd")) || Which("systemd-run") is null || Which("gdbus") is null)
        {
            return null;
        }

        return new SystemdSessionScheduler();
    }

    public async Task ScheduleAsync(string appName, string title, string body, TimeSpan first, TimeSpan repeat)
    {
        // The unit name is fixed, so a unit left from the last reminder would make systemd-run
        // refuse the new one.
        await CancelAllAsync().ConfigureAwait(false);
        var args = new List<string>
        {
            "--user", "--quiet", "--collect", $"--unit={UnitName}",
            $"--on-active={Seconds(first)}",
        };
        // A zero repeat leaves the option out, which makes a timer that fires once.
        if (repeat > TimeSpan.Zero)
        {
            args.Add($"--on-unit-active={Seconds(repeat)}");
        }

        // The "--" ends systemd-run's own options. The rest follows Notify's parameters in order,
        // and gdbus parses them as GVariant text, so the three strings are quoted while 0, [], {}
        // and -1 stand bare.
        args.AddRange(
        [
            "--", "gdbus", "call", "--session",
            "--dest=org.freedesktop.Notifications",
            "--object-path=/org/freedesktop/Notifications",
            "--method=org.freedesktop.Notifications.Notify",
            GVariantString(appName), "0", "''", GVariantString(title), GVariantString(body), "[]", "{}", "-1",
        ]);
        await RunAsync("systemd-run", args, mustSucceed: true).ConfigureAwait(false);
    }

    public async Task CancelAllAsync()
    {
        // Stopping a unit that does not exist exits non-zero, which is normal when nothing is
        // scheduled, so failure is ignored.
        await RunAsync("systemctl", ["--user", "stop", UnitName + ".timer", UnitName + ".service"], mustSucceed: false).ConfigureAwait(false);
        // Clears a remembered failed state, which could otherwise keep the unit name in use.
        await RunAsync("systemctl", ["--user", "reset-failed", UnitName + ".timer", UnitName + ".service"], mustSucceed: false).ConfigureAwait(false);
    }

    /// <summary>A GVariant text literal of <paramref name="value"/>, as gdbus parses its arguments.</summary>
    internal static string GVariantString(string value)
    {
        var b = new StringBuilder("'");
        foreach (var c in value)
        {
            // Backslash and quote would end or alter the literal, so each gets a backslash: It's
            // becomes 'It\'s'.
            if (c is '\\' or '\'')
            {
                b.Append('\\');
            }

            b.Append(c);
        }

        return b.Append('\'').ToString();
    }

    /// <summary>
    /// Rounds up to whole seconds, so a reminder is not set early and a short positive repeat does
    /// not become zero: 0.2 gives "1s", 90.5 gives "91s".
    /// </summary>
    private static string Seconds(TimeSpan span) => ((long)Math.Ceiling(span.TotalSeconds)).ToString(CultureInfo.InvariantCulture) + "s";

    private static async Task RunAsync(string program, IEnumerable<string> args, bool mustSucceed)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Reading of the error stream starts before output is awaited, so a child that fills one
        // pipe does not block while the other is read.
        var error = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (mustSucceed && process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {(await error.ConfigureAwait(false)).Trim()}");
        }
    }

    /// <summary>
    /// Searches the PATH directories in order and returns the first match, or null when PATH is
    /// unset or has none.
    /// </summary>
    private static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
