namespace TetherRun.Services.Attribution;

/// <summary>The attribution client's identifiers of the ad mediation services.</summary>
public enum MediationNetwork
{
    Custom,
    AppLovinMax,
}
