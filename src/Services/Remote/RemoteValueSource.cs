using System.Text;
using System.Text.Json;
using TetherRun.Services.Settings;

namespace TetherRun.Services.Remote;

/// <summary>
/// Where the product-analytics client gets its remote values: the live-ops file in the data folder, looked at
/// again while the game runs, or an HTTP address fetched once with a timeout, its answer cached for the next
/// start. A failure is logged once and the cached or default values stay. In game time (headless) the fetch
/// is waited for where the values are first read, so a run with an address repeats whatever the machine's speed.
/// </summary>
internal sealed class RemoteValueSource : IRemoteValues
{
    public const string CacheFileName = "remote-config.cache.json";

    /// <summary>The most of an answer that is read: three small values fit many times over.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    /// <summary>The values the game reads; only these are kept from an answer and cached.</summary>
    public static readonly string[] ReadKeys = ["AdOnLevel", "AdDelay", "OpenApp"];

    private readonly string? dataDirectory;
    private readonly string? filePath;
    private readonly RemoteConfigSettings settings;
    private readonly ServiceLog log;
    private readonly bool inGameTime;
    private readonly Lock gate = new();
    private Task? fetching;
    private Dictionary<string, string>? values;
    private int version;
    private DateTime fileStamp = DateTime.MinValue;
    private bool fileFailureLogged;

    public RemoteValueSource(string? dataDirectory, RemoteConfigSettings settings, ServiceLog log, bool inGameTime = false)
    {
        this.inGameTime = inGameTime;
        this.dataDirectory = dataDirectory;
        filePath = dataDirectory is null ? null : Path.Combine(dataDirectory, RemoteConfigFile.FileName);
        this.settings = settings;
        this.log = log;
    }

    /// <summary>Goes up by one each time new values arrive.</summary>
    public int Version
    {
        get
        {
            lock (gate)
            {
                return version;
            }
        }
    }

    private bool UsesUrl => !string.IsNullOrWhiteSpace(settings.Url);

    public string? Get(string key)
    {
        lock (gate)
        {
            return values is not null && values.TryGetValue(key, out var v) ? v : null;
        }
    }

    /// <summary>Starts fetching: the file is read at once, an address in the background.</summary>
    public void Start() => Start(null);

    public void Start(HttpMessageHandler? http)
    {
        if (dataDirectory is null && !UsesUrl)
        {
            return;
        }

        if (UsesUrl)
        {
            fetching = FetchAsync(http ?? new SocketsHttpHandler());
            return;
        }

        Poll();
    }

    public void AwaitDue()
    {
        if (!inGameTime || fetching is not { IsCompleted: false } pending)
        {
            return;
        }

        // The client's own timeout ends the fetch; the margin only covers a handler that ignores it.
        pending.Wait(TimeSpan.FromSeconds(Math.Max(0.1, settings.TimeoutSeconds) + 1));
    }

    /// <summary>Reads the live-ops file again when it changed since the last read.</summary>
    public void Poll()
    {
        if (UsesUrl || filePath is not { } path)
        {
            return;
        }

        try
        {
            var stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
            if (stamp == fileStamp || stamp == DateTime.MinValue)
            {
                return;
            }

            var read = RemoteConfigFile.Read(path);
            fileStamp = stamp;
            fileFailureLogged = false;
            Publish(read);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (!fileFailureLogged)
            {
                fileFailureLogged = true;
                log.Error($"Remote config: cannot read '{path}' ({e.Message}); keeping the values in force.");
            }
        }
    }

    private async Task FetchAsync(HttpMessageHandler handler)
    {
        var address = SafeAddress(settings.Url);
        try
        {
            using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(Math.Max(0.1, settings.TimeoutSeconds)) };
            var text = await ReadCappedAsync(client, new Uri(settings.Url)).ConfigureAwait(false);
            if (text is null)
            {
                var kept = ReadCache();
                log.Error($"Remote config: the answer from {address} is over {MaxAnswerBytes / 1024} KiB; stopped reading it and using the {(kept is null ? "default" : "cached")} values.");
                if (kept is not null)
                {
                    Publish(kept);
                }

                return;
            }

            var fetched = OnlyReadKeys(RemoteConfigFile.Parse(text));
            if (dataDirectory is not null)
            {
                RemoteConfigFile.Write(Path.Combine(dataDirectory, CacheFileName), fetched);
            }

            Publish(fetched);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException or UnauthorizedAccessException or UriFormatException or InvalidOperationException)
        {
            var cached = ReadCache();
            log.Error($"Remote config: fetching {address} failed ({Describe(e)}); using the {(cached is null ? "default" : "cached")} values.");
            if (cached is not null)
            {
                Publish(cached);
            }
        }
    }

    // Null when the answer is longer than the cap; reading stops there, whatever the server sends after.
    private static async Task<string?> ReadCappedAsync(HttpClient client, Uri address)
    {
        using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > MaxAnswerBytes)
        {
            return null;
        }

        await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length)).ConfigureAwait(false)) > 0)
        {
            length += read;
        }

        return length > MaxAnswerBytes ? null : Encoding.UTF8.GetString(buffer, 0, length);
    }

    private static Dictionary<string, string> OnlyReadKeys(Dictionary<string, string> all)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in ReadKeys)
        {
            if (all.TryGetValue(key, out var value))
            {
                kept[key] = value;
            }
        }

        return kept;
    }

    private Dictionary<string, string>? ReadCache()
    {
        if (dataDirectory is null)
        {
            return null;
        }

        try
        {
            var path = Path.Combine(dataDirectory, CacheFileName);
            var file = new FileInfo(path);
            return file.Exists && file.Length <= MaxAnswerBytes ? OnlyReadKeys(RemoteConfigFile.Read(path)) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Publish(Dictionary<string, string> fresh)
    {
        lock (gate)
        {
            values = fresh;
            version++;
        }
    }

    private static string Describe(Exception e) => e is TaskCanceledException ? "timed out" : e.Message;

    // The query may carry an access token; the log names only where the values come from.
    private static string SafeAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "the configured address";
}
