/*
 * Turns the bench's command line into one immutable settings record, with Parse starting from
 * defaults and replacing one property for each pair of option and value.
 */
using System.Globalization;

namespace TetherRun.LiveOps.Bench;

internal sealed record Args(int Installs, int EventsPerDay, long Target, int Concurrency, int BatchSize, double MaxMinutes, string? Connection)
{
    public static Args Parse(string[] args)
    {
        // Arguments follow the record's order: 32 is the concurrency, 500 the batch size, 40 the
        // minutes. A null connection makes the program start its own database cluster.
        var a = new Args(1000, 1000, 10_000_000, 32, 500, 40, null);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            // Each `with` copies the settings so far, so a repeated option keeps its last value.
            a = args[i] switch
            {
                "--installs" => a with { Installs = int.Parse(value, CultureInfo.InvariantCulture) },
                "--events-per-day" => a with { EventsPerDay = int.Parse(value, CultureInfo.InvariantCulture) },
                "--target" => a with { Target = long.Parse(value, CultureInfo.InvariantCulture) },
                "--concurrency" => a with { Concurrency = int.Parse(value, CultureInfo.InvariantCulture) },
                "--batch" => a with { BatchSize = int.Parse(value, CultureInfo.InvariantCulture) },
                "--max-minutes" => a with { MaxMinutes = double.Parse(value, CultureInfo.InvariantCulture) },
                "--connection" => a with { Connection = value },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }

        return a;
    }
}
