/*
 * Tests which changes to a label's look need another texture. LineLook.Of gives the key that
 * stands for a texture, and LineLook.Alphas the part that a fade changes; looks are built by At,
 * so scale and fade can be varied one at a time.
 */
using System.Numerics;
using Raylib_cs;
using TetherRun.App.Ui;

namespace TetherRun.App.Tests.Ui;

public sealed class LineLookTests
{
    private static readonly Color Fill = new(255, 255, 255, 255);
    private static readonly Color Outline = new(92, 47, 43, 255);
    private static readonly Color Shadow = new(0, 0, 0, 89);

    // The look the interface asks for at one scale of a label and one alpha of its fade.
    private static (TextLook Look, float Size) At(float scale, float fade = 1f) =>
        (new TextLook(Faded(Fill, fade), Faded(Outline, fade), 2.34f * scale, Faded(Shadow, fade), new Vector2(1.5f, 4f) * scale), 38f * scale);

    /// <summary>
    /// Rounds to whole alpha levels, halves to the even one: at fade 0.5 the fill's 255 becomes 128
    /// and the shadow's 89 becomes 44, so the ratio between them shifts slightly and the key must
    /// not depend on it.
    /// </summary>
    private static Color Faded(Color c, float fade) => c with { A = (byte)MathF.Round(c.A * fade) };

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0333f)]
    [InlineData(1.08f)]
    [InlineData(0.1f / 0.3f)]
    public void A_label_whose_scale_breathes_keeps_one_texture(float scale)
    {
        // Outline, shadow offset and font size grow together, so their ratios stay put (2.34 / 38
        // and 1.17 / 19 are equal). The key has to absorb the float error that uneven scales
        // bring.
        var (look, size) = At(scale);
        var (steady, steadySize) = At(1f);
        Assert.Equal(LineLook.Of(in steady, steadySize), LineLook.Of(in look, size));
    }

    [Theory]
    [InlineData(0.23f)]
    [InlineData(0.5f)]
    [InlineData(0.99f)]
    public void A_fading_label_keeps_one_texture_and_is_painted_again_for_its_alphas(float fade)
    {
        var (look, size) = At(1f, fade);
        var (opaque, _) = At(1f);
        Assert.Equal(LineLook.Of(in opaque, size), LineLook.Of(in look, size));
        Assert.NotEqual(LineLook.Alphas(in opaque), LineLook.Alphas(in look));
    }

    [Fact]
    public void Other_colours_or_another_outline_or_shadow_are_another_texture()
    {
        var (look, size) = At(1f);
        // Each look differs from the base in one property. The last swaps the shadow offset's X
        // and Y, which a key that confuses the two would miss.
        TextLook[] others =
        [
            look with { Fill = new Color(255, 230, 0, 255) },
            look with { Outline = new Color(0, 0, 0, 255) },
            look with { Shadow = new Color(40, 0, 0, 89) },
            look with { OutlineWidth = look.OutlineWidth + 0.5f },
            look with { ShadowOffset = look.ShadowOffset + new Vector2(0f, 1f) },
            look with { ShadowOffset = new Vector2(look.ShadowOffset.Y, look.ShadowOffset.X) },
        ];
        // The set reaches seven entries only if the keys differ from one another as well as from
        // the base look's.
        var keys = others.Select(o => LineLook.Of(in o, size)).Append(LineLook.Of(in look, size)).ToHashSet();
        Assert.Equal(others.Length + 1, keys.Count);
    }
}
