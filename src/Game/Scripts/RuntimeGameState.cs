using Ads;
using GamePlay;
using TetherRun.Services;

/// <summary>
/// What the game's code reaches through static names, for one runtime: the hub's records, the ad and analytics
/// singletons and their flags (the rule is on <see cref="Static_Events"/>). Made and registered as a service of
/// the runtime on first use. Fields, so the static names can hand out references to them.
/// </summary>
internal sealed class RuntimeGameState
{
    // The state last used on this thread: a repeated access is two thread-local reads (this and the current
    // runtime) and a compare instead of a service lookup. It keeps its runtime reachable until the thread meets another.
    [ThreadStatic]
    private static RuntimeGameState? last;

    private readonly Runtime owner;

    public Camera_Events CameraEvents;
    public Input_Events Inputs;
    public JumpEvents Jump;
    public Characters_Data CharactersData;
    public GamePlay_Events GamePlayEvents;
    public WayPoints_Events WayPointsEvents;
    public Win_Events Win;
    public GameOver_Events GameOver;
    public Ads_Events AdsEvents;
    public Analytics_Events AnalyticsEvents;

    public AdsManagerWrapper? AdsWrapper;
    public DateTime Time1ForAds = DateTime.MinValue;
    public AdsManager? AdsManager;
    public ByteBrewRemoteConfig? RemoteConfig;
    public Custom_Analytics? CustomAnalytics;
    public FbAnalytics? FbAnalytics;
    public Quorvant_ByteBrew? ProductAnalytics;
    public bool DailyNotificationDone;

    /// <summary>Clients that do nothing, for a runtime that was given no outside clients.</summary>
    public ServiceClients? InertClients;

    private RuntimeGameState(Runtime owner) => this.owner = owner;

    /// <summary>The state of the runtime running on this thread.</summary>
    /// <exception cref="InvalidOperationException">No runtime runs on this thread.</exception>
    public static RuntimeGameState Current
    {
        get
        {
            var state = last;
            return state is not null && ReferenceEquals(state.owner, Runtime.CurrentOrNull) ? state : Bind();
        }
    }

    private static RuntimeGameState Bind()
    {
        var runtime = Runtime.Current;
        var state = runtime.GetService<RuntimeGameState>();
        if (state is null)
        {
            state = new RuntimeGameState(runtime);
            runtime.SetService(state);
        }

        last = state;
        return state;
    }
}
