/*
 * Loads a level at three window sizes, collects the HUD buttons that are visible before the race
 * starts, and compares their screen rectangles pair by pair. The level is stored before the scene
 * loads, while the window size is set afterwards and given 30 frames to take effect.
 */
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>The buttons on screen at the start prompt never lie over one another, in portrait and landscape.</summary>
public sealed class HudButtonLayoutTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void TheStartPromptsButtons_DoNotOverlap(int width, int height)
    {
        world.Runtime.Prefs.SetInt("Level", 2);
        world.Runtime.Prefs.SetInt("LevelIndex", 1);
        world.LoadGameplay();
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        world.Frames(30);
        UiSystem.Of(world.Runtime).PrepareDrawList();

        var buttons = new List<UiButton>();
        world.Find<GamePlay.GamePlay_UI_Manager>()._Parent!.GetComponentsInChildren(buttons, includeInactive: false);
        var shown = buttons.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // An empty list would pass the loops below without a single check, so two buttons are
        // required by name.
        Assert.Contains(shown, b => b.Name == "WardrobeButton");
        Assert.Contains(shown, b => b.Name == "PauseButton");

        for (var i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares a pair once and keeps a button from being compared with
            // itself.
            for (var j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i].Rect.ScreenRect;
                var b = shown[j].Rect.ScreenRect;
                // Touching edges count as apart: a button at X 10 with width 40 ends at 50, and a
                // neighbour may begin at 50.
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{shown[i].Name} {a} overlaps {shown[j].Name} {b}");
            }
        }
    }
}
