using Ads;
using GamePlay;
using TetherRun.Engine.Rendering;

/// <summary>
/// The event hub. Every entry is a delegate field: binding appends (<c>+=</c>), unbinding removes the last
/// equal handler (<c>-=</c>, same target and method), an invocation runs the handlers held when it began,
/// and a query returns the last handler's result. An entry nobody bound is null: invoking it does nothing
/// and a query answers the empty value. Components bind when enabled and unbind when disabled.
/// <para>Ownership: the records, like every other static name of the game's code that holds state (the ad
/// and analytics components' <c>instance</c>/<c>Instance</c>, <see cref="AdsManagerWrapper.Time1ForAds"/>,
/// <see cref="DailyNotification.isOnceDone"/>), belong to the runtime running on the calling thread
/// (<see cref="Runtime.Current"/>) and live as long as it. Two runtimes never see each other's bindings or
/// instances; with no runtime on the thread there is no hub, and an access throws. The app makes its runtime
/// current on the ad client's worker thread too, so the handlers run there see the same state.</para>
/// </summary>
public static class Static_Events
{
    public static ref Camera_Events CameraEvents => ref RuntimeGameState.Current.CameraEvents;

    public static ref Input_Events Inputs => ref RuntimeGameState.Current.Inputs;

    public static ref JumpEvents Jump => ref RuntimeGameState.Current.Jump;

    public static ref Characters_Data CharactersData => ref RuntimeGameState.Current.CharactersData;

    public static ref GamePlay_Events GamePlayEvents => ref RuntimeGameState.Current.GamePlayEvents;

    public static ref WayPoints_Events WayPointsEvents => ref RuntimeGameState.Current.WayPointsEvents;

    public static ref Win_Events Win => ref RuntimeGameState.Current.Win;

    public static ref GameOver_Events GameOver => ref RuntimeGameState.Current.GameOver;

    public static ref Ads_Events AdsEvents => ref RuntimeGameState.Current.AdsEvents;

    public static ref Analytics_Events AnalyticsEvents => ref RuntimeGameState.Current.AnalyticsEvents;
}

public struct Camera_Events
{
    public Func<Camera?>? GetCamera;
}

namespace GamePlay
{
    public struct Input_Events
    {
        public Func<float>? HorizotalInput;
        public Func<float>? VerticalInput;
    }

    public struct JumpEvents
    {
        public Action? Jump;
    }

    public struct Characters_Data
    {
        public Func<SceneObject?>? GetPlayer;
        public Func<int>? Get_AIPlayersLength;
        public Func<int, SceneObject?>? Get_AIPlayer;
        public Action<bool>? ActivateCharacters;
        public Action<int, float>? ChangeAICharacterSpeed;
    }

    public struct GamePlay_Events
    {
        public Action? StartGame;
    }

    public struct WayPoints_Events
    {
        public Action<int>? MoveToNextWayPoints;
    }

    public struct Win_Events
    {
        public Action<float>? OpenDialogue;
    }

    public struct GameOver_Events
    {
        public Action<float>? OpenDialogue;
    }
}

namespace Ads
{
    public struct Ads_Events
    {
        public Action<int, string, int>? ShowInstertitial;
        public Action<int, string, Action>? ShowRewardedVideo;
        public Action<string>? ShowBanner;
        public Action? HideBanner;
    }

    public struct Analytics_Events
    {
        public Action<int>? StartLog;
        public Action<int>? WinLog;
        public Action<int>? SkipLog;
        public Action<int>? Retry;
        public Action<int>? Lose;
        public Action<int>? RateUs;
        public Action<string, string, string>? CustomLog;
    }
}
