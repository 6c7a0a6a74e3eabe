/*
 * Tests the ghost of a best run, first as a GhostTrack alone and then through the whole app. The
 * track tests add timed positions and headings, then compare what At returns directly, after a
 * write and read, and after Pack. The app test wins a race to store a best replay, then races
 * again with the ghost off, on, and with that replay damaged, and looks for ghost lines in each
 * trace. The app runs share one temporary data directory, so their order matters.
 */
using System.Numerics;
using TetherRun.App.Replay;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Replay;

public sealed class GhostTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tetherrun-ghost-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// At 1.25 the time is halfway between the samples at 1 and 1.5, so x is halfway from 2 to 3.
    /// The heading goes the short way from 10 to 340, which is 30 degrees down: half of that gives
    /// -5, or 355. Times before the first sample or after the last give that sample.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 10f)]
    [InlineData(0.5f, 1f, 0f, 10f)]
    [InlineData(1.25f, 2.5f, 0f, 355f)]
    [InlineData(99f, 3f, 1f, 350f)]
    public void TheTrack_IsFollowedBetweenItsSamples_AndHeldAtTheFinish(float time, float x, float y, float yaw)
    {
        var track = new GhostTrack();
        track.Add(0f, Vector3.Zero, 10f);
        track.Add(1f, new Vector3(2, 0, 0), 10f);
        track.Add(1.5f, new Vector3(3, 0, 0), 340f);
        // Repeats the time of the sample before it with a far-off position, which must not disturb
        // the values expected on either side.
        track.Add(1.5f, new Vector3(9, 9, 9), 0f);
        track.Add(2f, new Vector3(3, 1, 0), 350f);

        var (position, heading) = track.At(time);

        Assert.Equal(new Vector3(x, y, 0f), position);
        // Folds a heading such as -5 to 355 before comparing, so either form passes.
        Assert.Equal(yaw, (heading + 360f) % 360f, 3);
    }

    [Fact]
    public void TheTrack_ReadsBackToWithinACentimetre_AtARunnersSpeed()
    {
        var track = new GhostTrack();
        // A run's path is smooth at the scale of a frame; the times are kept to the millisecond.
        for (var i = 0; i < 500; i++)
        {
            // The path moves at most about 5.4 units a second, so a time off by a whole
            // millisecond shifts it by about 0.005, inside the 0.01 allowed below.
            track.Add(i / 60f, new Vector3(MathF.Sin(i * 0.0015f) * 40f, 1f + MathF.Cos(i * 0.03f), i * 0.06f), (i * 1.7f) % 360f);
        }

        using var bytes = new MemoryStream();
        track.Write(bytes);
        bytes.Position = 0;
        var read = GhostTrack.Read(bytes);

        Assert.Equal(track.Count, read.Count);
        for (var t = 0f; t < 8f; t += 0.37f)
        {
            var (a, yawA) = track.At(t);
            var (b, yawB) = read.At(t);
            Assert.True(Vector3.Distance(a, b) < 0.01f, $"at {t}: {a} and {b}");
            // Takes the difference around the circle: 359.95 against 0.05 gives 899.9, then 179.9
            // after the remainder, then -0.1, not 359.9.
            Assert.InRange(MathF.Abs(((yawA - yawB + 540f) % 360f) - 180f), 0f, 0.2f);
        }
    }

    [Fact]
    public void AFinishedTrack_IsHeldInAFewBytesASample_AndWritesAndRunsAsTheStoredTrackDoes()
    {
        // A race of half a minute, a sample a frame.
        var track = new GhostTrack(4096);
        for (var i = 0; i < 1800; i++)
        {
            track.Add(i / 60f, new Vector3(MathF.Sin(i * 0.0015f) * 40f, 1f + MathF.Cos(i * 0.03f), i * 0.12f), (i * 1.7f) % 360f);
        }

        using var before = new MemoryStream();
        track.Write(before);
        before.Position = 0;
        // Read back from the first write, this copy has the file's rounding, so the packed track
        // can be held to exact equality with it.
        var stored = GhostTrack.Read(before);

        track.Pack();
        using var after = new MemoryStream();
        track.Write(after);

        // Time, position and heading come in as five floats, 20 bytes a sample; packed, 1,800
        // samples must take less than 14,400 bytes.
        Assert.True(track.HeldBytes < track.Count * 8, $"{track.HeldBytes} bytes for {track.Count} samples");
        Assert.Equal(before.ToArray(), after.ToArray());
        Assert.Equal((stored.Count, stored.Duration), (track.Count, track.Duration));
        // Starts before the first sample and runs past the last, at about 29.98 s, so both held
        // ends are compared too.
        for (var t = -0.5f; t < 31f; t += 0.37f)
        {
            Assert.Equal(stored.At(t), track.At(t));
        }
    }

    [Fact]
    public void AWonRace_RunsAsAGhostNextTime_AndADamagedBestIsSkippedWithOneLine()
    {
        var first = AppProcess.Run(["--headless", "--autoplay", "win", "--seed", "1", "--seconds", "40", "--data-dir", data]);
        Assert.True(first.ExitCode == 0, first.Error);
        var best = Path.Combine(ReplayRing.BestFolder(data), "level-1.replay");
        // File names count levels from 1 and the header from 0, so level-1.replay holds the win on
        // level 0.
        var won = ReplayRing.FastestWin(ReplayFile.Load(best).Header, 0)!.Time!.Value;
        Set("LevelIndex", "0");
        Set("Level", "1");

        var off = Race();
        Set("Ghost", "1");
        var on = Race();
        // Cuts the header off in the middle of its JSON, leaving a best file that exists but
        // cannot be read.
        File.WriteAllText(best, "TETHERRUN REPLAY\n{\"format\":1,\"fra");
        var damaged = Race();

        Assert.DoesNotContain(off, l => l.Contains("\"kind\":\"ghost\"", StringComparison.Ordinal));
        // Formatted invariantly so the time has a decimal point, as in the JSON, whatever the
        // machine's culture.
        Assert.Contains(on, l => l.Contains(FormattableString.Invariant($"\"kind\":\"ghost\",\"level\":0,\"time\":{won}"), StringComparison.Ordinal));
        Assert.DoesNotContain(damaged, l => l.Contains("\"kind\":\"ghost\"", StringComparison.Ordinal));
        Assert.Single(damaged, l => l.Contains("\"level\":\"warning\"", StringComparison.Ordinal) && l.Contains("level-1.replay", StringComparison.Ordinal));
        Assert.Contains(damaged, l => l.Contains("\"state\":\"GamePlay\"", StringComparison.Ordinal));
    }

    private void Set(string key, string value) => Assert.Equal(0, AppProcess.Run(["prefs", "set", key, value, "--data-dir", data]).ExitCode);

    /// <summary>
    /// Each call uses the same trace path, so the lines are read into memory before the next race
    /// writes there.
    /// </summary>
    private string[] Race()
    {
        var trace = Path.Combine(data, "trace.jsonl");
        var run = AppProcess.Run(["--headless", "--autoplay", "win", "--seed", "2", "--seconds", "12", "--data-dir", data, "--trace", trace]);
        Assert.True(run.ExitCode == 0, run.Error);
        return File.ReadAllLines(trace);
    }
}
