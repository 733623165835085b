/*
 * Plays the test map in a headless host to show that its trigger, switcher and hidden bridge work
 * together. One test reads the wiring from the loaded components, the other drops a ball and waits
 * for the bridge to appear. xUnit builds a new instance for each test, so neither sees a bridge
 * the other has revealed.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts;
using Projects.Scripts.GamePlay;
using Projects.Scripts.GamePlay.ObjectHelper;

namespace Orbo.Game.Tests.Levels;

/// <summary>The test map, played: a body entering the trigger reveals the hidden bridge through the switcher.</summary>
public sealed class TestMapTests : IDisposable
{
    readonly HeadlessHost _host;

    public TestMapTests()
    {
        // A static switch, so Dispose turns it back on for the tests that follow.
        Debug.toConsole = false;
        _host = new HeadlessHost();
        OrboGame.Boot();
        Assert.True(_host.LoadScene("Test Map"));
    }

    public void Dispose()
    {
        _host.Dispose();
        Debug.toConsole = true;
    }

    /// <summary>
    /// Searches under the first root object only, inactive objects included, since the bridge
    /// starts hidden. Single throws when the name is absent or used twice.
    /// </summary>
    static GameObject Named(string name)
        => SceneManager.GetActiveScene().GetRootGameObjects()[0].GetComponentsInChildren<Transform>(true).Single(t => t.gameObject.name == name).gameObject;

    [Fact]
    public void The_map_is_wired_as_drawn()
    {
        var switcher = Named("Reveal bridge").GetComponent<ActiveSwitcher>()!;
        Assert.Equal(new[] { Named("bridge") }, switcher.targets);
        var listener = Assert.Single(Named("Bridge trigger").GetComponent<ObjectTrigger>()!.triggerEnter2DEvent!.listeners);
        Assert.Same(switcher, listener.target);
        Assert.Equal(("Activate", false), (listener.method, listener.passArgument));
        Assert.NotNull(EngineObject.FindObjectOfType<Camera>());
    }

    [Fact]
    public void A_ball_falling_into_the_trigger_shows_the_bridge()
    {
        var bridge = Named("bridge");
        // Without this the wait below could succeed at once on a bridge that was visible from the
        // start.
        Assert.False(bridge.activeSelf);
        var zone = Named("Bridge trigger").transform.position;

        var ball = new GameObject("ball");
        // Starts 1.5 units above the trigger's centre, so the ball enters by falling.
        ball.transform.position = new Vector3(zone.X, zone.Y + 1.5f, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.4f;

        Assert.True(_host.RunUntil(() => bridge.activeSelf, 120));
        // The bridge is ground: the ball now stands on the ledge below, and the bridge has its collider.
        Assert.NotNull(bridge.GetComponent<EdgeCollider2D>());
        Assert.Equal(GameLayers.Ground, bridge.layer);
    }
}
