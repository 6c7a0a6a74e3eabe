/*
 * Checks when a DelayedStep runs its action, and that using it again costs no memory. Begin's
 * result is handed to RestartRoutine on a shared Host component, along with the previous handle or
 * null, and world.Frames then moves time on until the wait ends.
 */
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Routines;

public sealed class DelayedStepTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Host host;

    public DelayedStepTests()
    {
        host = new SceneObject(world.Runtime, "Host").AddComponent<Host>();
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();

    // At 60 frames a second a 0.1 s wait ends on the sixth frame; restarting it partway counts the wait again.
    [Theory]
    [InlineData(-1, 6)]
    [InlineData(3, 9)]
    [InlineData(5, 11)]
    public void Runs_its_step_once_after_the_wait_counted_from_the_last_begin(int restartAfter, int ranOnFrame)
    {
        // The action captures the frame variable itself, not a copy, so it records the frame being
        // run when it fires.
        var runs = new List<int>();
        var frame = 0;
        var delayed = new DelayedStep(() => runs.Add(frame));
        var handle = host.RestartRoutine(null, delayed.Begin(0.1f));
        for (frame = 1; frame <= 20; frame++)
        {
            // The restart comes before the frame is run: with 3, frames 4 to 9 make up the new
            // wait. The -1 row never matches, as frame - 1 starts at 0.
            if (frame - 1 == restartAfter)
            {
                handle = host.RestartRoutine(handle, delayed.Begin(0.1f));
            }

            world.Frames(1);
        }

        Assert.Equal([ranOnFrame], runs);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_step_that_begins_its_routine_again_repeats_it()
    {
        var runs = 0;
        RoutineHandle? handle = null;
        // Declared before it is assigned because the action refers to its own DelayedStep.
        DelayedStep? delayed = null;
        delayed = new DelayedStep(() =>
        {
            if (++runs < 3)
            {
                handle = host.RestartRoutine(handle, delayed!.Begin(0.05f));
            }
        });
        handle = host.RestartRoutine(null, delayed.Begin(0.05f));

        world.Frames(30);

        Assert.Equal(3, runs);
        Assert.Equal(0, world.Runtime.Routines.Count);
    }

    [Fact]
    public void Repeated_uses_allocate_nothing()
    {
        var runs = 0;
        var delayed = new DelayedStep(() => runs++);
        // The first use stays outside the measurement, which is why 41 runs are expected after 40
        // loops.
        var handle = host.RestartRoutine(null, delayed.Begin(0.05f));
        world.Frames(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++)
        {
            handle = host.RestartRoutine(handle, delayed.Begin(0.05f));
            world.Frames(5);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(41, runs);
    }

    [Fact]
    public void Made_ahead_with_a_reserved_handle_its_first_use_allocates_nothing()
    {
        var runs = 0;
        // Passing the wait here and reserving the handle does the setup early, so there is no
        // warm-up run before measuring.
        var delayed = new DelayedStep(() => runs++, 0.05f);
        var handle = host.ReserveRoutine();
        Assert.False(handle.IsRunning);

        var before = GC.GetAllocatedBytesForCurrentThread();
        handle = host.RestartRoutine(handle, delayed.Begin(0.05f));
        world.Frames(5);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, runs);
        Assert.False(handle.IsRunning);
    }

    private sealed class Host : Component
    {
    }
}
