namespace ThirdParties.Korvane.LogManager
{
    /// <summary>A push message as delivered: who sent it, and its data.</summary>
    public sealed record PushMessage(string from, IReadOnlyDictionary<string, string> data);

    /// <summary>
    /// Push messaging on the desktop: the same two events a phone's messaging service raises,
    /// a new registration token and a received message. No push service reaches a desktop
    /// game, so nothing raises them in a normal run; they exist so analytics can subscribe as
    /// it does on a phone, and so a local tool or a test can deliver a message.
    /// </summary>
    public static class PushMessaging
    {
        public static event Action<string>? tokenReceived;
        public static event Action<PushMessage>? messageReceived;

        public static void DeliverToken(string token) => tokenReceived?.Invoke(token);
        public static void DeliverMessage(PushMessage message) => messageReceived?.Invoke(message);

        /// <summary>Drops every subscriber (a restart, in tests).</summary>
        internal static void Reset()
        {
            tokenReceived = null;
            messageReceived = null;
        }
    }
}
