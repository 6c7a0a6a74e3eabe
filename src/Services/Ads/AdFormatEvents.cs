/*
 * Passes the notifications of one ad format from the code that notices them to the handlers
 * subscribed here. C# lets only the declaring class invoke an event, so each event has a method
 * through which other classes raise it. Handlers run synchronously on the caller's thread, and
 * raising an event without subscribers does nothing.
 */
namespace TetherRun.Services.Ads;

/// <summary>The notifications of one ad format. A client raises them on any thread of its own.</summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;

    public event Action<string, AdError>? OnAdLoadFailedEvent;

    public event Action<string, AdInfo>? OnAdDisplayedEvent;

    public event Action<string, AdInfo>? OnAdHiddenEvent;

    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    public void Loaded(string id, AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);

    public void LoadFailed(string id, AdError error) => OnAdLoadFailedEvent?.Invoke(id, error);

    public void Displayed(string id, AdInfo info) => OnAdDisplayedEvent?.Invoke(id, info);

    public void Hidden(string id, AdInfo info) => OnAdHiddenEvent?.Invoke(id, info);

    public void RevenuePaid(string id, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(id, info);

    public void ReceivedReward(string id, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(id, reward, info);
}
