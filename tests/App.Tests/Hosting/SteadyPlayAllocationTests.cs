using System.Text;
using TetherRun.App.Hosting;
using TetherRun.App.Tests.Support;
using TetherRun.Engine;

namespace TetherRun.App.Tests.Hosting;

/// <summary>
/// The game as the executable runs it headless, in this process: once a race with six rag-dolls on their ropes
/// is under way, its frames allocate nothing (physics, ropes, navigation, the bot, the camera, the interface);
/// and from the frame after a scene load through the start tap, the race, the finish, the dialogs and the next
/// load, with the trace on, nothing either, but for the frames that save or record.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    private const int RaceLimit = 6000;

    // The trace kinds of the preference store's writes and the services' records: those go through the SQLite
    // client, which allocates for every statement.
    private static readonly string[] StorageKinds = ["prefs", "analytics", "ad", "notification"];

    [Fact]
    public void Frames_of_a_race_under_way_allocate_nothing()
    {
        using var game = new HeadlessGame(seed: 1);

        // The first race is the tutorial's, with one rival; the one after its win is a full level.
        Assert.True(game.FramesUntil(() => game.State == GameSetting_ScriptableObject.GameState.Win, RaceLimit));
        Assert.True(game.FramesUntil(() => game.State == GameSetting_ScriptableObject.GameState.GamePlay, RaceLimit));
        game.Frames(60);

        // Nearly three seconds: six runners spread out over the start of the course.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(170);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameSetting_ScriptableObject.GameState.GamePlay, game.State);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void From_a_load_to_the_next_frames_allocate_nothing_but_saves_and_records()
    {
        var folder = Directory.CreateTempSubdirectory("tetherrun-alloc-").FullName;
        try
        {
            // A process's first game pays once for code run for the first time (Jitter's start-up among it), which
            // is not play: a game of its own through the tutorial and into the next race takes that out first.
            using (var warm = new HeadlessGame(seed: 1))
            {
                Assert.True(warm.FramesUntil(() => warm.State == GameSetting_ScriptableObject.GameState.Win, RaceLimit));
                Assert.True(warm.FramesUntil(() => warm.State == GameSetting_ScriptableObject.GameState.GamePlay, RaceLimit));
            }

            using var trace = new StorageFrames(new TraceFileWriter(Path.Combine(folder, "t.jsonl")));
            using var game = new HeadlessGame(seed: 1, trace);
            var profiler = game.Runtime.Profiler;
            profiler.Enabled = true;
            var faults = new StringBuilder();
            var loads = 0;
            var examined = 0;
            var sinceLoad = int.MaxValue;
            var seen = new HashSet<GameSetting_ScriptableObject.GameState>();

            // The tutorial, its win and NEXT, a full level and the next, up to the first fail and its RETRY: every
            // phase of play and both dialogs, over several loads. The scene a load brings is made in its frame
            // and started in the next; those two frames may allocate.
            for (var frame = 0; frame < 20_000 && !(seen.Contains(GameSetting_ScriptableObject.GameState.Fail) && loads >= 5 && sinceLoad > 120); frame++)
            {
                var scene = game.Runtime.Scenes.ActiveScene;
                game.Frames(1);
                seen.Add(game.State);
                sinceLoad = game.Runtime.Scenes.ActiveScene != scene ? 0 : sinceLoad + 1;
                loads += sinceLoad == 0 ? 1 : 0;
                if (loads == 0 || sinceLoad < 2 || trace.Touched(game.Runtime.Time.FrameCount))
                {
                    continue;
                }

                examined++;
                var bytes = 0L;
                foreach (var phase in Enum.GetValues<ProfilePhase>())
                {
                    bytes += profiler.LastFrameBytes(phase);
                }

                if (bytes > 0 && faults.Length < 2000)
                {
                    faults.Append($"frame {game.Runtime.Time.FrameCount} ({game.State}, {sinceLoad} after a load): {bytes} B; ");
                }
            }

            Assert.Contains(GameSetting_ScriptableObject.GameState.Win, seen);
            Assert.Contains(GameSetting_ScriptableObject.GameState.Fail, seen);
            Assert.True(loads >= 5, $"{loads} loads");
            Assert.True(trace.Count < examined / 50, $"{trace.Count} frames saved or recorded, of {examined}: storage is not for every frame");
            Assert.True(faults.Length == 0, faults.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Passes the trace on to the file and notes the frames that saved a preference or recorded an event.</summary>
    private sealed class StorageFrames(TraceFileWriter file) : ITraceSink, IDisposable
    {
        private readonly HashSet<int> frames = new(1024);

        public int Count => frames.Count;

        public bool Touched(int frame) => frames.Contains(frame);

        public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
        {
            if (Array.IndexOf(StorageKinds, kind) >= 0)
            {
                frames.Add(frame);
            }

            file.Write(frame, time, kind, fields);
        }

        public void Dispose() => file.Dispose();
    }
}
