using GamePlay;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class ChainsInRaceTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Loads the level, taps to start and runs through the countdown into the race.</summary>
    private Characters_Manager RaceUnderWay(int levelIndex)
    {
        world.Runtime.Prefs.SetInt("LevelIndex", levelIndex);
        world.LoadGameplay();
        world.Frames(10);
        world.Tap();
        world.Frames(60 * 6);
        return world.Find<Characters_Manager>();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    public void LevelStart_TiesTheCharactersInALine_RunnersAtThePelvis(int levelIndex, int tied)
    {
        var roster = RaceUnderWay(levelIndex);
        Assert.Equal(levelIndex == 0 ? 1 : 5, roster._ChainData.Length);
        var line = roster._AIPlayers.Prepend(roster._Player!).Select(c => c.GetComponent<Puppet>()!).ToArray();
        for (var i = 0; i < roster._ChainData.Length; i++)
        {
            var chain = roster._ChainData[i];
            var rope = chain.Parent_!.GetComponent<Rope>()!;
            Assert.Equal(i < tied, chain.Parent_.ActiveSelf);
            Assert.Equal(i < tied, rope.IsActiveAndEnabled);
            Assert.Same(rope.Start, chain.obi1);
            Assert.Same(rope.End, chain.obi2);
            if (i < tied)
            {
                Assert.Same(i == 0 ? roster._Player!.GetComponent<RigidBody>() : line[i].Body(PuppetBone.Pelvis), chain.obi1!.Body);
                Assert.Same(line[i + 1].Body(PuppetBone.Pelvis), chain.obi2!.Body);
            }
        }

        // While the race runs the ropes stay within their clamp, and each is a tow: one end leads with a capped
        // tug (the player's, on the first chain), the other is towed with the whole pull.
        world.Frames(60 * 6);
        foreach (var (chain, i) in roster._ChainData.Take(tied).Select((c, i) => (c, i)))
        {
            var rope = chain.Parent_!.GetComponent<Rope>()!;
            Assert.InRange(rope.Length, 0.5f, rope.RestLength * Rope.MaxStretch);
            Assert.True(float.IsFinite(rope.Start.MaxPull) != float.IsFinite(rope.End.MaxPull), $"chain {i} has one leading end");
            if (i == 0)
            {
                Assert.True(float.IsFinite(rope.Start.MaxPull), "the player leads");
            }
        }
    }

    /// <summary>
    /// Runner 0, tied to the player (who stands at the back edge of the start), is knocked down and hangs four
    /// metres down behind the start, or lies under it: its rope hauls it out and up onto the track by the player,
    /// without swinging it round.
    /// </summary>
    [Theory]
    [InlineData(-6f)]
    [InlineData(-1f)]
    public void ARunnerThatIsDownBelowTheTrack_IsHauledOntoItAndTowedOn(float z)
    {
        var roster = RaceUnderWay(1);
        var player = roster._Player!.GetComponent<Puppet>()!;
        var runner = roster._AIPlayers[0].GetComponent<Puppet>()!;
        player.Transform.Position = new System.Numerics.Vector3(0f, 0f, -2.4f);
        runner.Life = PuppetLife.Dead;
        runner.Transform.Position = new System.Numerics.Vector3(0f, -4f, z);
        world.Frames(1);
        var start = runner.BodyPosition.Y;

        var rose = false;
        var fastest = 0f;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            world.Frames(1);
            rose |= runner.BodyPosition.Y > player.BodyPosition.Y - 1f;
            fastest = MathF.Max(fastest, (runner.Body(PuppetBone.Pelvis)!.Velocity - roster._Player.GetComponent<RigidBody>()!.Velocity).Length());
        }

        Assert.True(rose, $"still hanging at {runner.BodyPosition} (from {start:F1} m), the player at {player.BodyPosition}");
        Assert.True(fastest < 12f, $"swung round at {fastest} m/s against the player");
        Assert.True(System.Numerics.Vector3.Distance(runner.BodyPosition, player.BodyPosition) < 8f, "towed after the player");
    }

    /// <summary>
    /// The player is thrown off the back of the start while runner 0, tied to it, lies hanging below the edge: the
    /// rope hauls the runner, never the player, who falls on into the fail area and fails the race.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(-1.5f)]
    public void APlayerThatFallsOff_IsNotHeldAboveTheVoidByItsRope(float runnerHeight)
    {
        var roster = RaceUnderWay(1);
        var player = roster._Player!.GetComponent<Puppet>()!;
        var runner = roster._AIPlayers[0].GetComponent<Puppet>()!;
        runner.Life = PuppetLife.Dead;
        runner.Transform.Position = new System.Numerics.Vector3(0f, runnerHeight, -4f);
        player.Transform.Position = new System.Numerics.Vector3(0f, -5f, -9f);

        var lowest = float.MaxValue;
        for (var frame = 0; frame < 60 * 8 && !world.Assets.Settings.IsDecision; frame++)
        {
            world.Frames(1);
            lowest = MathF.Min(lowest, player.BodyPosition.Y);
        }

        Assert.True(world.Assets.Settings._GameState == GameSetting_ScriptableObject.GameState.Fail,
            $"no fail: the player went down to {lowest:F1} m and is at {player.BodyPosition}, the runner at {runner.BodyPosition}");
    }
}
