using System.Runtime.CompilerServices;

namespace Orbo.Engine.Audio;

/// <summary>
/// Turns a <see cref="SoundRecipe"/> into samples, in the spirit of the classic sfxr
/// synthesiser: band-limited square and saw waves (so high notes do not fizz), envelopes that
/// never jump (so nothing clicks), and a seeded noise so the same recipe always gives the same
/// sound. A looping song is rendered into a ring: the release tails of its last notes fold
/// back onto its start, so the loop point is seamless.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    const float MinAttack = 0.002f;          // even a "hard" attack ramps, or it clicks
    const float EdgeFade = 0.003f;           // safety fade at both ends of an effect
    const float MaxEffectSeconds = 10f;      // a mistyped recipe cannot eat memory
    const float MaxSongSeconds = 180f;
    const float MinFrequency = 10f, MaxFrequency = 20000f;
    const int ControlInterval = 16;          // pitch movement is worked out every 16 samples (2.7 kHz): inaudible, and 10x cheaper

    /// <summary>Renders a recipe. Throws <see cref="FormatException"/> naming the bad field.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        bool isSong = recipe.tracks is { Count: > 0 };
        bool isEffect = recipe.tones is { Count: > 0 };
        if (isSong == isEffect)
            throw new FormatException(isSong ? "has both \"tones\" and \"tracks\"" : "needs \"tones\" (an effect) or \"tracks\" (a song)");
        var samples = isSong ? RenderSong(recipe) : RenderEffect(recipe);
        Normalise(samples, Math.Clamp(recipe.volume, 0f, 1f));
        return samples;
    }

    static float[] RenderEffect(SoundRecipe recipe)
    {
        for (int i = 0; i < recipe.tones!.Count; i++) Require(recipe.tones[i], $"tones[{i}]");
        float seconds = 0;
        foreach (var t in recipe.tones!) seconds = MathF.Max(seconds, MathF.Max(0, t.start) + Duration(t, t.hold));
        var buffer = new float[(int)(MathF.Min(seconds, MaxEffectSeconds) * SampleRate) + 1];
        uint rng = Seed(recipe.seed);
        for (int i = 0; i < recipe.tones!.Count; i++)
        {
            var t = recipe.tones[i];
            AddTone(t, Pitch(t, $"tones[{i}]"), t.hold, buffer, (int)(MathF.Max(0, t.start) * SampleRate), wrap: false, ref rng);
        }
        FadeEdges(buffer);
        return buffer;
    }

    static float[] RenderSong(SoundRecipe recipe)
    {
        if (recipe.tempo <= 0 || !float.IsFinite(recipe.tempo)) throw new FormatException("\"tempo\" must be above 0");
        if (recipe.stepsPerBeat <= 0) throw new FormatException("\"stepsPerBeat\" must be above 0");
        float step = 60f / recipe.tempo / recipe.stepsPerBeat;

        var parsed = new List<(List<NoteEvent> events, int steps)>();
        int songSteps = 0;
        for (int i = 0; i < recipe.tracks!.Count; i++)
        {
            var track = Require(recipe.tracks[i], $"tracks[{i}]");
            Require(track.instrument, $"tracks[{i}].instrument");
            Require(track.notes, $"tracks[{i}].notes");
            var events = ParseTrack(recipe.tracks[i], $"tracks[{i}]", out int steps);
            parsed.Add((events, steps));
            songSteps = Math.Max(songSteps, steps);
        }
        if (songSteps == 0) throw new FormatException("has no steps in any track");
        songSteps = Math.Min(songSteps, (int)(MaxSongSeconds / step));

        // Place every note first: a jingle is as long as its last ringing note.
        var placed = new List<(ToneRecipe tone, float frequency, float hold, int at)>();
        float seconds = songSteps * step;
        for (int i = 0; i < parsed.Count; i++)
        {
            var track = recipe.tracks[i];
            var (events, trackSteps) = parsed[i];
            if (trackSteps == 0) continue;
            // A short track (a drum bar) repeats to the length of the song.
            for (int offset = 0; offset < songSteps; offset += trackSteps)
                foreach (var e in events)
                {
                    if (offset + e.step >= songSteps) break;
                    float hold = e.strike ? track.instrument.hold
                        : MathF.Max(0, e.steps * step * Math.Clamp(track.gate, 0.05f, 1f) - track.instrument.attack);
                    float start = (offset + e.step) * step;
                    placed.Add((track.instrument, e.frequency, hold, (int)MathF.Round(start * SampleRate)));
                    if (!recipe.loop) seconds = MathF.Max(seconds, start + Duration(track.instrument, hold));
                }
        }

        var buffer = new float[(int)MathF.Round(MathF.Min(seconds, MaxSongSeconds) * SampleRate)];
        uint rng = Seed(recipe.seed);
        foreach (var (tone, frequency, hold, at) in placed) AddTone(tone, frequency, hold, buffer, at, recipe.loop, ref rng);
        if (!recipe.loop) FadeEdges(buffer);
        return buffer;
    }

    // JSON may write null for an entry the code expects; name it rather than fail on it later.
    static T Require<T>(T? part, string where) where T : class
        => part ?? throw new FormatException($"{where} is empty (null)");

    /// <summary>A note of a track; a strike (a drum hit) keeps its instrument's own hold whatever the steps.</summary>
    readonly record struct NoteEvent(int step, int steps, float frequency, bool strike = false);

    static List<NoteEvent> ParseTrack(SongTrack track, string where, out int steps)
    {
        var events = new List<NoteEvent>();
        steps = 0;
        foreach (var token in track.notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "|": continue;
                case ".": break;
                case "-":
                    if (events.Count > 0 && events[^1].step + events[^1].steps == steps)
                        events[^1] = events[^1] with { steps = events[^1].steps + 1 };
                    break;
                case "x":
                    events.Add(new NoteEvent(steps, 1, Pitch(track.instrument, where + ".instrument"), strike: true));
                    break;
                default:
                    if (!TryParseNote(token, out float f)) throw new FormatException($"{where}.notes: \"{token}\" is not a note, \"x\", \"-\", \".\" or \"|\"");
                    events.Add(new NoteEvent(steps, 1, f));
                    break;
            }
            steps++;
        }
        return events;   // the track's length counts its trailing rests, so a bar of drums keeps its bar
    }

    static float Pitch(ToneRecipe t, string where)
    {
        if (t.note is null) return Math.Clamp(float.IsFinite(t.frequency) ? t.frequency : 440f, MinFrequency, MaxFrequency);
        if (TryParseNote(t.note, out float f)) return f;
        throw new FormatException($"{where}.note: \"{t.note}\" is not a note name such as \"C5\" or \"F#4\"");
    }

    /// <summary>Reads "A4" (440 Hz), "C#5", "Bb3" …; the octave runs from 0 to 9.</summary>
    public static bool TryParseNote(string text, out float frequency)
    {
        frequency = 0;
        if (text.Length < 2) return false;
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i != text.Length - 1 || text[i] < '0' || text[i] > '9') return false;
        int midi = 12 * (text[i] - '0' + 1) + semitone;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    static float Duration(ToneRecipe t, float hold)
        => MathF.Max(MinAttack, t.attack) + MathF.Max(0, hold) + MathF.Max(0, t.release);

    /// <summary>Adds one tone at <paramref name="offset"/>; with <paramref name="wrap"/> it folds past the end onto the start.</summary>
    // Start-up runs this hot loop only a few dozen times: compile it fully at once, not in tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddTone(ToneRecipe t, float baseFrequency, float hold, float[] buffer, int offset, bool wrap, ref uint rng)
    {
        const float sr = SampleRate;
        float attack = MathF.Max(MinAttack, t.attack);
        hold = MathF.Max(0, hold);
        float release = MathF.Max(0, t.release);
        int count = (int)(Duration(t, hold) * sr);
        // Past the end a tone is cut, or in a loop folded round once: a tail longer than the
        // whole loop would only pile onto itself (and a mistyped release would take minutes).
        count = Math.Min(count, wrap ? buffer.Length : buffer.Length - offset);
        if (count <= 0 || buffer.Length == 0) return;

        float duty = Math.Clamp(t.duty, 0.05f, 0.95f);
        float detune = MathF.Pow(2f, t.detune / 1200f);
        float lowA = t.lowpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(t.lowpass, sr * 0.45f) / sr) : 1f;
        float highA = t.highpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(t.highpass, sr * 0.45f) / sr) : 0f;
        bool bends = t.slide != 0 || t.vibratoDepth != 0 || t.arpeggio is { Length: > 0 };
        float arpStep = MathF.Max(0.005f, t.arpeggioStep);
        float total = count / sr;
        // Locals, not fields of the recipe, in the loop: the compiler keeps them in registers.
        var wave = t.wave;
        float punch = t.punch, gain = t.volume, slide = t.slide, vibDepth = t.vibratoDepth, vibRate = t.vibratoRate;
        bool detuned = t.detune != 0;
        var arp = t.arpeggio is { Length: > 0 } a ? a : null;

        double phase = 0, phase2 = 0.37;   // the second oscillator starts apart so the pair does not cancel
        float noise = NextNoise(ref rng), noise2 = NextNoise(ref rng);
        float low = 0, low2 = 0, highBase = 0;
        float frequency = baseFrequency;
        for (int i = 0; i < count; i++)
        {
            float time = i / sr;
            if (bends && i % ControlInterval == 0)
            {
                float semis = slide * (time / total);
                if (vibDepth != 0) semis += vibDepth * MathF.Sin(2f * MathF.PI * vibRate * time);
                if (arp is not null) semis += arp[(int)(time / arpStep) % arp.Length];
                frequency = Math.Clamp(baseFrequency * MathF.Pow(2f, semis / 12f), MinFrequency, MaxFrequency);
            }
            float dt = frequency / sr;
            phase += dt;
            if (phase >= 1) { phase -= 1; noise = NextNoise(ref rng); }
            float x = Oscillator(wave, (float)phase, dt, duty, noise);
            if (detuned)
            {
                float dt2 = dt * detune;
                phase2 += dt2;
                if (phase2 >= 1) { phase2 -= 1; noise2 = NextNoise(ref rng); }
                x = 0.5f * (x + Oscillator(wave, (float)phase2, dt2, duty, noise2));
            }

            // Two one-pole stages (12 dB an octave): enough to take the fizz off a square wave.
            low += lowA * (x - low);
            low2 += lowA * (low - low2);
            x = low2;
            if (highA > 0)
            {
                highBase += highA * (x - highBase);
                x -= highBase;
            }

            float env;
            if (time < attack) env = time / attack;
            else if (time < attack + hold) env = 1f + punch * (1f - (time - attack) / hold);
            else
            {
                float r = release > 0 ? 1f - (time - attack - hold) / release : 0f;
                env = r > 0 ? r * r : 0f;   // a curved release sounds like a struck thing dying away
            }

            int at = offset + i;
            if (at >= buffer.Length) at %= buffer.Length;
            buffer[at] += x * env * gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Oscillator(Waveform wave, float p, float dt, float duty, float noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Waveform.Saw => 2f * p - 1f - PolyBlep(p, dt),
        Waveform.Square => (p < duty ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(p - duty < 0 ? p - duty + 1f : p - duty, dt),
        _ => noise,
    };

    /// <summary>Smooths the jump of a square or saw edge over one sample (band-limits it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0;
    }

    static uint Seed(int seed) => seed == 0 ? 0x9E3779B9u : (uint)seed * 2654435761u | 1u;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) * (2f / (1 << 24)) - 1f;
    }

    static void FadeEdges(float[] buffer)
    {
        int n = Math.Min(buffer.Length / 2, (int)(EdgeFade * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            buffer[i] *= g;
            buffer[^(i + 1)] *= g;
        }
    }

    static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }
}
