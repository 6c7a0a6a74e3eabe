/*
 * Follows a jump from its sources (space key, button, take-off volume) through the static Jump
 * broadcast to the request flag on the controller and, in the loaded scene, to the motor leaving
 * the ground. The constructor adds a counting listener to the broadcast, so tests can tell a
 * raised broadcast from a performed jump. The small tests build only a controller and a handler,
 * while the later ones load the gameplay scene. Delays are counted in frames, 60 to the second.
 */
using GamePlay;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Puppets;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.PlayerControl;

public sealed class JumpTests : IDisposable
{
    private readonly GameWorld world = new();
    private int broadcasts;

    public JumpTests()
    {
        Static_Events.Jump.Jump += () => broadcasts++;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The second broadcast restarts the delay. A delay of 0.3 s is 18 frames; the first broadcast
    /// alone would have set the request 12 frames after the second. It is still unset after 17
    /// frames and set on the 18th, and the pair makes a single sound.
    /// </summary>
    [Fact]
    public void TwoBroadcastsInsideTheDelay_MakeOneRequestAfterTheSecond_WithOneSound()
    {
        var control = new SceneObject("Player").AddComponent<UserControlThirdPerson>();
        control.StopUpdate = true;
        var handler = control.SceneObject.AddComponent<Ragdoll_Jump_Handler>();
        handler.userControlThirdPerson = control;
        handler.DelayInJump = 0.3f;
        handler._GameSetting = world.Assets.Settings;
        handler._AudioSource = control.SceneObject.AddComponent<AudioSource>();
        world.Frames(1);

        Static_Events.Jump.Jump!();
        world.Frames(6);
        Static_Events.Jump.Jump!();
        world.Frames(17);
        Assert.False(control.state.jump);
        world.Frames(1);

        Assert.True(control.state.jump);
        Assert.Single(world.Trace.OfKind("sound"));
    }

    [Fact]
    public void RepeatedJumps_ReuseTheirRoutine_AndAllocateNothing()
    {
        // Regression: every jump made a new routine, wait and handle (about 272 B).
        var control = new SceneObject("Player").AddComponent<UserControlThirdPerson>();
        control.StopUpdate = true;
        var handler = control.SceneObject.AddComponent<Ragdoll_Jump_Handler>();
        handler.userControlThirdPerson = control;
        handler.DelayInJump = 0.3f;
        world.Frames(1);
        // The first jump creates the routine outside the measured stretch, so the loop below
        // covers reuse only.
        handler.JumpIt();
        var routine = handler.JumpCor;

        // The counter is per thread, so allocations made by tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            handler.JumpIt();
            world.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(routine, handler.JumpCor);
        // Each pass restarted the 18-frame delay after only one frame, so fifty jumps have not yet
        // produced a request. It comes once the frames below let the delay run out.
        Assert.False(control.state.jump);
        world.Frames(18);
        Assert.True(control.state.jump);
    }

    [Fact]
    public void ReducedHandler_SetsTheRequestAtOnce()
    {
        var control = new SceneObject("Player").AddComponent<UserControlThirdPerson>();
        control.SceneObject.AddComponent<GamePlay.Ragdoll_Jump_Handler>().userControlThirdPerson = control;

        // No frame runs after the broadcast, so this handler has to set the request inside the
        // call itself.
        Static_Events.Jump.Jump!();

        Assert.True(control.state.jump);
    }

    // Regression: a jump asked for while the player lay after a knock-down was thrown away.
    [Fact]
    public void JumpAskedForWhileThePlayerIsKnockedDown_IsPerformedOnceItStandsAgain()
    {
        world.LoadGameplay();
        world.Frames(30);
        var player = world.Find<UserControlThirdPerson>();
        var motor = player.GetComponent<CharacterMotor>()!;
        var puppet = player.GetComponent<Puppet>()!;
        var jumps = 0;
        motor.Jumped += () => jumps++;

        player.GetComponent<Character_Info>()!.CharacterFakeDeathEffect!.ChangeDeathState();
        world.Frames(10);
        Assert.False(puppet.CanMove);
        Static_Events.Jump.Jump!();

        var down = 0;
        // Waits at most 600 frames, ten seconds, for the puppet to stand. The check inside the
        // loop also covers the frame in which CanMove turns true, so the jump must come after that
        // frame.
        while (!puppet.CanMove && down++ < 600)
        {
            world.Frames(1);
            Assert.Equal(0, jumps);
        }

        Assert.True(puppet.CanMove, "the player never stood up");
        world.Frames(30);
        // Exactly one jump shows that the request was kept while the player lay down and then used
        // up, not repeated on the following frames.
        Assert.Equal(1, jumps);
    }

    [Theory]
    [InlineData("player", 1, false)]
    [InlineData("runner", 0, false)]
    [InlineData("untagged player", 0, false)]
    [InlineData("character without info", 0, true)] // was silent: a volume hit by such an object logged nothing
    public void AutoJumpVolume_FiresForThePlayerOnly_AndLogsACharacterWithoutInfo(string visitor, int expectedBroadcasts, bool logged)
    {
        Generic_Trigger_Enter relay;
        using (world.Runtime.Lifecycle.Build())
        {
            var volume = new SceneObject("Volume");
            relay = volume.AddComponent<Generic_Trigger_Enter>();
            volume.AddComponent<Character_Auto_Jump_Handler>()._TriggerEnter = relay;
        }

        var other = new SceneObject(visitor) { Tag = visitor == "untagged player" ? "Untagged" : Tags.Character };
        if (visitor != "character without info")
        {
            // Both "player" and "untagged player" get the player flag. The second differs only in
            // its tag, so its row shows that the tag alone is enough to shut it out without an
            // error.
            other.AddComponent<Character_Info>()._IsPlayer = visitor.EndsWith("player", StringComparison.Ordinal);
        }

        // Calls the relay's event directly, so the filter is tested without a physics contact.
        relay.TriggerEnterEvent!(other);

        Assert.Equal(expectedBroadcasts, broadcasts);
        Assert.Equal(logged ? ["error: Character_Info is Null"] : [], world.TakeErrors());
    }

    [Fact]
    public void ReleasingSpace_AndTheJumpButton_RaiseTheBroadcast()
    {
        world.LoadGameplay();
        world.Frames(2);
        // Tapped to start first: the press that starts the countdown does not jump.
        world.Tap();
        world.Frames(1);
        // Clears anything counted during loading and the starting tap, so the counts below belong
        // to the space key and the button.
        broadcasts = 0;

        world.Input.Hold(Key.Space);
        world.Frames(2);
        Assert.Equal(0, broadcasts);
        world.Input.Release(Key.Space);
        world.Frames(1);
        Assert.Equal(1, broadcasts);

        // The button broadcasts within the call; no frame is needed before the count rises to 2.
        world.Find<JumpManager>().JumpItButton();
        Assert.Equal(2, broadcasts);
    }

    [Fact]
    public void PlayerRunningThroughATakeOffPoint_LeavesTheGround()
    {
        world.Runtime.Prefs.SetInt("LevelIndex", 2);
        world.LoadGameplay();
        world.Frames(2);
        var course = world.Find<TetherRun.Content.Levels.Building.LevelCourse>();
        // Takes the first take-off point. The course must have one with a point after it, as the
        // next point gives the running direction.
        var takeOff = Array.IndexOf(course.JumpAt, true);
        var player = world.Find<UserControlThirdPerson>();
        player.StopUpdate = true;
        // With the controller's own update and the input manager both off, nothing from them
        // replaces the move direction that this test sets by hand.
        world.Find<Input_Manager>().Enabled = false;
        var along = System.Numerics.Vector3.Normalize(course.CoursePoints[takeOff + 1] - course.CoursePoints[takeOff]);
        player.Transform.Position = course.CoursePoints[takeOff] - (along * 2f);
        world.Frames(2);
        // Read after two frames at the new position, so the rise is measured from where the player
        // stands before the run.
        var startY = player.Transform.Position.Y;
        broadcasts = 0;

        var highest = startY;
        player.state.move = along;
        for (var i = 0; i < 60; i++)
        {
            world.Frames(1);
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }

        Assert.Equal(1, broadcasts);
        // The peak over 60 frames is compared, not the final height, because the player may have
        // landed again by then.
        Assert.True(highest > startY + 0.8f, $"rose only {highest - startY:F2}");
    }
}
