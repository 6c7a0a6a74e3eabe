/*
 * Builds both result cards on one canvas, above the HUD and below the pause menu. The managers and
 * audio sources hang on the canvas or its children, outside the dialogs, so they stay active while
 * a dialog is hidden. Frame makes the common part of a card, then BuildWin and BuildFail fill it
 * and Wire gives the manager its dialog, settings and sound. The coin total has to be stored in
 * the manager before Gain or CoinRow is called, because both find the row through it.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Behaviours.Race;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>The win and fail dialogs with their decision managers, hidden until a race is decided.</summary>
internal static class DialogBuilder
{
    // The fail card reaches further down than the win card, so its third choice sits on the card too.
    private const float FailExtra = 140f;

    /// <summary>
    /// Size of the win card; the fail card adds FailExtra to the height, giving 900 by 1160.
    /// </summary>
    private static readonly Vector2 PanelSize = new(900, 1020);

    public static (Win_Manager Win, GameOver_Manager Fail) Build(Runtime runtime, GameAssets assets, RaceStandings standings)
    {
        var canvas = UiFactory.Canvas(runtime, "Dialogs", sortOrder: 10);
        var win = BuildWin(runtime, canvas.SceneObject, assets, standings);
        var fail = BuildFail(runtime, canvas.SceneObject, assets, standings);
        return (win, fail);
    }

    private static Win_Manager BuildWin(Runtime runtime, SceneObject canvas, GameAssets assets, RaceStandings standings)
    {
        // Added before the buttons, since NEXT needs it as the target of its click.
        var manager = canvas.AddComponent<Win_Manager>();
        var (dialog, panel) = Frame(runtime, "WinDialog", canvas, Palette.Good, 0f);
        var title = UiFactory.Text(runtime, "WinTitle", panel, "LEVEL COMPLETE!", 92, UiFactory.Top, new Vector2(0, -35), new Vector2(860, 130), Palette.TextLight);
        var stars = new SceneObject(runtime, "WinStars", panel);
        stars.AddComponent<UiRect>().Place(UiFactory.Top, new Vector2(0, -215), new Vector2(600, 170));
        var result = dialog.AddComponent<RaceResultView>();
        result.Standings = standings;
        result.Settings = assets.Settings;
        result.Stars = new UiText[3];
        for (var i = 0; i < result.Stars.Length; i++)
        {
            // The offsets come out as -190, 0 and 190, so three stars of 190 take 570 of the 600
            // wide holder.
            result.Stars[i] = UiFactory.Text(runtime, "WinStar" + i, stars, "★", 150, UiFactory.Centre, new Vector2((i - 1) * 190, 0), new Vector2(190, 170), Palette.Accent);
        }

        // Under the stars and popping in with them, so the cascade keeps its length and its timing.
        result.Place = UiFactory.Text(runtime, "WinPlace", stars, string.Empty, 84, UiFactory.Bottom, new Vector2(0, -115), new Vector2(860, 110), Palette.TextOutline);
        result.Place.OutlineWidth = 0f;
        result.Place.Shadow = false;
        // Must come before Gain and CoinRow, which start from this field and would hit a null
        // without it.
        manager._CurrencyText = Coins(runtime, "WinCurrency", panel, -60);
        result.Gain = Gain(runtime, "WinGain", manager);
        var next = UiFactory.Button(runtime, "NextButton", panel, "NEXT", UiFactory.Bottom, new Vector2(0, 90), new Vector2(560, 170), Palette.Good, manager, nameof(Win_Manager.ButtonClick));
        PopIn.Add(dialog, 0f, panel.Transform, title.Transform, stars.Transform, CoinRow(manager), next.Transform);
        Wire(runtime, manager, dialog, assets, "WinAudio", canvas);
        // Frame attached the ButtonFocus while the dialog was still empty, so Prepare is called
        // only now that the button exists.
        dialog.GetComponent<ButtonFocus>()!.Prepare();
        RaceResultView.PrepareTexts();
        return manager;
    }

    private static GameOver_Manager BuildFail(Runtime runtime, SceneObject canvas, GameAssets assets, RaceStandings standings)
    {
        var manager = canvas.AddComponent<GameOver_Manager>();
        var (dialog, panel) = Frame(runtime, "FailDialog", canvas, Palette.Bad, FailExtra);
        var title = UiFactory.Text(runtime, "FailTitle", panel, "YOU FELL!", 110, UiFactory.Top, new Vector2(0, -35), new Vector2(860, 140), Palette.TextLight);
        var hint = UiFactory.Text(runtime, "FailHint", panel, "Stay on the track!", 64, UiFactory.Top, new Vector2(0, -240), new Vector2(860, 100), Palette.TextOutline);
        hint.OutlineWidth = 0f;
        // The taller card has its centre 70 lower relative to its top, so 70 is added to keep the
        // row in place from the top edge: 580 - 110 = 470, the same as 510 - 40.
        manager._CurrencyText = Coins(runtime, "FailCurrency", panel, 40 + (FailExtra / 2f));
        // This view gets only a Gain text; Stars and Place are set for the win dialog alone.
        var result = dialog.AddComponent<RaceResultView>();
        result.Standings = standings;
        result.Settings = assets.Settings;
        result.Gain = Gain(runtime, "FailGain", manager);
        // Measured from the bottom edge, which lies FailExtra further down, so the extra is added
        // back. The buttons then span 440 to 600 for retry, 260 to 400 for skip and 70 to 170 for
        // the last choice, which uses the room gained.
        var retry = UiFactory.Button(runtime, "FailRetryButton", panel, "RETRY", UiFactory.Bottom, new Vector2(0, 300 + FailExtra), new Vector2(560, 160), Palette.Calm, manager, nameof(GameOver_Manager.ButtonClick));
        // Built before its button, because the button needs the RewardedSkip as its click target.
        var offer = BuildSkip(runtime, canvas, dialog, manager, assets);
        var skip = UiFactory.Button(runtime, "SkipButton", panel, "▶ SKIP LEVEL", UiFactory.Bottom, new Vector2(0, 120 + FailExtra), new Vector2(560, 140), Palette.AccentDark, offer, nameof(RewardedSkip.Press));
        var next = UiFactory.Button(runtime, "ContinueButton", panel, "No thanks", UiFactory.Bottom, new Vector2(0, 70), new Vector2(420, 100), Color.Clear, manager, nameof(GameOver_Manager.NextButton));
        // With a clear face and no shadow the button shows as plain text, a quieter choice than
        // the two above it, while still taking clicks like them.
        next.SceneObject.GetComponent<UiImage>()!.Shadow = false;
        // The dialog is inactive during the build, so its label is found only when inactive
        // objects are included.
        var label = next.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!;
        label.Color = Palette.TextOutline;
        label.OutlineWidth = 0f;
        PopIn.Add(dialog, 0f, panel.Transform, title.Transform, hint.Transform, CoinRow(manager), retry.Transform, skip.Transform, next.Transform);
        Wire(runtime, manager, dialog, assets, "FailAudio", canvas);
        dialog.GetComponent<ButtonFocus>()!.Prepare();
        return manager;
    }

    /// <summary>The skip offer and its toast, which shows below the card while no ad can be shown.</summary>
    private static RewardedSkip BuildSkip(Runtime runtime, SceneObject canvas, SceneObject dialog, GameOver_Manager manager, GameAssets assets)
    {
        // The card's bottom edge is 140 lower than the win card's, so the toast moves down by the
        // same amount to stay below it.
        var toast = UiFactory.Panel(runtime, "NoVideoToast", dialog, UiFactory.Bottom, new Vector2(0, 380 - FailExtra), new Vector2(620, 90), Palette.TextOutline.WithAlpha(0.85f), 45);
        UiFactory.Text(runtime, "NoVideoText", toast.SceneObject, "No video available", 54, UiFactory.Centre, Vector2.Zero, new Vector2(600, 90), Palette.TextLight).Shadow = false;
        toast.SceneObject.AddComponent<DialogTrace>();
        toast.SceneObject.SetActive(false);
        var skip = dialog.AddComponent<RewardedSkip>();
        skip.Manager = manager;
        skip.Toast = toast.SceneObject;
        // The source is a child of the canvas and not of the dialog, so hiding the dialog does not
        // deactivate it.
        skip.Source = new SceneObject(runtime, "SkipAudio", canvas).AddComponent<AudioSource>();
        skip.Clip = assets.Clips.Unavailable;
        return skip;
    }

    /// <summary>
    /// Makes the hidden dialog with its focus, a full-screen shade and the card, and returns both
    /// the dialog to switch on and the panel to put content on.
    /// </summary>
    private static (SceneObject Dialog, SceneObject Panel) Frame(Runtime runtime, string name, SceneObject canvas, Color band, float extra)
    {
        var dialog = UiFactory.Group(runtime, name, canvas, active: false);
        dialog.AddComponent<DialogTrace>();
        PauseMenuBuilder.FocusOn(runtime, dialog);
        var shade = new SceneObject(runtime, name + "Shade", dialog).AddComponent<UiImage>();
        shade.Rect.Stretch();
        shade.Color = Palette.TextOutline.WithAlpha(0.45f);
        // Keeps presses beside the card from reaching the HUD underneath.
        shade.BlocksPointer = true;
        // Moving the centre down by half the extra height keeps the top edge where it is: the win
        // card runs from 80 + 510 = 590 to -430, the fail card from 10 + 580 = 590 to -570.
        var panel = UiFactory.Panel(runtime, name + "Panel", dialog, UiFactory.Centre, new Vector2(0, 80 - (extra / 2f)), PanelSize + new Vector2(0, extra), Palette.PanelFace, 70);
        panel.Shadow = true;
        // Uses the card's own corner radius of 70, so the band's upper corners follow the card's.
        UiFactory.Panel(runtime, name + "Band", panel.SceneObject, UiFactory.Top, Vector2.Zero, new Vector2(PanelSize.X, 200), band, 70);
        return (dialog, panel.SceneObject);
    }

    /// <summary>
    /// Makes the coin row and returns the total inside it. The total must remain a direct child of
    /// the row, as CoinRow steps up exactly one parent. Across the 640 the coin takes 30 to 140,
    /// the total 160 to 440 and the gain 455 to 615.
    /// </summary>
    private static UiText Coins(Runtime runtime, string name, SceneObject panel, float y)
    {
        var row = UiFactory.Panel(runtime, name + "Row", panel, UiFactory.Centre, new Vector2(0, y), new Vector2(640, 150), Palette.TextOutline.WithAlpha(0.12f), 75);
        UiFactory.Panel(runtime, name + "Coin", row.SceneObject, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(110, 110), Palette.Accent, 55).BorderColor = Palette.AccentDark;
        // Shrinks rather than running into the race's gain at the row's right end once the total grows long.
        var total = UiFactory.Text(runtime, name, row.SceneObject, "0", 96, new Vector2(0.5f, 0.5f), new Vector2(-20, 0), new Vector2(280, 140), Palette.Accent);
        total.Wrap = false;
        total.ShrinkToFit = true;
        return total;
    }

    /// <summary>What this race paid, at the right end of the coin row, beside the total.</summary>
    private static UiText Gain(Runtime runtime, string name, Decision_Manager manager)
    {
        var gain = UiFactory.Text(runtime, name, CoinRow(manager).SceneObject, string.Empty, 72, new Vector2(1f, 0.5f), new Vector2(-25, 0), new Vector2(160, 120), Palette.Good);
        gain.Wrap = false;
        gain.ShrinkToFit = true;
        return gain;
    }

    /// <summary>
    /// Recovers the row from the total's parent, so no separate reference has to be kept. It needs
    /// _CurrencyText to be set already.
    /// </summary>
    private static Transform CoinRow(Decision_Manager manager) => manager._CurrencyText!.SceneObject.Parent!.Transform;

    private static void Wire(Runtime runtime, Decision_Manager manager, SceneObject dialog, GameAssets assets, string audioName, SceneObject canvas)
    {
        manager._Dialogue = dialog;
        manager._GameSetting = assets.Settings;
        manager._AudioSource = new SceneObject(runtime, audioName, canvas).AddComponent<AudioSource>();
    }
}
