/*
 * Turns a sound file into a mono AudioClip, with the file extension choosing the reader. The WAV
 * path first walks the chunks to collect the format and the sample bytes, then converts them frame
 * by frame; the OGG path mixes down a buffer that raylib has decoded. Both hand floats to the
 * AudioClip constructor, which rounds them to 16 bits. No state is kept between calls, which
 * matters because AudioLibrary runs decodes in parallel. A FormatException from here becomes a
 * logged error and a silent clip there.
 */
using System.Buffers.Binary;
using Raylib_cs;

namespace Orbo.Engine.Audio;

/// <summary>
/// Reads sound files into mono samples: WAV (8, 16, 24 or 32-bit PCM, 32-bit float) by our
/// own reader, OGG through raylib's decoder. Several channels are averaged into one.
/// Throws <see cref="FormatException"/> for a damaged or unsupported file.
/// </summary>
public static class AudioDecoder
{
    public static AudioClip Decode(string name, string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        return extension switch
        {
            ".wav" => ReadWav(name, File.ReadAllBytes(path)),
            ".ogg" => ReadWithRaylib(name, path),
            _ => throw new FormatException($"{extension} files are not read (use .wav or .ogg)"),
        };
    }

    /// <summary>Reads a RIFF WAVE image.</summary>
    public static AudioClip ReadWav(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException("is not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        // Only remembered during the walk and interpreted after it, so fmt may come before or
        // after data; if a chunk is repeated, the last one counts.
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            // Read as unsigned into a long, so a size of 2 GB or more stays positive and the Min
            // below cuts it to the bytes left.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            int body = at + 8;
            int length = (int)Math.Min(size, file.Length - body);   // a truncated last chunk keeps what is there
            if (id.SequenceEqual("fmt "u8) && length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
                // 0xFFFE marks the extensible layout, whose real format code opens the sub-format
                // field 24 bytes into the chunk.
                if (format == 0xFFFE && length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = file.Slice(body, length);
                haveData = true;
            }
            // Chunks are padded to an even length: a 5-byte body is followed by one pad byte, so
            // the next header is 6 bytes on.
            at = body + length + (length & 1);
        }
        if (!haveData || channels <= 0 || rate <= 0) throw new FormatException("has no fmt or data chunk");
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool floats = format == 3 && bits == 32;
        if (!pcm && !floats) throw new FormatException($"uses format {format} with {bits}-bit samples (PCM or 32-bit float expected)");

        int bytes = bits / 8;
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames of 4 bytes, and the last 2
        // bytes are dropped.
        int frames = data.Length / (bytes * channels);
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice((f * channels + c) * bytes, bytes);
                // 8-bit samples are unsigned around 128 (0 gives -1), the wider ones signed. The
                // 24-bit shifts up and back down copy the sign bit into the top byte, so FF FF FF
                // reads as -1, not 16777215.
                sum += floats ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            samples[f] = Math.Clamp(sum / channels, -1f, 1f);
        }
        return new AudioClip(name, samples, rate);
    }

    /// <summary>
    /// The wave and its samples are native memory that the garbage collector does not free, so the
    /// nested finally blocks release both, samples first, even when a throw cuts the work short.
    /// </summary>
    static unsafe AudioClip ReadWithRaylib(string name, string path)
    {
        var wave = Raylib.LoadWave(path);
        try
        {
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0) throw new FormatException("could not be decoded");
            float* all = Raylib.LoadWaveSamples(wave);
            try
            {
                int channels = (int)wave.Channels;
                var samples = new float[wave.SampleCount];
                for (int f = 0; f < samples.Length; f++)
                {
                    float sum = 0;
                    // Samples are interleaved: stereo frame 3 is entries 6 and 7.
                    for (int c = 0; c < channels; c++) sum += all[f * channels + c];
                    samples[f] = sum / channels;
                }
                return new AudioClip(name, samples, (int)wave.SampleRate);
            }
            finally { Raylib.UnloadWaveSamples(all); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
