/*
 * Boots the services and collects the text on the startup scene frame by frame, then opens the F3
 * overlay and collects its labels. The ad client's initialisation steps must appear in the log and
 * in the overlay, but not in the loading screen's texts.
 */
using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Ads;

/// <summary>The ad client's start-up steps go to the log and the F3 overlay, never onto the player's loading screen.</summary>
public sealed class LoadingStatusTests : IDisposable
{
    private readonly ServicesWorld services = new();

    public void Dispose() => services.Dispose();

    [Fact]
    public void StartUpSteps_AreLogged_AndShownUnderF3_NotOnTheLoadingScreen()
    {
        services.Boot();
        var shown = new List<string>();
        // Texts are gathered after each frame, so one that appears only briefly is still caught.
        // The loop ends when the startup scene is left, or after 240 frames if it never is.
        for (var i = 0; i < 240 && services.World.Runtime.Scenes.ActiveScene.Name == TetherRun.Content.Scenes.StartupScene.Name; i++)
        {
            services.World.Frames(1);
            var texts = new List<UiText>();
            foreach (var root in services.World.Runtime.Scenes.ActiveScene.Roots)
            {
                root.GetComponentsInChildren(texts);
            }

            foreach (var text in texts)
            {
                shown.Add(text.Text);
            }
        }

        Assert.DoesNotContain(shown, t => t.Contains("Init", StringComparison.Ordinal));
        Assert.Contains("info: Ads: InitCalled", services.World.Logs);
        Assert.Contains("info: Ads: InitSuccess", services.World.Logs);

        services.Seconds(10);
        services.World.Input.Hold(Key.F3);
        // The key stays down across whole frames so that input polling sees the press before it is
        // released.
        services.World.Frames(2);
        services.World.Input.Release(Key.F3);
        services.World.Frames(40);
        var labels = new List<string>();
        // The overlay draws through the immediate gui, so its text is found among the gui commands
        // and not among the scene's UiText components.
        foreach (var command in ImmediateGui.Of(services.World.Runtime).Commands)
        {
            if (command.Kind == GuiCommandKind.Label)
            {
                labels.Add(command.Text!);
            }
        }

        Assert.True(services.World.Find<ProfilerOverlay>().Shown);
        Assert.Contains("ads: InitSuccess", labels);
    }
}
