/*
 * Loads the service settings from a JSON file and hands back an object whose sections are filled
 * in and whose listed numbers have been through a range check. Load picks one of three routes:
 * plain defaults when there is no folder, a freshly written default file when none exists, or the
 * parsed file passed through the Checked overloads. JSON, I/O and access errors inside the try end
 * in a log line and defaults, so a damaged file does not stop the caller. Corrections are made on
 * the object in memory, and the file keeps what its editor wrote.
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
        // Without a folder there is nothing to read or create, so the defaults live in memory only
        // and nothing is logged.
        if (dataDirectory is null)
        {
            return new ServiceSettings();
        }

        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                var defaults = new ServiceSettings();
                // WriteAllText does not create missing folders, so the folder has to come first;
                // the call does nothing when it already exists.
                Directory.CreateDirectory(dataDirectory);
                File.WriteAllText(path, JsonSerializer.Serialize(defaults, ServicesJson.Default.ServiceSettings));
                return defaults;
            }

            // A file holding just the JSON literal null parses without an exception but yields
            // null, hence the fallback.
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
            // A failure to write the first default file lands here too, and the caller still gets
            // defaults.
            log.Error($"Services: cannot read '{path}' ({e.Message}); using the defaults.");
        }

        return new ServiceSettings();
    }

    /// <summary>
    /// Changes the given object in place. Null sections are replaced first because the range checks
    /// below dereference them; an explicit null in the JSON would otherwise crash there.
    /// </summary>
    private static ServiceSettings Checked(ServiceSettings s, string path, ServiceLog log)
    {
        s.AdUnits ??= new AdUnitSettings();
        s.TestDevices ??= [];
        s.Ads ??= new AdNetworkSettings();
        s.Analytics ??= new AnalyticsSettings();
        s.RemoteConfig ??= new RemoteConfigSettings();
        s.Clients ??= new ClientChoices();
        s.Collector ??= new CollectorSettings();
        s.SdkKey ??= string.Empty;
        var range = new SettingRange(path, log);
        var ads = s.Ads;
        ads.InitLatencySeconds = range.Clamp("Ads.InitLatencySeconds", ads.InitLatencySeconds, 0, SettingRange.LatencyMax);
        ads.Interstitial = Checked(ads.Interstitial, "Ads.Interstitial", range);
        ads.Rewarded = Checked(ads.Rewarded, "Ads.Rewarded", range);
        ads.AppOpen = Checked(ads.AppOpen, "Ads.AppOpen", range);
        ads.Banner = Checked(ads.Banner, "Ads.Banner", range);
        ads.RectBanner = Checked(ads.RectBanner, "Ads.RectBanner", range);
        ads.InterstitialCloseAfterSeconds = range.Clamp("Ads.InterstitialCloseAfterSeconds", ads.InterstitialCloseAfterSeconds, 0, SettingRange.CloseAfterMax);
        ads.RewardedSeconds = range.Clamp("Ads.RewardedSeconds", ads.RewardedSeconds, 0, SettingRange.RewardedMax);
        ads.AppOpenCloseAfterSeconds = range.Clamp("Ads.AppOpenCloseAfterSeconds", ads.AppOpenCloseAfterSeconds, 0, SettingRange.CloseAfterMax);
        ads.BannerRefreshSeconds = range.Clamp("Ads.BannerRefreshSeconds", ads.BannerRefreshSeconds, 1, SettingRange.LatencyMax);
        var analytics = s.Analytics;

        // Below zero keeps its meaning (never initialised); only the top is bounded.
        analytics.ProductInitLatencySeconds = range.Clamp("Analytics.ProductInitLatencySeconds", analytics.ProductInitLatencySeconds, double.NegativeInfinity, SettingRange.LatencyMax);
        analytics.DependencyCheckSeconds = range.Clamp("Analytics.DependencyCheckSeconds", analytics.DependencyCheckSeconds, 0, SettingRange.LatencyMax);
        var remote = s.RemoteConfig;
        remote.Url ??= string.Empty;
        remote.TimeoutSeconds = range.Clamp("RemoteConfig.TimeoutSeconds", remote.TimeoutSeconds, 0.1, SettingRange.TimeoutMax);
        remote.FilePollSeconds = range.Clamp("RemoteConfig.FilePollSeconds", remote.FilePollSeconds, 0.1, SettingRange.LatencyMax);
        var collector = s.Collector;
        collector.Url ??= string.Empty;
        // At least 1: the uploader uses this as its row limit, and with 0 each try would find no
        // rows and end as idle while events wait.
        collector.BatchSize = (int)range.Clamp("Collector.BatchSize", collector.BatchSize, 1, CollectorSettings.BatchSizeMax);
        // With a cap of 0 the outbox would move its place to the newest row and skip all that
        // waits.
        collector.MaxOfflineEvents = (int)range.Clamp("Collector.MaxOfflineEvents", collector.MaxOfflineEvents, 1, CollectorSettings.MaxOfflineEventsMax);
        // HttpClient rejects a zero timeout, so the lower bound stays above it.
        collector.TimeoutSeconds = range.Clamp("Collector.TimeoutSeconds", collector.TimeoutSeconds, 0.1, SettingRange.TimeoutMax);
        return s;
    }

    private static FormatSettings Checked(FormatSettings? f, string name, SettingRange range)
    {
        if (f is null)
        {
            return new FormatSettings();
        }

        f.FillRate = range.Clamp(name + ".FillRate", f.FillRate, 0, 1);
        f.LoadLatencySeconds = range.Clamp(name + ".LoadLatencySeconds", f.LoadLatencySeconds, 0, SettingRange.LatencyMax);
        f.MinRevenue = range.Clamp(name + ".MinRevenue", f.MinRevenue, 0, SettingRange.RevenueMax);
        // Uses the MinRevenue checked just above as its lower bound, so the order matters: with a
        // minimum of 0.05, the range for the maximum starts at 0.05.
        f.MaxRevenue = range.Clamp(name + ".MaxRevenue", f.MaxRevenue, f.MinRevenue, SettingRange.RevenueMax);
        return f;
    }
}
