/*
 * Runs PostgreSQL's own tools as child processes to give tests a real server. A caller passes the
 * folder from FindBinaries to Start, which runs initdb and then pg_ctl, and gets the object back
 * only after pg_ctl has seen the server come up. Both tools go through Tool and Run, which turn a
 * non-zero exit or a timeout into an InvalidOperationException. If either tool fails, Start
 * disposes the half-made cluster and rethrows; otherwise the caller must dispose it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>
/// A PostgreSQL cluster of its own in a temporary folder: initdb, then the server on a free loopback port with its
/// socket in that folder, stopped and deleted on dispose. PostgreSQL refuses to run as root, so as root the
/// folder is handed to the unprivileged user <c>nobody</c> and the server runs as that user.
/// </summary>
public sealed class ThrowawayCluster : IDisposable
{
    private const string UnprivilegedUser = "nobody";

    private readonly string folder;
    private readonly string bin;
    /// <summary>
    /// Set before the stop is tried, so a second Dispose does not run pg_ctl again.
    /// </summary>
    private bool stopped;

    private ThrowawayCluster(string bin, string folder, int port)
    {
        this.bin = bin;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port.ToString(CultureInfo.InvariantCulture)};Username=postgres;Database={database};Pooling=true;Maximum Pool Size=64";

    /// <summary>The folder of initdb and pg_ctl: <c>LIVEOPS_PG_BIN</c>, Debian's newest, or PATH; null when none is installed.</summary>
    public static string? FindBinaries()
    {
        var named = Environment.GetEnvironmentVariable("LIVEOPS_PG_BIN");
        if (!string.IsNullOrEmpty(named))
        {
            // A set variable is final: without initdb in that folder the answer is null, and the
            // places below are not searched.
            return File.Exists(Path.Combine(named, "initdb")) ? named : null;
        }

        const string debian = "/usr/lib/postgresql";
        if (Directory.Exists(debian))
        {
            var versions = Directory.GetDirectories(debian);
            // Compares as numbers, highest first: 16 comes before 9.6, which text order would
            // reverse.
            Array.Sort(versions, (a, b) => VersionOf(b).CompareTo(VersionOf(a)));
            foreach (var version in versions)
            {
                if (File.Exists(Path.Combine(version, "bin", "initdb")))
                {
                    return Path.Combine(version, "bin");
                }
            }
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")))
            {
                return dir;
            }
        }

        return null;
    }

    /// <summary>Makes and starts a cluster; <paramref name="settings"/> are extra server settings (name, value).</summary>
    public static ThrowawayCluster Start(string bin, params (string Name, string Value)[] settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "liveops-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var asRoot = Environment.IsPrivilegedProcess;
        if (asRoot)
        {
            // Must come before initdb, which runs as that user and creates the data folder in
            // here. The chown itself needs root, so it does not go through runuser.
            Run("chown", [UnprivilegedUser, folder], asRoot: false);
        }

        var port = FreePort();
        var cluster = new ThrowawayCluster(bin, folder, port);
        try
        {
            cluster.Tool("initdb", ["-D", cluster.Data, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync"]);
            // With the three sync settings off a crash can lose or damage data, which is bearable
            // only because the folder is deleted on dispose.
            var options = $"-c listen_addresses=127.0.0.1 -p {port.ToString(CultureInfo.InvariantCulture)} -k {folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=200";
            foreach (var (name, value) in settings)
            {
                // Goes in unquoted, so a name or value must hold no space.
                options += $" -c {name}={value}";
            }

            // -w waits for up to 60 seconds, less than Run's two minutes, so a slow start ends
            // with pg_ctl's own error.
            cluster.Tool("pg_ctl", ["-D", cluster.Data, "-l", Path.Combine(folder, "server.log"), "-o", options, "-w", "-t", "60", "start"]);
            return cluster;
        }
        catch
        {
            cluster.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // initdb makes this folder; without it there is no server to stop.
        if (!stopped && Directory.Exists(Path.Combine(Data, "global")))
        {
            stopped = true;
            try
            {
                Tool("pg_ctl", ["-D", Data, "-m", "immediate", "-w", "-t", "30", "stop"]);
            }
            catch (InvalidOperationException)
            {
                // Not running (a failed start): the folder goes all the same.
            }
        }

        try
        {
            // On a second call the folder is gone, and DirectoryNotFoundException is an
            // IOException, so that call passes quietly.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Data => Path.Combine(folder, "data");

    private void Tool(string name, string[] arguments) => Run(Path.Combine(bin, name), arguments, Environment.IsPrivilegedProcess);

    private static void Run(string program, string[] arguments, bool asRoot)
    {
        var start = new ProcessStartInfo(asRoot ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asRoot)
        {
            foreach (var a in (string[])["-u", UnprivilegedUser, "--", program])
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        // Both pipes are read while the process runs, since a full pipe that nobody reads would
        // block it until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // The whole tree, because runuser runs the program as its child.
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish in two minutes");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {error.Result}{output.Result}");
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose. The listener is closed on return so that the server can
        // bind the same port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// A folder name that is not a number counts as 0 and so sorts last.
    /// </summary>
    private static double VersionOf(string dir) =>
        double.TryParse(Path.GetFileName(dir), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
