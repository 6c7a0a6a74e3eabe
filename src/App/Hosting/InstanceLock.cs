namespace TetherRun.App.Hosting;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held while the game runs. The lock is
/// the operating system's (an advisory file lock on Linux and macOS, a share mode on Windows), so the kernel
/// lets go of it when the process ends however it ends; a killed game never leaves a stale lock behind, and
/// nothing is written into the file. The tool commands (prefs, events, remote) never take it.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "tetherrun.lock";

    private static InstanceLock? held;
    private FileStream? stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock; <see cref="LockResult.Busy"/> when another game holds it.</summary>
    /// <returns>The result, and the lock when it was taken (dispose it to let go).</returns>
    public static (LockResult Result, InstanceLock? Lock) Take(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            var taken = new InstanceLock(stream);
            held = taken;
            return (LockResult.Taken, taken);
        }
        catch (IOException) when (File.Exists(path))
        {
            return (LockResult.Busy, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder that cannot hold the lock cannot hold a save either; the run says so and saves nothing.
            return (LockResult.Unavailable, null);
        }
    }

    /// <summary>Lets go of this process's lock, so that a fresh copy of the game it starts can take it.</summary>
    public static void ReleaseHeld() => held?.Dispose();

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        if (ReferenceEquals(held, this))
        {
            held = null;
        }
    }
}
