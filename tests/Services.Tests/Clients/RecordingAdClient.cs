using TetherRun.Services.Ads;

namespace TetherRun.Services.Tests.Clients;

/// <summary>An ad client of another vendor: it notifies on a thread of its own and notes where it is called from.</summary>
internal sealed class RecordingAdClient : IAdMediationClient
{
    private readonly Dictionary<AdFormat, AdFormatEvents> events = [];

    public RecordingAdClient()
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            events[format] = new AdFormatEvents();
        }
    }

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>The managed thread of every <see cref="LoadAd"/> call, in order.</summary>
    public List<int> LoadThreads { get; } = [];

    public AdFormatEvents Events(AdFormat format) => events[format];

    /// <summary>Raises the notification on a new thread and returns when it has been raised there.</summary>
    public int RaiseOnOwnThread(Action<RecordingAdClient> raise)
    {
        var thread = new Thread(() => raise(this));
        thread.Start();
        thread.Join();
        return thread.ManagedThreadId;
    }

    public void RaiseInitialised() => OnSdkInitializedEvent?.Invoke(new SdkConfiguration(true));

    public void SetHasUserConsent(bool consent)
    {
    }

    public void SetSdkKey(string sdkKey)
    {
    }

    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers)
    {
    }

    public void InitializeSdk() => RaiseOnOwnThread(c => c.RaiseInitialised());

    public void LoadAd(AdFormat format, string adUnitId)
    {
        lock (LoadThreads)
        {
            LoadThreads.Add(Environment.CurrentManagedThreadId);
        }
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => false;

    public void ShowAd(AdFormat format, string adUnitId, string? placement, string? customData)
    {
    }

    public void CreateBanner(AdFormat format, string adUnitId, AdViewPosition position)
    {
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
    }

    public void ShowBanner(AdFormat format, string adUnitId)
    {
    }

    public void HideBanner(AdFormat format, string adUnitId)
    {
    }
}
