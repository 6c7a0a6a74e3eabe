/*
 * Checks that F3 turns on frame profiling and shows its table, and that a second F3 removes the
 * table. The constructor adds the overlay to a fresh world, and the test steps frames between
 * presses and reads the drawn labels through Labels.
 */
using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Diagnostics;

public sealed class ProfilerOverlayTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly ProfilerOverlay overlay;

    public ProfilerOverlayTests()
    {
        overlay = new SceneObject("ProfilerOverlay").AddComponent<ProfilerOverlay>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void F3_SwitchesTheProfilerOn_AndShowsOneRowPerPhase_ThenHidesIt()
    {
        world.Frames(2);
        Assert.False(world.Runtime.Profiler.Enabled);
        Assert.Empty(Labels());

        Press(Key.F3);
        // Runs past the profiler's warm-up and 60 frames more, so the rows have measurements to
        // show.
        world.Frames(FrameProfiler.DefaultWarmUpFrames + 60);

        Assert.True(world.Runtime.Profiler.Enabled);
        var labels = Labels();
        // Three per row, and the ad client's start-up step under the table (none here: no ad client).
        Assert.Equal((ProfilerOverlay.RowNames.Count * 3) + 1, labels.Count);
        Assert.Equal("ads: -", labels[^1]);
        Assert.Contains("presenting", labels);
        Assert.Contains("bytes/frame", labels);
        // The first median is left out of the number check; the others must parse with the
        // invariant culture, whatever the machine's locale.
        Assert.All(overlay.Medians.Skip(1), value => Assert.True(double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out _), value));

        Press(Key.F3);
        Assert.Empty(Labels());
        // Hiding the table does not stop the measuring: the profiler stays enabled after the
        // second press.
        Assert.True(world.Runtime.Profiler.Enabled);
    }

    private void Press(Key key) => world.Press(key);

    /// <summary>
    /// Keeps the drawing order, which the check on the last label relies on.
    /// </summary>
    private List<string> Labels()
    {
        var labels = new List<string>();
        foreach (var command in ImmediateGui.Of(world.Runtime).Commands)
        {
            if (command.Kind == GuiCommandKind.Label)
            {
                labels.Add(command.Text!);
            }
        }

        return labels;
    }
}
