/*
 * Passes ad requests raised on the static event hub to the ad wrapper. The handlers are subscribed
 * only while the component is enabled, and each one forwards to AdsManagerWrapper.Instance, doing
 * nothing when there is none. Interstitials must first pass the remote first-level check.
 */
using System.Globalization;
using TetherRun.Services.Ads;

namespace Ads
{
    /// <summary>
    /// The game's ad requests from the hub to the ad wrapper, with the one rule the wrapper does not know:
    /// no interstitial below the remote first level.
    /// </summary>
    public class AdsManager : Component
    {
        public static ref AdsManager? instance => ref RuntimeGameState.Current.AdsManager;

        protected override void OnCreate()
        {
            // The first instance to be created keeps the slot; a later one does not replace it.
            instance ??= this;
            SceneObject.KeepAcrossLoads();
        }

        protected override void OnEnable()
        {
            Static_Events.AdsEvents.ShowInstertitial += ShowInstertitial;
            Static_Events.AdsEvents.ShowRewardedVideo += ShowRewardedVideo;
            Static_Events.AdsEvents.ShowBanner += ShowBanner;
            Static_Events.AdsEvents.HideBanner += HideBanner;
        }

        /// <summary>
        /// Mirrors OnEnable handler for handler; one left subscribed would be added again at the
        /// next enable and show its ad twice.
        /// </summary>
        protected override void OnDisable()
        {
            Static_Events.AdsEvents.ShowInstertitial -= ShowInstertitial;
            Static_Events.AdsEvents.ShowRewardedVideo -= ShowRewardedVideo;
            Static_Events.AdsEvents.ShowBanner -= ShowBanner;
            Static_Events.AdsEvents.HideBanner -= HideBanner;
        }

        public void ShowInstertitial(int lvl, string message, int level)
        {
            // With a first level of 3, level 2 returns here and level 3 goes on to the wrapper.
            // Without a config component no minimum applies.
            if (ByteBrewRemoteConfig.instance is { } remote && remote.GetFirstLevelAd() > lvl)
            {
                return;
            }

            AdsManagerWrapper.Instance?.ShowInterstitial(lvl.ToString(CultureInfo.InvariantCulture), message, null);
        }

        /// <summary>
        /// With no wrapper the request ends here and _Action is not run.
        /// </summary>
        public void ShowRewardedVideo(int lvl, string message, Action _Action) =>
            AdsManagerWrapper.Instance?.ShowRewardedVideo(lvl.ToString(CultureInfo.InvariantCulture), message, _Action);

        public void ShowBanner(string message) => AdsManagerWrapper.Instance?.ShowBanner(AdViewPosition.TopCenter);

        public void HideBanner() => AdsManagerWrapper.Instance?.HideBanner();
    }
}
