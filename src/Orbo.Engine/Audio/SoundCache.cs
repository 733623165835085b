using System.Security.Cryptography;
using System.Text;

namespace Orbo.Engine.Audio;

/// <summary>
/// Synthesised sounds kept in the data folder (audio-cache/), so only the first start after a
/// recipe (or the synthesiser) changed pays for the synthesis. A file is named by a hash of the
/// recipe text, the sample rate and the build of the engine, and holds that hash, the samples
/// and a hash of the samples: a file that is short, damaged or made for something else is
/// logged and made again, never trusted. Samples are kept at the clips' 16 bits.
/// </summary>
internal static class SoundCache
{
    public const string FolderName = "audio-cache";
    static readonly byte[] Magic = "ORBOPCM2"u8.ToArray();
    const int HashBytes = 32;
    /// <summary>Bytes a sample: the clips' own 16 bits, so a file is read straight into its clip.</summary>
    const int SampleBytes = sizeof(short);

    static readonly string BuildId = typeof(Synthesizer).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The key of a recipe: its text with what else shapes the sound.</summary>
    public static byte[] Key(string recipeJson)
        => SHA256.HashData(Encoding.UTF8.GetBytes($"{BuildId}|{Synthesizer.SampleRate}|{recipeJson}"));

    static string PathOf(byte[] key) => Path.Combine(DataPaths.DataRoot, FolderName, Convert.ToHexString(key).ToLowerInvariant() + ".pcm");

    /// <summary>The kept samples of <paramref name="key"/>, or null (with a note of why for a damaged file) when there are none to trust.</summary>
    public static short[]? TryRead(byte[] key, string name, out string? problem)
    {
        problem = null;
        var path = PathOf(key);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            int header = Magic.Length + HashBytes + 8;
            if (bytes.Length < header + HashBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)
                || !bytes.AsSpan(Magic.Length, HashBytes).SequenceEqual(key))
                return Damaged(path, name, "its header does not match", out problem);
            int rate = BitConverter.ToInt32(bytes, Magic.Length + HashBytes);
            int count = BitConverter.ToInt32(bytes, Magic.Length + HashBytes + 4);
            if (rate != Synthesizer.SampleRate || count < 0 || (long)header + (long)count * SampleBytes + HashBytes != bytes.Length)
                return Damaged(path, name, "its length does not match", out problem);
            var payload = bytes.AsSpan(header, count * SampleBytes);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(bytes.AsSpan(header + count * SampleBytes, HashBytes)))
                return Damaged(path, name, "its samples do not match their hash", out problem);
            var samples = new short[count];
            payload.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
            return samples;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"Sound cache {path} for \"{name}\" could not be read ({ex.Message}); synthesising it again.";
            return null;
        }
    }

    static short[]? Damaged(string path, string name, string why, out string? problem)
    {
        problem = $"Sound cache {path} for \"{name}\" is damaged ({why}); synthesising it again.";
        return null;
    }

    /// <summary>Keeps the samples of <paramref name="key"/>: written to a temporary file, then moved into place. A failure is handed back, not thrown.</summary>
    public static string? Write(byte[] key, string name, ReadOnlySpan<short> samples)
    {
        var path = PathOf(key);
        var tmp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var payload = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(Magic);
                f.Write(key);
                Span<byte> ints = stackalloc byte[8];
                BitConverter.TryWriteBytes(ints, Synthesizer.SampleRate);
                BitConverter.TryWriteBytes(ints[4..], samples.Length);
                f.Write(ints);
                f.Write(payload);
                f.Write(SHA256.HashData(payload));
            }
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return $"Sound cache {path} for \"{name}\" could not be written ({ex.Message}); it will be synthesised again next time.";
        }
    }
}
