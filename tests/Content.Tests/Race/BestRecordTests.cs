/*
 * Checks how BestRecord keeps the best place and best time for one index in a PreferenceStore, and
 * how it words the pair for display. The storage tests work in a TempFolder of their own: they
 * offer results, then read them back. The main one closes the store and opens a second over the
 * same folder, so it passes only if the values reached the disk.
 */
using TetherRun.Content.Behaviours.Race;
using TetherRun.Engine.Storage;

namespace TetherRun.Content.Tests.Race;

public sealed class BestRecordTests
{
    [Fact]
    public void Nothing_reads_before_a_first_win()
    {
        using var folder = new TempFolder();
        using var prefs = new PreferenceStore(folder.Path, _ => { });

        Assert.False(BestRecord.TryRead(prefs, 3, out _, out _));
        // Place 0 is what FinishOrder reports while the player has not crossed, so this offer must
        // store nothing, not even its time.
        BestRecord.Offer(prefs, 3, place: 0, seconds: 30f);
        Assert.False(BestRecord.TryRead(prefs, 3, out _, out _));
    }

    // Each best is kept on its own: a slow win improves the place, a fast 4th the time.
    [Theory]
    [InlineData(new[] { 2, 3 }, new[] { 41.2f, 39.9f }, 2, 39.9f)]
    [InlineData(new[] { 3, 1 }, new[] { 40f, 45.5f }, 1, 40f)]
    [InlineData(new[] { 1, 4, 2 }, new[] { 50f, 51f, 49.25f }, 1, 49.25f)]
    [InlineData(new[] { 2, 2 }, new[] { 30f, 30f }, 2, 30f)]
    public void Best_is_kept_only_when_better(int[] places, float[] times, int bestPlace, float bestTime)
    {
        using var folder = new TempFolder();
        using (var prefs = new PreferenceStore(folder.Path, _ => { }))
        {
            for (var i = 0; i < places.Length; i++)
            {
                BestRecord.Offer(prefs, 2, places[i], times[i]);
            }
        }

        using var reopened = new PreferenceStore(folder.Path, _ => { });
        Assert.True(BestRecord.TryRead(reopened, 2, out var place, out var seconds));
        Assert.Equal((bestPlace, bestTime), (place, seconds), new BestComparer());
        // Records are separate per index: the offers went to 2, so 1 still reads as empty.
        Assert.False(BestRecord.TryRead(reopened, 1, out _, out _));
        Assert.Equal(bestPlace, reopened.GetInt("BestPlace.2"));
    }

    [Theory]
    [InlineData(2, 41.2f, "Best: 2nd, 41.2 s")]
    [InlineData(1, 9.96f, "Best: 1st, 10.0 s")]
    public void Best_reads_as_place_and_seconds(int place, float seconds, string text) =>
        Assert.Equal(text, BestRecord.Describe(place, seconds));

    private sealed class BestComparer : IEqualityComparer<(int Place, float Seconds)>
    {
        /// <summary>
        /// Times match within half a millisecond, so rounding in storage does not fail the test.
        /// </summary>
        public bool Equals((int Place, float Seconds) x, (int Place, float Seconds) y) => x.Place == y.Place && MathF.Abs(x.Seconds - y.Seconds) < 0.0005f;

        /// <summary>
        /// Only the place is hashed, because two times that count as equal may differ in their
        /// bits.
        /// </summary>
        public int GetHashCode((int Place, float Seconds) obj) => obj.Place;
    }
}
