/*
 * Checks when routines started on a component resume, stop, restart and nest, and when calls
 * delayed by name fire. The test class is created anew for each case, so each one gets its own
 * TestWorld and a Host that has already lived through one frame. Tests start small iterators built
 * by After and EveryFrame, then step the world by hand and count frames or side effects.
 * StartRoutine runs a body up to its first yield at once, so counters are one ahead of the number
 * of frames stepped.
 */
using System.Collections;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Host host;

    public RoutineTests()
    {
        host = new SceneObject(world.Runtime, "Host").AddComponent<Host>();
        // This frame passes before a test sets Journal, so the host's first updates are not
        // recorded.
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A wait of one second takes 60 frames at full speed; at half speed each frame adds half as
    /// much game time, so it takes 120.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 120)]
    public void ScaledWait_LastsItsSecondsOfGameTime(float timeScale, int expectedFrames)
    {
        world.Runtime.Time.TimeScale = timeScale;
        var done = false;
        host.StartRoutine(After(new WaitSeconds(1f), () => done = true));

        Assert.Equal(expectedFrames, FramesUntil(() => done, 400));
    }

    [Fact]
    public void ScaledWait_NeverEndsWhileTimeStands_ButAnUnscaledWaitDoes()
    {
        world.Runtime.Time.TimeScale = 0f;
        var scaled = false;
        var unscaled = false;
        host.StartRoutine(After(new WaitSeconds(0.5f), () => scaled = true));
        host.StartRoutine(After(new WaitRealtime(0.5f), () => unscaled = true));

        // Half a second of unscaled time is 30 frames. The 200 further frames then show that the
        // scaled wait gains nothing while the scale is zero.
        Assert.Equal(30, FramesUntil(() => unscaled, 200));
        world.Frames(200);
        Assert.False(scaled);
    }

    [Fact]
    public void ZeroWait_ResumesInTheNextFrame()
    {
        var done = false;
        host.StartRoutine(After(new WaitSeconds(0f), () => done = true));

        // FramesUntil looks only after a frame has run, so it would also return 1 if the action
        // had run during the start. This check rules that out.
        Assert.False(done);
        Assert.Equal(1, FramesUntil(() => done, 5));
    }

    [Fact]
    public void StopByHandle_EndsOnlyThatRoutine()
    {
        var first = 0;
        var second = 0;
        var handle = host.StartRoutine(EveryFrame(() => first++));
        host.StartRoutine(EveryFrame(() => second++));
        world.Frames(3);

        host.StopRoutine(handle);
        world.Frames(3);

        Assert.False(handle.IsRunning);
        // The first routine ticks once at its start and three times before the stop, which makes
        // 4; the second also gets the last three frames, which makes 7.
        Assert.Equal(4, first);
        Assert.Equal(7, second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_RunsTheNewBodyInTheSameHandle_AndTheOldBodyNeverResumes(bool sweptFirst)
    {
        var old = 0;
        var fresh = 0;
        var handle = host.StartRoutine(EveryFrame(() => old++));
        world.Frames(2);
        if (sweptFirst)
        {
            // A finished or stopped handle that the scheduler already let go of is taken back in.
            host.StopRoutine(handle);
            world.Frames(1);
        }

        var restarted = host.RestartRoutine(handle, EveryFrame(() => fresh++));
        world.Frames(3);

        Assert.Same(handle, restarted);
        Assert.True(handle.IsRunning);
        // The old body ran at its start and in two frames. The new one runs at once on restart and
        // in three frames. A count of one routine shows that the handle was not scheduled twice.
        Assert.Equal(3, old);
        Assert.Equal(4, fresh);
        Assert.Equal(1, world.Runtime.Routines.Count);
    }

    /// <summary>
    /// The body and its wait are created before measuring, and Begin hands back the same object, so
    /// whatever is counted comes from the restart or the frame. The wait spans about three frames
    /// but is restarted after one, so the routine is still waiting at each restart.
    /// </summary>
    [Fact]
    public void Restart_OfAWaitingRoutine_AllocatesNothing()
    {
        var wait = new WaitSeconds(0.05f);
        var body = new Rearmable(wait);
        var handle = host.RestartRoutine(null, body.Begin());
        // These frames run before the first reading, so one-time allocations of starting up are
        // not counted.
        world.Frames(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            handle = host.RestartRoutine(handle, body.Begin());
            world.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, world.Runtime.Routines.Count);
    }

    [Fact]
    public void DeactivatingTheObject_StopsItsRoutines_ButDisablingTheComponentDoesNot()
    {
        var ticks = 0;
        var handle = host.StartRoutine(EveryFrame(() => ticks++));

        host.Enabled = false;
        world.Frames(2);
        Assert.True(handle.IsRunning);
        // One tick at the start plus two frames with the component disabled.
        Assert.Equal(3, ticks);

        host.SceneObject.SetActive(false);
        // Switching the object on again must not revive the routine: the ticks stay at 3 over the
        // next two frames.
        host.SceneObject.SetActive(true);
        world.Frames(2);
        Assert.False(handle.IsRunning);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void StartingOnAnInactiveObject_LogsAndRunsNothing()
    {
        host.SceneObject.SetActive(false);
        var ran = false;
        // The caller still gets a handle back, one that is not running, so it can be queried
        // without a null check.
        var handle = host.StartRoutine(After(new WaitSeconds(0f), () => ran = true));
        world.Frames(2);

        Assert.False(handle.IsRunning);
        Assert.False(ran);
        Assert.Contains(world.Logs, line => line.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void NestedRoutine_RunsInsideItsParent_AndAYieldedHandleIsAwaited()
    {
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner-done");
        }

        IEnumerator Outer()
        {
            steps.Add("outer");
            // A yielded enumerator runs as part of this routine, whereas the yielded handle below
            // belongs to a separate routine that this one waits for. The 0.1 s wait is six frames,
            // which fits within the ten stepped.
            yield return Inner();
            steps.Add("outer-after-inner");
            yield return host.StartRoutine(After(new WaitSeconds(0.1f), () => steps.Add("other")));
            steps.Add("outer-done");
        }

        host.StartRoutine(Outer());
        world.Frames(10);

        Assert.Equal(["outer", "inner", "inner-done", "outer-after-inner", "other", "outer-done"], steps);
    }

    [Fact]
    public void FixedStepWait_ResumesAfterTheFixedStep_BeforeTheFrameSteps()
    {
        var order = new List<string>();
        host.Journal = order;
        host.StartRoutine(After(WaitFixedStep.Instance, () => order.Add("fixed-resume")));
        world.Frames(1);

        // A single frame is enough for one fixed step, the resume and one update, so the order
        // inside a frame is seen directly.
        Assert.Equal(["fixed", "fixed-resume", "update"], order);
    }

    [Fact]
    public void DelayedCall_RunsByNameAfterItsSeconds_AndUnknownNamesAreLogged()
    {
        host.Invoke(nameof(Host.Ring), 0.5f);
        host.Invoke("NoSuchMethod", 0.1f);

        Assert.Equal(30, FramesUntil(() => host.Rings == 1, 100));
        Assert.Contains(world.Logs, line => line.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    /// <summary>
    /// The call would be due after six frames; 20 are run so that a surviving call would have shown
    /// itself.
    /// </summary>
    [Fact]
    public void DelayedCall_IsCancelledWhenItsObjectIsDestroyed()
    {
        host.Invoke(nameof(Host.Ring), 0.1f);
        SceneObject.Destroy(host.SceneObject);
        world.Frames(20);

        Assert.Equal(0, host.Rings);
    }

    /// <summary>
    /// Returns the 1-based number of the frame after which the condition holds, or -1 when the
    /// limit runs out, which matches none of the expected counts.
    /// </summary>
    private int FramesUntil(Func<bool> condition, int limit)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            world.Runtime.Frame(TestWorld.Dt);
            if (condition())
            {
                return frame;
            }
        }

        return -1;
    }

    private static IEnumerator After(object wait, Action action)
    {
        yield return wait;
        action();
    }

    /// <summary>
    /// The action comes before the yield, so it also runs once inside StartRoutine.
    /// </summary>
    private static IEnumerator EveryFrame(Action action)
    {
        while (true)
        {
            action();
            yield return null;
        }
    }

    /// <summary>A hand-written routine that can be started again from the top: wait once, then end.</summary>
    private sealed class Rearmable(WaitSeconds wait) : IEnumerator
    {
        private int step;

        public object? Current => step == 1 ? wait : null;

        public IEnumerator Begin()
        {
            step = 0;
            return this;
        }

        /// <summary>
        /// The first call moves step to 1 and returns true, with the wait as Current; the second
        /// moves it to 2 and ends the routine until Begin sets it back to 0.
        /// </summary>
        public bool MoveNext() => ++step == 1;

        public void Reset() => step = 0;
    }

    private sealed class Host : Component
    {
        public int Rings { get; private set; }

        public List<string>? Journal { get; set; }

        public void Ring() => Rings++;

        protected internal override void OnFixedUpdate() => Journal?.Add("fixed");

        protected internal override void OnUpdate() => Journal?.Add("update");
    }
}
