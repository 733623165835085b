using System.IO.Compression;
using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// Input recorded frame by frame: one <see cref="InputSnapshot"/> per frame and the real
/// seconds of that frame, so a replay steps exactly as the recorded run did. The file is
/// compact: a header, then a deflated stream in which each frame stores only what changed
/// since the frame before (a frame where nothing changed is one byte), then the frame times as
/// runs of equal values. Since format 2 the header also carries named <see cref="values"/>:
/// what the game needs to set up the run it recorded (the level, the seed, the starting
/// profile) and what the run reached; format 1 files load without them. A file that is
/// damaged or of another kind loads as null with a message naming it.
/// </summary>
public sealed class InputRecording
{
    const string Magic = "ORBOINPUT";
    const byte FormatVersion = 2, FirstFormatWithValues = 2;
    const int MaxFrames = 10_000_000; // about 46 hours at 60 frames per second
    const int MaxValues = 1000;

    [Flags]
    enum Changed : byte
    {
        Keys = 1, Pointer = 2, PointerButtons = 4, Wheel = 8, PadButtons = 16, Stick = 32, PadConnected = 64, WindowSize = 128,
    }

    public readonly List<InputSnapshot> frames = new();
    /// <summary>Real seconds of each frame; frames beyond this list take <see cref="frameDelta"/>.</summary>
    public readonly List<float> deltas = new();
    /// <summary>Seconds per frame for frames without their own time.</summary>
    public float frameDelta = HeadlessHost.DefaultFrameDelta;

    /// <summary>The real seconds frame <paramref name="index"/> took.</summary>
    public float DeltaOf(int index) => index >= 0 && index < deltas.Count ? deltas[index] : frameDelta;
    /// <summary>What was recorded (a scene or level name), free text.</summary>
    public string label = "";

    /// <summary>Named values the game stores with the recording (how the run began, what it reached).</summary>
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        using (var file = File.Create(temp))
        {
            Write(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    public void Write(Stream stream)
    {
        using var header = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        header.Write(Magic);
        header.Write(FormatVersion);
        header.Flush();
        using var deflate = new DeflateStream(stream, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(deflate);
        w.Write(frameDelta);
        w.Write(label);
        w.Write(values.Count);
        foreach (var (key, value) in values)
        {
            w.Write(key);
            w.Write(value);
        }
        w.Write(frames.Count);
        var prev = new InputSnapshot();
        foreach (var s in frames)
        {
            WriteFrame(w, prev, s);
            prev = s;
        }
        WriteDeltas(w);
    }

    void WriteDeltas(BinaryWriter w)
    {
        int n = Math.Min(deltas.Count, frames.Count);
        int runs = 0;
        for (int i = 0; i < n; i++) if (i == 0 || deltas[i] != deltas[i - 1]) runs++;
        w.Write(runs);
        for (int i = 0; i < n;)
        {
            int j = i;
            while (j < n && deltas[j] == deltas[i]) j++;
            w.Write(deltas[i]);
            w.Write(j - i);
            i = j;
        }
    }

    static void WriteFrame(BinaryWriter w, in InputSnapshot prev, in InputSnapshot s)
    {
        byte keyWords = 0;
        for (int i = 0; i < InputSnapshot.KeyWords; i++) if (s.keys[i] != prev.keys[i]) keyWords |= (byte)(1 << i);
        Changed c = 0;
        if (keyWords != 0) c |= Changed.Keys;
        if (s.pointer != prev.pointer) c |= Changed.Pointer;
        if (s.pointerButtons != prev.pointerButtons) c |= Changed.PointerButtons;
        if (s.wheel != prev.wheel) c |= Changed.Wheel;
        if (s.padButtons != prev.padButtons) c |= Changed.PadButtons;
        if (s.padLeftStick != prev.padLeftStick) c |= Changed.Stick;
        if (s.padConnected != prev.padConnected) c |= Changed.PadConnected;
        if (s.windowSize != prev.windowSize) c |= Changed.WindowSize;
        w.Write((byte)c);
        if ((c & Changed.Keys) != 0)
        {
            w.Write(keyWords);
            for (int i = 0; i < InputSnapshot.KeyWords; i++) if ((keyWords & (1 << i)) != 0) w.Write(s.keys[i]);
        }
        if ((c & Changed.Pointer) != 0) { w.Write(s.pointer.X); w.Write(s.pointer.Y); }
        if ((c & Changed.PointerButtons) != 0) w.Write(s.pointerButtons);
        if ((c & Changed.Wheel) != 0) w.Write(s.wheel);
        if ((c & Changed.PadButtons) != 0) w.Write(s.padButtons);
        if ((c & Changed.Stick) != 0) { w.Write(s.padLeftStick.X); w.Write(s.padLeftStick.Y); }
        if ((c & Changed.PadConnected) != 0) w.Write(s.padConnected);
        if ((c & Changed.WindowSize) != 0) { w.Write(s.windowSize.X); w.Write(s.windowSize.Y); }
    }

    /// <summary>Loads a recording; null (and a logged error naming the file) when it cannot.</summary>
    public static InputRecording? Load(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Input recording {path} could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads a recording from a stream; <paramref name="name"/> names it in messages.</summary>
    public static InputRecording? Read(Stream stream, string name)
    {
        try
        {
            using var header = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            if (header.ReadString() != Magic) return Fail(name, "it is not an input recording");
            byte version = header.ReadByte();
            if (version is 0 or > FormatVersion) return Fail(name, $"format version {version} is not known (this build reads 1 to {FormatVersion})");
            using var deflate = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(deflate);
            var rec = new InputRecording { frameDelta = r.ReadSingle(), label = r.ReadString() };
            if (!(rec.frameDelta > 0 && rec.frameDelta <= 1)) return Fail(name, $"frame delta {rec.frameDelta} is out of range");
            if (version >= FirstFormatWithValues)
            {
                int valueCount = r.ReadInt32();
                if (valueCount < 0 || valueCount > MaxValues) return Fail(name, $"{valueCount} header values is out of range");
                for (int i = 0; i < valueCount; i++) rec.values[r.ReadString()] = r.ReadString();
            }
            int count = r.ReadInt32();
            if (count < 0 || count > MaxFrames) return Fail(name, $"frame count {count} is out of range");
            var s = new InputSnapshot();
            for (int f = 0; f < count; f++)
            {
                ReadFrame(r, ref s);
                rec.frames.Add(s);
            }
            int runs = r.ReadInt32();
            if (runs < 0 || runs > count) return Fail(name, $"{runs} runs of frame times for {count} frames");
            for (int k = 0; k < runs; k++)
            {
                float delta = r.ReadSingle();
                int run = r.ReadInt32();
                if (!(delta >= 0 && delta <= 1) || run < 1 || run > count - rec.deltas.Count) return Fail(name, $"frame time run {k} ({delta} s × {run}) is out of range");
                for (int i = 0; i < run; i++) rec.deltas.Add(delta);
            }
            return rec;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            return Fail(name, ex is EndOfStreamException ? "it ends early" : ex.Message);
        }
    }

    static void ReadFrame(BinaryReader r, ref InputSnapshot s)
    {
        var c = (Changed)r.ReadByte();
        if ((c & Changed.Keys) != 0)
        {
            byte words = r.ReadByte();
            for (int i = 0; i < InputSnapshot.KeyWords; i++) if ((words & (1 << i)) != 0) s.keys[i] = r.ReadUInt64();
        }
        if ((c & Changed.Pointer) != 0) s.pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((c & Changed.PointerButtons) != 0) s.pointerButtons = r.ReadByte();
        if ((c & Changed.Wheel) != 0) s.wheel = r.ReadSingle();
        if ((c & Changed.PadButtons) != 0) s.padButtons = r.ReadUInt32();
        if ((c & Changed.Stick) != 0) s.padLeftStick = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((c & Changed.PadConnected) != 0) s.padConnected = r.ReadBoolean();
        if ((c & Changed.WindowSize) != 0) s.windowSize = new Vector2(r.ReadSingle(), r.ReadSingle());
    }

    static InputRecording? Fail(string name, string why)
    {
        Debug.LogError($"Input recording {name} could not be read: {why}.");
        return null;
    }
}

/// <summary>
/// Records the snapshot of every frame while it runs (it listens to <see cref="Input.polled"/>,
/// so it sees exactly what the game saw, from whatever source).
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public InputRecording recording { get; } = new();
    public bool isRecording { get; private set; }

    readonly Func<bool>? _startWhen;
    readonly Action<InputRecording>? _onFirstFrame;
    bool _begun;

    /// <param name="label">What is recorded.</param>
    /// <param name="frameDelta">Seconds per frame for frames without their own time.</param>
    /// <param name="startWhen">Frames are recorded from the first one polled while this holds (a level once play has begun); null records at once.</param>
    /// <param name="onFirstFrame">Called as the first frame is recorded (to note how the run began).</param>
    public InputRecorder(string label = "", float frameDelta = HeadlessHost.DefaultFrameDelta, Func<bool>? startWhen = null, Action<InputRecording>? onFirstFrame = null)
    {
        recording.label = label;
        recording.frameDelta = frameDelta;
        _startWhen = startWhen;
        _onFirstFrame = onFirstFrame;
    }

    public void Start()
    {
        if (isRecording) return;
        isRecording = true;
        Input.polled += OnPolled;
    }

    public void Stop()
    {
        if (!isRecording) return;
        isRecording = false;
        Input.polled -= OnPolled;
    }

    void OnPolled(InputSnapshot s)
    {
        if (!_begun)
        {
            if (_startWhen is not null && !_startWhen()) return;
            _begun = true;
            _onFirstFrame?.Invoke(recording);
        }
        recording.frames.Add(s);
        recording.deltas.Add(Time.unscaledDeltaTime);   // time is taken before input each frame
    }

    public void Dispose() => Stop();
}

/// <summary>
/// Plays a recording back as the input source: frame N of the run gets snapshot N. Past the
/// end it answers "nothing held", keeping the last pointer position and window size.
/// </summary>
public sealed class InputReplay : IInputSource
{
    readonly InputRecording _recording;
    readonly Func<bool>? _startWhen;
    readonly Action? _onFirstFrame;
    bool _begun;
    int _next;

    /// <param name="recording">What to play.</param>
    /// <param name="startWhen">
    /// For a recording that began once a condition held (see <see cref="InputRecorder"/>): until
    /// it holds, frames get nothing held at the recording's frame time, then the recorded frames.
    /// </param>
    /// <param name="onFirstFrame">Called as the first recorded frame is handed out (to seed what the run seeded).</param>
    public InputReplay(InputRecording recording, Func<bool>? startWhen = null, Action? onFirstFrame = null)
    {
        _recording = recording;
        _startWhen = startWhen;
        _onFirstFrame = onFirstFrame;
    }

    public InputRecording recording => _recording;
    public int frame => _next;
    public bool isFinished => _next >= _recording.frames.Count;

    /// <summary>Frames played before the recorded ones, waiting for the start condition.</summary>
    public int leadInFrames { get; private set; }

    /// <summary>The real seconds of the frame the next <see cref="Poll"/> answers for.</summary>
    public float nextDelta => Begun() ? _recording.DeltaOf(_next) : _recording.frameDelta;

    // Asked before each frame (its time, then its input): the frame in which the condition first
    // holds is the first recorded one, as it was for the recorder.
    bool Begun()
    {
        if (_begun) return true;
        if (_startWhen is not null && !_startWhen()) return false;
        _begun = true;
        _onFirstFrame?.Invoke();
        return true;
    }

    public InputSnapshot Poll()
    {
        var frames = _recording.frames;
        if (!Begun())
        {
            leadInFrames++;
            if (frames.Count == 0) return default;
            var first = frames[0];
            return new InputSnapshot { pointer = first.pointer, windowSize = first.windowSize, padConnected = first.padConnected };
        }
        if (_next < frames.Count) return frames[_next++];
        if (frames.Count == 0) return default;
        var last = frames[^1];
        return new InputSnapshot { pointer = last.pointer, windowSize = last.windowSize, padConnected = last.padConnected };
    }

    /// <summary>Plays the rest of the recording on a headless host, each frame with its recorded time.</summary>
    public void RunOn(HeadlessHost host)
    {
        host.inputSource = this;
        while (!isFinished && !Application.isQuitting)
        {
            host.frameDelta = nextDelta;
            host.Step();
        }
    }
}
