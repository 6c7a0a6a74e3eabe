/*
 * Clicks the HUD's pause button before and during a race, and checks that it opens the menu and
 * stops time without starting the countdown. A further test ends the race and expects the button
 * to be gone. Button finds a control by name under the HUD's parent object, and ClickOn taps the
 * middle of it.
 */
using GamePlay;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>The HUD's pause button opens the pause menu for a player with only a mouse.</summary>
public sealed class PauseButtonTests : IDisposable
{
    private readonly GameWorld world = new();

    public PauseButtonTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    private PauseMenu Menu => world.Find<PauseMenu>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickOnThePauseButton_OpensThePauseMenu_AndStartsNothing(bool racing)
    {
        if (racing)
        {
            world.Tap();
            // 260 frames outlast the countdown; the assertion below confirms that the race is on.
            world.Frames(260);
            Assert.True(world.Assets.Settings.IsGamePlayState);
        }

        // Compared with its earlier value, since it differs between the two cases. Before the
        // race, a tap elsewhere would start the countdown.
        var started = world.Find<GamePlay_UI_Manager>().StartGameTap;
        ClickOn("PauseButton");

        Assert.True(Menu.IsOpen);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        Assert.Equal(started, world.Find<GamePlay_UI_Manager>().StartGameTap);
        Assert.True(Menu.MainPage!.ActiveSelf);
    }

    [Fact]
    public void ADecidedRace_HidesThePauseButtonWithTheHud()
    {
        // Raises the trigger by hand with the player's object, so the race is lost without a real
        // fall.
        world.Find<GameOver_Area_Detector>()._GenericTriggerEnter!.TriggerEnterEvent!(world.Find<UserControlThirdPerson>().SceneObject);
        world.Frames(2);

        // ActiveInHierarchy is also false when a parent is switched off, which a check of the
        // button alone would miss.
        Assert.False(Button("PauseButton").SceneObject.ActiveInHierarchy);
    }

    private UiButton Button(string name) =>
        world.Find<GamePlay_UI_Manager>()._Parent!.Transform.Find(name)!.SceneObject.GetComponent<UiButton>()!;

    private void ClickOn(string name)
    {
        world.Input.Position = Button(name).Rect.ScreenRect.Center;
        world.Tap();
        world.Frames(1);
    }
}
