using TetherRun.LiveOps;

await using var app = LiveOpsApp.Build(args);
await LiveOpsApp.RunAsync(app).ConfigureAwait(false);
