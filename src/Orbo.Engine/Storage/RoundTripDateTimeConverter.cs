using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orbo.Engine.Storage;

/// <summary>
/// Stores a date-time with its clock: a UTC time ends in "Z" and reads back as UTC, a local
/// time carries its offset and reads back as local, an unspecified one carries neither.
/// The minimum and maximum values are written without an offset so it read back unchanged in any time
/// zone (an offset would push them out of range).
/// </summary>
public sealed class RoundTripDateTimeConverter : JsonConverter<DateTime>
{
    const int MaxRoundTripLength = 64;   // "O" writes at most 33 characters (a local time with its offset)

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a date-time must be a string");
        var text = reader.GetString();
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
            throw new JsonException($"\"{text}\" is not a date-time");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        if (value.Ticks == DateTime.MinValue.Ticks) value = DateTime.MinValue;
        else if (value.Ticks == DateTime.MaxValue.Ticks) value = DateTime.MaxValue;
        // Formatted on the stack: a profile saved in play writes several dates and makes no string.
        Span<char> text = stackalloc char[MaxRoundTripLength];
        value.TryFormat(text, out int length, "O", CultureInfo.InvariantCulture);
        writer.WriteStringValue(text[..length]);
    }
}
