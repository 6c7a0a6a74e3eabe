/*
 * Loads the service settings as JSON and repairs what it can, so that callers get a usable object
 * even when the file is missing, malformed or unreadable. Load deserializes the text, then one
 * Checked overload fills in null sections and passes each ad format to the other, which checks its
 * numbers.
 */
using System.Text.Json;

namespace TetherRun.Services.Settings;

/// <summary>Reads <c>services.json</c> from the data folder; writes the defaults there when it is missing.</summary>
public static class SettingsFile
{
    public const string FileName = "services.json";

    /// <summary>The settings in the folder; a missing file is created, a broken one logged and the defaults used.</summary>
    public static ServiceSettings Load(string? dataDirectory, ServiceLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (dataDirectory is null)
        {
            return new ServiceSettings();
        }

        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                // Gives the user a complete file to edit. If writing it fails, the catch below
                // logs that and defaults are still returned.
                var defaults = new ServiceSettings();
                Directory.CreateDirectory(dataDirectory);
                File.WriteAllText(path, JsonSerializer.Serialize(defaults, ServicesJson.Default.ServiceSettings));
                return defaults;
            }

            // Properties absent from the file keep their initial values; a file holding just the
            // JSON literal null deserializes to null and gets defaults.
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), ServicesJson.Default.ServiceSettings) ?? new ServiceSettings();
            return Checked(settings, path, log);
        }
        catch (JsonException e)
        {
            // The message names the JSON path and line, never the values, so no key reaches the log.
            log.Error($"Services: '{path}' is not valid settings ({e.Message}); using the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Services: cannot read '{path}' ({e.Message}); using the defaults.");
        }

        return new ServiceSettings();
    }

    private static ServiceSettings Checked(ServiceSettings s, string path, ServiceLog log)
    {
        // An explicit null in the file overwrites a property's initial value, despite its
        // non-nullable type, so the sections are restored before use.
        s.AdUnits ??= new AdUnitSettings();
        s.TestDevices ??= [];
        s.Ads ??= new AdNetworkSettings();
        s.Analytics ??= new AnalyticsSettings();
        s.RemoteConfig ??= new RemoteConfigSettings();
        s.SdkKey ??= string.Empty;
        var ads = s.Ads;
        ads.Interstitial = Checked(ads.Interstitial, "Ads.Interstitial", path, log);
        ads.Rewarded = Checked(ads.Rewarded, "Ads.Rewarded", path, log);
        ads.AppOpen = Checked(ads.AppOpen, "Ads.AppOpen", path, log);
        ads.Banner = Checked(ads.Banner, "Ads.Banner", path, log);
        ads.RectBanner = Checked(ads.RectBanner, "Ads.RectBanner", path, log);
        return s;
    }

    private static FormatSettings Checked(FormatSettings? f, string name, string path, ServiceLog log)
    {
        // The replacement has FormatSettings' own values, such as a fill rate of 1, not the
        // per-format ones from AdNetworkSettings, such as 0.9 for interstitials.
        if (f is null)
        {
            return new FormatSettings();
        }

        // NaN needs its own test because comparisons with it are false. One bad number replaces
        // the whole format: MinRevenue 0.02 with MaxRevenue 0.01 also discards a valid fill rate.
        // Equal revenues pass.
        if (f.FillRate is < 0 or > 1 || double.IsNaN(f.FillRate) || f.LoadLatencySeconds < 0 || f.MinRevenue < 0 || f.MaxRevenue < f.MinRevenue)
        {
            log.Error($"Services: '{path}': {name} needs a fill rate from 0 to 1, a latency of at least 0 and 0 <= MinRevenue <= MaxRevenue; using the defaults for it.");
            return new FormatSettings();
        }

        return f;
    }
}
