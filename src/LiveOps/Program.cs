using Npgsql;
using TetherRun.LiveOps;

try
{
    await using var app = LiveOpsApp.Build(args);
    await LiveOpsApp.RunAsync(app).ConfigureAwait(false);
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or NpgsqlException)
{
    // A missing setting or an unreachable database is the operator's to fix: one line, not a stack trace.
    await Console.Error.WriteLineAsync("tetherrun-liveops: " + e.Message).ConfigureAwait(false);
    return 1;
}
