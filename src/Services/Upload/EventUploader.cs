using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using TetherRun.Services.Records;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services.Upload;

/// <summary>
/// Sends the events of <c>services.db</c> to the collector in gzip batches of JSON lines, off the frame loop:
/// the frame loop only starts a try and reads its outcome. A try that gets no answer is tried again with a
/// growing pause (a cap), a batch refused as malformed is marked and passed, and an outage is one log line
/// with one more when the collector answers again. Its place is kept in the file, so nothing is lost between
/// runs and a resend (same event ids) is harmless. In game time (headless) a try's answer is waited for at the
/// next frame, so a run repeats whatever the machine's speed.
/// </summary>
internal sealed class EventUploader : IPumped, IDisposable
{
    /// <summary>Seconds between tries while the collector keeps up.</summary>
    public const double SendEverySeconds = 5;

    /// <summary>The longest pause between tries during an outage.</summary>
    public const double MaxBackoffSeconds = 60;

    /// <summary>The longest pause a collector's Retry-After may ask for.</summary>
    public const double MaxRetryAfterSeconds = 300;

    private const int MaxReasonLength = 200;

    private const int MaxAnswerBytes = 64 * 1024;

    private readonly EventStore store;
    private readonly UploadOutbox outbox;
    private readonly string installId;
    private readonly CollectorSettings settings;
    private readonly IUtcClock clock;
    private readonly ServiceLog log;
    private readonly bool inGameTime;
    private readonly HttpClient http;
    private readonly Uri endpoint;
    private readonly string address;
    private readonly TimeSpan answerBound;
    private readonly Func<Task<UploadOutcome>> tryOnce;
    private Task<UploadOutcome>? sending;
    private DateTime nextTry = DateTime.MinValue;

    // Rows may wait from an earlier run, so the first pump looks.
    private bool more = true;
    private long seen;
    private int failures;
    private bool outage;
    private bool capLogged;

    private EventUploader(string dataDirectory, EventStore store, string installId, CollectorSettings settings, IUtcClock clock, ServiceLog log, bool inGameTime, Uri endpoint, HttpMessageHandler? handler)
    {
        this.store = store;
        this.installId = installId;
        this.settings = settings;
        this.clock = clock;
        this.log = log;
        this.inGameTime = inGameTime;
        this.endpoint = endpoint;
        outbox = new UploadOutbox(dataDirectory);
        address = endpoint.GetLeftPart(UriPartial.Authority);
        http = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: true)
        {
            Timeout = TimeSpan.FromSeconds(settings.TimeoutSeconds),
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        answerBound = TimeSpan.FromSeconds(settings.TimeoutSeconds + 1);
        tryOnce = () => TryOnceAsync(CancellationToken.None);
    }

    /// <summary>Events sent and taken by the collector since this run started.</summary>
    public long Sent { get; private set; }

    /// <summary>An uploader when the settings name a collector and there is a file to upload from; else null.</summary>
    public static EventUploader? Create(string? dataDirectory, EventStore store, string installId, CollectorSettings settings, IUtcClock clock, ServiceLog log, bool inGameTime, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(settings.Url) || dataDirectory is null || !store.IsWritable)
        {
            return null;
        }

        if (!Uri.TryCreate(settings.Url.Trim().TrimEnd('/') + "/events", UriKind.Absolute, out var endpoint) || endpoint.Scheme is not ("http" or "https"))
        {
            log.Error("Upload: Collector.Url is not an http(s) address; events are kept in services.db and not uploaded.");
            return null;
        }

        return new EventUploader(dataDirectory, store, installId, settings, clock, log, inGameTime, endpoint, handler);
    }

    /// <summary>On the frame loop: reads the outcome of the try under way, and starts the next when it is due.</summary>
    public void Pump()
    {
        if (sending is { } pending)
        {
            if (!pending.IsCompleted)
            {
                // In game time the answer is due by the next frame, as it would be on a real clock.
                if (!inGameTime || !pending.Wait(answerBound))
                {
                    return;
                }
            }

            sending = null;
            Handle(pending.Result);
        }

        if (clock.UtcNow < nextTry)
        {
            return;
        }

        var recorded = store.RecordedCount;
        if (!more && recorded == seen)
        {
            return;
        }

        seen = recorded;
        sending = Task.Run(tryOnce);
    }

    /// <summary>At exit: sends what waits, batch after batch, for at most <paramref name="budget"/>; stops at the first failure.</summary>
    public void Flush(TimeSpan budget)
    {
        var deadline = DateTime.UtcNow + budget;
        if (sending is { } pending)
        {
            if (!pending.Wait(budget))
            {
                return;
            }

            sending = null;
            Handle(pending.Result);
        }

        while (more || store.RecordedCount != seen)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                return;
            }

            seen = store.RecordedCount;
            using var limit = new CancellationTokenSource(left);
            var outcome = TryOnceAsync(limit.Token).GetAwaiter().GetResult();
            Handle(outcome);
            if (outcome.Result is UploadResult.Retry)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        sending?.Wait(answerBound);
        http.Dispose();
        outbox.Dispose();
    }

    private async Task<UploadOutcome> TryOnceAsync(CancellationToken token)
    {
        long dropped = 0;
        try
        {
            var place = outbox.Place();
            dropped = outbox.KeepAtMost(place, settings.MaxOfflineEvents);
            if (dropped > 0)
            {
                place = outbox.Place();
            }

            var rows = outbox.After(place, settings.BatchSize);
            if (rows.Count == 0)
            {
                return UploadOutcome.Idle(dropped);
            }

            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new ByteArrayContent(EventBatch.Gzip(rows, installId)) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
            request.Content.Headers.ContentEncoding.Add("gzip");
            request.Headers.Add("X-Install-Id", installId);
            using var response = await http.SendAsync(request, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var full = rows.Count == settings.BatchSize;
            if (response.IsSuccessStatusCode)
            {
                outbox.Move(rows[^1].Id);
                return new UploadOutcome(UploadResult.Sent, rows.Count, full, dropped, string.Empty, 0);
            }

            if (status is 400 or 413)
            {
                var reason = await ReasonAsync(response, token).ConfigureAwait(false);
                outbox.Refuse(rows[0].Id, rows[^1].Id, status, reason);
                return new UploadOutcome(UploadResult.Refused, rows.Count, true, dropped, $"{status}: {reason}", 0);
            }

            return new UploadOutcome(UploadResult.Retry, 0, true, dropped, $"it answered {status}", RetryAfter(response));
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return new UploadOutcome(UploadResult.Retry, 0, true, dropped, e is OperationCanceledException ? "timed out" : e.Message, 0);
        }
        catch (SqliteException e)
        {
            return new UploadOutcome(UploadResult.Retry, 0, true, dropped, $"services.db: {e.Message}", 0);
        }
    }

    private void Handle(UploadOutcome outcome)
    {
        var now = clock.UtcNow;
        if (outcome.Dropped > 0 && !capLogged)
        {
            capLogged = true;
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Upload: more than {settings.MaxOfflineEvents} events waited; the oldest {outcome.Dropped} are not sent (services.db keeps them)."));
        }

        switch (outcome.Result)
        {
            case UploadResult.Idle:
                more = false;
                nextTry = now.AddSeconds(SendEverySeconds);
                break;
            case UploadResult.Sent:
                Answered();
                Sent += outcome.Count;
                capLogged = false;
                more = outcome.More;
                nextTry = more ? now : now.AddSeconds(SendEverySeconds);
                break;
            case UploadResult.Refused:
                Answered();
                log.Warning(string.Create(CultureInfo.InvariantCulture, $"Upload: {address} refused a batch of {outcome.Count} events ({outcome.Detail}); they are marked refused in services.db and not sent again."));
                more = true;
                nextTry = now;
                break;
            default:
                failures++;
                more = true;
                if (!outage)
                {
                    outage = true;
                    log.Warning($"Upload: cannot send events to {address} ({outcome.Detail}); they wait in services.db and go when it answers.");
                }

                var backoff = Math.Min(MaxBackoffSeconds, Math.Pow(2, Math.Min(failures - 1, 16)));
                nextTry = now.AddSeconds(Math.Max(backoff, Math.Min(outcome.RetryAfterSeconds, MaxRetryAfterSeconds)));
                break;
        }
    }

    private void Answered()
    {
        if (outage)
        {
            outage = false;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Upload: {address} answers again after {failures} failed tries; the events that waited are being sent."));
        }

        failures = 0;
    }

    private static double RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta.TotalSeconds,
        { Date: { } date } => Math.Max(0, (date - DateTimeOffset.UtcNow).TotalSeconds),
        _ => 0,
    };

    // The collector's {"error": "..."}, or the start of whatever it sent, on one line.
    private static async Task<string> ReasonAsync(HttpResponseMessage response, CancellationToken token)
    {
        string text;
        try
        {
            text = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
        }
        catch (HttpRequestException)
        {
            return "an answer too long to read";
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.String)
            {
                text = error.GetString()!;
            }
        }
        catch (JsonException)
        {
        }

        text = text.ReplaceLineEndings(" ").Trim();
        return text.Length <= MaxReasonLength ? text : text[..MaxReasonLength] + "…";
    }
}
