namespace TetherRun.Services.Ads;

/// <summary>What the client tells about an ad with its notifications.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue, string? Placement);

public sealed record AdError(int Code, string Message);

public sealed record AdReward(string Label, int Amount);

public sealed record SdkConfiguration(bool IsSuccessfullyInitialized);
