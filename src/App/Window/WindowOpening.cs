using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace TetherRun.App.Window;

/// <summary>
/// Watches raylib's messages while the window opens. raylib goes on after its window library failed to start
/// (a display that vanished or refused one more client after the display check passed) and then crashes in
/// native code, where nothing can catch it; so the failure is caught in its message, said in one line, and the
/// process ends with code 1 before the crash. A busy display refuses a client now and then, so the first such
/// failure runs the game once more in a fresh process (nothing of this one can be reused) and ends with its
/// code. Messages of a window that opens are printed as raylib would.
/// </summary>
internal static unsafe partial class WindowOpening
{
    public const int FailureExitCode = 1;

    private const string FatalPrefix = "GLFW: Failed to initialize";

    /// <summary>Set in the environment of the one retry, so it does not retry again.</summary>
    private const string RetryVariable = "TETHERRUN_WINDOW_RETRY";

    private static readonly List<string> Held = [];

    private static DisplayWatchdog? watchdog;

    /// <summary>Opens the window; returns only when raylib got past starting its window library.</summary>
    /// <param name="opening">Bounds the opening; released while a retry runs the whole game in another process.</param>
    public static void Open(int width, int height, string title, DisplayWatchdog opening)
    {
        watchdog = opening;
        Held.Clear();
        Raylib.SetTraceLogCallback(&OnMessage);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }

        foreach (var line in Held)
        {
            Console.Out.WriteLine(line);
        }

        Held.Clear();
        if (Raylib.IsWindowReady())
        {
            IconImage.ApplyToWindow();
        }
    }

    /// <summary>The one line for a window that cannot open, with the window library's own reason when it gave one.</summary>
    public static string FailureLine(string? reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var why = string.IsNullOrEmpty(reason) ? string.Empty : $" ({reason})";
        return $"tetherrun: the window could not be opened on display '{display}'{why}; check the display or run with --headless.";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        if (text.StartsWith(FatalPrefix, StringComparison.Ordinal))
        {
            watchdog?.Release();
            var code = Retry();
            if (code is null)
            {
                Console.Error.WriteLine(FailureLine(LastReason()));
                Console.Error.Flush();
            }

            Console.Out.Flush();
            Environment.Exit(code ?? FailureExitCode);
        }

        Held.Add($"{LevelName(level)}: {text}");
    }

    /// <summary>The exit code of the game run again in a new process, or null when this already is the retry or it cannot start.</summary>
    private static int? Retry()
    {
        if (Environment.GetEnvironmentVariable(RetryVariable) is not null || Environment.ProcessPath is not { } host)
        {
            return null;
        }

        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        var args = Environment.GetCommandLineArgs();

        // Under "dotnet tetherrun.dll" the first argument is the assembly the host must be given again.
        var first = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? 0 : 1;
        for (var i = first; i < args.Length; i++)
        {
            start.ArgumentList.Add(args[i]);
        }

        start.Environment[RetryVariable] = "1";

        // The fresh copy takes over the data folder's lock.
        Hosting.InstanceLock.ReleaseHeld();
        try
        {
            Thread.Sleep(250);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            process.WaitForExit();
            return process.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The description of the window library's last error, e.g. "X11: Failed to open display :99".</summary>
    private static string? LastReason()
    {
        const string marker = "Description: ";
        for (var i = Held.Count - 1; i >= 0; i--)
        {
            var at = Held[i].IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                return Held[i][(at + marker.Length)..];
            }
        }

        return null;
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var written = VsnPrintf(buffer, size, format, args);
            if (written >= 0)
            {
                return Encoding.UTF8.GetString(buffer, Math.Min(written, size - 1));
            }
        }

        return Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty;
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
