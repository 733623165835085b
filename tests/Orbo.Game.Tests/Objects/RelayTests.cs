/*
 * Checks the relays that turn physics callbacks into bindable events. A ball falls onto or through
 * a block that carries a relay, and a Handler on another object writes down what it was called
 * with. Listeners are bound by method name, with passArgument deciding whether the collider or
 * collision is handed over. Warnings and errors logged during the run are gathered in _problems,
 * so a test can also require silence.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay;

namespace Orbo.Game.Tests.Objects;

/// <summary>A handler of the kind levels bind to relays.</summary>
public sealed class Handler : Component
{
    /// <summary>
    /// Keeps the calls in the order they came, so tests can check sequence as well as content.
    /// </summary>
    public readonly List<string> calls = new();

    public void TriggerEnter(Collider2D other) => calls.Add("enter " + other.gameObject.name);
    public void TriggerExit(Collider2D other) => calls.Add("exit " + other.gameObject.name);
    /// <summary>
    /// Reads the tag through the collision's transform, so the recorded text shows that the record
    /// leads to the ball and not to the handler's own side.
    /// </summary>
    public void OnCollide(Collision2D coll) => calls.Add($"collide {coll.gameObject.name} {coll.transform.CompareTag("Player")}");
    public void Activate() => calls.Add("activate");
}

public sealed class RelayTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly List<string> _problems = new();

    public RelayTests()
    {
        Debug.toConsole = false;
        Physics2D.ResetSettings();
        _host = new HeadlessHost(frameDelta: 0.02f);
        Debug.logged += OnLog;
    }

    /// <summary>
    /// Keeps every message above or beside Info, so ordinary logging does not fail a test that
    /// expects no problems.
    /// </summary>
    void OnLog(LogLevel level, string message) { if (level != LogLevel.Info) _problems.Add(message); }

    public void Dispose()
    {
        // The log event is static: without this, the finished test would stay subscribed and go on
        // collecting messages from later ones.
        Debug.logged -= OnLog;
        _host.Dispose();
    }

    static GameObject Ball(Vector2 at)
    {
        var ball = new GameObject("ball") { tag = "Player" };
        ball.transform.position = new Vector3(at, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        return ball;
    }

    static GameObject Block(string name, Vector2 at, Vector2 size, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    [Fact]
    public void A_trigger_relay_calls_the_bound_handlers_elsewhere_in_the_level()
    {
        var coin = Block("coin", new Vector2(0, 0), Vector2.One, trigger: true);
        var handler = new GameObject("controller").AddComponent<Handler>();
        var relay = coin.AddComponent<ObjectTrigger>();
        relay.triggerEnter2DEvent!.AddListener(handler, nameof(Handler.TriggerEnter), passArgument: true);
        // Bound without passArgument because Activate takes no parameter. It is added second, and
        // the expected list requires it to run second.
        relay.triggerEnter2DEvent.AddListener(handler, nameof(Handler.Activate));
        relay.triggerExit2DEvent!.AddListener(handler, nameof(Handler.TriggerExit), passArgument: true);
        Ball(new Vector2(0, 2));

        // There is no floor here, so the ball leaves the trigger below and the exit event is
        // raised as well.
        _host.RunSeconds(2);   // falls through the coin and away

        Assert.Equal(["enter ball", "activate", "exit ball"], handler.calls);
        Assert.Empty(_problems);
    }

    [Fact]
    public void A_collision_relay_hands_the_collision_record_to_its_handler()
    {
        var ground = Block("ground", new Vector2(0, 0), new Vector2(10, 1), trigger: false);
        var handler = new GameObject("spring").AddComponent<Handler>();
        ground.AddComponent<ObjectCollision>().collisionEnter2DEvent!.AddListener(handler, nameof(Handler.OnCollide), passArgument: true);
        Ball(new Vector2(0, 2));

        _host.RunSeconds(2);

        // Exactly one entry is expected, so the ball has to stay on the ground after landing; a
        // bounce would add a second enter.
        Assert.Equal(["collide ball True"], handler.calls);
    }

    [Theory]
    [InlineData(false)]   // events present but without listeners
    [InlineData(true)]    // events missing altogether
    public void A_relay_with_no_listeners_does_nothing(bool missingEvents)
    {
        var ground = Block("ground", new Vector2(0, 0), new Vector2(10, 1), trigger: false);
        // The zone spans heights 1 to 2. A ball resting on the ground, whose top is 0.5, reaches
        // from 0.5 to 1.5 and so stays inside it, which exercises the stay events of both relays.
        var zone = Block("zone", new Vector2(0, 1.5f), new Vector2(2, 1), trigger: true);
        var collision = ground.AddComponent<ObjectCollision>();
        var trigger = zone.AddComponent<ObjectTrigger>();
        if (missingEvents)
        {
            collision.collisionEnter2DEvent = collision.collisionStay2DEvent = collision.collisionExit2DEvent = null;
            trigger.triggerEnter2DEvent = trigger.triggerStay2DEvent = trigger.triggerExit2DEvent = null;
        }
        var ball = Ball(new Vector2(0, 3));

        _host.RunSeconds(2);
        // Destroying the ball ends both contacts while the relays are still alive; the steps after
        // it give the exit callbacks time to run.
        EngineObject.Destroy(ball);
        _host.Step(3);

        Assert.Empty(_problems);
    }
}
