/*
 * Measures audio in two parts: synthesising the recipes, then stepping a host with many sources
 * playing. Run loads the library first, while the process is still cold, then builds each clip
 * singly, and then repeats the whole set warm. The clips from the single pass are kept, because
 * the playing sources use them. WavFile serves only the optional export.
 */
using System.Diagnostics;
using Orbo.Engine;
using Orbo.Engine.Audio;

namespace Orbo.Bench;

/// <summary>
/// Start-up cost of synthesising every recipe under content/audio, a line per clip, and the
/// cost of the audio clock with many sources playing. <c>--export DIR</c> also writes each
/// clip as a 16-bit WAV to listen to.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    const int Sources = 64;
    const int Frames = 2000;

    public string Name => "audio";
    public string Description => "synthesis time of every sound recipe; frames per second and bytes per frame with 64 sources playing";

    public void Run(string[] args)
    {
        // The option counts only as the first argument with a directory after it; otherwise export
        // stays null and no WAV is written.
        string? export = args.Length >= 2 && args[0] == "--export" ? args[1] : null;
        var root = DataPaths.Content(AudioLibrary.folder!);
        // Ordinal order keeps the report lines in the same sequence whatever the file system or
        // culture.
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

        // What the window host does at start-up: every clip, side by side, in a cold process.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        int loaded = AudioLibrary.LoadAll();
        wall.Stop();
        // Processor time is summed over all threads, so 100 ms wall with 350 ms CPU means about
        // 3.5 cores were busy. A new Process object is taken because one that has been read keeps
        // its old figures.
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        Console.WriteLine($"start-up load of {loaded} clips: {wall.Elapsed.TotalMilliseconds:F0} ms wall, {cpu.TotalMilliseconds:F0} ms CPU");

        // This total also takes in the peak scan, the printing and any export, while each clip's
        // own stopwatch covers just reading and synthesis.
        var total = Stopwatch.StartNew();
        var clips = new List<AudioClip>();
        foreach (var file in files)
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(root, file), null);
            var sw = Stopwatch.StartNew();
            var clip = AudioLibrary.FromRecipeJson(name, File.ReadAllText(file), file);
            sw.Stop();
            clips.Add(clip);
            float peak = 0;
            for (int i = 0; i < clip.samples; i++) peak = MathF.Max(peak, MathF.Abs(clip.Sample(i)));
            Console.WriteLine($"  {name,-20} {clip.length,7:F3} s  peak {peak:F2}  {sw.Elapsed.TotalMilliseconds,7:F1} ms");
            // Subfolders are flattened into the file name: "a/b" becomes "a_b.wav".
            if (export is not null) WavFile.Write(Path.Combine(export, name.Replace('/', '_') + ".wav"), clip);
        }
        total.Stop();
        Console.WriteLine($"synthesised {files.Length} clips ({clips.Sum(c => c.length):F1} s of sound) in {total.Elapsed.TotalMilliseconds:F0} ms (one after another, warmed by the load above)");
        double best = double.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            var sw = Stopwatch.StartNew();
            foreach (var file in files) AudioLibrary.FromRecipeJson("again", File.ReadAllText(file), file);
            // The lowest of the passes is the one least disturbed by other work on the machine.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"warm: {best:F0} ms for all clips (best of 3)");

        using var host = new HeadlessHost();
        var sources = new AudioSource[Sources];
        for (int i = 0; i < Sources; i++)
        {
            sources[i] = new GameObject($"speaker {i}").AddComponent<AudioSource>();
            sources[i].clip = clips[i % clips.Count];
            // Even sources loop; odd ones run out and have to be started again, so the loop below
            // measures both.
            sources[i].loop = i % 2 == 0;
            sources[i].Play();
        }
        int n = 0;
        var r = Measure.Loop(warmup: 120, iterations: Frames, () =>
        {
            // One source is checked per frame, in turn, so a finished one is silent for at most 64
            // frames before it restarts.
            var s = sources[n++ % Sources];
            if (!s.isPlaying) s.Play();
            host.Step();
        });
        Console.WriteLine($"{Sources} sources: frames per second {r.PerSecond:F0} ({r.MicrosecondsEach:F1} µs per frame), bytes allocated per frame {r.BytesEach:F1}");
    }
}

/// <summary>Writes a clip as a mono 16-bit WAV file.</summary>
static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.samples * 2;
        // The RIFF size leaves out its own 8-byte header: 4 bytes for WAVE, 24 for the format
        // chunk and 8 for the data header make 36. 1000 samples give 2000 data bytes, a size of
        // 2036 and a file of 2044.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVEfmt "u8);
        // The argument's type picks the field width, so the short casts must stay. Format 1 is
        // PCM, and bytes per second is the rate times 2 for one 16-bit channel.
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(clip.frequency); w.Write(clip.frequency * 2);
        w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(bytes);
        foreach (short s in clip.data) w.Write(s);
    }
}
