namespace ThirdParties.Korvane.Notification
{
    /// <summary>
    /// The notification channels. A value's name is its channel identifier and its number the
    /// identifier of the one notification of that kind.
    /// </summary>
    public enum NotificationChannel
    {
        DefaultChannel = 0,
        ReminderChannel = 1,
        GameChannel = 2,
    }
}
