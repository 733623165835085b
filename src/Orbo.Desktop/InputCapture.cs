using Orbo.Engine;

namespace Orbo.Desktop;

/// <summary>--record and --replay: the recorder that listens to every frame's input, and the replay that feeds it back.</summary>
static class InputCapture
{
    /// <summary>The replay named by --replay, or null (none asked, or the file could not be read: said in the log).</summary>
    public static InputReplay? OpenReplay(LaunchOptions options)
    {
        if (options.replay is null) return null;
        var recording = InputRecording.Load(options.replay);
        if (recording is null) return null;
        Debug.Log($"Replaying {recording.frames.Count} frames from {options.replay}");
        return new InputReplay(recording);
    }

    public static InputRecorder? StartRecording(LaunchOptions options)
    {
        if (options.record is null) return null;
        var recorder = new InputRecorder(options.scene ?? "", 1f / Math.Max(1, Application.targetFrameRate));
        recorder.Start();
        return recorder;
    }

    public static void FinishRecording(InputRecorder? recorder, LaunchOptions options)
    {
        if (recorder is null || options.record is null) return;
        recorder.Stop();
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
}
