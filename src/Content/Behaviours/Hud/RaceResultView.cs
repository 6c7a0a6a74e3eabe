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
    // A race pays 10 for a win and 5 for a fail; a larger gain is made the first time it is shown.
    private const int WarmGains = 100;

    public RaceStandings? Standings { get; set; }

    public GameSetting_ScriptableObject? Settings { get; set; }

    public UiText? Place { get; set; }

    public UiText[] Stars { get; set; } = [];

    public UiText? Gain { get; set; }

    public Color Earned { get; set; } = Palette.Accent;

    public Color Unearned { get; set; } = Color.FromHex("#D8DCE4");

    /// <summary>Makes every text a dialog can show; its builder calls this, as a dialog built hidden is created only when it opens.</summary>
    public static void PrepareTexts()
    {
        FinishOrder.WarmPlaceTexts(RaceStandings.MaxRunners);
        for (var gain = 1; gain <= WarmGains; gain++)
        {
            NumberText.Plus(gain);
        }
    }

    protected override void OnEnable()
    {
        if (Standings is null)
        {
            return;
        }

        var place = Standings.Order.PlayerPlace;
        if (Place is not null)
        {
            Place.Text = place > 0 ? FinishOrder.PlaceText(place, Standings.Order.Runners) : string.Empty;
        }

        var stars = FinishOrder.StarsFor(place);
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].Color = i < stars ? Earned : Unearned;
        }

        if (Gain is not null && Settings?.GameData is { } data)
        {
            var gain = data.GetCurrency() - Standings.CoinsAtStart;
            Gain.Text = gain > 0 ? NumberText.Plus(gain) : string.Empty;
        }
    }
}
