/*
 * Builds small WAV files in memory and checks the samples the decoder reads from them, or that it
 * throws a FormatException. The Wav helper writes a header with one format chunk and one data
 * chunk from whatever it is given, without checking it, so the same helper serves for files that
 * must be refused.
 */
using System.Buffers.Binary;
using Orbo.Engine.Audio;

namespace Orbo.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    static byte[] Wav(short channels, int rate, short bits, byte[] data, short format = 1)
    {
        // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the
        // head of the data chunk. The size at offset 4 leaves out the first 8 bytes, hence 36 plus
        // the data.
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }

    [Fact]
    public void Stereo_16_bit_is_averaged_to_mono()
    {
        var data = new byte[8];
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(0), 16384);   // left  0.5
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2), 0);       // right 0
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(4), -32768);  // left -1
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(6), -32768);  // right -1
        var clip = AudioDecoder.ReadWav("t", Wav(2, 22050, 16, data));

        Assert.Equal(22050, clip.frequency);
        // The first frame averages 0.5 and 0 to 0.25; the second averages to -1, which is kept as
        // -32767.
        Assert.Equal([AudioClip.Quantise(0.25f), -32767], clip.data.ToArray());
    }

    [Fact]
    public void Eight_bit_and_float_samples_are_read()
    {
        // Eight-bit WAV samples are unsigned with their middle at 128, so 128 is silence and 0 is
        // full negative.
        Assert.Equal([0, -32767], AudioDecoder.ReadWav("t", Wav(1, 8000, 8, [128, 0])).data.ToArray());
        var f = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(f, 0.75f);
        Assert.Equal([AudioClip.Quantise(0.75f)], AudioDecoder.ReadWav("t", Wav(1, 8000, 32, f, format: 3)).data.ToArray());
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]                                  // not a RIFF file
    [InlineData(new byte[] { 0x52, 0x49, 0x46, 0x46, 4, 0, 0, 0, 0x57, 0x41, 0x56, 0x45 })]   // RIFF WAVE with no chunks
    public void A_damaged_file_is_refused(byte[] file)
        => Assert.Throws<FormatException>(() => AudioDecoder.ReadWav("t", file));

    [Fact]
    public void A_compressed_format_is_refused()
        => Assert.Throws<FormatException>(() => AudioDecoder.ReadWav("t", Wav(1, 8000, 4, [0, 0], format: 2)));
}
