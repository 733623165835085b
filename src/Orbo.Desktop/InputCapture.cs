using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Desktop;

/// <summary>
/// --record and --replay: the recorder that listens to every frame's input, and the replay that
/// feeds it back. Both go through <see cref="LevelReplay"/>, so a level is recorded from the
/// first frame of play with how that run began, and replayed from the same point.
/// </summary>
static class InputCapture
{
    /// <summary>The recording named by --replay, or null (none asked, or the file could not be read: said in the log).</summary>
    public static InputRecording? LoadReplay(LaunchOptions options)
        => options.replay is null ? null : InputRecording.Load(options.replay);

    /// <summary>The player of a loaded recording.</summary>
    public static InputReplay Play(InputRecording recording, LaunchOptions options)
    {
        Debug.Log($"Replaying {recording.frames.Count} frames of '{LevelReplay.SceneOf(recording) ?? "?"}' from {options.replay}");
        return LevelReplay.Player(recording);
    }

    public static InputRecorder? StartRecording(LaunchOptions options)
    {
        if (options.record is null) return null;
        var recorder = LevelReplay.Recorder(options.scene ?? "", 1f / Math.Max(1, Application.targetFrameRate));
        recorder.Start();
        return recorder;
    }

    public static void FinishRecording(InputRecorder? recorder, LaunchOptions options)
    {
        if (recorder is null || options.record is null) return;
        recorder.Stop();
        LevelReplay.NoteResult(recorder.recording);
        try
        {
            recorder.recording.Save(options.record);
            Debug.Log($"Recorded {recorder.recording.frames.Count} frames of input to {Path.GetFullPath(options.record)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Could not write the input recording {options.record}: {ex.Message}");
        }
    }

    /// <summary>Says what the replay reached; false when it is not what the recorded run reached.</summary>
    public static bool ReportReplay(InputRecording recording)
    {
        var said = LevelReplay.Outcome(recording, out bool asRecorded);
        if (asRecorded) Debug.Log(said);
        else Debug.LogError(said);
        return asRecorded;
    }
}
