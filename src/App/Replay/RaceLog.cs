using TetherRun.Content.Behaviours.Race;
using static GameSetting_ScriptableObject;

namespace TetherRun.App.Replay;

/// <summary>
/// Notes the races of a recorded run between frames, as the race state moves: a race begins when play starts
/// (its level is the one the standings read at the start signal) and ends at the win or fail.
/// </summary>
internal sealed class RaceLog
{
    private readonly List<ReplayRace> races = [];
    private Scene? scene;
    private RaceStandings? standings;
    private GameState last;

    public int Count => races.Count;

    public void Observe(Runtime runtime, int frame)
    {
        if (!ReferenceEquals(scene, runtime.Scenes.ActiveScene))
        {
            scene = runtime.Scenes.ActiveScene;
            standings = runtime.Scenes.FindComponent<RaceStandings>();
            last = GameState.Non;
        }

        var state = standings?.Settings?._GameState ?? GameState.Non;
        if (state == last || standings is null)
        {
            return;
        }

        last = state;
        if (state == GameState.GamePlay)
        {
            races.Add(new ReplayRace { Level = standings.LevelIndex, StartFrame = frame });
        }
        else if (state is GameState.Win or GameState.Fail && races.Count > 0 && races[^1].Result is null)
        {
            races[^1] = races[^1] with
            {
                Result = state == GameState.Win ? "Win" : "Fail",
                Time = Math.Round(standings.PlayerTime, 3),
            };
        }
    }

    public List<ReplayRace> ToList() => [.. races];
}
