using TetherRun.Engine.Audio;
using TetherRun.Engine.Tests.Audio;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.Hosting;

/// <summary>A host plugs its input, renderer, sound output and text measurer in and out as one record.</summary>
public sealed class PlatformBackendsTests
{
    [Fact]
    public void Attach_PlugsInAllFour_AndDetach_LeavesTheRuntimeHeadless()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        var input = new CountingInput();
        var renderer = new CountingRenderer();
        var output = new RecordingAudioOutput();
        var measurer = new FixedMeasurer();
        var source = new SceneObject(runtime, "Speaker").AddComponent<AudioSource>();
        source.Clip = AudioRig.Clip("beep", 1);

        runtime.Attach(new PlatformBackends { Input = input, Renderer = renderer, Audio = output, TextMeasurer = measurer });
        source.Play();
        runtime.Frame(1.0 / 60.0);

        Assert.Equal((1, 1, 1), (input.Polls, renderer.Frames, output.Updates));
        Assert.Same(measurer, UiSystem.Of(runtime).TextMeasurer);

        runtime.Detach();
        runtime.Frame(1.0 / 60.0);

        // A second frame has run, yet the counts stay at one, so the detached backends were not
        // called.
        Assert.Equal((1, 1, 1), (input.Polls, renderer.Frames, output.Updates));
        // The stop comes from detaching, as nothing in the test stops the source itself.
        Assert.Equal(["play 0 beep 1 once", "stop 0"], output.Calls);
        Assert.IsType<NullAudioOutput>(AudioMixer.Of(runtime).Output);
        Assert.Same(HeadlessTextMeasurer.Instance, UiSystem.Of(runtime).TextMeasurer);
        Assert.Same(PlatformBackends.Headless, runtime.Backends);
    }

    private sealed class CountingInput : IInputSource
    {
        public int Polls { get; private set; }

        public void Poll(InputState state) => Polls++;
    }

    private sealed class CountingRenderer : IRenderer
    {
        public int Frames { get; private set; }

        public void Render(Runtime runtime) => Frames++;
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// One unit per character whatever the font size; the test checks which measurer is
        /// installed, not its widths.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length;
    }
}
