/*
 * Calls the desktop's notification service over D-Bus to show and close notifications. ForSession
 * builds the notifier from the session address, and the constructor only prepares the connection.
 * Both async methods first pass through EnsureConnectedAsync, which opens the shared connection on
 * first use, then send a message built by a helper. The number NotifyAsync returns is what
 * CloseAsync takes to close that notification.
 */
using Tmds.DBus.Protocol;

namespace TetherRun.Services.Notifications;

/// <summary>Desktop notifications through the session bus's <c>org.freedesktop.Notifications</c> service.</summary>
public sealed class DBusDesktopNotifier : IDesktopNotifier, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection connection;
    /// <summary>
    /// Admits one caller at a time to the connect step, so two first calls do not both connect.
    /// </summary>
    private readonly SemaphoreSlim connect = new(1, 1);
    /// <summary>
    /// Read and written only while the semaphore is held.
    /// </summary>
    private bool connected;

    public DBusDesktopNotifier(string address)
    {
        // Nothing is opened here, so an unreachable bus shows up as an exception from the first
        // notify or close.
        connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
    }

    /// <summary>The notifier of this session, or null when the session has no bus.</summary>
    public static DBusDesktopNotifier? ForSession()
    {
        var address = DBusAddress.Session;
        return string.IsNullOrEmpty(address) ? null : new DBusDesktopNotifier(address);
    }

    public async Task<uint> NotifyAsync(string appName, string title, string body, CancellationToken cancellation = default)
    {
        await EnsureConnectedAsync().ConfigureAwait(false);
        // The reply body is a single unsigned integer, the identifier given by the service.
        return await connection.CallMethodAsync(NotifyMessage(appName, title, body), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    public async Task CloseAsync(uint id, CancellationToken cancellation = default)
    {
        await EnsureConnectedAsync().ConfigureAwait(false);
        await connection.CallMethodAsync(CloseMessage(id)).ConfigureAwait(false);
    }

    public void Dispose()
    {
        connection.Dispose();
        connect.Dispose();
    }

    private MessageBuffer NotifyMessage(string appName, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        // The signature fixes the number, order and types of the writes below: string, uint, three
        // strings, string array, dictionary, int. Changing one without the other makes a malformed
        // message.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        // Zero means a new notification instead of replacing a shown one.
        writer.WriteUInt32(0);
        writer.WriteString(string.Empty);
        writer.WriteString(title);
        writer.WriteString(body);
        // No actions and, below, no hints; both must still be written because the signature lists
        // them.
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        // Minus one leaves the display time to the notification service.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private async Task EnsureConnectedAsync()
    {
        await connect.WaitAsync().ConfigureAwait(false);
        try
        {
            if (!connected)
            {
                await connection.ConnectAsync().ConfigureAwait(false);
                // Set only after the connect succeeds; a failure reaches the caller with the flag
                // still false.
                connected = true;
            }
        }
        finally
        {
            connect.Release();
        }
    }
}
