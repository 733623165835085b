namespace Orbo.Engine.Services.Notifications;

/// <summary>
/// Where a due notification goes: the desktop's notification service, the log, or a test's
/// list. <see cref="Deliver"/> is called on the main thread and must not block or throw;
/// <see cref="Poll"/> is called once a frame from the main thread, for sinks that finish
/// their work elsewhere and report back.
/// </summary>
public interface INotificationSink
{
    void Deliver(LocalNotification notification, NotificationChannelInfo? channel);
    void Poll() { }
}

/// <summary>Writes each notification as a line in the log; the fallback where no desktop service exists.</summary>
public sealed class LogNotificationSink : INotificationSink
{
    public void Deliver(LocalNotification notification, NotificationChannelInfo? channel)
        => Debug.Log($"Notification {notification.identifier} ({channel?.name ?? notification.group}): \"{notification.title}\" \"{notification.body}\"");
}
