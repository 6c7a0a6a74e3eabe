/*
 * Reads the recorded events from the data folder, has EventsReport add them up, and prints the
 * result in one of two forms. Run checks the arguments and the store file first, then either
 * serialises the report as JSON or hands it to Write, which draws the tables and the chart.
 * Results go to the output writer and read failures to the error writer, so piped JSON stays free
 * of messages.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Spectre.Console;
using TetherRun.Services.Records;

namespace TetherRun.App.Cli;

/// <summary><c>tetherrun events [--json]</c>: the live-ops report from <c>services.db</c>, as tables with a funnel chart or as JSON.</summary>
internal static class EventsCommand
{
    /// <summary>
    /// Returns 0 after a report and 1 when there is no store or it cannot be read; stray arguments
    /// throw UsageException instead.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, string dataDirectory, bool json, TextWriter output, TextWriter error)
    {
        if (args.Count != 0)
        {
            throw new UsageException("events takes no arguments; use --data-dir DIR and --json.");
        }

        if (!File.Exists(Path.Combine(dataDirectory, EventStore.FileName)))
        {
            error.WriteLine($"tetherrun: no {EventStore.FileName} in '{dataDirectory}' yet: nothing has been recorded.");
            return 1;
        }

        EventsReport report;
        try
        {
            // Reading and adding up share one try, so a malformed record is reported like an
            // unreadable database. Other exception types pass through to the caller.
            report = EventsReport.From(EventStore.ReadAll(dataDirectory));
        }
        catch (Exception e) when (e is SqliteException or JsonException or FormatException)
        {
            error.WriteLine($"tetherrun: cannot read '{Path.Combine(dataDirectory, EventStore.FileName)}': {e.Message}");
            return 1;
        }

        if (json)
        {
            // Rounding removes the noise of binary addition from the total, such as
            // 0.30000000000000004 for 0.1 + 0.2. The revenue rows are written unrounded.
            output.WriteLine(JsonSerializer.Serialize(
                new EventsJson(report.Levels, report.Ads, report.Revenue, Math.Round(report.TotalRevenue, 6), report.Purchases),
                EventsJsonContext.Default.EventsJson));
            return 0;
        }

        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        Write(console, report);
        return 0;
    }

    private static void Write(IAnsiConsole console, EventsReport report)
    {
        var levels = new Table().Title("Level funnel").AddColumns("Level", "Starts", "Wins", "Fails");
        foreach (var l in report.Levels)
        {
            levels.AddRow(Text(l.Level), Text(l.Starts), Text(l.Wins), Text(l.Fails));
        }

        console.Write(levels);
        // The tables print their headings even without rows, but the chart is left out when there
        // is no level to draw.
        if (report.Levels.Count > 0)
        {
            var chart = new BarChart().Label("Races per level: started (2 events a race), won, failed").Width(70);
            foreach (var l in report.Levels)
            {
                chart.AddItem($"L{l.Level} start", l.Starts, Color.Blue);
                chart.AddItem($"L{l.Level} win", l.Wins, Color.Green);
                chart.AddItem($"L{l.Level} fail", l.Fails, Color.Red);
            }

            console.Write(chart);
        }

        var ads = new Table().Title("Ads shown").AddColumns("Format", "Placement", "Shown");
        foreach (var a in report.Ads)
        {
            // Recorded names are escaped because Spectre.Console reads square brackets in a cell
            // as markup.
            ads.AddRow(Markup.Escape(a.Format), Markup.Escape(a.Placement.Length == 0 ? "-" : a.Placement), Text(a.Shown));
        }

        console.Write(ads);
        var revenue = new Table().Title("Revenue per network (USD)").AddColumns("Network", "Impressions", "Revenue");
        foreach (var r in report.Revenue)
        {
            revenue.AddRow(Markup.Escape(r.Network), Text(r.Impressions), r.Revenue.ToString("F4", CultureInfo.InvariantCulture));
        }

        // Sums the unrounded values, so it can differ from the rows as shown: two networks at
        // 0.00004 each print 0.0000, while the total prints 0.0001.
        revenue.AddRow("[bold]total[/]", Text(report.Revenue.Sum(r => r.Impressions)), "[bold]" + report.TotalRevenue.ToString("F4", CultureInfo.InvariantCulture) + "[/]");
        console.Write(revenue);
        var purchases = new Table().Title("Wardrobe purchases").AddColumns("Time (UTC)", "Item", "Price", "Coins left");
        foreach (var p in report.Purchases)
        {
            purchases.AddRow(p.Time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), Markup.Escape(p.Item), Text(p.Price), Text(p.Balance));
        }

        console.Write(purchases);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
