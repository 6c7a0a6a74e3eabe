/*
 * Takes one batch through its checks from cheapest to dearest: the install header, the rate limit,
 * the body's size, the parsing and last the database write. Each failed check ends the request
 * with a JSON error and is counted by its kind, through RefuseAsync except for the rate limit,
 * which also sets a header.
 */
using System.Globalization;
using Microsoft.Net.Http.Headers;

namespace TetherRun.LiveOps.Intake;

/// <summary><c>POST /events</c>: a gzip batch of JSON lines from one install.</summary>
internal static class EventsEndpoint
{
    public const string InstallHeader = "X-Install-Id";

    public static void Map(WebApplication app) => app.MapPost("/events", HandleAsync);

    private static async Task<IResult> HandleAsync(
        HttpContext context, BatchReader reader, InstallRateLimiter limiter, EventWriter writer, RefusalCounter refusals)
    {
        var cancel = context.RequestAborted;
        // A missing header reads as an empty string, so the length check covers both cases.
        var installId = context.Request.Headers[InstallHeader].ToString();
        if (installId.Length is 0 or > BatchReader.MaxTextLength)
        {
            return await RefuseAsync(Refusal.Malformed("missing-install", $"missing or over-long {InstallHeader} header"), refusals, cancel).ConfigureAwait(false);
        }

        // The slot is taken before the body is read, so a batch refused later for its content has
        // still used one.
        if (limiter.TryTake(installId) is { } wait)
        {
            await refusals.CountAsync("rate-limited", cancel).ConfigureAwait(false);
            // Rounded up so that the client does not come back too early: 12.3 seconds become 13,
            // and 0.2 become 1.
            context.Response.Headers[HeaderNames.RetryAfter] = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return Results.Json(new ErrorReply("more than the allowed batches a minute"), statusCode: StatusCodes.Status429TooManyRequests);
        }

        var (body, length, tooLarge) = await reader.ReadBodyAsync(context.Request.Body, context.Request.ContentLength, cancel).ConfigureAwait(false);
        if (tooLarge is not null)
        {
            return await RefuseAsync(tooLarge, refusals, cancel).ConfigureAwait(false);
        }

        List<IntakeEvent> events;
        Refusal? refusal;
        try
        {
            (events, refusal) = reader.Parse(body.AsSpan(0, length), installId);
        }
        finally
        {
            // The buffer can go back as soon as parsing ends, even by an exception, because the
            // events hold strings and a DateTime and not parts of it.
            BatchReader.Return(body!);
        }

        if (refusal is not null)
        {
            return await RefuseAsync(refusal, refusals, cancel).ConfigureAwait(false);
        }

        var accepted = await writer.WriteAsync(events, cancel).ConfigureAwait(false);
        return Results.Json(new IntakeReply(accepted, events.Count - accepted));
    }

    private static async Task<IResult> RefuseAsync(Refusal refusal, RefusalCounter refusals, CancellationToken cancel)
    {
        await refusals.CountAsync(refusal.Kind, cancel).ConfigureAwait(false);
        return Results.Json(new ErrorReply(refusal.Reason), statusCode: refusal.Status);
    }
}
