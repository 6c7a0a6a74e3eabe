/*
 * Exercises BindingOverrides.Write and Save against real files in a temporary folder, reading the
 * result back with Apply or Load on top of the same defaults. The last test covers pad buttons
 * that drive an axis through InputState. Each test has its own folder, which Dispose removes.
 */
namespace TetherRun.Engine.Tests.Input;

/// <summary>The binding file the game writes reads back to the table it came from, and never loses a file the player made.</summary>
public sealed class BindingFileWriteTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tetherrun-bindings-");

    private readonly InputBindings defaults = new InputBindings()
        .Axis("Steer", new AxisBinding([Key.D, Key.Right], [Key.A], PadAxis.LeftStickX) { PadPositive = [PadButton.DpadRight], PadNegative = [PadButton.DpadLeft] })
        .Button("Leap", new ButtonBinding([Key.Space], [PadButton.South]));

    /// <summary>
    /// This property hides the System.IO class of the same name, hence the full name in its body.
    /// </summary>
    private string Path => System.IO.Path.Combine(folder.FullName, "bindings.json");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void AWrittenTable_ReadsBackTheSame_EmptySlotsAndAllKeysIncluded()
    {
        // Changes a copy because defaults is also the base for reading back. Steer's negative keys
        // are A by default and empty here, so if Write left out the empty list, A would reappear
        // and the test would fail.
        var table = defaults.Copy()
            .Axis("Steer", new AxisBinding([Key.Zero, Key.RightControl], [], PadAxis.None) { PadPositive = [PadButton.RightShoulder] })
            .Button("Leap", new ButtonBinding([Key.J, Key.Semicolon], []));

        var back = BindingOverrides.Apply(defaults, BindingOverrides.Write(table));

        Assert.True(back.TryGetAxis("Steer", out var steer));
        Assert.Equal([Key.Zero, Key.RightControl], steer.Positive);
        Assert.Empty(steer.Negative);
        Assert.Equal(PadAxis.None, steer.Stick);
        Assert.Equal([PadButton.RightShoulder], steer.PadPositive);
        Assert.Empty(steer.PadNegative);
        Assert.True(back.TryGetButton("Leap", out var leap));
        Assert.Equal([Key.J, Key.Semicolon], leap.Keys);
        Assert.Empty(leap.PadButtons);
    }

    /// <summary>
    /// The rows are no file, a valid file and a file with broken JSON. Only the broken one is moved
    /// to ".bad" and reported by a returned line; the valid one is simply replaced.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"buttons\": { \"Leap\": { \"keys\": [\"Tab\"] } } }", false)]
    [InlineData("{ \"buttons\": { \"Leap\": ", true)]
    public void Saving_ReplacesTheFile_AndKeepsABadOneAside(string? before, bool keptAside)
    {
        if (before is not null)
        {
            File.WriteAllText(Path, before);
        }

        var table = defaults.Copy().Button("Leap", new ButtonBinding([Key.K], [PadButton.North]));
        var line = BindingOverrides.Save(table, defaults, Path);

        Assert.Equal(keptAside, line is not null);
        Assert.Equal(keptAside, File.Exists(Path + ".bad"));
        if (keptAside)
        {
            // The player's text must survive unchanged, so that a typing mistake can still be
            // repaired by hand.
            Assert.Equal(before, File.ReadAllText(Path + ".bad"));
        }

        var loaded = BindingOverrides.Load(defaults, Path, out var problem);
        Assert.Null(problem);
        Assert.True(loaded.TryGetButton("Leap", out var leap));
        Assert.Equal([Key.K], leap.Keys);
        // No ".tmp" file may be left beside the saved one.
        Assert.False(File.Exists(Path + ".tmp"));
    }

    /// <summary>
    /// South is not bound to Steer, so it leaves the axis at 0.
    /// </summary>
    [Theory]
    [InlineData(PadButton.DpadRight, 1f)]
    [InlineData(PadButton.DpadLeft, -1f)]
    [InlineData(PadButton.South, 0f)]
    public void AxisPadButtons_ReadLikeItsKeys(PadButton button, float expected)
    {
        var input = new InputState { Bindings = defaults };
        input.SetPadButton(button, true);
        Assert.Equal(expected, input.Axis("Steer"));
        Assert.True(input.WentDown(button));
        input.BeginFrame();
        // The button is still held, but the press belongs to the previous frame, so BeginFrame
        // must clear it.
        Assert.False(input.WentDown(button));
    }
}
