/*
 * Loads the developer gallery pages in a headless host and checks that the art they are there to
 * show is on screen. The constructor boots the game and registers the developer scenes, which must
 * happen before a test loads one, and hooks the log so that complaints collect in _problems. Each
 * test loads one page, lets it run, compares the live objects with the expected art and ends by
 * requiring _problems to be empty.
 */
using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Dev;
using Projects.Scripts;

namespace Orbo.Dev.Tests;

public sealed class GallerySceneTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _problems = new();
    /// <summary>
    /// Held in a field because Dispose must remove the very delegate that was added: the log event
    /// is static and would otherwise keep calling into a finished test.
    /// </summary>
    readonly Action<LogLevel, string> _keep;

    public GallerySceneTests()
    {
        Debug.toConsole = false;
        // A remote fetch left running by an earlier test may finish now, on the thread pool;
        // its complaints belong to the services' own tests.
        _keep = (level, m) => { if (level != LogLevel.Info && !m.StartsWith("Remote configuration", StringComparison.Ordinal)) _problems.Add(m); };
        Debug.logged += _keep;
        OrboGame.Boot();
        DevScenes.Register();
    }

    public void Dispose()
    {
        Debug.logged -= _keep;
        _host.Dispose();
    }

    [Fact]
    public void It_shows_every_ball_skin_and_plays_every_expression_without_a_complaint()
    {
        Assert.True(_host.LoadScene(GalleryScene.Name));
        _host.RunSeconds(4f);   // long enough for every one-shot expression to end and replay
        var balls = EngineObject.FindObjectsOfType<SkeletonAnimation>();
        // Distinct, so that the 24 below counts skins and not balls: two balls in one skin add
        // one.
        var skins = balls.Select(b => b.skeleton!.skin!.name).Distinct().ToList();
        Assert.Equal(24, skins.Count);
        Assert.DoesNotContain(Skin.DefaultName, skins);
        Assert.All(balls, b => Assert.True(b.isVisible, $"{b.gameObject.name} is off screen"));
        Assert.Empty(_problems);
    }

    [Fact]
    public void The_shop_art_page_shows_every_shop_sprite_on_screen()
    {
        Assert.True(_host.LoadScene(GalleryScene.ShopArtName));
        _host.Step(2);
        var shown = EngineObject.FindObjectsOfType<Orbo.Engine.Rendering.SpriteRenderer>().Where(r => r.sprite is not null).ToList();
        var shopSprites = Orbo.Engine.Art.SpriteLibrary.names.Where(n => n.StartsWith("shop/")).ToList();
        Assert.NotEmpty(shopSprites);
        // Goes from the library to the scene, so a shop sprite added to the art without a place on
        // this page fails here.
        Assert.All(shopSprites, n => Assert.Contains(shown, r => r.sprite!.name == n));
        Assert.All(shown, r => Assert.True(r.isVisible, $"{r.gameObject.name} is off screen"));
        Assert.Empty(_problems);
    }

    [Fact]
    public void The_reward_art_page_shows_every_timed_reward_sprite_on_screen_and_opens_the_chest()
    {
        Assert.True(_host.LoadScene(GalleryScene.RewardArtName));
        _host.Step(2);
        var shown = EngineObject.FindObjectsOfType<Orbo.Engine.Rendering.SpriteRenderer>().Where(r => r.sprite is not null).ToList();
        string[] folders = ["daily/", "spin/", "gifts/", "offer/", "review/"];
        var sprites = Orbo.Engine.Art.SpriteLibrary.names.Where(n => folders.Any(f => n.StartsWith(f))).ToList();
        Assert.True(sprites.Count >= 20, $"{sprites.Count} sprites");
        Assert.All(sprites, n => Assert.Contains(shown, r => r.sprite!.name == n));
        Assert.All(shown, r => Assert.True(r.isVisible, $"{r.gameObject.name} is off screen"));
        var chest = Assert.Single(EngineObject.FindObjectsOfType<SkeletonAnimation>());
        Assert.True(chest.isVisible);
        // Leaves the chest time to move, so that a complaint raised while it animates still lands
        // in _problems.
        _host.RunSeconds(1.2f);
        Assert.Empty(_problems);
    }
}
