using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Audio;

namespace Orbo.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    const int Rate = Synthesizer.SampleRate;

    static SoundRecipe Effect(params ToneRecipe[] tones) => new() { volume = 0.5f, tones = tones.ToList() };

    [Fact]
    public void The_same_recipe_always_gives_the_same_samples()
    {
        var recipe = Effect(new ToneRecipe { wave = Waveform.Noise, frequency = 3000, slide = -12, hold = 0.1f, lowpass = 2000 },
                            new ToneRecipe { wave = Waveform.Square, note = "C5", arpeggio = [0, 7], hold = 0.1f });
        Assert.Equal(Synthesizer.Render(recipe), Synthesizer.Render(recipe));
    }

    [Fact]
    public void An_effect_lasts_its_longest_tone_and_peaks_at_its_volume()
    {
        var recipe = Effect(new ToneRecipe { wave = Waveform.Sine, frequency = 440, attack = 0.01f, hold = 0.1f, release = 0.1f },
                            new ToneRecipe { wave = Waveform.Triangle, frequency = 660, start = 0.2f, attack = 0.01f, hold = 0.05f, release = 0.2f });
        var s = Synthesizer.Render(recipe);

        Assert.Equal(0.46f * Rate, s.Length, 1f * Rate / 100);
        Assert.Equal(0.5f, s.Max(MathF.Abs), 3);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C5", 523.25f)]
    [InlineData("F#4", 369.99f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("C0", 16.35f)]
    public void Note_names_give_equal_tempered_pitches(string note, float hz)
    {
        Assert.True(Synthesizer.TryParseNote(note, out float f));
        Assert.Equal(hz, f, 0.01f);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("C#")]
    [InlineData("x")]
    public void Other_words_are_not_notes(string text) => Assert.False(Synthesizer.TryParseNote(text, out _));

    [Fact]
    public void A_looping_song_is_exactly_its_steps_long_and_wraps_without_a_jump()
    {
        // Long release tails on the last notes: they must fold onto the start, not be cut.
        var recipe = new SoundRecipe
        {
            tempo = 120, stepsPerBeat = 2, loop = true,
            tracks =
            [
                new SongTrack { instrument = new ToneRecipe { wave = Waveform.Triangle, release = 0.4f }, notes = "C4 - E4 - | G4 - C5 -" },
                new SongTrack { instrument = new ToneRecipe { wave = Waveform.Sine, frequency = 120, hold = 0.02f, release = 0.3f }, notes = "x . . ." },
            ],
        };
        var s = Synthesizer.Render(recipe);

        Assert.Equal(8 * 0.25 * Rate, s.Length);
        Assert.True(SeamJump(s) <= 2 * TypicalStep(s), $"seam jump {SeamJump(s)} against steps of {TypicalStep(s)}");
    }

    [Fact]
    public void A_jingle_rings_out_after_its_last_step()
    {
        var recipe = new SoundRecipe
        {
            tempo = 150, loop = false,
            tracks = [new SongTrack { instrument = new ToneRecipe { wave = Waveform.Square, release = 0.3f }, notes = "C5 E5 G5 C6" }],
        };
        var s = Synthesizer.Render(recipe);

        // The last note starts at 0.6 s, sounds for 0.85 of its 0.2 s step, then releases for 0.3 s.
        Assert.Equal((0.6f + 0.85f * 0.2f + 0.3f) * Rate, s.Length, 2f);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void A_short_track_repeats_to_the_length_of_the_song()
    {
        var drums = new SongTrack { instrument = new ToneRecipe { wave = Waveform.Sine, frequency = 100, hold = 0.01f, release = 0.02f }, notes = "x ." };
        var song = new SoundRecipe { tempo = 60, stepsPerBeat = 1, tracks = [drums, new SongTrack { notes = ". . . ." }] };
        var s = Synthesizer.Render(song);

        for (int beat = 0; beat < 4; beat++)
        {
            float loud = s.Skip(beat * Rate).Take(Rate / 10).Max(MathF.Abs);
            Assert.Equal(beat % 2 == 0, loud > 0.1f);
        }
    }

    static float SeamJump(float[] s) => MathF.Abs(s[0] - s[^1]);

    static float TypicalStep(float[] s)
    {
        float sum = 0;
        for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
        return sum / (s.Length - 1);
    }

    internal static float MaxStep(float[] s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }
}

public sealed class AudioLibraryTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("orbo-audio-").FullName;
    readonly List<string> _errors = new();

    public AudioLibraryTests()
    {
        Debug.toConsole = false;
        Debug.logged += OnLog;
    }

    void OnLog(LogLevel level, string line)
    {
        if (level == LogLevel.Error) _errors.Add(line);
    }

    public void Dispose()
    {
        Debug.logged -= OnLog;
        DataPaths.SetContentRoot(null);
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("{ \"tones\": [ { \"wave\": \"square\", \"hold\": 0.1, \"lowpas\": 800 } ] }", "lowpas")]       // a typo in a field
    [InlineData("{ \"tones\": [ { \"wave\": \"kazoo\" } ] }", "wave")]                                            // an unknown shape
    [InlineData("{ \"tones\": [ { \"note\": \"H7\" } ] }", "tones[0].note")]                                      // not a note
    [InlineData("{ \"tracks\": [ { \"notes\": \"C4 D4 Q4\" } ] }", "tracks[0].notes")]                            // a bad step
    [InlineData("{ \"volume\": 0.5 }", "tones")]                                                                  // neither kind
    [InlineData("{ \"tones\": [ ", "recipe")]                                                                     // cut short
    public void A_bad_recipe_logs_its_file_and_field_and_plays_silence(string json, string named)
    {
        var clip = AudioLibrary.FromRecipeJson("bad", json, "audio/bad.json");

        Assert.True(clip.length > 0);
        Assert.All(clip.data.ToArray(), s => Assert.Equal(0f, s));
        var error = Assert.Single(_errors);
        Assert.Contains("audio/bad.json", error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void Clips_are_found_by_path_and_kept()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "audio", "sfx"));
        File.WriteAllText(Path.Combine(_dir, "audio", "sfx", "blip.json"), "{ \"tones\": [ { \"wave\": \"sine\", \"hold\": 0.05 } ] }");
        File.WriteAllText(Path.Combine(_dir, "outside.json"), "{ \"tones\": [ { \"hold\": 0.05 } ] }");
        DataPaths.SetContentRoot(_dir);

        var clip = AudioLibrary.Get("sfx/blip");

        Assert.NotNull(clip);
        Assert.Same(clip, AudioLibrary.Get("sfx/blip"));
        Assert.Null(AudioLibrary.Get("sfx/none"));
        Assert.Null(AudioLibrary.Get("../outside"));
        Assert.Equal(2, _errors.Count);
    }

    [Fact]
    public void Every_shipped_sound_builds_and_sounds()
    {
        DataPaths.SetContentRoot(null);
        int count = AudioLibrary.LoadAll();

        Assert.True(count >= 30, $"only {count} sounds under content/audio");
        Assert.Empty(_errors);
        foreach (var file in Directory.EnumerateFiles(DataPaths.Content("audio"), "*.json", SearchOption.AllDirectories))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(DataPaths.Content("audio"), file), null);
            var clip = AudioLibrary.Get(name)!;
            var samples = clip.data.ToArray();
            float peak = samples.Max(MathF.Abs);
            Assert.True(peak is > 0.2f and <= 0.8f, $"{name} peaks at {peak}");
            Assert.True(clip.length < 30f, $"{name} lasts {clip.length} s");
            // No sample-to-sample leap anywhere, the loop seam of songs included: nothing clicks.
            var wrapped = samples.Append(samples[0]).ToArray();
            Assert.True(SynthesizerTests.MaxStep(wrapped) < 0.5f, $"{name} jumps by {SynthesizerTests.MaxStep(wrapped)}");
        }
    }
}
