/*
 * Checks which key raises the jump broadcast when the data folder holds no bindings file, a valid
 * one or a faulty one. Each case writes its file first, then starts a world on that folder, taps
 * two keys in turn and counts the broadcasts and error lines.
 */
using GamePlay;
using TetherRun.Content;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.PlayerControl;

/// <summary>The game's controls come from its binding table, which a bindings.json in the data folder may rebind.</summary>
public sealed class BindingFileTests : IDisposable
{
    /// <summary>
    /// The world is local to the test method and is disposed when that ends, before Dispose deletes
    /// this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tetherrun-bindings-").FullName;
    private int broadcasts;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The second row is a valid rebinding. The last three are a missing closing brace, an unknown
    /// key name and an unknown button name; each leaves Space in force and logs one line.
    /// </summary>
    [Theory]
    [InlineData(null, Key.Space, 0)]
    [InlineData("{ \"buttons\": { \"Jump\": { \"keys\": [\"Enter\"] } } }", Key.Enter, 0)]
    [InlineData("{ \"buttons\": { \"Jump\": { \"keys\": [\"Enter\"] } }", Key.Space, 1)]
    [InlineData("{ \"buttons\": { \"Jump\": { \"keys\": [\"F13\"] } } }", Key.Space, 1)]
    [InlineData("{ \"buttons\": { \"Leap\": { \"keys\": [\"Enter\"] } } }", Key.Space, 1)]
    public void ReleasingTheJumpKey_OfTheTableInForce_RaisesTheBroadcast(string? file, Key jumpKey, int errorLines)
    {
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(folder, GameBindings.FileName), file);
        }

        using var world = new GameWorld(folder);
        new SceneObject("Jumps").AddComponent<JumpManager>();
        Static_Events.Jump.Jump += () => broadcasts++;
        // The key that should do nothing is tapped as well, so a count of exactly 1 also shows
        // that a rebinding replaces Space instead of adding to it.
        var other = jumpKey == Key.Space ? Key.Enter : Key.Space;

        foreach (var key in new[] { other, jumpKey })
        {
            world.Input.Hold(key);
            world.Frames(1);
            world.Input.Release(key);
            world.Frames(1);
        }

        Assert.Equal(1, broadcasts);
        var errors = world.TakeErrors();
        Assert.Equal(errorLines, errors.Count);
        Assert.All(errors, line => Assert.Contains("bindings.json: ", line, StringComparison.Ordinal));
        Assert.All(errors, line => Assert.EndsWith("the default controls apply.", line, StringComparison.Ordinal));
    }
}
