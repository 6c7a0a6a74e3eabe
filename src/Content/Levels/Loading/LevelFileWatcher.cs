using System.Diagnostics;

namespace TetherRun.Content.Levels.Loading;

/// <summary>
/// Tells when a level file has been saved: it watches the file's folder, not the file, so an editor that
/// writes a new file and renames it over the old one is seen too, and it waits until the file has been quiet
/// for a moment, so a save that arrives in pieces is read once, whole. A slow look at the file's stamp and size
/// catches what the folder's events miss.
/// </summary>
public sealed class LevelFileWatcher : IDisposable
{
    private static readonly long Quiet = Stopwatch.Frequency / 5;
    private static readonly long LookEvery = Stopwatch.Frequency;

    private readonly string path;
    private readonly FileSystemWatcher? watcher;
    private long lastEvent;
    private int dirty;
    private long nextLook;
    private (DateTime Stamp, long Length) seen;

    public LevelFileWatcher(string path)
    {
        this.path = System.IO.Path.GetFullPath(path);
        seen = Stamp();
        var folder = System.IO.Path.GetDirectoryName(this.path)!;
        try
        {
            watcher = new FileSystemWatcher(folder)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
                IncludeSubdirectories = false,
            };
            watcher.Changed += OnEvent;
            watcher.Created += OnEvent;
            watcher.Renamed += OnEvent;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // Out of watches (or a folder that cannot be watched): the look at the stamp still sees saves.
            watcher?.Dispose();
            watcher = null;
        }
    }

    public string Path => path;

    /// <summary>True once per save, after the file has been quiet for a moment; call once a frame.</summary>
    public bool SavedSinceLastAsked()
    {
        var now = Stopwatch.GetTimestamp();
        if (now >= nextLook)
        {
            nextLook = now + LookEvery;
            var stamp = Stamp();
            if (stamp != seen)
            {
                seen = stamp;
                Touch(now);
            }
        }

        if (Volatile.Read(ref dirty) == 0 || now - Interlocked.Read(ref lastEvent) < Quiet)
        {
            return false;
        }

        Interlocked.Exchange(ref dirty, 0);
        seen = Stamp();
        return true;
    }

    public void Dispose() => watcher?.Dispose();

    private void OnEvent(object sender, FileSystemEventArgs e)
    {
        if (string.Equals(e.FullPath, path, StringComparison.Ordinal))
        {
            Touch(Stopwatch.GetTimestamp());
        }
    }

    private void Touch(long now)
    {
        Interlocked.Exchange(ref lastEvent, now);
        Interlocked.Exchange(ref dirty, 1);
    }

    private (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }
}
