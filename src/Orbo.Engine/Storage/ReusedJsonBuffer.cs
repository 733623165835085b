using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orbo.Engine.Storage;

/// <summary>
/// Serialises a record into a buffer kept for the next time, giving the same bytes as
/// <see cref="JsonSerializer.SerializeToUtf8Bytes{TValue}(TValue, JsonTypeInfo{TValue})"/>:
/// a save in the middle of play (a heart's life written to the profile) then makes no array of
/// the record's size. Each thread has its own buffer; the bytes handed back are good until the
/// thread's next call.
/// </summary>
internal static class ReusedJsonBuffer
{
    const int InitialBytes = 8 * 1024;   // a player's profile is about 5 KB

    [ThreadStatic] static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] static Utf8JsonWriter? t_writer;
    [ThreadStatic] static JsonSerializerOptions? t_writerFor;

    /// <summary>
    /// The JSON of <paramref name="value"/>, in the thread's buffer: through the serialiser, or
    /// through <paramref name="write"/> (a record's own writer giving the serialiser's bytes)
    /// with a writer set up by <paramref name="type"/>'s options.
    /// </summary>
    public static ReadOnlySpan<byte> Serialize<T>(T value, JsonTypeInfo<T> type, RecordWriter<T>? write = null)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(InitialBytes);
        buffer.ResetWrittenCount();
        var writer = WriterFor(type.Options, buffer);
        try
        {
            if (write is null) JsonSerializer.Serialize(writer, value, type);
            else write(writer, value);
            writer.Flush();
        }
        finally
        {
            writer.Reset();   // lets go of the buffer whatever happened, so the next call starts clean
        }
        return buffer.WrittenSpan;
    }

    // The writer is made again only for other serialiser options (another file's layout).
    static Utf8JsonWriter WriterFor(JsonSerializerOptions options, ArrayBufferWriter<byte> buffer)
    {
        if (t_writer is not null && ReferenceEquals(t_writerFor, options))
        {
            t_writer.Reset(buffer);
            return t_writer;
        }
        t_writer?.Dispose();
        t_writerFor = options;
        return t_writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Encoder = options.Encoder,
            Indented = options.WriteIndented,
            IndentCharacter = options.IndentCharacter,
            IndentSize = options.IndentSize,
            NewLine = options.NewLine,
            MaxDepth = options.MaxDepth,
        });
    }
}
