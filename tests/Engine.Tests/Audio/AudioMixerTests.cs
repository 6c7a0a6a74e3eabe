/*
 * Drives real sources and the mixer through an AudioRig and checks what arrives at a
 * RecordingAudioOutput as an ordered list of text lines. A test attaches the output with
 * Runtime.Attach, acts on sources or on the mixer that AudioMixer.Of returns, then compares the
 * recorded calls as a whole, so an extra, missing or reordered call fails it. The point at which
 * Attach is called matters, because calls made earlier do not reach the recording output.
 */
using TetherRun.Engine.Audio;

namespace TetherRun.Engine.Tests.Audio;

/// <summary>How sources reach the output: voices, volume and mute, looping, and swapping the output.</summary>
public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the voices, logs and recorded
    /// calls start empty every time.
    /// </summary>
    private readonly AudioRig rig = new();
    private readonly RecordingAudioOutput output = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Each setter used while the source plays sends one adjust carrying both volume and loop.
    /// Muting sends volume 0 but leaves the source's own 0.5 alone, which is why unmuting brings
    /// 0.5 back. The second Play reuses voice 0 without a stop before it.
    /// </summary>
    [Fact]
    public void Volume_mute_and_loop_reach_the_output_with_a_muted_source_at_zero()
    {
        rig.Runtime.Attach(new PlatformBackends { Audio = output });
        var source = rig.Source("hud", AudioRig.Clip("beep", 1));
        source.Volume = 0.5f;
        source.Play();
        source.Mute = true;
        source.Loop = true;
        source.Mute = false;
        source.Play();

        Assert.Equal(
            ["play 0 beep 0.5 once", "adjust 0 0 once", "adjust 0 0 loop", "adjust 0 0.5 loop", "play 0 beep 0.5 loop"],
            output.Calls);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Volume_is_clamped_to_zero_to_one(float set, float expected)
    {
        var source = rig.Source("hud");
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    /// <summary>
    /// NaN compares false with both bounds, so an ordinary clamp would let it through; it has to be
    /// refused separately.
    /// </summary>
    [Fact]
    public void A_volume_of_NaN_is_refused_with_a_warning_and_the_old_volume_stays()
    {
        var source = rig.Source("hud");
        source.Volume = 0.75f;

        source.Volume = float.NaN;

        Assert.Equal(0.75f, source.Volume);
        Assert.Contains(rig.Logs, line => line.StartsWith("warning: AudioSource on 'hud': volume NaN", StringComparison.Ordinal));
    }

    /// <summary>
    /// Voice numbers show the reuse: a and b take 0 and 1, and c gets 0 again once a is destroyed
    /// and a frame has run. The count therefore stays at 2 instead of rising to 3. The expected
    /// list includes two stops for voice 0 before its next play.
    /// </summary>
    [Fact]
    public void Each_source_gets_its_own_voice_and_a_destroyed_source_gives_its_voice_back()
    {
        rig.Runtime.Attach(new PlatformBackends { Audio = output });
        var mixer = AudioMixer.Of(rig.Runtime);
        var clip = AudioRig.Clip("step", 1);
        var first = rig.Source("a", clip);
        var second = rig.Source("b", clip);
        first.Play();
        second.Play();
        Assert.Equal(2, mixer.VoicesInUse);

        SceneObject.Destroy(first.SceneObject);
        rig.Frames(1);
        rig.Source("c", clip).Play();

        Assert.Equal(2, mixer.VoicesInUse);
        Assert.Equal(["play 0 step 1 once", "play 1 step 1 once", "stop 0", "stop 0", "play 0 step 1 once"], output.Calls);
    }

    [Fact]
    public void The_output_advances_once_per_frame()
    {
        rig.Runtime.Attach(new PlatformBackends { Audio = output });
        // The result is dropped; the call is made only so that the runtime has its mixer before
        // the frames run.
        AudioMixer.Of(rig.Runtime);
        rig.Frames(3);
        Assert.Equal(3, output.Updates);
    }

    /// <summary>
    /// The first Play happens before the recording output is attached. The single expected line
    /// proves that the swap neither replays that sound on the new output nor sends it a stop for
    /// the old voice.
    /// </summary>
    [Fact]
    public void Attaching_another_output_stops_the_old_voices_and_later_plays_go_to_the_new_one()
    {
        var source = rig.Source("hud", AudioRig.Clip("beep", 1));
        source.Play();
        var mixer = AudioMixer.Of(rig.Runtime);

        rig.Runtime.Attach(new PlatformBackends { Audio = output });

        Assert.Same(mixer, AudioMixer.Of(rig.Runtime));
        Assert.Same(output, mixer.Output);

        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(["play 0 beep 1 once"], output.Calls);
    }

    /// <summary>
    /// Each row holds a label, a way to silence the mixer and a way to undo it. The last row
    /// restores music alone, to 0.1, so one audible group must be enough to end the silence.
    /// </summary>
    public static TheoryData<string, Action<AudioMixer>, Action<AudioMixer>> SilentSettings => new()
    {
        { "muted", m => m.Muted = true, m => m.Muted = false },
        { "sound off", m => m.SoundOff = true, m => m.SoundOff = false },
        { "master at zero", m => m.MasterVolume = 0f, m => m.MasterVolume = 0.3f },
        { "music and effects at zero", m => { m.MusicVolume = 0f; m.EffectsVolume = 0f; }, m => m.MusicVolume = 0.1f },
    };

    [Theory]
    [MemberData(nameof(SilentSettings))]
    public void The_output_hears_once_when_nothing_can_be_heard_and_once_when_sound_is_back(string _, Action<AudioMixer> silence, Action<AudioMixer> restore)
    {
        rig.Runtime.Attach(new PlatformBackends { Audio = output });
        var mixer = AudioMixer.Of(rig.Runtime);
        // With effects at zero and music still up, the mixer must not count as silent; otherwise
        // undoing the setting would never produce the expected false.
        mixer.EffectsVolume = 0f;

        silence(mixer);
        // Repeating the setting changes nothing audible, so no second true may be recorded.
        silence(mixer);
        Assert.Equal([true], output.Silences);

        restore(mixer);
        Assert.Equal([true, false], output.Silences);
    }

    /// <summary>
    /// Sound is switched off before the output exists, so the announcement has to come from
    /// attaching. The looping source is still handed to the output, at volume 0, instead of being
    /// skipped.
    /// </summary>
    [Fact]
    public void An_output_attached_to_a_silent_mixer_is_told_at_once_and_sound_off_keeps_sources_playing_silently()
    {
        var mixer = AudioMixer.Of(rig.Runtime);
        mixer.SoundOff = true;
        var source = rig.Source("music", AudioRig.Clip("theme", 2));
        source.IsMusic = true;
        source.Loop = true;

        rig.Runtime.Attach(new PlatformBackends { Audio = output });
        source.Play();

        Assert.Equal([true], output.Silences);
        Assert.Equal(["play 0 theme 0 loop"], output.Calls);
        Assert.Equal(0f, mixer.Gain(isMusic: true));
    }

    [Fact]
    public void Playing_again_and_again_allocates_nothing()
    {
        // The rig's usual sink builds a string per sound, which would count as allocation here, so
        // a sink that only counts replaces it.
        var sink = new CountingSink();
        using var quiet = new AudioRig(sink);
        var clips = new[] { AudioRig.Clip("jump_0", 0.2), AudioRig.Clip("jump_1", 0.2) };
        var source = quiet.Source("player", clips[0]);
        // This first play and the frame after it take any first-use allocation out of the measured
        // loop.
        source.Play();
        source.Volume = 1f;
        quiet.Frames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            source.Volume = 1f;
            source.Loop = false;
            source.Clip = clips[i % 2];
            source.Play();
            _ = source.IsPlaying;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One play before the measurement plus 200 in the loop gives 201, which shows that the
        // loop's plays were really traced.
        Assert.Equal(201, sink.Lines);
    }

    private sealed class CountingSink : ITraceSink
    {
        public int Lines { get; private set; }

        public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
        {
            if (kind == "sound")
            {
                Lines++;
            }
        }
    }
}
