using TetherRun.Content.Behaviours.Race;
using static GameSetting_ScriptableObject;

namespace TetherRun.App.Replay;

/// <summary>
/// Notes the races of a recorded run between frames, as the race state moves: a race begins when play starts
/// (its level is the one the standings read at the start signal) and ends at the win or fail. While it runs,
/// the player's pose is sampled once a frame for the ghost.
/// </summary>
internal sealed class RaceLog
{
    private const int SamplesAtFirst = 4096;
    private readonly List<ReplayRace> races = [];
    private readonly List<GhostTrack> tracks = [];
    private Scene? scene;
    private RaceStandings? standings;
    private UserControlThirdPerson? player;
    private GameState last;
    private double startTime;

    public void Observe(Runtime runtime, int frame)
    {
        if (!ReferenceEquals(scene, runtime.Scenes.ActiveScene))
        {
            scene = runtime.Scenes.ActiveScene;
            standings = runtime.Scenes.FindComponent<RaceStandings>();
            player = runtime.Scenes.FindComponent<UserControlThirdPerson>();
            last = GameState.Non;
        }

        if (standings is null)
        {
            return;
        }

        var state = standings.Settings?._GameState ?? GameState.Non;
        if (state != last)
        {
            last = state;
            Moved(runtime, state, frame);
        }

        if (state == GameState.GamePlay && player is not null && tracks.Count > 0)
        {
            var transform = player.Transform;
            tracks[^1].Add((float)(runtime.Time.TimeAsDouble - startTime), transform.Position, transform.EulerAngles.Y);
        }
    }

    public List<ReplayRace> ToList() => [.. races];

    public List<GhostTrack> Tracks() => [.. tracks];

    private void Moved(Runtime runtime, GameState state, int frame)
    {
        if (state == GameState.GamePlay)
        {
            // A race left without a result is over too: only its stored form is kept from here on.
            if (tracks.Count > 0)
            {
                tracks[^1].Pack();
            }

            races.Add(new ReplayRace { Level = standings!.LevelIndex, StartFrame = frame });
            tracks.Add(new GhostTrack(SamplesAtFirst));
            startTime = runtime.Time.TimeAsDouble;
        }
        else if (state is GameState.Win or GameState.Fail && races.Count > 0 && races[^1].Result is null)
        {
            races[^1] = races[^1] with
            {
                Result = state == GameState.Win ? "Win" : "Fail",
                Time = Math.Round(standings!.PlayerTime, 3),
            };
            tracks[^1].Pack();
        }
    }
}
