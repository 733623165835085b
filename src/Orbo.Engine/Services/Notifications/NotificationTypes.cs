using System.Text.Json.Serialization;
using Orbo.Engine.Storage;

namespace Orbo.Engine.Services.Notifications;

/// <summary>A channel notifications are grouped under; the desktop shows its name as the category.</summary>
public sealed record NotificationChannelInfo(string id, string name, string description);

/// <summary>
/// A notification being made or waiting to be delivered. <see cref="deliveryTime"/> may be
/// given as a local or a UTC time; the manager keeps it in UTC. A time without a kind is read
/// as local, as a fire date set by a player's clock is.
/// </summary>
public sealed class LocalNotification
{
    public int identifier;
    public string title = "";
    public string body = "";
    /// <summary>The channel identifier the notification belongs to.</summary>
    public string group = "";
    public DateTime deliveryTime;

    /// <summary>The delivery time in UTC.</summary>
    [JsonIgnore]
    public DateTime deliveryTimeUtc => deliveryTime.Kind switch
    {
        DateTimeKind.Utc => deliveryTime,
        DateTimeKind.Local => deliveryTime.ToUniversalTime(),
        _ => DateTime.SpecifyKind(deliveryTime, DateTimeKind.Local).ToUniversalTime(),
    };

    public LocalNotification Copy() => (LocalNotification)MemberwiseClone();
}

/// <summary>
/// An entry in the manager's queue. <see cref="reschedule"/> keeps it across the next start
/// when it is still ahead then; an entry without it is cleared at the next start.
/// </summary>
public sealed class PendingNotification
{
    public LocalNotification notification = new();
    public bool reschedule;
}

/// <summary>The queue as stored in the data folder.</summary>
public sealed class PendingNotificationFile
{
    public List<PendingNotification> pending = new();
}

[JsonSourceGenerationOptions(WriteIndented = true, IncludeFields = true, Converters = [typeof(RoundTripDateTimeConverter)])]
[JsonSerializable(typeof(PendingNotificationFile))]
internal sealed partial class NotificationJson : JsonSerializerContext;
