/*
 * Feeds a remote value source canned HTTP answers through a stub message handler, so no network is
 * used, and checks what it reads, logs and caches. Source starts the fetch, which runs in the
 * background, so each test polls with WaitFor before it asserts. The log's sink collects the
 * messages in a list, and the stub body counts the bytes taken from it, which shows how far an
 * oversized answer was read.
 */
using System.Net;
using TetherRun.Services.Remote;
using TetherRun.Services.Settings;

namespace TetherRun.Services.Tests;

public sealed class RemoteAnswerCapTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-remote-cap-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = [];
    private readonly ServiceLog log = new();

    public RemoteAnswerCapTests()
    {
        Directory.CreateDirectory(folder);
        log.Sink = (_, message) => lines.Add(message);
    }

    /// <summary>
    /// The two cases are an answer that gives its size in the header and one whose size shows only
    /// while it is being read.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnswerOverTheCap_IsNotReadPastIt_WithOneLine_AndTheCachedValuesStay(bool sizeAnnounced)
    {
        // The cache has to be written before the source is made, since 20 is the value that must
        // survive the refused answer.
        RemoteConfigFile.Write(Path.Combine(folder, RemoteValueSource.CacheFileName), new Dictionary<string, string> { ["AdDelay"] = "20" });
        var body = new EndlessJson(32L * 1024 * 1024);
        var content = new StreamContent(body);
        // With null the length stays unknown, because StreamContent can work it out only from a
        // stream that can seek, and this one cannot.
        content.Headers.ContentLength = sizeAnnounced ? body.Length : null;
        var source = Source(content);

        await WaitFor(() => lines.Count > 0);

        Assert.Contains("over 64 KiB", Assert.Single(lines), StringComparison.Ordinal);
        // Twice the cap leaves room for buffered reading ahead, yet is far below the 32 MiB on
        // offer; 0 is allowed because an announced size can be refused unread.
        Assert.InRange(body.Served, 0, 2 * RemoteValueSource.MaxAnswerBytes);
        Assert.Equal("20", source.Get("AdDelay"));
    }

    [Fact]
    public async Task Answer_IsCachedAsTheThreeValuesRead_AndNothingElse()
    {
        // The numbers are unquoted here and come back from the cache as strings, 15 as "15".
        // Banner and Other must be dropped, and the 10,000 characters keep the whole answer under
        // the cap.
        var json = $$"""{"AdDelay": 15, "OpenApp": 1, "AdOnLevel": 3, "Banner": "{{new string('x', 10_000)}}", "Other": 4}""";
        var source = Source(new StringContent(json));

        await WaitFor(() => source.Version > 0);

        var cached = RemoteConfigFile.Read(Path.Combine(folder, RemoteValueSource.CacheFileName));
        Assert.Equal(["AdDelay", "AdOnLevel", "OpenApp"], cached.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(("15", "1", "3"), (cached["AdDelay"], cached["OpenApp"], cached["AdOnLevel"]));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private RemoteValueSource Source(HttpContent content)
    {
        var source = new RemoteValueSource(folder, new RemoteConfigSettings { Url = "http://live-ops.invalid/remote.json", TimeoutSeconds = 20 }, log);
        source.Start(new Answer(new HttpResponseMessage(HttpStatusCode.OK) { Content = content }));
        return source;
    }

    private async Task WaitFor(Func<bool> done)
    {
        // Gives up after 500 rounds of 20 ms, about 10 s, without failing; the assertions after
        // the call then report what is missing. Each round flushes the log, so the condition sees
        // lines that were still waiting in it.
        for (var i = 0; i < 500 && !done(); i++)
        {
            await Task.Delay(20);
            log.Flush();
        }

        log.Flush();
    }

    private sealed class Answer(HttpResponseMessage response) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => Task.FromResult(response);
    }

    /// <summary>A JSON object whose one string value goes on for the given length; counts what was read of it.</summary>
    private sealed class EndlessJson(long length) : Stream
    {
        public long Served { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => length;

        public override long Position { get => Served; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Once all is served this is 0, which tells the reader that the stream has ended.
            var n = (int)Math.Min(count, length - Served);
            for (var i = 0; i < n; i++)
            {
                var at = Served + i;
                // The first 12 bytes open the object and its string, the last two close them, and
                // all between are sevens. A length of 15 would give {"AdDelay":"7"}, so the body
                // is valid JSON and only its size can be objected to.
                buffer[offset + i] = at < 12 ? (byte)"{\"AdDelay\":\""[(int)at] : at == length - 2 ? (byte)'"' : at == length - 1 ? (byte)'}' : (byte)'7';
            }

            Served += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
