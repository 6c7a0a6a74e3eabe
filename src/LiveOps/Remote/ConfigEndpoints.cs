/*
 * Maps the routes that read and change remote values. Reads go straight to RemoteValueStore, while
 * PUT and DELETE share ChangeAsync, where a null value means removal. ChangeAsync checks the key,
 * then the editor and the input, and only then calls the store, which reports whether anything
 * changed.
 */
using System.Text.Json.Serialization;

namespace TetherRun.LiveOps.Remote;

/// <summary>
/// <c>GET /config</c> is what the game reads (one JSON object of key -> string). Writes need the API key in
/// <c>X-Api-Key</c> and the editor's name in <c>X-Editor</c>, which the history keeps as who made the change.
/// </summary>
internal static class ConfigEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/config", async (RemoteValueStore store, CancellationToken cancel) =>
            Results.Json(await store.ReadAllAsync(cancel).ConfigureAwait(false)));
        // The limit is 100 when absent and is otherwise forced into range: 0 becomes 1 and 5000
        // becomes 1000.
        app.MapGet("/config/history", async (RemoteValueStore store, int? limit, CancellationToken cancel) =>
            Results.Json(await store.HistoryAsync(Math.Clamp(limit ?? 100, 1, 1000), cancel).ConfigureAwait(false)));
        // A missing or null value in the body becomes an empty string, because a null passed on
        // would delete the key.
        app.MapPut("/config/{key}", async (string key, ValueBody body, HttpContext context, ApiKeyCheck keys, RemoteValueStore store) =>
            await ChangeAsync(key, body.Value ?? string.Empty, context, keys, store).ConfigureAwait(false));
        app.MapDelete("/config/{key}", async (string key, HttpContext context, ApiKeyCheck keys, RemoteValueStore store) =>
            await ChangeAsync(key, null, context, keys, store).ConfigureAwait(false));
    }

    private static async Task<IResult> ChangeAsync(string key, string? value, HttpContext context, ApiKeyCheck keys, RemoteValueStore store)
    {
        // Accepts would also refuse here, but a 401 would send the caller looking for a better key
        // when the service has none to compare with.
        if (!keys.IsConfigured)
        {
            return Results.Json(new ErrorReply("no API key is set for this service (LiveOps:ApiKey)"), statusCode: StatusCodes.Status503ServiceUnavailable);
        }

        if (!keys.Accepts(context.Request.Headers[ApiKeyCheck.KeyHeader].ToString()))
        {
            return Results.Json(new ErrorReply($"a valid {ApiKeyCheck.KeyHeader} is needed to change remote values"), statusCode: StatusCodes.Status401Unauthorized);
        }

        var editor = context.Request.Headers[ApiKeyCheck.EditorHeader].ToString().Trim();
        // The first fault found is the one reported, and a removal skips the value check. Setting
        // AdDelay to 3601 stops here, since its range ends at 3600.
        var fault = RemoteValueRules.CheckEditor(editor) ?? RemoteValueRules.CheckKey(key) ?? (value is null ? null : RemoteValueRules.CheckValue(key, value));
        if (fault is not null)
        {
            return Results.Json(new ErrorReply(fault), statusCode: StatusCodes.Status400BadRequest);
        }

        // Saving the value a key already has is no error: the reply is still a success, with
        // changed set to false.
        var changed = await store.ChangeAsync(key, value, editor, context.RequestAborted).ConfigureAwait(false);
        return Results.Json(new ChangeReply(key, value, changed));
    }

    internal sealed record ValueBody([property: JsonPropertyName("value")] string? Value);

    private sealed record ChangeReply(
        [property: JsonPropertyName("key")] string Key,
        [property: JsonPropertyName("value")] string? Value,
        [property: JsonPropertyName("changed")] bool Changed);
}
