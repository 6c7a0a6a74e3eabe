/*
 * Tests how ReplayRing.Save files a run: among the recent runs, where only the newest stay, and as
 * the best of a level when it holds a faster win. Runs are made without frames, since only their
 * headers matter here, and the seed tells them apart after loading. Warnings are collected in a
 * list, so a test can require none or exactly one.
 */
using TetherRun.App.Replay;

namespace TetherRun.App.Tests.Replay;

public sealed class ReplayRingTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tetherrun-ring-").FullName;
    private readonly List<string> warnings = [];

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void TheRing_KeepsOnlyTheNewestRuns()
    {
        for (var i = 0; i < 7; i++)
        {
            ReplayRing.Save(Run(i), data, kept: 3, warnings.Add);
            // Keeps successive saves from falling in the same millisecond, so their order in time
            // is clear.
            Thread.Sleep(2);
        }

        var kept = Directory.GetFiles(ReplayRing.Folder(data), "run-*.replay").Select(p => ReplayFile.Load(p).Header.Seed).Order().ToArray();
        Assert.Equal([4, 5, 6], kept);
        // No dot-named file may be left beside the runs.
        Assert.Empty(Directory.GetFiles(ReplayRing.Folder(data), ".*"));
    }

    /// <summary>
    /// In the first case 25 replaces 30 and 28 does not replace 25; in the second the first win
    /// stays. The failed race on level 3 has the shortest time of all, yet must not create
    /// level-4.replay.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30.0, 25.0, 28.0 }, 25.0)]
    [InlineData(new[] { 20.0, 21.0 }, 20.0)]
    public void TheBestOfALevel_IsItsFastestWin(double[] times, double best)
    {
        for (var i = 0; i < times.Length; i++)
        {
            ReplayRing.Save(Run(i, new ReplayRace { Level = 2, Result = "Win", Time = times[i] }, new ReplayRace { Level = 3, Result = "Fail", Time = 1 }), data, 5, warnings.Add);
        }

        var kept = ReplayRing.LoadBest(data, "level-3.replay", warnings.Add);
        Assert.Equal(best, ReplayRing.FastestWin(kept!.Header, 2)?.Time);
        Assert.False(File.Exists(Path.Combine(ReplayRing.BestFolder(data), "level-4.replay")));
        Assert.Empty(warnings);
    }

    [Fact]
    public void ADamagedBest_IsSkippedWithOneLine_AndReplaced()
    {
        var best = Path.Combine(ReplayRing.BestFolder(data), "level-1.replay");
        Directory.CreateDirectory(ReplayRing.BestFolder(data));
        File.WriteAllText(best, "TETHERRUN REPLAY\n{\"form");

        ReplayRing.Save(Run(9, new ReplayRace { Level = 0, Result = "Win", Time = 40 }), data, 5, warnings.Add);

        var warning = Assert.Single(warnings);
        Assert.Contains(best, warning, StringComparison.Ordinal);
        // Seed 9 shows that the new win took the place of the unreadable file.
        Assert.Equal(9, ReplayFile.Load(best).Header.Seed);
    }

    private static ReplayFile Run(int seed, params ReplayRace[] races) =>
        new(new ReplayHeader { Build = "test", Seed = seed, Races = races }, [new ReplayDataFile("prefs.db", [1, 2, 3])], []);
}
