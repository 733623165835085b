using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Levels;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;
using ThirdParties.Korvane;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// A headless run of one shipped level as a new player meets it: a fresh data folder, the
/// shipped catalogue and sounds, the global objects of a start, the level loaded with the
/// frontier at that level and play begun. Every run is set up frame for frame the same, so a
/// recording made by the bot on one run replays on another.
/// </summary>
public sealed class ShippedLevelRun : IDisposable
{
    public const string ReplayFolder = "tests/replays/levels";
    /// <summary>The replays of the levels built ahead of the ones before them, beside their maps in content/levels/upcoming.</summary>
    public const string UpcomingReplayFolder = "tests/replays/upcoming";
    public const string ReplayExtension = ".replay";

    public readonly HeadlessHost host;
    /// <summary>Errors logged while the level played (up to the win).</summary>
    public readonly List<string> errors = new();
    readonly string _dataDir;
    public readonly int level;

    /// <summary>The run's data folder (the saved profile is there).</summary>
    public string dataDir => _dataDir;

    public ShippedLevelRun(int level)
    {
        this.level = level;
        host = GameWorld.Open("orbo-shipped-", out _dataDir);
        Debug.loggedProblem += OnLogged;
        try { Start(); }
        catch
        {
            Dispose();   // the engine is static: a failed start must not leak into the next test
            throw;
        }
    }

    /// <summary>How the player arrives here from the menu: the frontier at this level, lives to spare.</summary>
    public const int Lives = 10;

    /// <summary>
    /// Starts as <c>--replay</c> does (the recordings are made here and played there): the
    /// profile set up as the recording's header says, the level loaded before the first frame,
    /// then frames with nothing held until play has begun.
    /// </summary>
    void Start()
    {
        AudioLibrary.LoadAll();
        Catalogue.LoadAll();   // as a start does: the levels' reward skins (and their cages) come from it
        OrboGame.Boot();
        if (IsUpcoming(level)) LevelScenes.AddUpcomingScenes();
        var start = new InputRecording();
        start.values[LevelReplay.FRONTIER] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.values[LevelReplay.LIVES] = Lives.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelReplay.SetUp(start);
        if (!host.LoadScene(Scene)) throw new InvalidOperationException($"'{Scene}' did not load: {string.Join("; ", errors)}");
        if (!host.RunUntil(LevelReplay.RecordingStarts, 240))
            throw new InvalidOperationException($"play never began in '{Scene}'");
    }

    public string Scene => "Level " + level;

    static GameDataManager Data => GameDataManager.Instance!;
    public static BallController? Ball => BallController.Instance;
    public static GamePlayController? Controller => GamePlayController.Instance;

    /// <summary>Where the ball's body is (its drawn pose trails it by up to a physics step).</summary>
    public static Vector2 BallAt => Ball?.GetComponent<Rigidbody2D>() is { } body ? body.position : Vector2.Zero;

    public static Vector2 BallVelocity => Ball?.movement?.rigidbody2D is { } body ? body.velocity : Vector2.Zero;

    /// <summary>True once this level's win has been recorded in the profile.</summary>
    public bool Won { get; private set; }

    /// <summary>The stars of the recorded win (the attempt's count until then).</summary>
    public int Stars => Won ? _wonStars : Controller?.totalStars ?? 0;

    public int Coins => Won ? _wonCoins : Controller?.totalCoin ?? 0;

    int _wonStars, _wonCoins;

    /// <summary>
    /// Runs one frame and notes the win once it is recorded. In the frame of the win the first
    /// levels apply the result and go straight on, so the stars are read where they end up.
    /// </summary>
    public void Step()
    {
        int coins = Controller?.totalCoin ?? 0, errorsBefore = errors.Count;
        host.Step();
        var data = GameDataManager.Instance;
        if (Won || data?.GetCurrentLevelInfo(level) is not { win: true }) return;
        Won = true;
        // What the next scene logs on its way in is not this level's.
        errors.RemoveRange(errorsBefore, errors.Count - errorsBefore);
        var last = data.GetLastLevelData();
        _wonStars = last is { result: GameResult.Win } && last.level == level ? last.stars : data.GetLevelStar(level);
        _wonCoins = coins;
    }

    /// <summary>Plays a recording frame by frame with its recorded times, as <see cref="InputReplay.RunOn"/> does.</summary>
    public void Replay(InputRecording recording)
    {
        var replay = LevelReplay.Player(recording);
        host.inputSource = replay;
        while (!replay.isFinished && !Won)
        {
            host.frameDelta = replay.nextDelta;
            Step();
        }
        host.inputSource = host.input;
        host.frameDelta = HeadlessHost.DefaultFrameDelta;
    }

    /// <summary>Runs with nothing held until the win, for at most <paramref name="seconds"/>.</summary>
    public void RunUntilWon(float seconds)
    {
        for (int f = 0; f < seconds * 60 && !Won; f++) Step();
    }

    /// <summary>Where the run stands, for failure messages.</summary>
    public string Describe()
        => $"'{SceneManager.GetActiveScene().name}' at frame {host.frame}: ball at ({BallAt.X:0.0}, {BallAt.Y:0.0}){(Ball?.IsDie() == true ? " dead" : "")}, "
           + $"{Stars} stars, {Coins} coins, lives {GameDataManager.Instance?.GetCurrentLife()}, won {Won}"
           + (errors.Count > 0 ? $"; errors: {string.Join(" | ", errors)}" : "");

    /// <summary>The committed recording of a level in the source tree.</summary>
    public static string ReplayPath(int level)
    {
        var folder = IsUpcoming(level) ? UpcomingReplayFolder : ReplayFolder;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbo.sln")))
                return Path.Combine(dir.FullName, folder, $"Level {level}{ReplayExtension}");
        return Path.Combine(folder, $"Level {level}{ReplayExtension}");
    }

    /// <summary>A level built ahead of those before it: its map waits in content/levels/upcoming, not yet shipped.</summary>
    public static bool IsUpcoming(int level)
        => MapScenes.PathOf(LevelScenes.MapsFolder, $"Level {level}") is null
           && MapScenes.PathOf(LevelScenes.UpcomingFolder, $"Level {level}") is not null;

    /// <summary>The numbered levels in content/levels and, built ahead of their turn, in content/levels/upcoming.</summary>
    public static List<int> AllLevels()
    {
        var all = new List<int>();
        foreach (var folder in new[] { LevelScenes.MapsFolder, LevelScenes.UpcomingFolder })
            foreach (var scene in MapScenes.All(folder))
                if (SceneLoader.LevelNumber(scene) is > 0 and var n && !all.Contains(n)) all.Add(n);
        all.Sort();
        return all;
    }

    void OnLogged(LogLevel logLevel, string message)
    {
        if (logLevel == LogLevel.Error && !Won) errors.Add(message);
    }

    public void Dispose()
    {
        Debug.loggedProblem -= OnLogged;
        GameWorld.Close(host, _dataDir);
        Debug.toConsole = true;
    }
}
