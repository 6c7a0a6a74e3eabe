/*
 * Checks that the press that starts the countdown is not also taken as a jump, and that the
 * countdown digit does not cover the player's name tag. The constructor loads the scene and
 * subscribes a counter to the jump event, which the first test reads after a starting press and
 * again after a later one. The second test loads the scene again for its own level and window
 * size, then compares projected positions in pixels.
 */
using GamePlay;
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.RaceFlow;

/// <summary>The press that starts the countdown starts it and does nothing else; the counter leaves the player's tag in sight.</summary>
public sealed class StartPressTests : IDisposable
{
    private readonly GameWorld world = new();
    private int jumps;

    public StartPressTests()
    {
        world.LoadGameplay();
        world.Frames(2);
        // Counts the event itself, so a jump request shows up without watching how a runner moves.
        Static_Events.Jump.Jump += () => jumps++;
    }

    public void Dispose() => world.Dispose();

    private GamePlay_UI_Manager Hud => world.Find<GamePlay_UI_Manager>();

    /// <summary>Starting with Space made every runner jump at "3".</summary>
    [Theory]
    [InlineData(Key.Space, null)]
    [InlineData(Key.Enter, null)]
    [InlineData(null, PadButton.South)]
    public void ThePressThatStartsTheCountdown_DoesNotJump_ALaterJumpPressDoes(Key? key, PadButton? pad)
    {
        Hold(key, pad);
        world.Frames(1);
        Assert.True(Hud.StartGameTap, "the press did not start the countdown");
        // The press stays down for ten more frames and is then released, so a jump caused by
        // holding or by letting go would be counted too.
        world.Frames(10);
        Release(key, pad);
        world.Frames(30);
        Assert.Equal(0, jumps);

        // Without this second press the test would also pass if jumping were broken altogether.
        // Two held frames must give one jump, not two.
        world.Input.Hold(Key.Space);
        world.Frames(2);
        world.Input.Release(Key.Space);
        world.Frames(1);
        Assert.Equal(1, jumps);
    }

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(1, 540, 960)]
    [InlineData(1, 1280, 720)]
    [InlineData(0, 1280, 1024)]
    [InlineData(0, 800, 600)]
    [InlineData(0, 400, 960)]
    public void TheCounter_LeavesThePlayersTagInSight(int levelIndex, int width, int height)
    {
        // The constructor has already loaded a scene, so the level and window size are set first
        // and the scene is loaded again with them.
        world.Runtime.Prefs.SetInt("LevelIndex", levelIndex);
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        world.LoadGameplay();
        world.Frames(2);
        world.Tap();
        var counter = Hud._CounterText!;
        world.Frames(40);
        Assert.Equal("3", counter.Text);
        var camera = world.Find<CameraFollow>().SceneObject.GetComponent<Engine.Rendering.Camera>()!;
        var you = world.Find<NameTagLayout>().Tags.Single(t => t.IsPlayer)._NameText!;
        var tag = camera.WorldToScreen(you.Transform.Position, width, height);
        // The tag's top lies one text size along the camera's up direction, not the world's, since
        // the camera may be tilted. Screen Y grows downwards, so top.Y is smaller than tag.Y.
        var top = camera.WorldToScreen(you.Transform.Position + (camera.Transform.Up * you.Size), width, height);

        // The digit is about its font size tall, centred in the counter's box, and its outline and shadow reach
        // past that: between it and the tag stays a tag's height and a half.
        var box = counter.Rect.ScreenRect;
        var ink = counter.FontSize * counter.Rect.ScreenScale;
        var digitTop = box.Center.Y - (ink * 0.5f);
        var digitBottom = box.Center.Y + (ink * 0.5f);
        // With the tag at 400 and its top at 380 the gap is 30, so the digit must end above 350 or
        // begin below 430.
        var gap = (tag.Y - top.Y) * 1.5f;
        var clear = top.Y - gap > digitBottom || tag.Y + gap < digitTop;
        Assert.True(clear, $"the YOU tag at {tag.Y:0}..{top.Y:0} px is under the counter's digit {digitTop:0}..{digitBottom:0} px");
    }

    private void Hold(Key? key, PadButton? pad)
    {
        // A null key or button means that device takes no part in the case.
        if (key is { } k)
        {
            world.Input.Hold(k);
        }

        if (pad is { } p)
        {
            world.Input.Hold(p);
        }
    }

    private void Release(Key? key, PadButton? pad)
    {
        if (key is { } k)
        {
            world.Input.Release(k);
        }

        if (pad is { } p)
        {
            world.Input.Release(p);
        }
    }
}
