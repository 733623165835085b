namespace ThirdParties.Korvane.LogManager
{
    /// <summary>
    /// The debug log's line for a typed parameter ("long param :level"), made once per name and
    /// type: events in play repeat the same few names, and a line each time would allocate.
    /// </summary>
    static class ParameterLogLines
    {
        // Names come from code, so they are few; past this many, lines are made as needed
        // rather than kept, so that no caller can grow the table without end.
        const int MaxNames = 128;

        static readonly Dictionary<string, string>[] Lines = [new(), new(), new()];

        public static string For(AnalyticsParameterType type, string name)
        {
            var lines = Lines[(int)type];
            lock (lines)
            {
                if (lines.TryGetValue(name, out var line)) return line;
                line = Prefix(type) + name;
                if (lines.Count < MaxNames) lines.Add(name, line);
                return line;
            }
        }

        static string Prefix(AnalyticsParameterType type) => type switch
        {
            AnalyticsParameterType.Long => "long param :",
            AnalyticsParameterType.Double => "double param :",
            _ => "string param :",
        };
    }
}
