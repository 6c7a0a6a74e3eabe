using System.Numerics;
using GamePlay;

namespace TetherRun.Content.Behaviours.Race;

/// <summary>
/// The race's finishing order, fed by the win area's relay from the start signal on. At the decision (the
/// first win or fail of the scene) it writes the trace's <c>race</c> line and, for a win, offers the place and
/// time to the level's best. Rivals that cross the line pull up just past it and celebrate, rather than running
/// on to their last waypoints.
/// </summary>
public sealed class RaceStandings : Component
{
    private const int MaxRivals = 8;

    /// <summary>The largest field: the player and every rival.</summary>
    public const int MaxRunners = MaxRivals + 1;

    private readonly FinishOrder order = new();
    private readonly SceneObject?[] rivals = new SceneObject?[MaxRivals];
    private int rivalCount;
    private float startTime;
    private bool started;
    private bool decided;
    private Generic_Trigger_Enter? relay;
    private Action? onStart;
    private Action<float>? onWin;
    private Action<float>? onFail;
    private Action<SceneObject>? onCross;

    public GameSetting_ScriptableObject? Settings { get; set; }

    public FinishOrder Order => order;

    /// <summary>Seconds from the start signal to the player's crossing (or to the fail); -1 before either.</summary>
    public float PlayerTime { get; private set; } = -1f;

    /// <summary>The saved level index this race is played on, read at the start signal.</summary>
    public int LevelIndex { get; private set; }

    /// <summary>The coins held at the start signal, so a dialog can show what this race paid.</summary>
    public int CoinsAtStart { get; private set; }

    protected override void OnEnable()
    {
        onStart ??= Begin;
        onWin ??= _ => Decide("Win");
        onFail ??= _ => Decide("Fail");
        onCross ??= Cross;
        Static_Events.GamePlayEvents.StartGame += onStart;
        Static_Events.Win.OpenDialogue += onWin;
        Static_Events.GameOver.OpenDialogue += onFail;
    }

    protected override void OnDisable()
    {
        Static_Events.GamePlayEvents.StartGame -= onStart;
        Static_Events.Win.OpenDialogue -= onWin;
        Static_Events.GameOver.OpenDialogue -= onFail;
        if (relay is not null)
        {
            relay.TriggerEnterEvent -= onCross;
            relay = null;
        }
    }

    /// <summary>The start signal: the rivals switched on for this level make up the field.</summary>
    public void Begin()
    {
        startTime = Runtime.Time.Time;
        rivalCount = 0;
        var length = Math.Min(Static_Events.CharactersData.Get_AIPlayersLength?.Invoke() ?? 0, MaxRivals);
        for (var i = 0; i < length; i++)
        {
            var rival = Static_Events.CharactersData.Get_AIPlayer?.Invoke(i);
            if (rival is { ActiveInHierarchy: true })
            {
                rivals[rivalCount++] = rival;
            }
        }

        order.Reset(rivalCount);
        PlayerTime = -1f;
        decided = false;
        if (Settings?.GameData is { } data)
        {
            LevelIndex = data.GetLevelIndex();
            CoinsAtStart = data.GetCurrency();
        }

        Bind();
        started = true;
    }

    // The level is built earlier in this same start pass: the relay is bound here, not at the start signal in the middle of play.
    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (relay is null && Runtime.Scenes.FindComponent<Win_Area_Detector>()?._GenericTriggerEnter is { } found)
        {
            relay = found;
            relay.TriggerEnterEvent += onCross;
        }
    }

    /// <summary>A character touching the win area; anything else, or a touch before the start, is ignored.</summary>
    public void Cross(SceneObject other)
    {
        if (!started || other.GetComponent<Character_Info>() is not { } info)
        {
            return;
        }

        if (info.IsPlayer)
        {
            PlayerCrosses();
            return;
        }

        for (var i = 0; i < rivalCount; i++)
        {
            if (ReferenceEquals(rivals[i], other) && order.Arrive(i + 1))
            {
                RivalCelebration.Begin(other, order.Finished, relay?.Transform.Forward ?? Vector3.UnitZ);
                return;
            }
        }
    }

    private void PlayerCrosses()
    {
        if (order.Arrive(0))
        {
            PlayerTime = Runtime.Time.Time - startTime;
        }
    }

    private void Decide(string decision)
    {
        if (decided || !started)
        {
            return;
        }

        decided = true;
        var won = decision == "Win";
        if (won)
        {
            // The win area's detector announces before this relay listener hears the same touch.
            PlayerCrosses();
        }
        else
        {
            PlayerTime = Runtime.Time.Time - startTime;
        }

        var time = MathF.Round(PlayerTime, 1);
        Runtime.Trace.Write("race", [
            new("decision", decision),
            new("place", won ? order.PlayerPlace : TraceValue.Null),
            new("of", order.Runners),
            new("time", time),
            new("rivals_finished", order.RivalsFinished),
        ]);
        if (won && Settings?.GameData is not null)
        {
            BestRecord.Offer(Runtime.Prefs, LevelIndex, order.PlayerPlace, PlayerTime);
        }
    }
}
