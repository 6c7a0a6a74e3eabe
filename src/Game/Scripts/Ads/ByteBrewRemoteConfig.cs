using System.Globalization;
using TetherRun.Services.Analytics;

/// <summary>
/// The three remote values as strings with their defaults, parsed anew on every read with a fallback when
/// they do not parse. They arrive from the product-analytics client some seconds into start-up.
/// </summary>
public class ByteBrewRemoteConfig : Component
{
    public static ref ByteBrewRemoteConfig? instance => ref RuntimeGameState.Current.RemoteConfig;

    public string FirstLevelAd = "1";
    public string AdDelay = "10";
    public string OpenApp = "0";
    public bool _Initialize;

    private IProductAnalyticsClient? client;

    protected override void OnCreate()
    {
        client = OutsideClients.Current.ProductAnalytics;
        if (instance is null)
        {
            instance = Scenes.FindComponent<ByteBrewRemoteConfig>(includeInactive: true);
            if (instance is not null)
            {
                instance.SceneObject.KeepAcrossLoads();
            }
        }
    }

    /// <summary>Asks for the remote values 4 seconds from now.</summary>
    public void GetValuesHandler() => Invoke(nameof(GetValues), 4f);

    public void GetValues()
    {
        _Initialize = true;
        client ??= OutsideClients.Current.ProductAnalytics;
        client.RemoteConfigsUpdated(OnRemoteConfigsUpdated);
    }

    public int GetFirstLevelAd() => Parse(FirstLevelAd, 1);

    public float GetAdDelayCoolDownTimer() => Parse(AdDelay, 10);

    public int GetOpenApp() => Parse(OpenApp, 0);

    public float GetAppOpenDelayTimer() => 8f;

    private void OnRemoteConfigsUpdated()
    {
        FirstLevelAd = client!.RetrieveRemoteConfigValue("AdOnLevel", "1");
        AdDelay = client.RetrieveRemoteConfigValue("AdDelay", "10");
        OpenApp = client.RetrieveRemoteConfigValue("OpenApp", "0");
    }

    private static int Parse(string value, int fallback)
    {
        try
        {
            return int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Error($"Remote value '{LogText.Prefix(value)}' is not a whole number; using {fallback}.");
            return fallback;
        }
    }
}
