/*
 * Guards the promise that tweens cost no garbage once the pool is large enough. Round makes,
 * configures and plays out three tweens per target, and is run once unmeasured and then five times
 * between two readings of the thread's allocation counter.
 */
using System.Numerics;
using TetherRun.Engine.Tweens;

namespace TetherRun.Engine.Tests.Tweens;

public sealed class TweenPoolTests
{
    [Fact]
    public void Making_playing_and_finishing_tweens_in_steady_play_allocates_nothing()
    {
        using var rig = new TweenRig();
        var targets = new Transform[200];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = rig.Object($"T{i}");
        }

        // Warm up: fill the pool to the size steady play needs and touch every path once.
        Round(rig, targets);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Round(rig, targets);
        }

        // Read before the asserts, so their own allocations aren't counted. The counter covers
        // this thread only, which keeps parallel tests out of it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, rig.Tweens.Count);
    }

    private static void Round(TweenRig rig, Transform[] targets)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            t.TweenLocalPosition(new Vector3(i, 1f, 0f), 0.5f).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo);
            t.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.5f).SetLoops(2, LoopType.Incremental).SetUnscaledTime();
            t.TweenLocalScale(Vector3.One, 0f).SetDelay(0.25f);
        }

        targets[0].PauseTweens();
        targets[0].KillTweens();
        // Five frames make 1.25 seconds, longer than the longest tween here (two passes of 0.5),
        // so each round hands back all it took.
        rig.Frames(5);
    }
}
