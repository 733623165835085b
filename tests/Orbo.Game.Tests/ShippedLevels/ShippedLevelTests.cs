using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// Every shipped level is won with all three stars by its committed replay. A change to a map,
/// the ball or an object that breaks a level's way through fails here. The bot that made the
/// replays plays them again too; after a deliberate change to the ball or the maps, rewrite
/// the recordings with ORBO_WRITE_REPLAYS=1 dotnet test --filter The_bot_wins.
/// </summary>
public sealed class ShippedLevelTests
{
    const string RewriteVariable = "ORBO_WRITE_REPLAYS";
    /// <summary>A folder to write each bot run's step trace into (while writing a script).</summary>
    const string TraceVariable = "ORBO_BOT_TRACE";
    const float SecondsAfterReplay = 10f;
    const float BotSeconds = 240f;

    /// <summary>The numbered levels shipped in content/levels, and those built ahead of their turn in content/levels/upcoming.</summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var n in ShippedLevelRun.AllLevels()) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Its_replay_wins_the_level_with_three_stars(int level)
    {
        var path = ShippedLevelRun.ReplayPath(level);
        Assert.True(File.Exists(path), $"Level {level} has no replay at {path}");
        var recording = InputRecording.Load(path);
        Assert.NotNull(recording);

        using var run = new ShippedLevelRun(level);
        run.Replay(recording!);
        run.RunUntilWon(SecondsAfterReplay);

        Assert.True(run.Won, "not won: " + run.Describe());
        Assert.Equal(3, run.Stars);
        Assert.Empty(run.errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level_with_three_stars(int level)
    {
        Assert.True(LevelScripts.all.TryGetValue(level, out var script), $"Level {level} has no bot script");
        using var run = new ShippedLevelRun(level);
        using var recorder = LevelReplay.Recorder($"Level {level}", HeadlessHost.DefaultFrameDelta);
        recorder.Start();
        bool finished = script!().Play(run, BotSeconds, out var trace);
        run.RunUntilWon(1);
        recorder.Stop();
        LevelReplay.NoteResult(recorder.recording);

        if (Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 } folder) File.WriteAllText(Path.Combine(folder, $"Level {level}.trace"), $"{run.Describe()}\n{trace}");
        Assert.True(finished && run.Won && run.Stars == 3, $"{run.Describe()}\n{trace}");
        Assert.Empty(run.errors);
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1") recorder.recording.Save(ShippedLevelRun.ReplayPath(level));
    }
}

/// <summary>The hazards the levels are built around do what the levels promise.</summary>
public sealed class ShippedLevelHazardTests
{
    /// <summary>Deep water and lava are bound to hidden hazards (drowning, fire); the shallow pool only floats the ball.</summary>
    [Theory]
    [InlineData(3, 52f, 10f, true)]    // the deep pool before the island
    [InlineData(3, 21f, 4.5f, false)]  // the shallow pool of the start
    [InlineData(7, 29.4f, 2.5f, true)] // the first fire pit, beside its last stone
    public void Deep_water_and_lava_kill_and_shallow_water_floats(int level, float x, float y, bool drowns)
    {
        using var run = new ShippedLevelRun(level);
        var ball = ShippedLevelRun.Ball!;
        ball.transform.position = new System.Numerics.Vector3(x, y, 0);
        ball.SetForceInstant(System.Numerics.Vector2.Zero);
        for (int f = 0; f < 120 && !ball.IsDie(); f++) run.Step();
        Assert.Equal(drowns, ball.IsDie());
        Assert.Empty(run.errors);
    }
}
