using Ads;
using GamePlay;
using TetherRun.Engine.Rendering;

/// <summary>
/// The event hub. Every entry is a delegate field: binding appends (<c>+=</c>), unbinding removes the last
/// equal handler (<c>-=</c>, same target and method), an invocation runs the handlers held when it began,
/// and a query returns the last handler's result. An entry nobody bound is null: invoking it does nothing
/// and a query answers the empty value. Components bind when enabled and unbind when disabled.
/// </summary>
public static class Static_Events
{
    public static Camera_Events CameraEvents;
    public static Input_Events Inputs;
    public static JumpEvents Jump;
    public static Characters_Data CharactersData;
    public static GamePlay_Events GamePlayEvents;
    public static WayPoints_Events WayPointsEvents;
    public static Win_Events Win;
    public static GameOver_Events GameOver;
    public static Ads_Events AdsEvents;
    public static Analytics_Events AnalyticsEvents;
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
