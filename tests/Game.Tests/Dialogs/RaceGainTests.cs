/*
 * Plays a race up to a win or a fail and checks that the dialog shows the new coin total with the
 * race's pay beside it. Both outcomes share one path: the test picks the matching manager and
 * detector, raises the detector's trigger event with the player, and reads the texts after 120
 * frames.
 */
using GamePlay;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Dialogs;

/// <summary>A decided race's dialog shows what the race paid beside the coin total.</summary>
public sealed class RaceGainTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, "WinGain", "+10", "30")]
    [InlineData(false, "FailGain", "+5", "25")]
    public void TheDialog_ShowsTheRacesPay_BesideTheTotal(bool win, string gainName, string gain, string total)
    {
        // Stored before the scene loads, so that the totals are known: 20 + 10 = 30 for a win and
        // 20 + 5 = 25 for a fail.
        world.Runtime.Prefs.SetInt("Currency", 20);
        world.LoadGameplay();
        world.Frames(2);
        world.Tap();
        world.Frames(260);
        var player = world.Find<UserControlThirdPerson>().SceneObject;
        Decision_Manager manager = win ? world.Find<Win_Manager>() : world.Find<GameOver_Manager>();
        Area_Detector detector = win ? world.Find<Win_Area_Detector>() : world.Find<GameOver_Area_Detector>();

        detector._GenericTriggerEnter!.TriggerEnterEvent!(player);
        world.Frames(120);

        var totalText = manager._CurrencyText!;
        // The pay text is looked up by name among the children of the total's parent.
        var gainText = totalText.SceneObject.Parent!.Transform.Find(gainName)!.SceneObject.GetComponent<UiText>()!;
        Assert.Equal(total, totalText.Text);
        Assert.Equal(gain, gainText.Text);
        Assert.True(gainText.SceneObject.ActiveInHierarchy);
        // The pay may begin up to one unit left of the total's right edge.
        Assert.True(gainText.Rect.ScreenRect.X >= totalText.Rect.ScreenRect.XMax - 1f, "the race's pay overlaps the total");
    }
}
