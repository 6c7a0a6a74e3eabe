/*
 * Carries one ad format's notifications from the client to its subscribers. The client queues
 * calls to the internal methods, and subscribers run when the worker gets to them. Each method
 * passes the ad unit identifier first, so one handler can tell several units apart, and does
 * nothing while its event has no subscriber.
 */
namespace TetherRun.Services.Ads;

/// <summary>The notifications of one ad format. The client raises them on its worker thread.</summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;

    public event Action<string, AdError>? OnAdLoadFailedEvent;

    public event Action<string, AdInfo>? OnAdDisplayedEvent;

    public event Action<string, AdInfo>? OnAdHiddenEvent;

    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    internal void Loaded(string id, AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);

    internal void LoadFailed(string id, AdError error) => OnAdLoadFailedEvent?.Invoke(id, error);

    internal void Displayed(string id, AdInfo info) => OnAdDisplayedEvent?.Invoke(id, info);

    internal void Hidden(string id, AdInfo info) => OnAdHiddenEvent?.Invoke(id, info);

    internal void RevenuePaid(string id, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(id, info);

    internal void ReceivedReward(string id, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(id, reward, info);
}
