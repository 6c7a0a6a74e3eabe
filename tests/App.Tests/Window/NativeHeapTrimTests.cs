using TetherRun.App.Window;

namespace TetherRun.App.Tests.Window;

public sealed class NativeHeapTrimTests
{
    // Each frame as the scene active at its end (a letter) and whether a full-screen ad was shown ('+'), a
    // second apart; the expected trims mark the frames after which the heap is given back.
    [Theory]
    [InlineData("A A A A", "_ T _ _")]             // start-up: after the first scene's first frame
    [InlineData("A A B B B", "_ T _ T _")]         // a load swaps at the end of a frame; the next one collects, then trim
    [InlineData("A A B C C C", "_ T _ T T _")]     // a scene replaced in its first frame: each collects, each trims
    [InlineData("A A A+ A+ A A", "_ T _ _ T _")]   // an ad that closes: the first frame without it
    [InlineData("A A B+ B+ B", "_ T _ T T")]       // an ad shown with the load (next level): after its first frame and when it closes
    public void TrimsAfterANewScenesFirstFrame_AndWhenAFullScreenAdCloses(string frames, string expected)
    {
        var scenes = new Dictionary<char, object>();
        var trim = new NativeHeapTrim();
        var trims = new List<string>();
        var now = 1000.0;
        foreach (var frame in frames.Split(' '))
        {
            var scene = scenes.TryGetValue(frame[0], out var known) ? known : scenes[frame[0]] = new object();
            trims.Add(trim.IsDue(scene, frame.EndsWith('+'), now++) ? "T" : "_");
        }

        Assert.Equal(expected, string.Join(' ', trims));
    }

    [Fact]
    public void ALongStretchOfPlay_IsTrimmedEveryFewSeconds_CountedFromTheLastTrim()
    {
        var scene = new object();
        var trim = new NativeHeapTrim();
        var due = new List<double>();
        for (var frame = 0; frame <= 1800; frame++)
        {
            var now = frame / 60.0;
            if (trim.IsDue(scene, adShown: frame is >= 300 and < 360, now))
            {
                due.Add(Math.Round(now, 2));
            }
        }

        // The first scene's first frame, the ad's close at 6 s, then every 10 s from there.
        Assert.Equal(new[] { 0.02, 6.0, 16.0, 26.0 }, due);
    }
}
