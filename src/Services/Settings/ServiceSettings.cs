namespace TetherRun.Services.Settings;

/// <summary>The contents of <c>services.json</c>: accounts, ad units and how the stand-in clients behave.</summary>
public sealed class ServiceSettings
{
    public string SdkKey { get; set; } = "local-sdk-key-0001";

    public AdUnitSettings AdUnits { get; set; } = new();

    public List<string> TestDevices { get; set; } = [];

    public AdNetworkSettings Ads { get; set; } = new();

    public AnalyticsSettings Analytics { get; set; } = new();

    public RemoteConfigSettings RemoteConfig { get; set; } = new();

    /// <summary>Which implementation serves each client, by the name it was registered under.</summary>
    public ClientChoices Clients { get; set; } = new();

    public CollectorSettings Collector { get; set; } = new();
}

public sealed class AdUnitSettings
{
    public string Interstitial { get; set; } = "inter-0001";

    public string Rewarded { get; set; } = "rewarded-0001";

    public string Banner { get; set; } = "banner-0001";

    public string RectBanner { get; set; } = "mrec-0001";

    public string AppOpen { get; set; } = "appopen-0001";
}

/// <summary>How the local ad network answers: latencies in seconds, fill rates from 0 to 1, revenue in US dollars.</summary>
public sealed class AdNetworkSettings
{
    public double InitLatencySeconds { get; set; } = 1.5;

    /// <summary>A client that never reports itself initialised, for soak tests of the not-ready paths.</summary>
    public bool NeverInitialise { get; set; }

    public FormatSettings Interstitial { get; set; } = new() { FillRate = 0.9, LoadLatencySeconds = 2, MinRevenue = 0.004, MaxRevenue = 0.02 };

    public FormatSettings Rewarded { get; set; } = new() { FillRate = 0.85, LoadLatencySeconds = 3, MinRevenue = 0.01, MaxRevenue = 0.04 };

    public FormatSettings AppOpen { get; set; } = new() { FillRate = 0.8, LoadLatencySeconds = 2, MinRevenue = 0.003, MaxRevenue = 0.015 };

    public FormatSettings Banner { get; set; } = new() { FillRate = 1, LoadLatencySeconds = 1, MinRevenue = 0.0002, MaxRevenue = 0.001 };

    public FormatSettings RectBanner { get; set; } = new() { FillRate = 1, LoadLatencySeconds = 1, MinRevenue = 0.0005, MaxRevenue = 0.002 };

    /// <summary>Seconds before the interstitial's close button appears.</summary>
    public double InterstitialCloseAfterSeconds { get; set; } = 5;

    /// <summary>Length of a rewarded video: the reward is earned only when it has played to the end.</summary>
    public double RewardedSeconds { get; set; } = 15;

    public double AppOpenCloseAfterSeconds { get; set; } = 2;

    /// <summary>A shown banner is paid again after this many seconds.</summary>
    public double BannerRefreshSeconds { get; set; } = 30;
}

public sealed class FormatSettings
{
    public double FillRate { get; set; } = 1;

    public double LoadLatencySeconds { get; set; } = 1;

    public double MinRevenue { get; set; } = 0.001;

    public double MaxRevenue { get; set; } = 0.01;
}

public sealed class AnalyticsSettings
{
    /// <summary>Seconds until the product-analytics client reports itself initialised; negative: never.</summary>
    public double ProductInitLatencySeconds { get; set; } = 1;

    public double DependencyCheckSeconds { get; set; } = 0.5;

    /// <summary>False makes the analytics client's dependency check fail, as on a device without its services.</summary>
    public bool DependenciesAvailable { get; set; } = true;
}

public sealed class RemoteConfigSettings
{
    /// <summary>An http(s) address that serves the remote values as a JSON object; empty uses <c>remote-config.json</c>.</summary>
    public string Url { get; set; } = string.Empty;

    public double TimeoutSeconds { get; set; } = 5;

    /// <summary>How often the live-ops file is looked at for changes while the game runs.</summary>
    public double FilePollSeconds { get; set; } = 2;
}
