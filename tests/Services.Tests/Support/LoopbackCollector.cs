using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace TetherRun.Services.Tests.Support;

/// <summary>
/// A collector on 127.0.0.1 for tests: it keeps every batch it is sent and answers as the test says. It may be
/// made before it listens (a collector that is down), and it serves <c>/config</c> too.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Lock gate = new();
    private readonly List<ReceivedBatch> batches = [];
    private Task? serving;

    public LoopbackCollector()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}";

    /// <summary>The answer to the n-th batch (from 0): status and body. Default: 200.</summary>
    public Func<int, (int Status, string Body)> Answer { get; set; } = _ => (200, "{\"accepted\":0,\"duplicates\":0}");

    /// <summary>What <c>GET /config</c> serves.</summary>
    public string Config { get; set; } = "{}";

    /// <summary>How long every answer waits before it is sent.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>While set and not completed, batches are taken in but not answered.</summary>
    public TaskCompletionSource? HoldAnswers { get; set; }

    public int ConfigRequests { get; private set; }

    public IReadOnlyList<ReceivedBatch> Batches
    {
        get
        {
            lock (gate)
            {
                return [.. batches];
            }
        }
    }

    /// <summary>The event ids of the batches that were answered 2xx, in the order they came.</summary>
    public List<string> AcceptedIds()
    {
        var ids = new List<string>();
        foreach (var batch in Batches)
        {
            if (batch.Status / 100 == 2)
            {
                ids.AddRange(batch.Lines.Select(l => l.GetProperty("event_id").GetString()!));
            }
        }

        return ids;
    }

    public LoopbackCollector Start()
    {
        listener.Start();
        serving = Task.Run(ServeAsync);
        return this;
    }

    public void Dispose()
    {
        if (listener.IsListening)
        {
            listener.Stop();
        }

        try
        {
            listener.Close();
        }
        catch (HttpListenerException)
        {
            // Closing re-binds the port to drop the prefix; when a parallel test has taken the port since, that
            // fails, and there is nothing left of ours to close.
        }

        serving?.Wait(TimeSpan.FromSeconds(5));
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                await AnswerAsync(context).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client gave up (a timeout test); the next request is served as usual.
            }
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var request = context.Request;
        int status;
        string body;
        if (request.HttpMethod == "GET" && request.Url!.AbsolutePath == "/config")
        {
            ConfigRequests++;
            (status, body) = (200, Config);
        }
        else
        {
            var received = Read(request);
            int index;
            lock (gate)
            {
                index = batches.Count;
            }

            (status, body) = Answer(index);
            lock (gate)
            {
                batches.Add(received with { Status = status });
            }
        }

        if (HoldAnswers is { } hold)
        {
            await hold.Task.ConfigureAwait(false);
        }

        if (Delay > TimeSpan.Zero)
        {
            await Task.Delay(Delay).ConfigureAwait(false);
        }

        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        if (status == 429)
        {
            context.Response.AddHeader("Retry-After", "1");
        }

        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        context.Response.Close();
    }

    private static ReceivedBatch Read(HttpListenerRequest request)
    {
        using var raw = new MemoryStream();
        request.InputStream.CopyTo(raw);
        raw.Position = 0;
        using var gzip = new GZipStream(raw, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            lines.Add(doc.RootElement.Clone());
        }

        return new ReceivedBatch(request.Url!.AbsolutePath, request.ContentType, request.Headers["Content-Encoding"], request.Headers["X-Install-Id"], lines, 0);
    }
}

internal sealed record ReceivedBatch(string Path, string? ContentType, string? ContentEncoding, string? InstallId, IReadOnlyList<JsonElement> Lines, int Status);
