namespace ThirdParties.Korvane.LogManager
{
    public enum AnalyticsParameterType { Long, Double, String }

    /// <summary>One typed event parameter: a 64-bit integer, a double or a string, with its name.</summary>
    public readonly record struct AnalyticsParameter(string name, AnalyticsParameterType type, long longValue, double doubleValue, string? stringValue)
    {
        public static AnalyticsParameter Long(string name, long value) => new(name, AnalyticsParameterType.Long, value, 0, null);
        public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsParameterType.Double, 0, value, null);
        public static AnalyticsParameter String(string name, string value) => new(name, AnalyticsParameterType.String, 0, 0, value);
    }
}
