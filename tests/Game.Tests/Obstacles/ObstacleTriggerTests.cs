/*
 * Checks what the knocking and slowing obstacles do when something enters, stays in or re-enters
 * their trigger boxes. Each test places obstacles and a visitor through ObstacleRig, moves the
 * visitor between Outside and Inside by setting its position, and steps frames so that physics
 * notices. Results are read from the world's trace of effects and sounds, or from its errors.
 * Times are given in seconds and turned into frames at 60 per second.
 */
using GamePlay;

namespace TetherRun.Game.Tests.Obstacles;

public sealed class ObstacleTriggerTests : IDisposable
{
    private readonly ObstacleRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 2)]
    public void KnockerEnteredTwice_KnocksDownAgainOnlyAfterTheFirstKnockDownEnded(double secondEntryAfter, int knockDowns)
    {
        rig.Obstacle<TemporaryDeath_Obstacle>();
        var character = rig.Character();
        rig.World.Frames(2);

        character.Transform.Position = ObstacleRig.Inside;
        rig.World.Frames(ObstacleRig.Frames(0.2));
        character.Transform.Position = ObstacleRig.Outside;
        // The 0.2 s already spent inside is taken off, so the second entry comes secondEntryAfter
        // seconds after the first. For 0.5 that is 12 frames inside and 18 outside, and the first
        // knock-down is still running; for 1.5 it is 12 and 78, and it has ended.
        rig.World.Frames(ObstacleRig.Frames(secondEntryAfter - 0.2));
        character.Transform.Position = ObstacleRig.Inside;

        // Staying inside never counts as a new entry.
        rig.World.Frames(ObstacleRig.Frames(2.5));

        Assert.Equal(knockDowns, rig.EffectStarts(nameof(CharacterFake_Death_Effect)).Count);
        Assert.Empty(rig.EffectStarts(nameof(Player_Fake_Speed_Effect)));
    }

    [Fact]
    public void SlowingVolumeStayedInFor7Seconds_SlowsDownAt0_3And6Seconds_EachWithAStumble()
    {
        rig.Obstacle<TemporarySpeed_Obstacle>();
        var character = rig.Character();
        rig.World.Frames(2);
        // The trace keeps earlier sounds, so the count before entry is subtracted at the end.
        var sounds = rig.World.Trace.OfKind("sound").Count();

        var entered = rig.World.Runtime.Time.FrameCount;
        character.Transform.Position = ObstacleRig.Inside;
        rig.World.Frames(ObstacleRig.Frames(7));

        // Turns trace frames into seconds since entry. The starts must fall within 0.1 s, or 6
        // frames, after 0, 3 and 6 s; a fourth at 9 s would lie beyond the 7 s stay.
        var starts = rig.EffectStarts(nameof(Player_Fake_Speed_Effect)).Select(frame => (frame - entered) / 60.0).ToList();
        Assert.Equal(3, starts.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(starts[i], 3 * i, (3 * i) + 0.1);
        }

        Assert.Equal(3, rig.World.Trace.OfKind("sound").Count() - sounds);
        Assert.Empty(rig.EffectStarts(nameof(CharacterFake_Death_Effect)));
    }

    /// <summary>
    /// The tag has to match exactly: "character" in lower case counts as a different tag.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Player")]
    [InlineData("character")]
    public void ObjectNotTaggedCharacter_InEitherVolume_CausesNothing(string tag)
    {
        rig.Obstacle<TemporaryDeath_Obstacle>();
        rig.Obstacle<TemporarySpeed_Obstacle>();
        var visitor = rig.Visitor(tag);
        rig.World.Frames(2);

        // Both boxes sit at the origin, so this one move enters both of them.
        visitor.Transform.Position = ObstacleRig.Inside;
        rig.World.Frames(ObstacleRig.Frames(2));

        Assert.Empty(rig.World.Trace.OfKind("effect"));
        Assert.Empty(rig.World.Trace.OfKind("sound"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CharacterTaggedObjectWithoutInfo_InEitherVolume_IsLoggedAndCausesNothing(bool slowing)
    {
        if (slowing)
        {
            rig.Obstacle<TemporarySpeed_Obstacle>();
        }
        else
        {
            rig.Obstacle<TemporaryDeath_Obstacle>();
        }

        // Has the right tag but, unlike the rig's Character, no Character_Info component.
        var stray = rig.Visitor(Tags.Character);
        rig.World.Frames(2);

        stray.Transform.Position = ObstacleRig.Inside;
        rig.World.Frames(ObstacleRig.Frames(0.5));

        var errors = rig.World.TakeErrors();
        Assert.NotEmpty(errors);
        Assert.Equal("error: Character_Info is Null", errors[0]);
        // The number of errors is left open, and those after the first need only end with the
        // message.
        Assert.All(errors, error => Assert.EndsWith("Character_Info is Null", error, StringComparison.Ordinal));
        Assert.Empty(rig.World.Trace.OfKind("effect"));
    }

    [Fact]
    public void DisabledKnocker_UnbindsFromItsRelay()
    {
        var knocker = rig.Obstacle<TemporaryDeath_Obstacle>();
        var character = rig.Character();
        rig.World.Frames(2);

        knocker.Enabled = false;
        character.Transform.Position = ObstacleRig.Inside;
        rig.World.Frames(10);

        // A delegate becomes null once its last handler is removed, so this shows that nothing is
        // left bound to the relay.
        Assert.Null(knocker._GenericTriggerEnter!.TriggerEnterEvent);
        Assert.Empty(rig.EffectStarts(nameof(CharacterFake_Death_Effect)));
    }
}
