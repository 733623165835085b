using System.Text.Json.Serialization;

namespace Orbo.Engine.Audio;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// One voice of the synthesiser: an oscillator with an envelope (attack, hold, release and a
/// punch that lifts the start of the hold), pitch movement (slide, vibrato, arpeggio) and two
/// one-pole filters. An effect is a stack of tones; a song's instrument is a tone that every
/// note re-pitches and re-times. Times are in seconds, pitches in semitones.
/// </summary>
public sealed class ToneRecipe
{
    public Waveform wave = Waveform.Square;
    /// <summary>Share of the period a square wave spends high (0.5 is a plain square).</summary>
    public float duty = 0.5f;
    /// <summary>Pitch in Hz; <see cref="note"/> wins when given.</summary>
    public float frequency = 440f;
    /// <summary>Pitch as a note name such as "C5", "F#4" or "Bb3".</summary>
    public string? note;
    /// <summary>Semitones the pitch moves over the whole tone (12 rises an octave).</summary>
    public float slide;
    /// <summary>Second oscillator this many cents above the first, for a fuller sound.</summary>
    public float detune;
    public float start;
    public float attack = 0.005f;
    public float hold = 0.05f;
    public float release = 0.1f;
    /// <summary>Extra loudness at the start of the hold, fading over it (0 to 1).</summary>
    public float punch;
    public float vibratoDepth;
    public float vibratoRate = 6f;
    /// <summary>Semitone offsets stepped through every <see cref="arpeggioStep"/> seconds.</summary>
    public float[]? arpeggio;
    public float arpeggioStep = 0.06f;
    /// <summary>Cut-off in Hz (12 dB an octave); 0 leaves the tone unfiltered.</summary>
    public float lowpass;
    public float highpass;
    public float volume = 1f;
}

/// <summary>A line of a song: an instrument and its notes, one token per step.</summary>
public sealed class SongTrack
{
    public ToneRecipe instrument = new();
    /// <summary>
    /// Steps separated by spaces: a note ("C5", "F#4") starts a note, "x" strikes the
    /// instrument at its own pitch (drums), "-" holds the last note a step longer, "." rests;
    /// "|" marks bars and is skipped. A track shorter than the song repeats.
    /// </summary>
    public string notes = "";
    /// <summary>Share of a note's steps it sounds before its release.</summary>
    public float gate = 0.85f;
}

/// <summary>
/// A sound described in a .json file of the audio folder. With <see cref="tones"/> it is an effect; with
/// <see cref="tracks"/> a song (looping unless <see cref="loop"/> is false, as for a jingle).
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Peak level of the finished sound (0 to 1).</summary>
    public float volume = 0.7f;
    /// <summary>Seed of the noise; the same recipe always gives the same samples.</summary>
    public int seed = 1;
    public List<ToneRecipe>? tones;
    public float tempo = 120f;
    public int stepsPerBeat = 2;
    public bool loop = true;
    public List<SongTrack>? tracks;
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UseStringEnumConverter = true, PropertyNameCaseInsensitive = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SoundRecipe))]
internal sealed partial class SoundRecipeJson : JsonSerializerContext;
