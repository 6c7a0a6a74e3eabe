/*
 * Keeps the client's banners in slots keyed by format and ad unit, under the same gate as the
 * full-screen ads. Creating a banner schedules a load, a fill gives the slot its creative and
 * info, and showing or hiding it changes only its visibility and payment time. The client's pump
 * calls PumpBanners, which pays what is both visible and filled, so a banner may be shown before
 * its load ends.
 */
namespace TetherRun.Services.Ads;

internal sealed partial class LocalAdMediationClient
{
    private readonly Dictionary<(AdFormat, string), BannerSlot> banners = [];

    public void CreateBanner(AdFormat format, string adUnitId, AdViewPosition position)
    {
        lock (gate)
        {
            // A second create replaces the slot, so the banner starts again hidden, unfilled and
            // without extras.
            banners[(format, adUnitId)] = new BannerSlot { Position = position };
        }

        Traced?.Invoke(format, "create", null);
        LoadBanner(format, adUnitId);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        lock (gate)
        {
            // Reaches the unit's slots in whichever format, but only those that exist now; a slot
            // created later starts without the value.
            foreach (var ((_, id), slot) in banners)
            {
                if (id == adUnitId)
                {
                    slot.Extras[key] = value;
                }
            }
        }
    }

    public void ShowBanner(AdFormat format, string adUnitId)
    {
        lock (gate)
        {
            if (!banners.TryGetValue((format, adUnitId), out var slot) || slot.Visible)
            {
                return;
            }

            slot.Visible = true;
            // Makes a filled banner due at the next pump, so hiding and showing it again pays
            // without waiting out the refresh.
            slot.NextPaid = DateTime.MinValue;
        }

        Traced?.Invoke(format, "banner_show", null);
    }

    public void HideBanner(AdFormat format, string adUnitId)
    {
        lock (gate)
        {
            if (!banners.TryGetValue((format, adUnitId), out var slot) || !slot.Visible)
            {
                return;
            }

            slot.Visible = false;
        }

        Traced?.Invoke(format, "banner_hide", null);
    }

    public void GetBanners(List<BannerView> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (gate)
        {
            foreach (var ((format, _), slot) in banners)
            {
                if (slot.Visible && slot.Creative is not null)
                {
                    into.Add(new BannerView(format, slot.Position, slot.Creative));
                }
            }
        }
    }

    private void LoadBanner(AdFormat format, string adUnitId)
    {
        var latency = Settings(format).LoadLatencySeconds;
        timeline.At(clock.UtcNow.AddSeconds(latency), () =>
        {
            lock (gate)
            {
                if (!banners.TryGetValue((format, adUnitId), out var slot))
                {
                    return;
                }

                if (random.NextDouble() < Settings(format).FillRate)
                {
                    Fill(format, adUnitId, slot);
                    outbox.Add(() => Events(format).Loaded(adUnitId, slot.Info!));
                }
                else
                {
                    outbox.Add(() => Events(format).LoadFailed(adUnitId, new AdError(204, "No fill")));
                    // An unfilled banner tries again by itself after the refresh time, until a
                    // load fills it.
                    timeline.At(clock.UtcNow.AddSeconds(settings.BannerRefreshSeconds), () => LoadBanner(format, adUnitId));
                }
            }
        });
    }

    /// <summary>Under the lock: a shown, filled banner is paid when it appears and again at every refresh.</summary>
    private void PumpBanners()
    {
        var now = clock.UtcNow;
        foreach (var (key, slot) in banners)
        {
            if (slot.Visible && slot.Info is not null && now >= slot.NextPaid)
            {
                PayBanner(key.Item1, key.Item2, slot, now);
            }
        }
    }

    // Apart from the loop so that its closure is only made when a banner is paid.
    private void PayBanner(AdFormat format, string id, BannerSlot slot, DateTime now)
    {
        // MinValue means unpaid since it was shown, so the loaded creative is used first. With a
        // 30-second refresh, a banner first paid at 0 s shows that one, then draws and pays a new
        // one at the first pump from 30 s on.
        if (slot.NextPaid != DateTime.MinValue)
        {
            Fill(format, id, slot);
        }

        // The floor of one second keeps a zero setting from paying at every pump. Counting from
        // now makes a late pump pay once, not once per missed refresh.
        slot.NextPaid = now.AddSeconds(Math.Max(1, settings.BannerRefreshSeconds));
        var info = slot.Info!;
        var events = Events(format);
        outbox.Add(() => events.RevenuePaid(id, info));
        RecordShown(format, string.Empty, info);
    }

    private void Fill(AdFormat format, string adUnitId, BannerSlot slot)
    {
        var f = Settings(format);
        slot.Creative = AdCreative.All[random.Next(AdCreative.All.Count)];
        var revenue = f.MinRevenue + (random.NextDouble() * (f.MaxRevenue - f.MinRevenue));
        slot.Info = new AdInfo(adUnitId, FormatLabel(format), Networks[random.Next(Networks.Length)], Math.Round(revenue, 6), null);
    }

    private sealed class BannerSlot
    {
        public AdViewPosition Position { get; set; }

        public bool Visible { get; set; }

        public AdCreative? Creative { get; set; }

        public AdInfo? Info { get; set; }

        public DateTime NextPaid { get; set; } = DateTime.MinValue;

        public Dictionary<string, string> Extras { get; } = [];
    }
}
