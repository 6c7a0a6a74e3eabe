/*
 * Generates an install's simulated day as gzip-compressed JSON lines. Batches plays level after
 * level and passes each event to its local function Add, which numbers and timestamps it, appends
 * it to a shared buffer and closes a batch once enough lines are in; Ad builds on Add to write two
 * events per ad. Chance comes only from the caller's Random, so a fresh instance given the same
 * arguments and seed produces the same events.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace TetherRun.LiveOps.Bench;

/// <summary>
/// A day's play of one simulated install as the uploader sends it: races through the levels (two starts and an
/// end each), a banner per race, an interstitial after most wins, a rewarded skip now and then, each ad with its
/// impression. The lines come in gzip batches of the uploader's default size.
/// </summary>
internal sealed class PlayDay(int install, int eventsPerDay, int batchSize)
{
    private static readonly string[] Networks = ["Orchard Ads", "Bluebird Media", "Northwind Exchange"];

    /// <summary>
    /// Zero-padded to five digits, so install 7 becomes bench-00007.
    /// </summary>
    private readonly string installId = "bench-" + install.ToString("D5", CultureInfo.InvariantCulture);
    private int row;
    private int level = 1;

    public string InstallId => installId;

    public List<byte[]> Batches(DateTime dayStart, Random random)
    {
        var batches = new List<byte[]>();
        // The 220 characters a line are only a starting capacity; the builder grows if lines run
        // longer.
        var text = new StringBuilder(batchSize * 220);
        // Play begins in the first twelve hours. At 1 to 20 seconds between events, 1000 events
        // last under six hours more and stay within the day.
        var time = dayStart.AddSeconds(random.Next(0, 12 * 3600));
        var lines = 0;
        var inBatch = 0;
        // The parameters text goes in unescaped, so callers must pass a complete JSON object.
        void Add(string client, string name, string parameters)
        {
            row++;
            time = time.AddSeconds(1 + random.Next(0, 20));
            text.Append("{\"event_id\":\"").Append(installId).Append(':').Append(row)
                .Append("\",\"install_id\":\"").Append(installId)
                .Append("\",\"time\":\"").Append(time.ToString("O", CultureInfo.InvariantCulture))
                .Append("\",\"client\":\"").Append(client).Append("\",\"name\":\"").Append(name)
                .Append("\",\"parameters\":").Append(parameters).Append("}\n");
            lines++;
            if (++inBatch == batchSize)
            {
                batches.Add(Gzip(text));
                text.Clear();
                inBatch = 0;
            }
        }

        void Ad(string format, string placement)
        {
            // Drawn once per ad so that the shown event and its impression name the same network.
            var network = Networks[random.Next(Networks.Length)];
            Add("ad-mediation", "shown", $"{{\"format\":\"{format}\",\"placement\":\"{placement}\",\"network\":\"{network}\"}}");
            // The factor runs from 0.5 to 1.5, giving a banner 0.00035 to 0.00105 and the other
            // formats 0.006 to 0.018.
            var value = (format == "BANNER" ? 0.0007 : 0.012) * (0.5 + random.NextDouble());
            Add("analytics", "ad_impression", $"{{\"ad_platform\":\"AppLovin\",\"ad_source\":\"{network}\",\"ad_format\":\"{format}\",\"value\":{value.ToString("0.000000", CultureInfo.InvariantCulture)},\"currency\":\"USD\"}}");
        }

        // Tested only between levels, so a day can run over: a round writes 5 to 8 events, and one
        // begun at 999 lines may end at 1007.
        while (lines < eventsPerDay)
        {
            var stage = level.ToString(CultureInfo.InvariantCulture);
            Add("product-analytics", "progression", $"{{\"status\":\"started\",\"environment\":\"_Level\",\"stage\":\"{stage}\"}}");
            Add("product-analytics", "progression", $"{{\"status\":\"started\",\"environment\":\"_Level\",\"stage\":\"{stage}\"}}");
            Ad("BANNER", "");
            // One draw decides the round: below 0.65 is a win, up to 0.95 a loss that replays the
            // same level, above that a loss followed by a rewarded skip.
            var roll = random.NextDouble();
            if (roll < 0.65)
            {
                Add("product-analytics", "progression", $"{{\"status\":\"completed\",\"environment\":\"_Level\",\"stage\":\"{stage}\"}}");
                if (random.NextDouble() < 0.6)
                {
                    Ad("INTER", "NextLevel");
                }

                level++;
            }
            else
            {
                Add("product-analytics", "progression", $"{{\"status\":\"failed\",\"environment\":\"_Level\",\"stage\":\"{stage}\"}}");
                if (roll > 0.95)
                {
                    Ad("REWARDED", "SkipLevel");
                    Add("product-analytics", "RewardedAd", $"{{\"Level\":\"{stage}\",\"Placement\":\"SkipLevel\"}}");
                    level++;
                }
            }
        }

        // Sends the remainder as a short batch, and avoids an empty one when the last batch filled
        // exactly.
        if (inBatch > 0)
        {
            batches.Add(Gzip(text));
        }

        Lines = lines;
        return batches;
    }

    /// <summary>
    /// Zero until Batches has run; afterwards the count of that call, which can exceed
    /// eventsPerDay.
    /// </summary>
    public int Lines { get; private set; }

    private static byte[] Gzip(StringBuilder text)
    {
        using var output = new MemoryStream();
        // The inner block must end before ToArray, since disposing the gzip stream writes its last
        // data and trailer. MemoryStream still allows ToArray once closed.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text.ToString()));
        }

        return output.ToArray();
    }
}
