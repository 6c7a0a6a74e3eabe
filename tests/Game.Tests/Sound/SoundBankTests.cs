/*
 * Checks how the sound bank drives a single AudioSource. Each test hands the source to one of the
 * bank's Play methods, then looks at the source's clip, volume, loop and playing state, or counts
 * the "sound" events in the world's trace. The events show what the source's state cannot, such as
 * a restart or a call that played nothing.
 */
using TetherRun.Engine.Audio;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Sound;

public sealed class SoundBankTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly AudioSource source;

    public SoundBankTests()
    {
        source = new SceneObject("Speaker").AddComponent<AudioSource>();
        world.Frames(1);
    }

    private SoundData_ScriptableObject Bank => world.Assets.Sounds;

    public void Dispose() => world.Dispose();

    [Fact]
    public void MutedSource_GetsFullVolume_KeepsItsClipAndStaysSilent()
    {
        var previous = Bank.buttonClipSound!;
        source.Clip = previous;
        source.Volume = 0.2f;
        source.Mute = true;

        // The mute stops the new clip from being assigned or started, yet the volume still goes
        // from 0.2 to 1.
        Bank.PlayLevelWinSound(source);

        Assert.Equal(1f, source.Volume);
        Assert.Same(previous, source.Clip);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void EveryPlay_SetsFullVolume_OneClipAtATime_NotLooping()
    {
        source.Volume = 0.3f;
        source.Loop = true;

        Bank.PlayLevelFailSound(source);

        Assert.Equal(1f, source.Volume);
        Assert.False(source.Loop);
        Assert.Same(Bank.levelFailSound, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void JumpSoundTwice_RestartsTheSourceWithAFreshDraw()
    {
        Bank.PlayJumpSound(source);
        world.Frames(3);
        Bank.PlayJumpSound(source);

        Assert.Contains(source.Clip, Bank.JumpSounds);
        // Both draws may pick the same clip, so the restart is proved by two events and not by a
        // changed clip.
        Assert.Equal(2, world.Trace.OfKind("sound").Count());
    }

    [Fact]
    public void RandomDraws_CoverEveryEntry_AndASingleEntryIsAlwaysChosen()
    {
        var seen = new HashSet<string>();
        // If the draws are even, 200 of them all but rule out a miss: with four clips, one stays
        // unseen with a chance of 0.75^200, about 1e-25.
        for (var i = 0; i < 200; i++)
        {
            Bank.PlayFootStepSound(source);
            seen.Add(source.Clip!.Name);
        }

        Assert.Equal(Bank.FootStepSounds.Select(c => c.Name).ToHashSet(), seen);

        Bank.JumpSounds = [Bank.JumpSounds[1]];
        Bank.PlayJumpSound(source);
        Assert.Same(Bank.JumpSounds[0], source.Clip);
    }

    [Fact]
    public void ReadyCounter_PlaysTheEntryAtItsIndex_AndOutOfRangeOrMissingPlaysNothing()
    {
        Bank.PlayReadyCounterSound(3, source);
        Assert.Same(Bank.ReadyCounterSounds[3], source.Clip);

        // Index 9, index -1, a null source and an empty array must each return without throwing or
        // tracing, so the one event counted below comes from index 3.
        Bank.PlayReadyCounterSound(9, source);
        Bank.PlayReadyCounterSound(-1, source);
        Bank.PlayCharacterStumbleSound(null);
        Bank.CharacterStumbleSounds = [];
        Bank.PlayCharacterStumbleSound(source);

        Assert.Single(world.Trace.OfKind("sound"));
    }
}
