/*
 * Checks VoiceClock by passing times in directly, with no runtime or waiting.
 */
using TetherRun.Engine.Audio;

namespace TetherRun.Engine.Tests.Audio;

public sealed class VoiceClockTests
{
    [Theory]
    [InlineData(false, 0.5, true, 0L)]
    [InlineData(false, 2.5, false, 1L)]
    [InlineData(true, 2.5, true, 1L)]
    [InlineData(true, 6.1, true, 3L)]
    public void A_clip_plays_for_its_length_and_a_loop_counts_its_passes(bool loop, double at, bool playing, long pass)
    {
        // The clip starts at 10 and lasts 2. At 6.1 after the start a loop has finished three
        // passes (6.1 / 2 = 3.05), so the pass is 3.
        var clock = default(VoiceClock);
        clock.Start(10, 2, loop);

        Assert.Equal(playing, clock.IsPlayingAt(10 + at));
        Assert.Equal(pass, clock.PassAt(10 + at));
    }

    [Fact]
    public void A_loop_switched_off_finishes_the_pass_it_is_in_and_a_stopped_voice_is_silent()
    {
        var clock = default(VoiceClock);
        clock.Start(0, 2, loop: true);
        // At time 5 the loop is in the pass running from 4 to 6, so switching it off must let the
        // sound last until 6.
        clock.SetLoop(5, loop: false);

        Assert.True(clock.IsPlayingAt(5.9));
        Assert.False(clock.IsPlayingAt(6.1));

        clock.Start(10, 2, loop: true);
        clock.Stop();
        Assert.False(clock.IsPlayingAt(10.5));
    }
}
