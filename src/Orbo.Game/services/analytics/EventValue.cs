namespace ThirdParties.Korvane.LogManager
{
    /// <summary>
    /// An event parameter as play code hands it over, without a map per event: a name with a
    /// text or a whole number. The service types it as it types a map's values (by its text),
    /// so an event logged either way writes the same line.
    /// </summary>
    public readonly record struct EventValue(string name, string? text, long number, bool isNumber)
    {
        public static EventValue Text(string name, string text) => new(name, text, 0, false);
        public static EventValue Number(string name, long number) => new(name, null, number, true);
    }
}
