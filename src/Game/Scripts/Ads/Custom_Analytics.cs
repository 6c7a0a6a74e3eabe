/*
 * Reports level progress and custom placements from the static event hub to the product-analytics
 * client. OnCreate fetches the client and fills the shared instance slot if it is empty, and
 * OnEnable and OnDisable attach and detach the handlers. Start, win and fail differ only in the
 * status they send, and Level turns the number into text for each of them.
 */
using System.Globalization;
using TetherRun.Services.Analytics;

namespace Ads
{
    /// <summary>Turns the game's level start, win and fail into progression events; sets the frame rate on creation.</summary>
    public class Custom_Analytics : Component
    {
        /// <summary>
        /// Sent with each progression event, so winning level 7 reports Completed, "_Level", "7".
        /// </summary>
        private const string Environment = "_Level";

        public static ref Custom_Analytics? instance => ref RuntimeGameState.Current.CustomAnalytics;

        private IProductAnalyticsClient? client;

        protected override void OnCreate()
        {
            client = OutsideClients.Current.ProductAnalytics;
            // Runs before the slot is checked, so every instance created sets the frame rate
            // again, even when another already holds the slot.
            Clock.TargetFrameRate = Clock.DisplayRefreshRate;
            if (instance is null)
            {
                // The search also covers inactive objects and may return a component other than
                // this one; whichever it finds takes the slot and is kept across loads.
                instance = Scenes.FindComponent<Custom_Analytics>(includeInactive: true);
                if (instance is not null)
                {
                    instance.SceneObject.KeepAcrossLoads();
                }
            }
        }

        protected override void OnEnable()
        {
            // Each line needs its counterpart in OnDisable; a missing one would log the same event
            // twice after the component is disabled and enabled again.
            Static_Events.AnalyticsEvents.StartLog += StartLog;
            Static_Events.AnalyticsEvents.WinLog += WinLog;
            Static_Events.AnalyticsEvents.Lose += FailLog;
            Static_Events.AnalyticsEvents.Retry += RetryLog;
            Static_Events.AnalyticsEvents.SkipLog += SkipLog;
            Static_Events.AnalyticsEvents.RateUs += RateUs;
            Static_Events.AnalyticsEvents.CustomLog += CustomLog;
        }

        protected override void OnDisable()
        {
            Static_Events.AnalyticsEvents.StartLog -= StartLog;
            Static_Events.AnalyticsEvents.WinLog -= WinLog;
            Static_Events.AnalyticsEvents.Lose -= FailLog;
            Static_Events.AnalyticsEvents.Retry -= RetryLog;
            Static_Events.AnalyticsEvents.SkipLog -= SkipLog;
            Static_Events.AnalyticsEvents.RateUs -= RateUs;
            Static_Events.AnalyticsEvents.CustomLog -= CustomLog;
        }

        /// <summary>
        /// Relies on OnCreate having set the client, as do the other sending handlers.
        /// </summary>
        public void StartLog(int lvl) => client!.NewProgressionEvent(ProgressionStatus.Started, Environment, Level(lvl));

        public void WinLog(int lvl) => client!.NewProgressionEvent(ProgressionStatus.Completed, Environment, Level(lvl));

        public void FailLog(int lvl) => client!.NewProgressionEvent(ProgressionStatus.Failed, Environment, Level(lvl));

        public void RetryLog(int lvl)
        {
        }

        public void SkipLog(int lvl)
        {
        }

        public void RateUs(int lvl)
        {
        }

        /// <summary>
        /// The first argument becomes the event name and the other two move up one place: ("Shop",
        /// "Skin", "Red") sends event "Shop" with Placement1 = "Skin" and Placement2 = "Red".
        /// </summary>
        public void CustomLog(string Placement1, string Placement2, string Placement3) =>
            client!.NewCustomEvent(Placement1, [new("Placement1", Placement2), new("Placement2", Placement3)]);

        /// <summary>
        /// The invariant culture keeps the reported text independent of the device's language
        /// settings.
        /// </summary>
        private static string Level(int lvl) => lvl.ToString(CultureInfo.InvariantCulture);
    }
}
