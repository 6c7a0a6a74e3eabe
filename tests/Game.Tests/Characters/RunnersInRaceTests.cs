/*
 * Runs whole races with the real scene and checks the runners' names, speeds, progress and places.
 * The normal level is observed first before the tap, while the runners wait, and again after
 * fourteen seconds of running with the player standing still. The tutorial test only loads the
 * level and looks at who is active and how fast each agent is set to go.
 */
using GamePlay;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Behaviours.Ropes;
using TetherRun.Engine.Navigation;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class RunnersInRaceTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void NormalLevel_FiveTaggedRunners_WaitBehindTheBarrier_ThenRunTheCourse()
    {
        world.Runtime.Prefs.SetInt("LevelIndex", 1);

        // Untied: tied to a player who stands still, the runners could not run the course.
        world.Runtime.Prefs.SetInt(ChainTie.TiePreference, 0);
        world.LoadGameplay();
        world.Frames(60);
        var roster = world.Find<Characters_Manager>();
        var agents = roster._AIPuppets.Select(d => (NavMeshAgent)d.agent!).ToArray();
        Assert.All(roster._AIPlayers, r => Assert.True(r.ActiveInHierarchy));
        Assert.All(agents, a => Assert.InRange(a.Speed, 3.0f, 3.2f));
        // Kept from before the tap, since the distance run is later measured from each runner's
        // own start.
        var starts = agents.Select(a => a.Transform.Position.Z).ToArray();
        Assert.All(starts, z => Assert.True(z < 1f, $"a runner is at z = {z} before the start"));

        var tags = roster._AIPlayers.Prepend(roster._Player!).Select(c => c.GetComponentInChildren<Character_UI_Info>()!).ToArray();
        var shown = tags.Select(t => t._NameText!.Text).ToArray();
        Assert.Equal(6, shown.Length);
        Assert.Single(shown, "YOU");
        Assert.Equal(5, shown.Where(s => s != "YOU").Distinct().Count());
        // The player's label reads "YOU", but it holds a taken name as well, and no runner may
        // have the same one.
        Assert.Equal(6, tags.Select(t => t.TakenName).Distinct().Count());

        world.Tap();
        // 14 seconds at 60 frames a second, countdown included.
        world.Frames(60 * 14);

        for (var i = 0; i < agents.Length; i++)
        {
            Assert.True(agents[i].IsOn);
            Assert.True(agents[i].Transform.Position.Z - starts[i] > 25f, $"runner {i} only reached z = {agents[i].Transform.Position.Z:F1}");
        }

        // The player stood still: last of six on the course bar, every runner's dot ahead of the player's.
        var bar = world.Find<CourseBar>();
        Assert.Equal("6/6", bar.Place!.Text);
        // Dot 0 is the player's, so it is skipped and the others are compared with it.
        Assert.All(bar.Dots.Skip(1), dot => Assert.True(dot.AnchoredPosition.X > bar.Dots[0].AnchoredPosition.X + 50f));

        // Twice a second per runner.
        var frames = world.Trace.OfKind("runner").Where(e => (int)e.Fields["index"]! == 0).Select(e => e.Frame).ToArray();
        // Only runner 0's events are taken, then each is paired with the next: 30 frames apart at
        // 60 a second is twice a second.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.Equal(30, pair.Second - pair.First));
    }

    [Fact]
    public void Tutorial_RacesThePlayerAgainstRunnerZeroAlone_AtSpeedTwo()
    {
        world.Runtime.Prefs.SetInt("LevelIndex", 0);
        world.LoadGameplay();
        world.Frames(10);

        var roster = world.Find<Characters_Manager>();
        Assert.Equal([true, false, false, false, false], roster._AIPlayers.Select(r => r.ActiveSelf));
        Assert.Equal(2f, roster._AIPuppets[0].agent!.Speed);
        // The four inactive runners keep the normal speed range; only runner 0 is slowed to 2.
        Assert.All(roster._AIPuppets.Skip(1), d => Assert.InRange(d.agent!.Speed, 3.0f, 3.2f));
    }
}
