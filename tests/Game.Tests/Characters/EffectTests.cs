/*
 * Tests the timed effects that knock a character down or slow it, on a bare character with a
 * puppet. Link adds an effect and connects it to the puppet, the settings and an audio source; the
 * test then requests the effect, steps frames and reads the puppet's life or the speed. Each
 * accepted request plays one sound, so the number of sounds shows which requests were ignored. End
 * times are checked a few frames either side of the deadline.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the world exists before the character is
    /// created.
    /// </summary>
    private readonly GameWorld world = new();
    private readonly SceneObject character = new("Character");
    private readonly Puppet puppet;

    public EffectTests()
    {
        puppet = character.AddComponent<Puppet>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Counts every sound in the trace, which works because the effect under test is the one thing
    /// here that plays any.
    /// </summary>
    private int Stumbles => world.Trace.OfKind("sound").Count();

    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 2)]
    public void KnockDownRequests_SecondInsideTheFirstIsIgnored_AfterItStartsAnother(double secondAt, int knockDowns)
    {
        var effect = Link<CharacterFake_Death_Effect>();
        world.Frames(1);

        effect.ChangeDeathState();
        Assert.Equal(PuppetLife.Dead, puppet.Life);
        world.Frames(Frames(secondAt));
        effect.ChangeDeathState();
        Assert.Equal(knockDowns, Stumbles);

        if (knockDowns == 1)
        {
            // Alive again one second after the first request, not after the second.
            world.Frames(Frames(1 - secondAt) - 2);
            Assert.Equal(PuppetLife.Dead, puppet.Life);
            world.Frames(3);
            Assert.Equal(PuppetLife.Alive, puppet.Life);
        }
        else
        {
            // The first knock-down ended at 1 s, so being down just after the request at 1.5 s is
            // the work of the second, which lasts a full second of its own.
            Assert.Equal(PuppetLife.Dead, puppet.Life);
            world.Frames(Frames(1) + 1);
            Assert.Equal(PuppetLife.Alive, puppet.Life);
        }
    }

    [Fact]
    public void BaseSlowDown_IsAOneSecondKnockDown()
    {
        var effect = Link<CharacterFake_Speed_Effect>();
        world.Frames(1);

        effect.ChangeSpeedState();
        Assert.Equal(PuppetLife.Dead, puppet.Life);
        world.Frames(Frames(1) + 1);

        Assert.Equal(PuppetLife.Alive, puppet.Life);
        Assert.Equal(1, Stumbles);
    }

    /// <summary>
    /// The slowed speed is 3.2 divided by the fake speed: 3.2 / 2 = 1.6 and 3.2 / 0.5 = 6.4, so a
    /// value below 1 makes the agent faster.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.6f)]
    [InlineData(0.5f, 6.4f)]
    public void AiSlowDown_RunsAtReferenceOverFakeSpeed_ForTheRestoreTime_ThenAt32(float fakeSpeed, float slowed)
    {
        // Starts at 3.05 to show that the agent's own speed is neither the reference nor the value
        // restored afterwards.
        var agent = new ScriptedAgent { IsOn = true, Speed = 3.05f };
        var effect = Link<AI_Fake_Speed_Effect>();
        effect._NavMeshAgent = agent;
        effect._FakeSpeed = fakeSpeed;
        world.Frames(1);

        effect.ChangeSpeedState();
        Assert.Equal(slowed, agent.Speed, 4);
        world.Frames(Frames(3) - 2);
        Assert.Equal(slowed, agent.Speed, 4);
        world.Frames(3);

        Assert.Equal(3.2f, agent.Speed, 4);
        Assert.Equal(PuppetLife.Alive, puppet.Life);
        Assert.Equal(1, Stumbles);
    }

    [Fact]
    public void PlayerSlowDown_CapsTheSpeedAt04ForThreeSeconds_ThenAt1()
    {
        var settings = world.Assets.Settings;
        var effect = Link<Player_Fake_Speed_Effect>();
        world.Frames(1);

        effect.ChangeSpeedState();
        Assert.Equal(0.4f, settings.MaxSpeed);
        world.Frames(Frames(3) - 2);
        // Asks again two frames before the end. The cap is still lifted three frames later, so a
        // repeated request does not extend the slow-down.
        effect.ChangeSpeedState();
        Assert.Equal(0.4f, settings.MaxSpeed);
        world.Frames(3);

        Assert.Equal(1f, settings.MaxSpeed);
        Assert.Equal(1, Stumbles);
    }

    [Fact]
    public void StayingInASlowingVolume_StartsANewSlowDownAsSoonAsTheLastEnds()
    {
        var settings = world.Assets.Settings;
        var effect = Link<Player_Fake_Speed_Effect>();
        world.Frames(1);

        // A slowing obstacle asks on every physics step.
        var slowedFrames = 0;
        for (var frame = 0; frame < Frames(3.5); frame++)
        {
            effect.ChangeSpeedState();
            world.Frames(1);
            slowedFrames += settings.MaxSpeed < 1f ? 1 : 0;
        }

        // In 3.5 s the first slow-down fills 3 s and the second has begun, hence two sounds. Up to
        // two frames at full speed are allowed around the change.
        Assert.Equal(2, Stumbles);
        Assert.True(slowedFrames >= Frames(3.5) - 2, $"slowed on {slowedFrames} frames");
    }

    /// <summary>
    /// Converts seconds to frames at 60 per second, the rate at which the waits in these tests are
    /// counted.
    /// </summary>
    private static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    private T Link<T>()
        where T : Character_Ability_Effect, new()
    {
        var effect = character.AddComponent<T>();
        effect._PuppetMaster = puppet;
        effect._GameSetting = world.Assets.Settings;
        // Reuses the character's audio source if it already has one, so linking another effect
        // does not add a second.
        effect._AudioSource = character.GetComponent<AudioSource>() ?? character.AddComponent<AudioSource>();
        return effect;
    }
}
