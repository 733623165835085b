using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Dev;
using Projects.Scripts;

namespace Orbo.Dev.Tests;

public sealed class GallerySceneTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _problems = new();
    readonly Action<LogLevel, string> _keep;

    public GallerySceneTests()
    {
        Debug.toConsole = false;
        _keep = (level, m) => { if (level != LogLevel.Info) _problems.Add(m); };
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
        var skins = balls.Select(b => b.skeleton!.skin!.name).Distinct().ToList();
        Assert.Equal(24, skins.Count);
        Assert.DoesNotContain(Skin.DefaultName, skins);
        Assert.All(balls, b => Assert.True(b.isVisible, $"{b.gameObject.name} is off screen"));
        Assert.Empty(_problems);
    }
}
