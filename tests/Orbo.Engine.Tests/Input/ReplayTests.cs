/*
 * Checks that recorded input can be saved, loaded and replayed so that a second run sees the same
 * events as the first. Play feeds a scripted 200 frames to a host, a Watcher notes what the game
 * code saw in each frame, and the notes of the live and the replayed run are compared as strings.
 * Time and input are reached statically, so NewHost disposes the fixture's host before the
 * replaying one is built, and the second Watcher has to be created after that. The other tests
 * cover the stored format: damaged bytes, an older format and the header values.
 */
using System.Numerics;

namespace Orbo.Engine.Tests.Input;

public sealed class ReplayTests : EngineFixture
{
    sealed class Watcher : Component
    {
        /// <summary>
        /// Entries read "frame:event", so two equal lists mean the same events in the same frames
        /// and not merely the same events.
        /// </summary>
        public readonly List<string> seen = new();
        /// <summary>
        /// Counts frames seen by this component; the delayed-start test uses it as its start
        /// condition.
        /// </summary>
        public int updates;
        protected override void Update()
        {
            updates++;
            if (Engine.Input.GetKeyDown(Key.Space)) seen.Add($"{Time.frameCount}:jump");
            if (Engine.Input.GetPointerUp()) seen.Add($"{Time.frameCount}:tap@{Engine.Input.pointerPosition.X}");
            if (InputBindings.GetAction(InputAction.Right)) seen.Add($"{Time.frameCount}:right");
        }
    }

    /// <summary>A few seconds of play at an uneven frame rate: a jump, a held direction with the stick, a tap.</summary>
    static void Play(HeadlessHost h)
    {
        for (int f = 0; f < 200; f++)
        {
            // Ten frames run at half the rate, so the run lasts 190/60 + 10/30 = 3.5 seconds; a
            // replay that assumed a steady 1/60 would end at a different time.
            h.frameDelta = f is >= 80 and < 90 ? 1 / 30f : 1 / 60f;
            // A new snapshot per frame means that whatever is not set below counts as released.
            // The pointer moves 3 pixels a frame, so no two neighbouring frames are equal.
            var s = new InputSnapshot { windowSize = new(1280, 720), pointer = new(f * 3f, 100.5f) };
            s.Set(Key.Space, f is >= 10 and < 14);
            s.padConnected = true;
            s.padLeftStick = new Vector2(f is >= 50 and < 53 ? 0.9f : 0f, 0);
            // Held for f = 120 to 124, so the release shows at f = 125, where the pointer's X is
            // 375.
            s.SetPointer(0, f is >= 120 and < 125);
            // The state has to be in place before Step, which runs the frame that reads it.
            h.input.state = s;
            h.Step();
        }
    }

    [Fact]
    public void A_replay_drives_exactly_what_the_recorded_run_saw_even_through_a_file()
    {
        var live = new GameObject("W").AddComponent<Watcher>();
        using var recorder = new InputRecorder("test");
        recorder.Start();
        Play(host);
        recorder.Stop();

        var path = Path.Combine(Path.GetTempPath(), $"orbo-replay-{Guid.NewGuid():N}.input");
        try
        {
            recorder.recording.Save(path);
            // Only changes are stored: even with the pointer moving every frame it stays a few bytes a frame.
            Assert.True(new FileInfo(path).Length < 200 * 4, $"200 frames took {new FileInfo(path).Length} bytes");
            var loaded = InputRecording.Load(path)!;
            Assert.Equal(recorder.recording.frames, loaded.frames);
            Assert.Equal("test", loaded.label);

            Assert.Equal(recorder.recording.deltas, loaded.deltas);
            // Read before NewHost, because the clock is static and the replaying run will
            // overwrite it.
            float liveTime = Time.time;

            using var second = NewHost();
            // Created after the second host, so that it is updated by the replay. The live
            // Watcher's list is an ordinary object and can still be read.
            var replayed = new GameObject("W").AddComponent<Watcher>();
            new InputReplay(loaded).RunOn(second);
            Assert.Equal(live.seen, replayed.seen);
            Assert.Equal(liveTime, Time.time);
            // Without this, two empty lists would pass as equal.
            Assert.NotEmpty(replayed.seen);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Ends the fixture's host first, since the engine's static state serves one host at a time
    /// here. Objects of the first host should not be stepped after this call.
    /// </summary>
    HeadlessHost NewHost()
    {
        host.Dispose();
        return new HeadlessHost();
    }

    /// <summary>
    /// An empty array stands for a valid recording cut off at half its length; other bytes are read
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6 })]
    public void A_damaged_recording_loads_as_null_with_a_message(byte[] damage)
    {
        var rec = new InputRecording();
        for (int i = 0; i < 50; i++) rec.frames.Add(new InputSnapshot { pointer = new(i, i) });
        var ms = new MemoryStream();
        rec.Write(ms);
        var bytes = damage.Length == 0 ? ms.ToArray()[..(int)(ms.Length / 2)] : damage;
        var errors = new List<string>();
        void OnProblem(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Debug.loggedProblem += OnProblem;
        // The event is static, so the handler is removed even when the assertion throws; otherwise
        // later tests would still call it.
        try { Assert.Null(InputRecording.Read(new MemoryStream(bytes), "broken.input")); }
        finally { Debug.loggedProblem -= OnProblem; }
        Assert.Contains(errors, e => e.Contains("broken.input"));
    }

    /// <summary>The test level's recording as format 1 wrote it (before header values).</summary>
    const string Format1Recording = "CU9SQk9JTlBVVAHr7Oiw4QpJLS5R8EktS83pZmFgYBRwYBg5gJERTJKqYYhaOwpoBUYjdPABUJbp7OiwAZVqAA==";

    [Fact]
    public void A_format_1_recording_still_loads_without_header_values()
    {
        var rec = InputRecording.Read(new MemoryStream(Convert.FromBase64String(Format1Recording)), "old.replay");
        Assert.NotNull(rec);
        Assert.Equal("Test Level", rec!.label);
        Assert.Empty(rec.values);
        Assert.True(rec.frames.Count > 1000);
    }

    [Fact]
    public void Header_values_round_trip()
    {
        var rec = new InputRecording { label = "Level 4" };
        rec.values["seed"] = "12345";
        rec.values["skin"] = "ocean";
        rec.values["trySkin"] = "";
        rec.frames.Add(new InputSnapshot { pointer = new(1, 2) });
        var ms = new MemoryStream();
        rec.Write(ms);
        // Reads from a new stream because the written one is positioned at its end.
        var back = InputRecording.Read(new MemoryStream(ms.ToArray()), "new.replay")!;
        Assert.Equal(rec.values, back.values);
        Assert.Equal(rec.frames, back.frames);
    }

    /// <summary>
    /// A recording that began once a condition held (a level, once play began) is replayed
    /// from the frame in which the same condition first holds: before it nothing is held, at the
    /// recording's frame time.
    /// </summary>
    [Fact]
    public void A_replay_waits_for_the_recorded_start_then_plays_from_the_same_point()
    {
        var watched = new GameObject("W").AddComponent<Watcher>();
        int begunAt = 25, firsts = 0;
        // Recording begins once 25 updates have run, so 200 - 25 = 175 frames are stored. The
        // lambda captures the variable begunAt, not its value at this point.
        using (var recorder = new InputRecorder("late", 1 / 60f, () => watched.updates >= begunAt, _ => firsts++))
        {
            recorder.Start();
            Play(host);
            recorder.Stop();
            Assert.Equal(200 - begunAt, recorder.recording.frames.Count);
            Assert.Equal(1, firsts);
            // Events up to frame 25 came before the recording, such as the jump, and cannot be in
            // the replay.
            var live = watched.seen.Where(e => int.Parse(e.Split(':')[0]) > begunAt).ToList();
            Assert.NotEmpty(live);

            using var second = NewHost();
            var replayed = new GameObject("W").AddComponent<Watcher>();
            // The replay's condition reads this same variable; the recorder has already stopped,
            // so its own condition no longer matters.
            begunAt = 40;                               // the start comes later in this run
            var replay = new InputReplay(recorder.recording, () => replayed.updates >= begunAt, () => firsts++);
            // Until the condition holds there is no recorded frame to take a time from, so the
            // recorder's 1/60 is used.
            Assert.Equal(1 / 60f, replay.nextDelta);
            replay.RunOn(second);
            Assert.Equal(40, replay.leadInFrames);
            // One call from the recorder and one from the replay, which share the counter.
            Assert.Equal(2, firsts);
            // Starting at 40 instead of 25 moves the expected events 15 frames later and changes
            // nothing else about them.
            Assert.Equal(live.Select(e => Shift(e, 40 - 25)), replayed.seen);
        }
    }

    /// <summary>
    /// Moves an entry in time: "51:right" with 15 becomes "66:right". Splitting into at most two
    /// parts keeps the event text whole.
    /// </summary>
    static string Shift(string seen, int frames)
    {
        var parts = seen.Split(':', 2);
        return $"{int.Parse(parts[0]) + frames}:{parts[1]}";
    }
}
