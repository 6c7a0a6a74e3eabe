/*
 * Runs SightFade frame by frame against a fixed camera and a fixed point to watch, with parts made
 * as scene objects in a headless runtime. Each frame is a Begin with the line of sight, a query
 * for the part's opacity, and an End. Opacity moves over several frames, so the tests look both at
 * the first step of a change and at the value it settles on.
 */
using System.Numerics;
using TetherRun.App.Rendering;
using TetherRun.Engine;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Tests.Rendering;

/// <summary>What stands between the camera and the runner fades; the track under the line and the runner do not.</summary>
public sealed class SightFadeTests : IDisposable
{
    private static readonly Vector3 Camera = new(0f, 6f, -8f);
    private static readonly Vector3 Sight = new(0f, 0.9f, 0f);
    private readonly Runtime runtime = new(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
    private readonly SightFade fade = new();

    public SightFadeTests()
    {
        // Both shapes get the same box of side 1 around the origin, so a part's scale is also its
        // size in the world.
        var half = new Vector3(0.5f);
        fade.SetShapes([-half, -half], [half, half]);
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// At z = -4.5 the line is about 3.77 high, inside the hammer head's 3 to 4. The beam's top is
    /// at 3.65 and the line passes some 0.02 above its far edge, so a near miss must count as well.
    /// The runner's box contains the end of the line and must stay opaque all the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.5f, -4.5f, 1f, 1f, 1f, true)] // a hammer head on the line
    [InlineData(0f, 3.5f, -4.5f, 6f, 0.3f, 0.3f, true)] // a gantry beam across it
    [InlineData(2.5f, 3.5f, -4.5f, 1f, 1f, 1f, false)] // beside it
    [InlineData(0f, -0.25f, -2f, 6f, 0.5f, 20f, false)] // the track under it
    [InlineData(0f, 0.9f, 0f, 0.5f, 1.8f, 0.4f, false)] // the runner at its end
    public void APart_FadesOnlyWhenItStandsInTheLineOfSight(float x, float y, float z, float width, float height, float depth, bool fades)
    {
        var part = Part(new Vector3(x, y, z), new Vector3(width, height, depth));

        var opacity = 1f;
        // Thirty frames are half a second, long enough for the fade to reach its final value.
        for (var frame = 0; frame < 30; frame++)
        {
            fade.Begin(Camera, Sight, 1f / 60f);
            opacity = fade.OpacityOf(part, part.DrawMatrix, 20f);
            fade.End();
        }

        Assert.Equal(fades ? SightFade.Opacity : 1f, opacity, 3);
    }

    [Fact]
    public void APartThatMovesOn_FadesBackIn_AndIsLetGo()
    {
        var part = Part(new Vector3(0f, 3.5f, -4.5f), Vector3.One);
        var first = Frame(part);
        // One frame may only start the fade: the part is no longer opaque, but not beyond the
        // lowest opacity either.
        Assert.InRange(first, SightFade.Opacity, 0.99f);
        for (var i = 0; i < 20; i++)
        {
            Frame(part);
        }

        // Five units to the side clears the line, and the next frame must raise the opacity a
        // little without jumping to 1.
        part.Transform.Position = new Vector3(5f, 3.5f, -4.5f);
        var back = Frame(part);
        Assert.InRange(back, SightFade.Opacity + 0.01f, 0.99f);
        for (var i = 0; i < 20; i++)
        {
            Frame(part);
        }

        // A part that is opaque again must not stay in the fade's records, or they would grow with
        // each obstacle passed.
        Assert.Equal(0, fade.Count);
    }

    [Fact]
    public void WithoutARunnerToWatch_NothingFades()
    {
        var part = Part(new Vector3(0f, 3.5f, -4.5f), Vector3.One);
        fade.Begin(Camera, null, 1f / 60f);

        Assert.Equal(1f, fade.OpacityOf(part, part.DrawMatrix, 2f));
    }

    private float Frame(MeshRenderer part)
    {
        fade.Begin(Camera, Sight, 1f / 60f);
        var opacity = fade.OpacityOf(part, part.DrawMatrix, 2f);
        fade.End();
        return opacity;
    }

    private MeshRenderer Part(Vector3 position, Vector3 size)
    {
        var item = new SceneObject(runtime, "Part");
        item.Transform.Position = position;
        item.Transform.LocalScale = size;
        return item.AddComponent<MeshRenderer>();
    }
}
