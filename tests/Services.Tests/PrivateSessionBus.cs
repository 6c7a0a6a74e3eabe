/*
 * Runs a dbus-daemon process and connects to it a listener that owns the notifications name.
 * StartAsync launches the daemon, reads its address, connects, installs the handler and claims the
 * name, and only then returns the bus. Code under test connects to Address by itself; its Notify
 * calls land in the handler, whose list is the same object as Received. Dispose closes the
 * listener's connection and then kills the daemon.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace TetherRun.Services.Tests;

/// <summary>
/// A D-Bus daemon of the test's own with a small <c>org.freedesktop.Notifications</c> listener on it, so
/// notifications can be checked without touching a real desktop.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly DBusConnection listener;

    private PrivateSessionBus(Process daemon, string address, DBusConnection listener, NotificationsListener handler)
    {
        this.daemon = daemon;
        Address = address;
        this.listener = listener;
        // The handler's own list is shared, not copied, so calls that arrive later show up here.
        Received = handler.Received;
    }

    public string Address { get; }

    /// <summary>(app name, summary, body) of every Notify call, in order.</summary>
    public List<(string App, string Title, string Body)> Received { get; }

    public static bool IsAvailable => File.Exists("/usr/bin/dbus-daemon");

    public static async Task<PrivateSessionBus> StartAsync()
    {
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the started process stays the daemon itself, so Dispose kills the right
        // one; --print-address=1 writes the address to standard output, where it is read below.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:tmpdir=/tmp" })
        {
            start.ArgumentList.Add(a);
        }

        var daemon = Process.Start(start)!;
        var address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
        var listener = new DBusConnection(address);
        await listener.ConnectAsync();
        var handler = new NotificationsListener();
        // The handler is in place before the name is claimed, so no call sent to that name can
        // arrive without one.
        listener.AddMethodHandler(handler);
        await listener.RequestNameAsync("org.freedesktop.Notifications");
        return new PrivateSessionBus(daemon, address, listener, handler);
    }

    /// <summary>
    /// Polls up to 100 times, 50 ms apart, so for about five seconds. It returns quietly when the
    /// count is not reached, so the caller must check Received.
    /// </summary>
    public async Task WaitForAsync(int count)
    {
        for (var i = 0; i < 100 && Received.Count < count; i++)
        {
            await Task.Delay(50);
        }
    }

    public void Dispose()
    {
        listener.Dispose();
        daemon.Kill();
        daemon.Dispose();
    }

    private sealed class NotificationsListener : IPathMethodHandler
    {
        public List<(string App, string Title, string Body)> Received { get; } = [];

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.Notifications")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            if (request.MemberAsString == "Notify")
            {
                // Arguments must be read in the order of the Notify signature: app name, replaced
                // id, icon, summary, body. The replaced id and icon are read just to step past
                // them, and the arguments after the body are left unread.
                var reader = request.GetBodyReader();
                var app = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                var title = reader.ReadString();
                var body = reader.ReadString();
                lock (Received)
                {
                    Received.Add((app, title, body));
                }

                using var writer = context.CreateReplyWriter("u");
                // The count after adding serves as the notification id, so ids run 1, 2, 3.
                writer.WriteUInt32((uint)Received.Count);
                context.Reply(writer.CreateMessage());
            }
            else
            {
                // Other members of the interface get an empty reply instead of an error.
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
            }

            return ValueTask.CompletedTask;
        }
    }
}
