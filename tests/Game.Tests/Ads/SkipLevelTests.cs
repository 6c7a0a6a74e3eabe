/*
 * Boots the service world with a chosen rewarded fill rate, waits for gameplay, fires the fail
 * trigger with the player and presses the skip button. With a fill rate of 1 the ad opens and,
 * once watched and closed, the level number is 2. With 0 the toast shows and a second load is
 * requested instead.
 */
using GamePlay;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;
using TetherRun.Services.Ads;

namespace TetherRun.Game.Tests.Ads;

/// <summary>SKIP LEVEL in the fail dialog against the ad network: the rewarded ad when one is ready, else the toast.</summary>
public sealed class SkipLevelTests : IDisposable
{
    private ServicesWorld services = null!;

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void SkipLevel_ShowsTheRewardedAd_OrTheNoVideoToast(double fillRate, bool adShown)
    {
        services = new ServicesWorld(s => s.Ads.Rewarded.FillRate = fillRate);
        services.Boot();
        // Start-up has to finish first, because the player and the fail trigger are looked up in
        // the gameplay scene.
        services.Seconds(8);
        var player = services.World.Find<UserControlThirdPerson>().SceneObject;
        services.World.Find<GameOver_Area_Detector>()._GenericTriggerEnter!.TriggerEnterEvent!(player);
        services.World.Frames(2);

        Scene.FindObject("SkipButton")!.GetComponent<UiButton>()!.OnClick.Invoke();
        services.World.Frames(1);

        Assert.Equal(adShown, services.Clients.AdScreen.FullScreen is { Format: AdFormat.Rewarded });
        Assert.Equal(!adShown, Scene.FindObject("NoVideoToast")!.ActiveSelf);
        Assert.Equal(adShown ? 1 : 0, services.Named("RewardedAd").Count());
        if (adShown)
        {
            // Runs half a second past the ad's length before closing it, so the close comes after
            // a full viewing.
            services.Seconds(services.Settings.Ads.RewardedSeconds + 0.5);
            services.Clients.AdScreen.Close();
            services.World.Frames(3);
            Assert.Equal(2, services.World.Assets.SaveData.GetLevelNumber());
        }
        else
        {
            // The press asks the network for another load after the one at start-up.
            Assert.Equal(2, services.AdSteps.Count(s => s == (AdFormat.Rewarded, "load", null)));
        }
    }

    public void Dispose() => services?.Dispose();

    private Scene Scene => services.World.Runtime.Scenes.ActiveScene;
}
