using TetherRun.Content.Characters;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Wardrobe;

/// <summary>The player's worn items turned into what the race builds: body colours, hair, hat, ropes and confetti.</summary>
public sealed class WardrobeOutfit
{
    private readonly WardrobeState state;

    public WardrobeOutfit(WardrobeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        this.state = state;
        var shirt = state.Worn(WardrobeKind.Shirt).Colour;
        var shorts = state.Worn(WardrobeKind.Shorts).Colour;
        Look = new RunnerLook(shirt, shorts, Palette.Skin, Palette.PlayerShoes);
        var party = state.Worn(WardrobeKind.Celebration);
        Confetti = party == WardrobeCatalogue.Default(WardrobeKind.Celebration) ? Palette.Confetti : [party.Colour, party.Second, Palette.White];
    }

    public RunnerLook Look { get; }

    public IReadOnlyList<Color> Confetti { get; }

    /// <summary>What the saved wardrobe makes of the player; a runtime without a data folder (a level check) dresses a new player.</summary>
    public static WardrobeOutfit Worn(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new(runtime.DataDirectory is null ? WardrobeState.Fresh : WardrobeState.Read(runtime.Prefs));
    }

    /// <summary>Puts the worn hair and hat on <paramref name="head"/>.</summary>
    public void Dress(Runtime runtime, SceneObject head)
    {
        var hair = state.Worn(WardrobeKind.Hair);
        if (hair.Style > 0)
        {
            RunnerHair.Style(runtime, head, hair.Style, hair.Colour);
        }

        var hat = state.Worn(WardrobeKind.Hat);
        if (hat.Style > 0)
        {
            RunnerHat.Build(runtime, head, hat.Style, hat.Colour, hat.Second);
        }
    }

    /// <summary>Gives <paramref name="rope"/> the worn rope's colour and pattern; the free one leaves each rope its own colour.</summary>
    public void Paint(Rope rope)
    {
        ArgumentNullException.ThrowIfNull(rope);
        var worn = state.Worn(WardrobeKind.Rope);
        if (worn.Style == 0)
        {
            return;
        }

        rope.Color = worn.Colour;
        rope.StripeColor = worn.Style == 2 ? worn.Second : null;
    }
}
