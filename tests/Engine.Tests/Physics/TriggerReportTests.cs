/*
 * Checks when trigger colliders report enter, stay and exit, and which objects receive them. Most
 * tests put a TriggerLog on one or both sides of a pair, run frames, and compare the recorded
 * strings, usually with repeats folded so that the order of phases matters and not their number. A
 * pair's first step gives an enter, and each later step inside gives a stay. PassThrough moves a
 * visitor the way its motion type calls for, so one theory can cover the different pairings.
 */
using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Tests.Physics;

public sealed class TriggerReportTests : IDisposable
{
    /// <summary>
    /// Metres per second. At 60 steps a second this is 0.05 m per frame, so 120 frames take a
    /// visitor from -3 to 3 and 60 frames leave it at 0.
    /// </summary>
    private const float Speed = 3f;

    private readonly PhysicsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// In these rows a pair stays silent just when both sides are static, whether or not the
    /// visitor is a trigger too. A moving body on either side is enough for reports.
    /// </summary>
    public static TheoryData<Motion, Motion, bool, bool> Pairs => new()
    {
        // trigger's motion, visitor's motion, visitor is a trigger too, reports expected
        { Motion.Static, Motion.Dynamic, false, true },
        { Motion.Static, Motion.Kinematic, false, true },
        { Motion.Static, Motion.Static, false, false },
        { Motion.Kinematic, Motion.Kinematic, false, true },
        { Motion.Kinematic, Motion.Dynamic, false, true },
        { Motion.Kinematic, Motion.Static, false, true },
        { Motion.Dynamic, Motion.Static, false, true },
        { Motion.Dynamic, Motion.Kinematic, false, true },
        { Motion.Dynamic, Motion.Dynamic, false, true },
        { Motion.Static, Motion.Kinematic, true, true },
        { Motion.Static, Motion.Static, true, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void VisitorPassingThrough_ReportsEnterStayExit_ToBothObjects(Motion triggerMotion, Motion visitorMotion, bool visitorIsTrigger, bool expected)
    {
        var trigger = rig.Box("Zone", Vector3.Zero, new Vector3(2f), triggerMotion, trigger: true);
        var visitor = rig.Ball("Visitor", new Vector3(-3f, 0f, 0f), motion: visitorMotion, trigger: visitorIsTrigger);
        // Dynamic objects would otherwise drop during the two seconds of the pass, and the overlap
        // would no longer match the distance worked out below.
        Weightless(trigger, visitor);
        var zoneLog = trigger.AddComponent<TriggerLog>();
        var visitorLog = visitor.AddComponent<TriggerLog>();

        PassThrough(visitor, visitorMotion, frames: 120);

        if (!expected)
        {
            // The static visitor is still carried through the zone by its transform, so the
            // silence comes from the pairing and not from a lack of overlap.
            Assert.Empty(zoneLog.Reports);
            Assert.Empty(visitorLog.Reports);
            return;
        }

        Assert.Equal(["enter:Visitor", "stay:Visitor", "exit:Visitor"], zoneLog.Folded());
        Assert.Equal(["enter:Zone", "stay:Zone", "exit:Zone"], visitorLog.Folded());

        // 2.5 m of overlap (box 2 m plus the ball) at 3 m/s is about 50 fixed steps.
        Assert.InRange(zoneLog.Stays, 45, 52);
        Assert.Equal(zoneLog.Stays, visitorLog.Stays);
    }

    [Fact]
    public void ChildCollider_ReportsItsOwnObject_NotItsBodyOrRoot()
    {
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(-3f, 0f, 0f);
        // The body is on the parent and the collider on the child, so the test can tell which of
        // the two objects is named and which one is told.
        runner.AddComponent<RigidBody>().IsKinematic = true;
        var foot = new SceneObject("Foot", runner);
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        var goal = rig.Box("Goal", Vector3.Zero, new Vector3(2f), trigger: true);
        var goalLog = goal.AddComponent<TriggerLog>();
        var footLog = foot.AddComponent<TriggerLog>();
        var runnerLog = runner.AddComponent<TriggerLog>();

        PassThrough(runner, Motion.Kinematic, frames: 60);

        // Sixty frames bring the runner to x = 0, the middle of the goal, so no exit is expected.
        Assert.Equal(["enter:Foot", "stay:Foot"], goalLog.Folded());
        Assert.Equal(["enter:Goal", "stay:Goal"], footLog.Folded());
        // The runner owns the body but has no collider of its own, and must hear nothing of its
        // child's reports.
        Assert.Empty(runnerLog.Reports);
    }

    [Fact]
    public void Trigger_GivesNoCollisionResponse_WhileASolidBoxStopsTheSameFall()
    {
        rig.Box("Mist", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        rig.Box("Shelf", new Vector3(10f, 1f, 0f), new Vector3(2f, 1f, 2f));
        // Both balls fall from the same height onto boxes of the same size, so the trigger flag is
        // what makes the outcomes differ.
        var throughMist = rig.Ball("ThroughMist", new Vector3(0f, 3f, 0f));
        var ontoShelf = rig.Ball("OntoShelf", new Vector3(10f, 3f, 0f));
        var log = throughMist.AddComponent<TriggerLog>();

        rig.Frames(90);

        Assert.True(throughMist.Transform.Position.Y < -1f, $"the ball fell through the trigger, y = {throughMist.Transform.Position.Y}");
        Assert.Equal(["enter:Mist", "stay:Mist", "exit:Mist"], log.Folded());
        // The shelf's top is at 1.5, and the ball's centre rests one radius above it.
        Assert.Equal(1.5f + 0.25f, ontoShelf.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void DisabledCollider_ReportsNothing_AndNothingReportsIt()
    {
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var visitor = rig.Ball("Visitor", new Vector3(-3f, 0f, 0f), motion: Motion.Kinematic);
        // Switched off before the first frame, so the pair never gets a chance to start.
        visitor.GetComponent<SphereCollider>()!.Enabled = false;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var visitorLog = visitor.AddComponent<TriggerLog>();

        PassThrough(visitor, Motion.Kinematic, frames: 120);

        Assert.Empty(zoneLog.Reports);
        Assert.Empty(visitorLog.Reports);
    }

    public static TheoryData<string> SwitchOffs => ["collider disabled", "object deactivated", "object destroyed"];

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void ColliderSwitchedOffInside_EndsThePairWithOneExit_ThenReportsNothing(string how)
    {
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var visitor = rig.Ball("Visitor", Vector3.Zero, motion: Motion.Kinematic);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var visitorLog = visitor.AddComponent<TriggerLog>();
        // Five frames inside give one enter and four stays, which is the count checked further
        // down.
        rig.Frames(5);

        switch (how)
        {
            case "collider disabled":
                visitor.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "object deactivated":
                visitor.SetActive(false);
                break;
            // Covers "object destroyed", the remaining entry in SwitchOffs. A new entry there
            // would land here too unless it gets its own case.
            default:
                SceneObject.Destroy(visitor);
                break;
        }

        rig.Frames(30);

        Assert.Equal(["enter:Visitor", "stay:Visitor", "exit:Visitor"], zoneLog.Folded());
        // Still four after thirty more frames: neither the exit nor the time after it may add a
        // stay.
        Assert.Equal(4, zoneLog.Stays);

        // Only a still-enabled component of the switched-off side hears the exit.
        var expectedVisitor = how == "collider disabled"
            ? new[] { "enter:Zone", "stay:Zone", "exit:Zone" }
            : ["enter:Zone", "stay:Zone"];
        Assert.Equal(expectedVisitor, visitorLog.Folded());
    }

    [Fact]
    public void ColliderSwitchedBackOn_EntersAgain()
    {
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var visitor = rig.Ball("Visitor", Vector3.Zero, motion: Motion.Kinematic);
        var zoneLog = zone.AddComponent<TriggerLog>();
        rig.Frames(3);
        visitor.SetActive(false);
        rig.Frames(3);
        visitor.SetActive(true);
        // The visitor has not moved, so the second enter comes purely from its return to the
        // world. The pair must start anew rather than resume with a stay.
        rig.Frames(3);

        Assert.Equal(["enter:Visitor", "stay:Visitor", "exit:Visitor", "enter:Visitor", "stay:Visitor"], zoneLog.Folded());
    }

    [Fact]
    public void SleepingBodyInsideATrigger_StillGetsAStayEveryStep()
    {
        rig.Ground();
        var zone = rig.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        // The crate stands on the ground wholly inside the zone, which spans y from 0 to 2, so it
        // can fall asleep without ever leaving.
        var crate = rig.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f), Motion.Dynamic);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var body = crate.GetComponent<RigidBody>()!;

        rig.Frames(240);
        Assert.True(body.IsSleeping, "the crate should be asleep after four seconds at rest");
        var before = zoneLog.Stays;
        rig.Frames(60);

        // One stay for each of the sixty steps. Sleep must neither pause the reports nor end the
        // pair with an exit.
        Assert.Equal(60, zoneLog.Stays - before);
        Assert.Equal(["enter:Crate", "stay:Crate"], zoneLog.Folded());
    }

    [Fact]
    public void IgnoredLayers_NeverPair()
    {
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        zone.Layer = 4;
        var visitor = rig.Ball("Visitor", Vector3.Zero, motion: Motion.Kinematic);
        visitor.Layer = 5;
        // Layers and rule are in place before the first frame, so overlapping from the start must
        // not even give an enter.
        PhysicsSettings.Of(rig.Runtime).IgnoreLayerCollision(4, 5);
        var zoneLog = zone.AddComponent<TriggerLog>();

        rig.Frames(10);

        Assert.Empty(zoneLog.Reports);
    }

    [Fact]
    public void ThrowingReceiver_IsLogged_AndTheOtherSideStillHearsTheReport()
    {
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        zone.AddComponent<Throwing>();
        var visitor = rig.Ball("Visitor", Vector3.Zero, motion: Motion.Kinematic);
        var visitorLog = visitor.AddComponent<TriggerLog>();

        // A single frame gives just the enter, so the unfolded list can be compared directly.
        rig.Frames(1);

        Assert.Equal(["enter:Zone"], visitorLog.Reports);
        // The exception must end up in the log with the component and object named, and must not
        // come out of rig.Frames.
        Assert.Contains(rig.Test.Logs, line => line.StartsWith("error: Throwing on 'Zone' failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns gravity off where there is a body to do it on. Static objects have none, and the
    /// null-conditional assignment skips them.
    /// </summary>
    private static void Weightless(params SceneObject[] targets)
    {
        foreach (var target in targets)
        {
            target.GetComponent<RigidBody>()?.UseGravity = false;
        }
    }

    /// <summary>Carries <paramref name="visitor"/> along +X at <see cref="Speed"/>, the way its motion type moves.</summary>
    private void PassThrough(SceneObject visitor, Motion motion, int frames)
    {
        if (motion == Motion.Dynamic)
        {
            // One push is enough: with gravity off and nothing solid in the way, the simulation
            // carries the body on at this speed.
            visitor.GetComponent<RigidBody>()!.Velocity = new Vector3(Speed, 0f, 0f);
            rig.Frames(frames);
            return;
        }

        for (var i = 0; i < frames; i++)
        {
            // Kinematic and static objects follow their transform, so it is moved by one step's
            // distance before each frame. Shifting it all at once would jump over the trigger.
            visitor.Transform.Position += new Vector3(Speed / 60f, 0f, 0f);
            rig.Frames(1);
        }
    }

    /// <summary>
    /// Stands in for a faulty receiver: its enter handler throws while reports are being delivered,
    /// which must not keep the other side from hearing its own.
    /// </summary>
    private sealed class Throwing : Component
    {
        protected internal override void OnTriggerEnter(SceneObject other) => throw new InvalidOperationException("boom");
    }
}
