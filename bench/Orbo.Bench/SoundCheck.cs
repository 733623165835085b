using System.Diagnostics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Projects.Scripts.GamePlay.Sound;

namespace Orbo.Bench;

/// <summary>
/// Plays real sound through the device in real time: the menu music, a run of effects, a
/// change to level music, then the win jingle, and reports whether the jingle's completion came after its length.
/// tests/audio/check-sound.sh runs this under a PulseAudio null sink and measures the recording.
/// </summary>
public sealed class SoundCheck : IBenchmark
{
    const float FrameSeconds = 1f / 60f;

    public string Name => "sound-check";
    public string Description => "plays music, effects and the win jingle on the sound device (for tests/audio/check-sound.sh)";

    public void Run(string[] args)
    {
        var output = Orbo.Engine.Backends.Raylib.RaylibAudioOutput.TryOpen();
        using var host = new HeadlessHost(FrameSeconds, options: new EngineOptions { audioOutput = output });
        Console.WriteLine($"device open: {output is not null}");

        var manager = SoundObjects.CreateSoundManager();
        var menu = SoundObjects.CreateMenuSet();
        var level = SoundObjects.CreateInGameSet();

        menu.PlayBgmSound();
        RunFor(host, 3f);
        Action[] effects = [level.PlayBallJumpSound, level.PlayBallCollectCoin, level.PlayBallCollectStar, level.PlaySpringSound, level.PlayBallExplode, manager.PlayPopupOpenSound];
        foreach (var play in effects)
        {
            play();
            RunFor(host, 0.4f);
        }

        level.PlayBgmSound();   // a change of track: the old one fades rather than clicks
        RunFor(host, 1.5f);

        float length = level.win!.length;
        double? doneAt = null;
        var clock = Stopwatch.StartNew();
        level.PlayWinSound(() => doneAt = clock.Elapsed.TotalSeconds);
        RunFor(host, length + 0.5f);
        Console.WriteLine(doneAt is double t
            ? $"win jingle: {length:F3} s long, completion after {t:F3} s"
            : $"win jingle: {length:F3} s long, completion never came");
        Environment.ExitCode = doneAt is double d && d >= length - FrameSeconds && d <= length + 0.25 ? 0 : 1;
    }

    /// <summary>Steps frames at the real rate, so the device plays what the clock says.</summary>
    static void RunFor(HeadlessHost host, float seconds)
    {
        var sw = Stopwatch.StartNew();
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            double wait = (i + 1) * FrameSeconds - sw.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }
}
