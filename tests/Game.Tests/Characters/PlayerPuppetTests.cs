/*
 * Plays one knock-down of the player in the loaded gameplay scene, from standing through limp to
 * balanced again. ChangeDeathState starts it, and from there only frames pass. The puppet is
 * checked at each stage, then the recorded trace is checked for the order of its changes.
 */
using GamePlay;
using TetherRun.Engine.Puppets;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class PlayerPuppetTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void PlayersKnockDown_GoesLimpAndGetsUp_AndTheAreaSensorRidesOnThePelvis()
    {
        world.LoadGameplay();
        world.Frames(30);
        var info = world.Find<Character_Info>();
        var puppet = info.GetComponent<Puppet>()!;
        Assert.IsType<Player_Fake_Speed_Effect>(info.CharacterFakeSpeedEffect);
        Assert.Same(puppet.SceneObject, info.SceneObject);
        Assert.Contains(puppet.Body(PuppetBone.Pelvis)!.Transform.Children, child => child.SceneObject.CompareTag(Tags.Player));

        info.CharacterFakeDeathEffect!.ChangeDeathState();
        world.Frames(50);
        Assert.Equal(PuppetLife.Dead, puppet.Life);
        // Behind the start barrier the limp body slumps against it rather than lying flat.
        Assert.True(puppet.BodyPosition.Y < 0.85f, $"the pelvis is still at {puppet.BodyPosition.Y:F2}");
        world.Frames(240);

        Assert.Equal(PuppetLife.Alive, puppet.Life);
        Assert.Equal(PuppetBalance.Balanced, puppet.Balance);
        // Both lists must match in full and in order, so repeated entries count too: one death is
        // followed by three "alive" records.
        Assert.Equal(["dead", "alive", "alive", "alive"], world.Trace.Values("puppet", "life"));
        Assert.Equal(["lost balance", "lost balance", "getting up", "balanced"], world.Trace.Values("puppet", "balance"));
        // Music is left out of the count; exactly one other sound may play during the whole run.
        Assert.Single(world.Trace.Values("sound", "clip"), clip => clip != "music");
    }
}
