/*
 * Steps sources frame by frame and checks when they start and stop reporting playback. No backend
 * is attached, so clip length and the rig's 1/60 s frames decide when a clip ends. Expectations
 * sit a frame or more to either side of that end, which keeps them clear of rounding at the exact
 * boundary. Later tests also read the rig's sound lines and logs to tell accepted plays from
 * refused ones.
 */
using TetherRun.Engine.Audio;

namespace TetherRun.Engine.Tests.Audio;

/// <summary>What a source reports while it plays through the silent output, which keeps a device's time.</summary>
public sealed class AudioSourcePlaybackTests : IDisposable
{
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_clip_plays_for_its_length_in_unscaled_time_whatever_the_time_scale(float timeScale)
    {
        rig.Runtime.Time.TimeScale = timeScale;
        var source = rig.Source("hud", AudioRig.Clip("beep", 0.5));
        rig.Frames(1);

        source.Play();
        // 29 frames are about 0.483 s, just short of the 0.5 s clip; the two further frames below
        // bring it to 0.517 s.
        rig.Frames(29);
        Assert.True(source.IsPlaying);

        rig.Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_clip_from_its_beginning()
    {
        var source = rig.Source("hud", AudioRig.Clip("beep", 0.5));
        source.Play();
        rig.Frames(20);

        source.Play();
        // 45 frames have passed since the first play, enough to end a 30-frame clip, so still
        // playing here proves the restart. The six frames below make 31 since the second play.
        rig.Frames(25);
        Assert.True(source.IsPlaying);

        rig.Frames(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_new_clip_replaces_the_one_playing_so_the_source_ends_with_the_new_one()
    {
        var source = rig.Source("runner", AudioRig.Clip("long", 5));
        source.Play();
        rig.Frames(1);

        source.Clip = AudioRig.Clip("short", 0.1);
        source.Play();
        // Seven frames are about 0.117 s, past the 0.1 s clip but far from the end of the 5 s one.
        rig.Frames(7);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playback_at_once_and_a_stopped_source_can_play_again()
    {
        var source = rig.Source("hud", AudioRig.Clip("beep", 1));
        source.Play();
        rig.Frames(1);

        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_switching_loop_off_finishes_the_current_pass()
    {
        var source = rig.Source("hud", AudioRig.Clip("hum", 0.5));
        source.Loop = true;
        source.Play();
        rig.Frames(100);
        Assert.True(source.IsPlaying);

        // 100 frames is 3 passes and 10 of 30 frames into the fourth.
        source.Loop = false;
        // 10 frames into the pass plus 19 makes 29 of 30, so the pass is still running; two more
        // carry it over the end.
        rig.Frames(19);
        Assert.True(source.IsPlaying);
        rig.Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Two_sources_play_the_same_clip_independently()
    {
        var clip = AudioRig.Clip("step", 0.5);
        var first = rig.Source("left", clip);
        var second = rig.Source("right", clip);
        first.Play();
        rig.Frames(15);
        second.Play();
        rig.Frames(20);

        // The first source has had 35 frames and is past its 30; the second has had 20.
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void A_muted_source_plays_silently_and_reports_like_an_audible_one()
    {
        var source = rig.Source("dialog", AudioRig.Clip("win", 0.5));
        source.Mute = true;

        source.Play();

        Assert.True(source.IsPlaying);
        // Muting changes the volume and not the trace, so a muted play still leaves its line.
        Assert.Equal(["win@dialog"], rig.Sounds);
    }

    [Fact]
    public void Every_play_writes_a_sound_line_with_the_clip_and_the_source_object()
    {
        var countdown = rig.Source("Countdown", AudioRig.Clip("count_3", 0.2));
        var runner = rig.Source("Runner 2", AudioRig.Clip("jump_1", 0.2));

        countdown.Play();
        runner.Play();
        countdown.Play();

        Assert.Equal(["count_3@Countdown", "jump_1@Runner 2", "count_3@Countdown"], rig.Sounds);
    }

    [Fact]
    public void Without_a_clip_play_stops_the_source_and_writes_no_line()
    {
        var source = rig.Source("hud", AudioRig.Clip("beep", 1));
        source.Play();

        // Assigning null does not have to stop the sound by itself; the check comes after the Play
        // that finds no clip.
        source.Clip = null;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(["beep@hud"], rig.Sounds);
    }

    [Fact]
    public void A_source_that_is_switched_off_stops_and_will_not_play_until_switched_on()
    {
        var source = rig.Source("dialog", AudioRig.Clip("fail", 1));
        source.Play();

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(rig.Logs, line => line.StartsWith("warning: AudioSource on 'dialog' cannot play 'fail'", StringComparison.Ordinal));

        // The object is active again and the component alone is now disabled, showing that either
        // switch is enough to block a play.
        source.SceneObject.SetActive(true);
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        Assert.True(source.IsPlaying);
        // Four plays were asked for and two accepted; the refused ones leave no sound line.
        Assert.Equal(["fail@dialog", "fail@dialog"], rig.Sounds);
    }
}
