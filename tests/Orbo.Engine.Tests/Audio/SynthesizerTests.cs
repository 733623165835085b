/*
 * Renders recipes straight to sample arrays and judges them by measurement: length, peak, first
 * and last value, and the steps between neighbouring samples. No engine host or file is needed,
 * and the tests share no changing state. The expected lengths are worked out from the envelope
 * times or from tempo and step count, then multiplied by the sample rate.
 */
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
        // Noise is the part most likely to differ between two renderings, so it has to be in this
        // recipe for the comparison to mean much.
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

        // The second tone ends last: 0.2 + 0.01 + 0.05 + 0.2 = 0.46 s, against 0.21 s for the
        // first. The tolerance is a hundredth of a second.
        Assert.Equal(0.46f * Rate, s.Length, 1f * Rate / 100);
        // The recipe's volume sets the peak of the finished mix, not of each tone.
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
        // Each semitone multiplies by the twelfth root of two: C5 lies three above A4, so 440 *
        // 2^(3/12) = 523.25.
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

        // The bar sign is no step, so the first track has 8. At 120 beats a minute and two steps a
        // beat each lasts 0.25 s, which makes 2 s; the four-step track goes round twice.
        Assert.Equal(8 * 0.25 * Rate, s.Length);
        // The seam is measured against the song's own average step, as a fixed limit would depend
        // on pitch and loudness.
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mistyped_release_cannot_make_a_song_longer_than_the_limit(bool loop)
    {
        var recipe = new SoundRecipe
        {
            tempo = 120, loop = loop,
            tracks = [new SongTrack { instrument = new ToneRecipe { wave = Waveform.Sine, release = 1e9f }, notes = "C4 E4" }],
        };
        var s = Synthesizer.Render(recipe);

        Assert.InRange(s.Length, 1, 180 * Rate);
        // A loop's length comes from its steps alone, here two of 0.25 s. Without looping the
        // release would extend the song, so there only the limit of 180 s holds it.
        if (loop) Assert.Equal(2 * 0.25 * Rate, s.Length);
    }

    [Fact]
    public void A_short_track_repeats_to_the_length_of_the_song()
    {
        // One step lasts a second here. The silent four-step track sets the song's length, so the
        // two-step drum must sound at 0 s and again at 2 s, and beats 1 and 3 stay quiet.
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

    /// <summary>
    /// Averages over the gaps between samples, one fewer than the samples, so it needs at least
    /// two.
    /// </summary>
    static float TypicalStep(float[] s)
    {
        float sum = 0;
        for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
        return sum / (s.Length - 1);
    }

    /// <summary>
    /// Does not compare the last sample with the first; a caller that wants the loop seam included
    /// appends the first sample, as the library tests do.
    /// </summary>
    internal static float MaxStep(float[] s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }
}
