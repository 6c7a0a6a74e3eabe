using TetherRun.Content.Levels;
using TetherRun.Content.Scenes.Hud;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>Corner buttons stay comfortable in landscape; the LEVEL pill gives way to the finish banner.</summary>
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
            Assert.InRange(button.Transform.LocalScale.X, atLeast, width > height ? LandscapeScale.MaxGrowth : 1f);
            var rect = button.Rect.ScreenRect;
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} leaves the window: {rect}");
        }
    }

    [Fact]
    public void TheLevelPill_FadesNearTheFinish()
    {
        var fade = world.Find<LevelPillFade>();
        Assert.Equal(1f, fade.Visibility);

        var course = world.Find<LevelCourse>();
        world.Find<UserControlThirdPerson>().Transform.Position = course.CoursePoints[^1] - new System.Numerics.Vector3(0, 0, 5);
        world.Frames(1);

        Assert.Equal(LevelPillFade.FadedAlpha, fade.Visibility, 3);
        Assert.True(fade.Pill!.Color.A < 0.3f);
    }

    private UiButton FindButton(string name)
    {
        var buttons = new List<UiButton>();
        world.Find<GamePlay.GamePlay_UI_Manager>()._Parent!.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.Name == name);
    }
}
