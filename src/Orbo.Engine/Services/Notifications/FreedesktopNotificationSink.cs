using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Orbo.Engine.Services.Notifications;

/// <summary>
/// Shows notifications through the freedesktop notification service
/// (org.freedesktop.Notifications.Notify) on the session bus. The call runs off the main
/// thread; the frame never waits for the bus. When there is no session bus, no service
/// answers or the call fails, the notification becomes a line in the log instead (written on
/// the main thread at the next <see cref="Poll"/>); nothing is thrown.
/// </summary>
public sealed class FreedesktopNotificationSink : INotificationSink, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";
    public const string NotifySignature = "susssasa{sv}i";
    const int ExpireAsTheDesktopLikes = -1;
    static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);   // a service that never answers must not pile calls up

    readonly string _appName;
    readonly string? _address;
    readonly ConcurrentQueue<(LogLevel level, string line)> _reports = new();
    readonly object _gate = new();
    Task<DBusConnection>? _connecting;
    int _inFlight, _shown;
    bool _disposed;

    /// <param name="appName">The application name the desktop shows with each notification.</param>
    /// <param name="address">The bus to use; null for the session bus of this login.</param>
    public FreedesktopNotificationSink(string appName, string? address = null)
    {
        _appName = appName;
        _address = address;
    }

    /// <summary>Calls not yet answered (tests wait for 0).</summary>
    public int inFlight => Volatile.Read(ref _inFlight);

    /// <summary>Notifications the service accepted.</summary>
    public int shown => Volatile.Read(ref _shown);

    public void Deliver(LocalNotification notification, NotificationChannelInfo? channel)
    {
        var n = notification.Copy();
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => SendAsync(n));
    }

    public void Poll()
    {
        while (_reports.TryDequeue(out var report))
        {
            if (report.level == LogLevel.Info) Debug.Log(report.line);
            else Debug.LogWarning(report.line);
        }
    }

    async Task SendAsync(LocalNotification n)
    {
        try
        {
            var address = _address ?? DBusAddress.Session;
            if (string.IsNullOrEmpty(address))
            {
                Fallback(n, "there is no session bus");
                return;
            }
            var connection = await Connect(address).ConfigureAwait(false);
            uint id = await connection.CallMethodAsync(NotifyMessage(connection, n), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(CallTimeout).ConfigureAwait(false);
            Interlocked.Increment(ref _shown);
            _reports.Enqueue((LogLevel.Info, $"Notification {n.identifier} shown on the desktop (id {id})."));
        }
        catch (Exception ex)
        {
            Forget();
            Fallback(n, ex is TimeoutException ? "the notification service did not answer" : ex.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    MessageBuffer NotifyMessage(DBusConnection connection, LocalNotification n)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", NotifySignature);
        writer.WriteString(_appName);
        writer.WriteUInt32(0);                                  // replaces no earlier notification
        writer.WriteString("");                                 // no icon
        writer.WriteString(n.title.Length > 0 ? n.title : _appName);   // the desktop needs a summary
        writer.WriteString(n.body);
        writer.WriteArray(Array.Empty<string>());               // no actions
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(ExpireAsTheDesktopLikes);
        return writer.CreateMessage();
    }

    Task<DBusConnection> Connect(string address)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _connecting ??= ConnectAsync(address);
        }
    }

    static async Task<DBusConnection> ConnectAsync(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A failed call drops the connection, so the next notification tries the bus afresh.
    void Forget()
    {
        Task<DBusConnection>? old;
        lock (_gate)
        {
            old = _connecting;
            _connecting = null;
        }
        if (old is { IsCompletedSuccessfully: true }) old.Result.Dispose();
    }

    void Fallback(LocalNotification n, string why)
        => _reports.Enqueue((LogLevel.Warning, $"Notification {n.identifier} not shown on the desktop ({why}): \"{n.title}\" \"{n.body}\""));

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        Forget();
    }
}
