using GamePlay;
using TetherRun.Content.Characters;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class ChainsInRaceTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    public void LevelStart_TiesTheCharactersInALine_RunnersAtThePelvis(int levelIndex, int tied)
    {
        world.Runtime.Prefs.SetInt("LevelIndex", levelIndex);
        world.LoadGameplay();
        world.Frames(10);
        world.Tap();
        world.Frames(60 * 6);

        var roster = world.Find<Characters_Manager>();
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
}
