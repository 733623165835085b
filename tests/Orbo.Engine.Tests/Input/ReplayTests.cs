using System.Numerics;

namespace Orbo.Engine.Tests.Input;

public sealed class ReplayTests : EngineFixture
{
    sealed class Watcher : Component
    {
        public readonly List<string> seen = new();
        protected override void Update()
        {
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
            h.frameDelta = f is >= 80 and < 90 ? 1 / 30f : 1 / 60f;
            var s = new InputSnapshot { windowSize = new(1280, 720), pointer = new(f * 3f, 100.5f) };
            s.Set(Key.Space, f is >= 10 and < 14);
            s.padConnected = true;
            s.padLeftStick = new Vector2(f is >= 50 and < 53 ? 0.9f : 0f, 0);
            s.SetPointer(0, f is >= 120 and < 125);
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
            float liveTime = Time.time;

            using var second = NewHost();
            var replayed = new GameObject("W").AddComponent<Watcher>();
            new InputReplay(loaded).RunOn(second);
            Assert.Equal(live.seen, replayed.seen);
            Assert.Equal(liveTime, Time.time);
            Assert.NotEmpty(replayed.seen);
        }
        finally { File.Delete(path); }
    }

    HeadlessHost NewHost()
    {
        host.Dispose();
        return new HeadlessHost();
    }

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
        Debug.logged += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        Assert.Null(InputRecording.Read(new MemoryStream(bytes), "broken.input"));
        Assert.Contains(errors, e => e.Contains("broken.input"));
    }
}
