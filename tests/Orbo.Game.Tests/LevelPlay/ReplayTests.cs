using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>
/// The committed replay of the test level, played headless on a fresh profile: it dies once
/// in the second pit, revives at the second checkpoint and wins with all three stars. A change to the level or
/// to the ball's feel that breaks it fails here. <c>ORBO_WRITE_REPLAYS=1</c> records it anew
/// from the scripted player below.
/// </summary>
public sealed class ReplayTests : LevelFixture
{
    // Started as --replay starts, so the committed recording also replays from the command line.
    public ReplayTests() : base(startServices: false) { }

    /// <summary>The profile of the recording's header, the level loaded before any frame, then frames until play begins.</summary>
    void Start(InputRecording header)
    {
        LevelReplay.SetUp(header);
        Assert.True(host.LoadScene(LevelReplay.SceneOf(header) ?? TestLevel), "the test level did not load");
        Assert.True(host.RunUntil(LevelReplay.RecordingStarts, 240), "play never began");
    }

    const string WriteVariable = "ORBO_WRITE_REPLAYS";
    public const string TestLevelReplay = "test-level.replay";
    const float PitOne = 34f, Spikes = 47f, PitTwo = 70f;

    static string ReplayPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "tests", "replays");
            if (Directory.Exists(folder)) return Path.Combine(folder, TestLevelReplay);
        }
        throw new DirectoryNotFoundException("tests/replays was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_test_level_replay_dies_once_revives_at_the_second_checkpoint_and_wins()
    {
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1") Record(ReplayPath());
        var recording = InputRecording.Load(ReplayPath());
        Assert.NotNull(recording);
        Assert.Equal(TestLevel, recording!.label);

        Start(recording);
        var revivedAt = new List<CheckPoint?>();
        Level.onRevive += () => revivedAt.Add(Level.currentCheckPoint);
        var replay = LevelReplay.Player(recording);
        host.inputSource = replay;
        int stars = 0, coins = 0;
        var menu = RunToMenu(() =>
        {
            if (!replay.isFinished) host.frameDelta = replay.nextDelta;
            if (GamePlayController.Instance is { } level) (stars, coins) = (level.totalStars, level.totalCoin);
        }, replay.recording.frames.Count + 600);

        Assert.Single(Events("die"));
        var checkpoint = Assert.Single(revivedAt);
        Assert.Equal(65f, checkpoint!.transform.position.X, 1);
        Assert.Single(Events("level_complete"));
        Assert.Equal(GameResult.Win, menu.shownResult);
        Assert.Equal(3, stars);
        Assert.True(coins > 0, "coins on the way");
    }

    MenuController RunToMenu(Action beforeFrame, int frames)
    {
        for (int i = 0; i < frames && SceneManager.GetActiveScene().name != SceneLoader.MENU; i++)
        {
            beforeFrame();
            host.Step();
        }
        Assert.Equal(SceneLoader.MENU, SceneManager.GetActiveScene().name);
        host.Step(2);
        return EngineObject.FindObjectOfType<MenuController>()!;
    }

    /// <summary>
    /// A scripted player: holds right all the way, jumps before the first pit and the spikes,
    /// rolls into the second pit the first time and jumps it after the revive.
    /// </summary>
    void Record(string path)
    {
        var header = new InputRecording { label = TestLevel };
        header.values[LevelReplay.LIVES] = "5";
        Start(header);
        using var recorder = LevelReplay.Recorder(TestLevel, host.frameDelta);
        recorder.Start();
        Hold(Key.Right);
        int deaths = 0, jumpFrames = 0;
        bool wasDead = false;
        RunToMenu(() =>
        {
            var ball = Projects.Scripts.GamePlay.CharacterController.BallController.Instance;
            if (ball is null) return;
            if (ball.IsDie() && !wasDead) deaths++;
            wasDead = ball.IsDie();
            float x = ball.transform.position.X;
            bool grounded = ball.movement!.isGrounded;
            if (jumpFrames > 0 && --jumpFrames == 0) Release(Key.Space);
            bool before(float edge) => x > edge - 2.2f && x < edge - 1f;
            if (grounded && jumpFrames == 0 && (before(PitOne) || before(Spikes) || (deaths > 0 && before(PitTwo))))
            {
                Hold(Key.Space);
                jumpFrames = 40;
            }
        }, 60 * 90);
        recorder.Stop();
        LevelReplay.NoteResult(recorder.recording);
        Release(Key.Right);
        recorder.recording.Save(path);
        // The scene is now the menu: start again from the level for the playback.
        Data.ResetLastLevelData();
        host.input.state = default;
        File.Delete(ThirdParties.Korvane.LogManager.AnalyticsJournal.FilePath);
    }
}
