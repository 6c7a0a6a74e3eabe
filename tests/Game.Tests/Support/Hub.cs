namespace TetherRun.Game.Tests.Support;

internal static class Hub
{
    public static void Clear()
    {
        Static_Events.CameraEvents = default;
        Static_Events.Inputs = default;
        Static_Events.Jump = default;
        Static_Events.CharactersData = default;
        Static_Events.GamePlayEvents = default;
        Static_Events.WayPointsEvents = default;
        Static_Events.Win = default;
        Static_Events.GameOver = default;
        Static_Events.AdsEvents = default;
        Static_Events.AnalyticsEvents = default;
    }
}
