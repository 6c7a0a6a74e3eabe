/*
 * Plays short races in a real Runtime and checks what RaceStandings decides, traces and saves, and
 * what a rival does once over the line. The nested Race builds the win area, player and rivals,
 * answers the static roster events and raises the start signal. Its Cross method raises the win
 * area's trigger event directly, so no runner has to move. RecordingSink gathers the "race" trace
 * lines that the tests then inspect.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Race;

namespace TetherRun.Content.Tests.Race;

public sealed class RaceStandingsTests
{
    [Fact]
    public void Win_line_names_the_place_among_the_rivals_switched_on_and_the_best_is_saved()
    {
        // Rivals 0 to 3 are on and rival 4 is off, so the field is four rivals plus the player:
        // the 5 expected under "of".
        using var race = new Race(rivals: 5, switchedOn: 4);
        race.Frames(30);
        race.Cross(race.Rivals[2]);
        // A repeated crossing by the same rival must not push the player down to third.
        race.Cross(race.Rivals[2]);
        race.Frames(30);
        race.Cross(race.Player);
        race.Cross(race.Rivals[0]);
        // These two crossings follow the player's, so the line already written must still show one
        // rival finished.
        race.Cross(race.Rivals[4]);

        var line = Assert.Single(race.Sink.Lines);
        Assert.Equal("Win", line["decision"]);
        Assert.Equal(2, line["place"]);
        Assert.Equal(5, line["of"]);
        Assert.Equal(1, line["rivals_finished"]);
        Assert.Equal(MathF.Round(race.Standings.PlayerTime, 1), line["time"]);
        // Two runs of 30 frames at 1/60 s make about one second of race; the margin allows for a
        // few frames either way.
        Assert.InRange(race.Standings.PlayerTime, 0.9f, 1.1f);
        Assert.True(BestRecord.TryRead(race.Runtime.Prefs, 0, out var place, out _));
        Assert.Equal(2, place);
    }

    [Fact]
    public void Only_the_first_decision_writes_a_line_and_a_fail_has_no_place()
    {
        using var race = new Race(rivals: 5, switchedOn: 5);
        race.Cross(race.Rivals[1]);
        // Opening the game-over dialogue decides the race as a fail, so the player's crossing
        // after it may add neither a second line nor a best record.
        Static_Events.GameOver.OpenDialogue?.Invoke(0f);
        race.Cross(race.Player);

        var line = Assert.Single(race.Sink.Lines);
        Assert.Equal("Fail", line["decision"]);
        Assert.Null(line["place"]);
        // All five rivals are on, and the player makes six.
        Assert.Equal(6, line["of"]);
        Assert.Equal(1, line["rivals_finished"]);
        Assert.False(BestRecord.TryRead(race.Runtime.Prefs, 0, out _, out _));
    }

    [Fact]
    public void Crossings_before_the_start_signal_do_not_count()
    {
        using var race = new Race(rivals: 2, switchedOn: 2, start: false);
        // Nothing has started yet, so this crossing is dropped. Were it counted, the player would
        // come third instead of second.
        race.Cross(race.Rivals[0]);
        Static_Events.GamePlayEvents.StartGame?.Invoke();
        race.Cross(race.Rivals[1]);
        race.Cross(race.Player);

        Assert.Equal(2, Assert.Single(race.Sink.Lines)["place"]);
    }

    [Fact]
    public void A_rival_across_the_line_pulls_up_past_it_and_is_handed_no_further_waypoint()
    {
        using var race = new Race(rivals: 2, switchedOn: 2, finishTurn: MathF.PI / 2f);
        var last = new SceneObject(race.Runtime, "Last").AddComponent<WayPoint_Info>();
        last.Transform.Position = new Vector3(40f, 0f, 0f);
        var waypoints = new SceneObject(race.Runtime, "WayPoints").AddComponent<WayPoints_Manager>();
        // Both points lie at (40, 0, 0). A driver that was still handed waypoints would get a
        // target with Z 0, which the check for Z 10 below would catch.
        waypoints._WayPoints = [new WayPoint_Data { Points = [last, last] }];
        waypoints._GameSetting = race.Standings.Settings;
        race.Standings.Settings!._GameState = GameSetting_ScriptableObject.GameState.GamePlay;
        var driver = race.Rivals[1].AddComponent<NavMeshPuppet>();
        driver.MyIndex = 1;
        race.Rivals[1].Transform.Position = new Vector3(3f, 0f, 10f);

        race.Cross(race.Rivals[1]);
        // The index is read after the crossing, which has already set it to -1, so the signal goes
        // out with the value of a driver that has left the course.
        Static_Events.WayPointsEvents.MoveToNextWayPoints?.Invoke(driver.MyIndex);

        Assert.Equal(-1, driver.MyIndex);
        // The win area turned a quarter to the right: the course runs on along +X there.
        var spot = driver.target!.Position;
        // A quarter turn about Y carries +Z onto +X, so the stopping spot moves from the rival's
        // own (3, 10) along X alone and Z stays 10.
        Assert.Equal(3f + RivalCelebration.StopDistance, spot.X, 3);
        Assert.Equal(10f, spot.Z, 3);
        Assert.NotNull(race.Rivals[1].Transform.Find("FinishConfetti"));
    }

    [Fact]
    public void A_rival_built_with_its_celebration_crosses_without_allocating()
    {
        using var race = new Race(rivals: 3, switchedOn: 3);
        foreach (var rival in race.Rivals)
        {
            // Attaching the celebration beforehand moves its building cost out of the measured
            // crossing.
            RivalCelebration.Attach(rival).SceneObject.AddComponent<NavMeshPuppet>().MyIndex = 0;
        }

        race.Frames(2);
        // One crossing goes unmeasured first, so that one-time costs such as compiling the methods
        // do not show up in the count.
        race.Cross(race.Rivals[0]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        race.Cross(race.Rivals[1]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured crossing really took effect; an ignored one would also allocate
        // nothing.
        Assert.Equal(-1, race.Rivals[1].GetComponent<NavMeshPuppet>()!.MyIndex);
        Assert.True(race.Rivals[1].Transform.Find("FinishConfetti")!.SceneObject.GetComponent<TetherRun.Engine.Rendering.ParticleSystem>()!.IsPlaying);
    }

    /// <summary>A runtime with a win area, a player and a roster of rivals, started unless asked not to.</summary>
    private sealed class Race : IDisposable
    {
        private readonly TempFolder folder = new();
        private readonly Generic_Trigger_Enter relay;

        public Race(int rivals, int switchedOn, bool start = true, float finishTurn = 0f)
        {
            // Sink is already set here, since property initialisers run before the constructor
            // body. Preferences go to the temporary folder, which keeps saved bests from leaking
            // between tests.
            Runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null, DataDirectory = folder.Path, Trace = Sink, Seed = 1 });
            Runtime.MakeCurrent();
            // Built switched off, as a level is, so the detector binds to its relay when the area comes on.
            var finish = new SceneObject(Runtime, "Win Area");
            finish.SetActive(false);
            finish.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, finishTurn);
            relay = finish.AddComponent<Generic_Trigger_Enter>();
            finish.AddComponent<Win_Area_Detector>()._GenericTriggerEnter = relay;
            finish.SetActive(true);
            Player = Runner("Player", isPlayer: true);
            Rivals = new SceneObject[rivals];
            for (var i = 0; i < rivals; i++)
            {
                Rivals[i] = Runner($"Runner {i}", isPlayer: false);
                // A rival switched off stays in the array, and so in the roster answered below;
                // the standings have to leave it out of the field themselves.
                Rivals[i].SetActive(i < switchedOn);
            }

            Static_Events.CharactersData.Get_AIPlayersLength += () => Rivals.Length;
            Static_Events.CharactersData.Get_AIPlayer += index => Rivals[index];
            var settings = new GameSetting_ScriptableObject { GameData = new GameSaveData_ScriptableObject() };
            Standings = new SceneObject(Runtime, "Managers").AddComponent<RaceStandings>();
            // The settings must be in place before the start signal that follows, as the race
            // begins with it.
            Standings.Settings = settings;
            if (start)
            {
                Static_Events.GamePlayEvents.StartGame?.Invoke();
            }
        }

        public RecordingSink Sink { get; } = new();

        public Runtime Runtime { get; }

        public RaceStandings Standings { get; }

        public SceneObject Player { get; }

        public SceneObject[] Rivals { get; }

        /// <summary>
        /// Goes through the same relay the win area's detector is bound to, so everything after the
        /// trigger runs as in play, without any physics contact.
        /// </summary>
        public void Cross(SceneObject runner) => relay.TriggerEnterEvent?.Invoke(runner);

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.Frame(1.0 / 60.0);
            }
        }

        public void Dispose()
        {
            // The runtime goes first, because the folder deleted next is its data directory.
            Runtime.Dispose();
            folder.Dispose();
        }

        private SceneObject Runner(string name, bool isPlayer)
        {
            var runner = new SceneObject(Runtime, name) { Tag = Tags.Character };
            // This flag is what sets the player apart from the rivals; both carry the same tag.
            runner.AddComponent<Character_Info>()._IsPlayer = isPlayer;
            return runner;
        }
    }

    private sealed class RecordingSink : ITraceSink
    {
        public List<Dictionary<string, object?>> Lines { get; } = [];

        public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
        {
            // Other kinds of trace are dropped, so a test can assert a single line without
            // counting unrelated ones.
            if (kind != "race")
            {
                return;
            }

            var line = new Dictionary<string, object?>();
            foreach (var field in fields)
            {
                // The fields arrive in a span that cannot be kept after the call, so each value is
                // copied out, boxed, under its key.
                line[field.Key] = field.Value.Boxed;
            }

            Lines.Add(line);
        }
    }
}
