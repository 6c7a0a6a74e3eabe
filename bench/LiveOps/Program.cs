/*
 * Runs the whole bench from top to bottom: it obtains a database, hosts the service in this
 * process, uploads simulated days, then measures reads. Each day is generated in full before its
 * upload clock starts, so the ingest rate leaves out the cost of making the data. PostAsync
 * delivers a batch and waits out rate limiting, while ScalarAsync and TimeAsync serve the
 * measurements. The query timings depend on the rows the upload loop has left, so that loop has to
 * come first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using TetherRun.LiveOps;
using TetherRun.LiveOps.Bench;
using TetherRun.LiveOps.Dashboard;
using TetherRun.LiveOps.Tests.Fixtures;

// The live-ops load bench: simulated installs upload their days of play to the real service on loopback until the
// events table holds the target, then the dashboard's queries are timed over all of it.
//   dotnet run --project bench/LiveOps -c Release -- [--installs 1000] [--events-per-day 1000] [--target 10000000]
//       [--concurrency 32] [--max-minutes 40] [--connection "Host=...;Database=..."]
var settings = Args.Parse(args);
// Stays null when a connection was passed; otherwise the cluster is disposed after the top-level
// code ends, so it outlives the service using it.
using var cluster = settings.Connection is null ? StartCluster() : null;
var connection = settings.Connection ?? await CreateDatabaseAsync(cluster!);

// Port 0 lets the system pick a free port, which is why the address is read from the server's
// features only after the start.
var app = LiveOpsApp.Build(["--urls", "http://127.0.0.1:0"], b => b.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
{
    ["ConnectionStrings:LiveOps"] = connection,
    ["Logging:LogLevel:Default"] = "Warning",
}));
await LiveOpsApp.StartAsync(app);
var address = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First());
// Stops the run before any upload if the service is bound elsewhere than on this machine.
if (!IPAddress.IsLoopback(IPAddress.Parse(address.Host)))
{
    throw new InvalidOperationException("the bench only sends to a loopback address");
}

// The connection limit equals the upload concurrency, so each parallel upload can hold its own
// connection.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.Concurrency }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
// The time limit is tested only between days and includes generation, so a day already begun is
// completed even if it passes the limit.
var deadline = Stopwatch.StartNew();
var start = new DateTime(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);
var random = new Random(1);
long total = 0;
long limited = 0;
var upload = TimeSpan.Zero;
(string Install, byte[] Body) firstBatch = (string.Empty, []);
Console.WriteLine($"{settings.Installs} installs, {settings.EventsPerDay} events a day's play each, target {settings.Target:N0} events, {settings.Concurrency} uploads at once");
for (var day = 0; total < settings.Target && day < 365 && deadline.Elapsed.TotalMinutes < settings.MaxMinutes; day++)
{
    // Day 0 everyone plays; later days each install comes back four times in five.
    var players = Enumerable.Range(0, settings.Installs).Where(_ => day == 0 || random.NextDouble() < 0.8).ToArray();
    // Seeds are drawn one after another because the shared Random is not thread-safe. With a seed
    // per player, the data doesn't depend on how the parallel loop is scheduled.
    var seeds = players.Select(_ => random.Next()).ToArray();
    var work = new (string Install, List<byte[]> Batches, int Lines)[players.Length];
    // Each iteration writes only its own slot of the array, so no lock is needed.
    Parallel.For(0, players.Length, i =>
    {
        var play = new PlayDay(players[i], settings.EventsPerDay, settings.BatchSize);
        var batches = play.Batches(start.AddDays(day), new Random(seeds[i]));
        work[i] = (play.InstallId, batches, play.Lines);
    });

    if (day == 0)
    {
        // Kept for the resend check after the loop, since the work array is replaced each day.
        firstBatch = (work[0].Install, work[0].Batches[0]);
    }

    var lines = work.Sum(w => (long)w.Lines);
    var clock = Stopwatch.StartNew();
    var accepted = 0L;
    // Parallel across installs but sequential within one: an install's next batch waits for the
    // reply to the last. The totals are shared by the uploads, hence Interlocked.
    await Parallel.ForEachAsync(work, new ParallelOptions { MaxDegreeOfParallelism = settings.Concurrency }, async (w, cancel) =>
    {
        foreach (var batch in w.Batches)
        {
            var (ok, wasLimited) = await PostAsync(http, w.Install, batch, cancel);
            Interlocked.Add(ref accepted, ok);
            Interlocked.Add(ref limited, wasLimited ? 1 : 0);
        }
    });
    clock.Stop();
    upload += clock.Elapsed;
    // Counts what the service reports as accepted, not what was sent, so the target refers to
    // stored events.
    total += accepted;
    Console.WriteLine($"day {day + 1,2}: {players.Length,5} installs, {lines,9:N0} events sent, {accepted,9:N0} stored in {clock.Elapsed.TotalSeconds,6:F1} s = {accepted / clock.Elapsed.TotalSeconds,8:N0} events/s; {total,11:N0} in all");
}

// The upload time sums the days' wall-clock times, not the individual requests. A batch counts as
// limited once, however many retries it took.
Console.WriteLine($"ingest: {total:N0} events in {upload.TotalSeconds:F1} s of upload = {total / upload.TotalSeconds:N0} events/s; {limited} batches limited");
await using var db = NpgsqlDataSource.Create(connection);
Console.WriteLine($"events table: {await ScalarAsync(db, "SELECT count(*) FROM events"):N0} rows; database {await ScalarAsync(db, "SELECT pg_database_size(current_database())") / (1024 * 1024):N0} MiB");

// A resend of the first batch of all adds nothing.
var (resent, _) = await PostAsync(http, firstBatch.Install, firstBatch.Body, CancellationToken.None);
Console.WriteLine($"resend of the first batch: {resent} added");

var queries = app.Services.GetRequiredService<DashboardQueries>();
// With no dates given, the service's own default period supplies the last day.
var lastDay = (await queries.ResolveAsync(null, null, CancellationToken.None)).To;
// Both ends count, so six days back gives seven: a last day of 20 January starts the short period
// on the 14th.
foreach (var (name, period) in new[] { ("whole period", new Period(DateOnly.FromDateTime(start), lastDay)), ("last 7 days", new Period(lastDay.AddDays(-6), lastDay)) })
{
    Console.WriteLine($"dashboard queries over the {name} ({period.From:yyyy-MM-dd}..{period.To:yyyy-MM-dd}), median / worst of 5:");
    await TimeAsync("  funnel per level", () => queries.FunnelAsync(period, CancellationToken.None));
    await TimeAsync("  daily active installs", () => queries.ActiveAsync(period, CancellationToken.None));
    await TimeAsync("  day-1 / day-7 retention", () => queries.RetentionAsync(period, CancellationToken.None));
    await TimeAsync("  ads per format, placement", () => queries.AdsAsync(period, CancellationToken.None));
    await TimeAsync("  revenue per network, day", () => queries.RevenueAsync(period, CancellationToken.None));
    // Fetches the dashboard through HTTP, so routing and serialisation are timed along with the
    // queries.
    await TimeAsync("  GET /api/dashboard (all)", () => http.GetStringAsync($"api/dashboard?from={period.From:yyyy-MM-dd}&to={period.To:yyyy-MM-dd}"));
}

// What the funnel would cost without the rollups: the same figures read from the events themselves.
await TimeAsync("funnel from the raw events (no rollup), for comparison", async () => await ScalarAsync(db, """
    SELECT count(*) FROM (SELECT parameters->>'stage', count(*) FILTER (WHERE parameters->>'status' = 'started')
    FROM events WHERE client = 'product-analytics' AND name = 'progression' GROUP BY 1) f
    """), runs: 1);

// The service goes down first and pooled connections are closed next, so neither still holds the
// database when the cluster is disposed.
await app.StopAsync();
await app.DisposeAsync();
NpgsqlConnection.ClearAllPools();
return 0;

static ThrowawayCluster StartCluster()
{
    // Reached only without --connection, so missing binaries end the run with a hint to pass one.
    var bin = ThrowawayCluster.FindBinaries() ?? throw new InvalidOperationException("PostgreSQL's binaries are not installed; pass --connection");
    return ThrowawayCluster.Start(bin, ("shared_buffers", "2GB"), ("max_wal_size", "8GB"), ("checkpoint_timeout", "30min"), ("work_mem", "64MB"));
}

static async Task<string> CreateDatabaseAsync(ThrowawayCluster cluster)
{
    // Connects to the postgres database because bench doesn't exist until the command below has
    // run.
    await using var admin = new NpgsqlConnection(cluster.ConnectionString("postgres"));
    await admin.OpenAsync();
    await using var create = new NpgsqlCommand("CREATE DATABASE bench", admin);
    await create.ExecuteNonQueryAsync();
    return cluster.ConnectionString("bench");
}

// Returns how many events the service accepted and whether the batch had to be retried. Only
// status 429 is retried; any other failure status throws and ends the run.
static async Task<(long Accepted, bool Limited)> PostAsync(HttpClient http, string install, byte[] batch, CancellationToken cancel)
{
    for (var attempt = 0; attempt < 5; attempt++)
    {
        // Built anew for each attempt, because HttpClient refuses to send the same request message
        // twice.
        using var content = new ByteArrayContent(batch);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
        content.Headers.ContentEncoding.Add("gzip");
        using var request = new HttpRequestMessage(HttpMethod.Post, "events") { Content = content };
        request.Headers.Add("X-Install-Id", install);
        using var reply = await http.SendAsync(request, cancel);
        if (reply.StatusCode == HttpStatusCode.TooManyRequests)
        {
            // Falls back to one second when the reply has no Retry-After header or gives it as a
            // date, which leaves Delta null.
            await Task.Delay(reply.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1), cancel);
            continue;
        }

        reply.EnsureSuccessStatusCode();
        var body = await reply.Content.ReadAsStringAsync(cancel);
        using var json = System.Text.Json.JsonDocument.Parse(body);
        return (json.RootElement.GetProperty("accepted").GetInt64(), attempt > 0);
    }

    throw new InvalidOperationException("a batch was limited five times over");
}

static async Task<long> ScalarAsync(NpgsqlDataSource db, string sql)
{
    await using var command = db.CreateCommand(sql);
    return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
}

// Awaits the runs one after another and prints median and worst in milliseconds. There is no
// warm-up, so a slow first run shows up in the worst figure.
static async Task TimeAsync(string name, Func<Task> query, int runs = 5)
{
    var times = new double[runs];
    for (var i = 0; i < runs; i++)
    {
        var clock = Stopwatch.StartNew();
        await query();
        times[i] = clock.Elapsed.TotalMilliseconds;
    }

    // Sorting puts the median of five at index 2 and the worst at the end; with a single run both
    // columns show the same time.
    Array.Sort(times);
    Console.WriteLine($"{name,-58} {times[runs / 2],9:F1} ms / {times[^1],9:F1} ms");
}
