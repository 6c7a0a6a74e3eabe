/*
 * Collects log output in memory so that a test can search it as text. Each logger the provider
 * creates writes to the one shared queue, which takes lines from concurrent threads. Filters set
 * on the logger factory still apply first.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>Every log line of every category and level, kept for a test to search.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull
        {
            // Scope state is recorded as a line too, so text that appears only in a scope can be
            // found.
            lines.Enqueue(category + " scope " + state);
            return null;
        }

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{category} {logLevel} {formatter(state, exception)} {exception}");
    }
}
