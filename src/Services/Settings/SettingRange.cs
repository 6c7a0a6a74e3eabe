using System.Globalization;

namespace TetherRun.Services.Settings;

/// <summary>
/// The range of each number in <c>services.json</c>: a value outside it is clamped to the nearer end with one
/// line naming the key, so no setting can push a date past the calendar or stall the game.
/// </summary>
internal readonly struct SettingRange(string path, ServiceLog log)
{
    /// <summary>Latencies, refresh and poll periods: at most an hour.</summary>
    public const double LatencyMax = 3600;

    /// <summary>Seconds before a full-screen ad's close button: at most a minute.</summary>
    public const double CloseAfterMax = 60;

    /// <summary>Length of a rewarded video: at most two minutes.</summary>
    public const double RewardedMax = 120;

    public const double TimeoutMax = 120;

    /// <summary>US dollars per impression.</summary>
    public const double RevenueMax = 100;

    public double Clamp(string key, double value, double min, double max)
    {
        var clamped = double.IsNaN(value) ? Math.Max(min, 0) : Math.Clamp(value, min, max);
        if (clamped.Equals(value))
        {
            return value;
        }

        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Services: '{path}': {key} is {value:G4}, out of its range ({Describe(min, max)}); using {clamped:G4}."));
        return clamped;
    }

    private static string Describe(double min, double max) => double.IsNegativeInfinity(min)
        ? string.Create(CultureInfo.InvariantCulture, $"at most {max:G4}")
        : string.Create(CultureInfo.InvariantCulture, $"{min:G4} to {max:G4}");
}
