/*
 * Edits remote values through the HTTP API and reads them back as the game does, from the plain
 * config address. PutAsync and SendAsync build each request, leaving out whatever part is passed
 * as null, so one helper serves both valid and refused edits. The tests then compare the served
 * JSON, the history and the table rows. Each starts its own service and expects it to hold no
 * values yet.
 */
using System.Net;
using System.Net.Http.Json;
using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.Remote;

[Collection(ClusterCollection.Name)]
public sealed class ConfigTests(ClusterFixture cluster)
{
    [SkippableFact]
    public async Task Edits_WithTheKey_AreServedAsTheGameReadsThem_AndKeptInTheHistory()
    {
        await using var service = await cluster.StartServiceAsync();

        // The order matters: create two values, change one, repeat that change, then remove the
        // other. The history check below depends on it.
        using var set = await PutAsync(service, "AdOnLevel", "3", ServiceUnderTest.ApiKey, "dana");
        using var other = await PutAsync(service, "Banner.Colour", "teal", ServiceUnderTest.ApiKey, "sam");
        using var change = await PutAsync(service, "AdOnLevel", "5", ServiceUnderTest.ApiKey, "sam");
        using var same = await PutAsync(service, "AdOnLevel", "5", ServiceUnderTest.ApiKey, "sam");
        using var remove = await SendAsync(service, HttpMethod.Delete, "Banner.Colour", null, ServiceUnderTest.ApiKey, "dana");

        Assert.All(new[] { set, other, change, same, remove }, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        // Repeating the current value succeeds but reports no change, and it adds no history row.
        Assert.False((await ServiceUnderTest.JsonAsync(same)).GetProperty("changed").GetBoolean());
        // Compared as exact text: values are served as JSON strings, even numbers, and the removed
        // key is absent.
        Assert.Equal("{\"AdOnLevel\":\"5\"}", await service.Http.GetStringAsync("config"));

        var history = (await ServiceUnderTest.JsonAsync(await service.Http.GetAsync("config/history"))).EnumerateArray()
            .Select(h => $"{h.GetProperty("by").GetString()} {h.GetProperty("key").GetString()} {Text(h, "old")}->{Text(h, "new")}")
            .ToArray();
        // Newest first, with four entries for five requests. A dash stands for no value, so "-->3"
        // is a creation and "teal->-" a removal.
        Assert.Equal(["dana Banner.Colour teal->-", "sam AdOnLevel 3->5", "sam Banner.Colour -->teal", "dana AdOnLevel -->3"], history);
    }

    /// <summary>
    /// The first three rows fail on the key: missing, wrong, and the right one without its last
    /// character, so a matching prefix is not enough. The rest carry the right key and fail on a
    /// missing editor or a malformed name.
    /// </summary>
    public static TheoryData<string, string?, string?, HttpStatusCode> Refused() => new()
    {
        { "AdOnLevel", null, "dana", HttpStatusCode.Unauthorized },
        { "AdOnLevel", "wrong-key", "dana", HttpStatusCode.Unauthorized },
        { "AdOnLevel", ServiceUnderTest.ApiKey[..^1], "dana", HttpStatusCode.Unauthorized },
        { "AdOnLevel", ServiceUnderTest.ApiKey, null, HttpStatusCode.BadRequest },
        { "1stKey", ServiceUnderTest.ApiKey, "dana", HttpStatusCode.BadRequest },
        { "has space", ServiceUnderTest.ApiKey, "dana", HttpStatusCode.BadRequest },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public async Task Edit_WithoutAValidKeyEditorOrName_ChangesNothing(string key, string? apiKey, string? editor, HttpStatusCode status)
    {
        await using var service = await cluster.StartServiceAsync();

        using var reply = await PutAsync(service, key, "2", apiKey, editor);

        Assert.Equal(status, reply.StatusCode);
        Assert.False(string.IsNullOrEmpty((await ServiceUnderTest.JsonAsync(reply)).GetProperty("error").GetString()));
        Assert.Equal("{}", await service.Http.GetStringAsync("config"));
        Assert.Equal(0, await service.ScalarAsync("SELECT count(*) FROM remote_value_history"));
    }

    /// <summary>
    /// Rows sit at the edges of each range: AdDelay takes 3600 but not 3601, OpenApp takes 1 but
    /// not 2. A name outside the game's own keys accepts any text.
    /// </summary>
    [SkippableTheory]
    [InlineData("AdOnLevel", "two", false)]
    [InlineData("AdOnLevel", "-1", false)]
    [InlineData("AdOnLevel", "10001", false)]
    [InlineData("AdOnLevel", "0", true)]
    [InlineData("AdDelay", "3600", true)]
    [InlineData("AdDelay", "3601", false)]
    [InlineData("OpenApp", "1", true)]
    [InlineData("OpenApp", "2", false)]
    [InlineData("AnyOtherKey", "free text, any type", true)]
    public async Task Values_OfTheGamesKeys_MustBeWholeNumbersItCanUse(string key, string value, bool accepted)
    {
        await using var service = await cluster.StartServiceAsync();

        using var reply = await PutAsync(service, key, value, ServiceUnderTest.ApiKey, "dana");

        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal(accepted ? 1 : 0, await service.ScalarAsync("SELECT count(*) FROM remote_values"));
    }

    [SkippableFact]
    public async Task Value_LongerThanTheLimit_IsRefused()
    {
        await using var service = await cluster.StartServiceAsync();

        // Plain ASCII, so 1024 is the length in both characters and bytes.
        using var atLimit = await PutAsync(service, "Notes", new string('x', 1024), ServiceUnderTest.ApiKey, "dana");
        using var over = await PutAsync(service, "Notes", new string('x', 1025), ServiceUnderTest.ApiKey, "dana");

        Assert.Equal(HttpStatusCode.OK, atLimit.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, over.StatusCode);
    }

    [SkippableFact]
    public async Task Writes_AreRefused_WhenTheServiceHasNoKeySet()
    {
        await using var service = await cluster.StartServiceAsync(s => s["LiveOps:ApiKey"] = "");

        using var empty = await PutAsync(service, "AdOnLevel", "2", "", "dana");
        using var any = await PutAsync(service, "AdOnLevel", "2", "anything", "dana");

        // 503 and not 401, whatever key the caller sends, while reading the config still works.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, empty.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, any.StatusCode);
        Assert.Equal("{}", await service.Http.GetStringAsync("config"));
    }

    /// <summary>
    /// Turns a JSON null into a dash so that a history entry fits on one comparable line.
    /// </summary>
    private static string Text(System.Text.Json.JsonElement change, string name) =>
        change.GetProperty(name).ValueKind == System.Text.Json.JsonValueKind.Null ? "-" : change.GetProperty(name).GetString()!;

    private static Task<HttpResponseMessage> PutAsync(ServiceUnderTest service, string key, string value, string? apiKey, string? editor) =>
        SendAsync(service, HttpMethod.Put, key, value, apiKey, editor);

    /// <summary>
    /// Null leaves out the body, the key header or the editor header.
    /// </summary>
    private static async Task<HttpResponseMessage> SendAsync(ServiceUnderTest service, HttpMethod method, string key, string? value, string? apiKey, string? editor)
    {
        // Escaped so that a name such as "has space" reaches the service as one path segment and
        // is refused there.
        using var request = new HttpRequestMessage(method, "config/" + Uri.EscapeDataString(key));
        if (value is not null)
        {
            request.Content = JsonContent.Create(new { value });
        }

        if (apiKey is not null)
        {
            request.Headers.Add("X-Api-Key", apiKey);
        }

        if (editor is not null)
        {
            request.Headers.Add("X-Editor", editor);
        }

        // Awaited here rather than returned as a task, because the request is disposed when the
        // method ends.
        return await service.Http.SendAsync(request);
    }
}
