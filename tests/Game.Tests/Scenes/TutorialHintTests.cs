using TetherRun.Content.Behaviours.Hud;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>The tutorial's sliding hand stays clear of the JUMP button all along its swipe.</summary>
public sealed class TutorialHintTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(1280, 720)]
    public void TheSwipingHand_NeverPassesUnderTheJumpButton(int width, int height)
    {
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        world.LoadGameplay();
        world.Frames(2);
        var hand = world.Find<SwipeHint>();
        Assert.True(hand.SceneObject.ActiveInHierarchy, "the tutorial shows no hand");
        var jump = world.Find<GamePlay.GamePlay_UI_Manager>()._Parent!.Transform.Find("JumpButton")!.SceneObject.GetComponent<UiButton>()!.Rect;

        // A whole swipe and more: the hand goes left and right once in under three seconds.
        for (var i = 0; i < 200; i++)
        {
            world.Frames(1);
            var finger = hand.GetComponent<UiRect>()!.ScreenRect;
            var button = jump.ScreenRect;
            var apart = finger.XMax <= button.X || finger.X >= button.XMax || finger.YMax <= button.Y || finger.Y >= button.YMax;
            Assert.True(apart, $"frame {i}: the hand at {finger} is under the JUMP button at {button}");
        }
    }
}
