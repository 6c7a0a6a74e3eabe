/*
 * Checks that HUD elements stay readable and out of each other's way as the window or the race
 * changes. The constructor loads the scene, then a test sets a window size or moves the runner,
 * runs a frame or two and reads the result. Tests that measure rectangles call PrepareDrawList
 * first. The frame-rate read-out is drawn through the immediate GUI, so its place is taken from
 * that GUI's commands and not from a scene object.
 */
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Levels.Building;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>
/// Corner buttons stay comfortable in landscape; the LEVEL pill gives way to the finish banner; the frame-rate
/// read-out keeps clear of the pill and small in small windows.
/// </summary>
public sealed class HudReadabilityTests : IDisposable
{
    private readonly GameWorld world = new();

    public HudReadabilityTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 1.4f)]
    public void CornerButtons_GrowInLandscapeOnly(int width, int height, float atLeast)
    {
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        world.Frames(2);
        UiSystem.Of(world.Runtime).PrepareDrawList();

        foreach (var name in new[] { "RetryButton", "JumpButton" })
        {
            var button = FindButton(name);
            // In portrait both bounds are 1, so the scale must be exactly 1. In landscape it must
            // lie between 1.4 and the growth limit.
            Assert.InRange(button.Transform.LocalScale.X, atLeast, width > height ? LandscapeScale.MaxGrowth : 1f);
            var rect = button.Rect.ScreenRect;
            // A button that grows near a corner could be pushed past the edge, so its whole
            // rectangle must fit the window.
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} leaves the window: {rect}");
        }
    }

    [Fact]
    public void TheLevelPill_FadesNearTheFinish()
    {
        var fade = world.Find<LevelPillFade>();
        Assert.Equal(1f, fade.Visibility);

        var course = world.Find<LevelCourse>();
        // Puts the runner five units short of the last course point, near enough for the pill to
        // fade without running the race.
        world.Find<UserControlThirdPerson>().Transform.Position = course.CoursePoints[^1] - new System.Numerics.Vector3(0, 0, 5);
        world.Frames(1);

        Assert.Equal(LevelPillFade.FadedAlpha, fade.Visibility, 3);
        Assert.True(fade.Pill!.Color.A < 0.3f);
    }

    /// <summary>
    /// The expected sizes fit 25 at 540 by 960, scaled by the smaller of the width and height
    /// ratios. 1280 by 720 gives 25 * 0.75 = 18.75, so 19; 1600 by 2400 would give 62.5 but is held
    /// at 50.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 25)]
    [InlineData(1280, 720, 19)]
    [InlineData(360, 640, 17)]
    [InlineData(1080, 1920, 50)]
    [InlineData(1600, 2400, 50)]
    public void TheFrameRateReadOut_ScalesWithTheWindow_AndKeepsClearOfTheLevelPill(int width, int height, int fontSize)
    {
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        world.Find<Fps>().SceneObject.SetActive(true);
        world.Frames(2);
        UiSystem.Of(world.Runtime).PrepareDrawList();

        var commands = ImmediateGui.Of(world.Runtime).Commands.ToArray();
        // Single also fails if another label or texture is drawn, so a new immediate GUI element
        // would upset this test.
        var label = Assert.Single(commands, c => c.Kind == GuiCommandKind.Label);
        var box = Assert.Single(commands, c => c.Kind == GuiCommandKind.Texture).Rect;
        Assert.Equal(fontSize, label.FontSize);
        Assert.Equal(box, label.Rect);
        var pill = world.Find<LevelPillFade>().Pill!.Rect.ScreenRect;
        // Just two ways of being apart count: the read-out ends left of the pill or above it.
        var apart = box.X + box.Width <= pill.X || box.Y + box.Height <= pill.Y;
        Assert.True(apart, $"the read-out {box} overlaps the LEVEL pill {pill}");
    }

    private UiButton FindButton(string name)
    {
        var buttons = new List<UiButton>();
        // Hidden buttons are included, so a lookup by name works whether or not the button is
        // showing.
        world.Find<GamePlay.GamePlay_UI_Manager>()._Parent!.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.Name == name);
    }
}
