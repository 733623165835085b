using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>
/// A headless run of the real game: a fresh data folder, the shipped catalogue and sounds,
/// the global objects of a start, and a level scene played with real physics. Input comes
/// from the scripted keys of the host.
/// </summary>
public abstract class LevelFixture : IDisposable
{
    public const string TestLevel = "Test Level";

    protected readonly HeadlessHost host;
    protected readonly string dataDir;
    protected readonly List<string> errors = new();
    protected readonly List<string> events = new();
    readonly ILevelAds _ads = LevelAds.provider;

    /// <param name="startServices">
    /// False leaves the profile and the services to the test, which starts the way
    /// <c>--replay</c> does (no frames before the level, see <see cref="LevelReplay.SetUp"/>).
    /// </param>
    protected LevelFixture(bool startServices = true)
    {
        host = GameWorld.Open("orbo-level-", out dataDir);
        Debug.logged += OnLogged;
        LevelAds.provider = LevelAds.Instant;   // adverts answer at once unless a test says otherwise
        AudioLibrary.LoadAll();
        Catalogue.LoadAll();
        OrboGame.Boot();
        if (!startServices) return;
        StartupScene.CreateGlobals();
        Data.LoadUserData();
        GameDataManager.FirstOpen = true;
        Assert.True(host.RunUntil(() => ThirdParties.Korvane.LogManager.AnalyticsJournal.collectionEnabled, 120), "analytics never started");
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    protected static GameDataManager Data => GameDataManager.Instance!;
    protected static GamePlayController Level => GamePlayController.Instance!;
    protected static BallController Ball => BallController.Instance!;
    protected static PopupInGameController Popups => PopupInGameController.Instance!;
    protected static Vector2 BallAt => new(Ball.transform.position.X, Ball.transform.position.Y);

    /// <summary>Sets the profile, loads a level and runs until play has begun.</summary>
    protected void Play(string scene = TestLevel, int lives = 5, int frontier = 1, bool infinite = false)
    {
        Data.AddLife(Math.Max(0, lives - Data.GetCurrentLife()));
        while (Data.GetCurrentLife() > lives && Data.LostLife()) { }
        while (Data.GetCurrentLevel() < frontier) { Data.GameResult(GameResult.Win, Data.GetCurrentLevel(), 0, 0); Data.UpdateLastLevel(); }
        if (infinite) Data.SetInfinityLife();
        Assert.True(host.LoadScene(scene), $"'{scene}' did not load");
        Assert.True(host.RunUntil(() => GamePlayController.Instance is { gameState: Projects.Scripts.Models.GameState.Playing }, 240), "play never began");
    }

    /// <summary>The analytics events of that name logged so far, as their JSON lines.</summary>
    protected static List<string> Events(string name)
    {
        var path = ThirdParties.Korvane.LogManager.AnalyticsJournal.FilePath;
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Where(l => l.Contains("\"kind\":\"event\"") && l.Contains($"\"name\":\"{name}\"")).ToList();
    }

    protected void Hold(Key key) => host.input.Press(key);
    protected void Release(Key key) => host.input.Release(key);

    /// <summary>Runs frames until the condition holds; fails the test with <paramref name="what"/> if it never does.</summary>
    protected void RunUntil(Func<bool> condition, string what, float seconds = 20f)
    {
        if (host.RunUntil(condition, (int)(seconds * 60))) return;
        var where = BallController.Instance is { } ball ? $"ball at {ball.transform.position}" : "no ball";
        Assert.Fail($"{what} did not happen within {seconds} s ({where}, scene '{SceneManager.GetActiveScene().name}')");
    }

    /// <summary>Puts the ball somewhere at rest (for tests of one rule).</summary>
    protected void PutBall(float x, float y)
    {
        Ball.transform.position = new Vector3(x, y, 0);
        Ball.SetForceInstant(Vector2.Zero);
        host.Step(2);
    }

    public virtual void Dispose()
    {
        Debug.logged -= OnLogged;
        LevelAds.provider = _ads;
        GameWorld.Close(host, dataDir);
    }
}
