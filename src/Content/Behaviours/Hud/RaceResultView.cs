using GamePlay;
using TetherRun.Content.Behaviours.Race;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// Fills a decision dialog as it opens: the player's place ("2nd of 6"), the stars that place earns, and the
/// coins this race paid ("+10"), read from the save rather than repeated here. Pieces left unset are skipped.
/// </summary>
public sealed class RaceResultView : Component
{
    public RaceStandings? Standings { get; set; }

    public GameSetting_ScriptableObject? Settings { get; set; }

    public UiText? Place { get; set; }

    public UiText[] Stars { get; set; } = [];

    public UiText? Gain { get; set; }

    public Color Earned { get; set; } = Palette.Accent;

    public Color Unearned { get; set; } = Color.FromHex("#D8DCE4");

    protected override void OnEnable()
    {
        if (Standings is null)
        {
            return;
        }

        var place = Standings.Order.PlayerPlace;
        if (Place is not null)
        {
            Place.Text = place > 0 ? $"{FinishOrder.Ordinal(place)} of {Standings.Order.Runners}" : string.Empty;
        }

        var stars = FinishOrder.StarsFor(place);
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].Color = i < stars ? Earned : Unearned;
        }

        if (Gain is not null && Settings?.GameData is { } data)
        {
            var gain = data.GetCurrency() - Standings.CoinsAtStart;
            Gain.Text = gain > 0 ? $"+{gain}" : string.Empty;
        }
    }
}
