/*
 * Shared ground for the object tests: a fake level that records what objects report, and a base
 * class that sets up the engine around it. The constructor registers the templates and puts the
 * fake into LevelLink.current, through which the objects under test reach it. Tests then place
 * objects and a ball, step the inherited host and read the fake's calls. The registry and the link
 * are static, so Dispose empties both before the base class shuts down.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Game.Tests.Data;
using Projects.Scripts;
using Projects.Scripts.GamePlay;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Platform;

namespace Orbo.Game.Tests.Objects;

/// <summary>
/// The level as the objects see it: records what they report, moves a real ball body when asked,
/// and holds rewarded adverts open until the test pays or drops them.
/// </summary>
public sealed class FakeLevel : ILevelLink
{
    public readonly List<string> calls = new();
    public readonly List<(string location, Action reward)> adverts = new();
    /// <summary>
    /// Null until the fixture's Ball method creates the first ball; until then gravity reads as 1
    /// and forces are only recorded.
    /// </summary>
    public Rigidbody2D? ball;
    public BallMagnetic? magnet;
    public bool magnetActive { get; set; }
    public int level { get; set; } = 4;
    public int coins;

    public void CollectCoin(int value, Transform coinTransform) { coins += value; calls.Add($"coin {value}"); }
    public void SetCollectingCurrency() { calls.Add("collecting"); magnet?.CollectingCoin(); }
    public void SetCollectedCurrency() { calls.Add("collected"); magnet?.Collected(); }
    public void CollectStar(Transform starTransform) => calls.Add("star");
    public void CollectHp(Transform hpTransform) => calls.Add("hp");
    public void CollectMagnet(Transform magnetItem) => calls.Add("magnet");
    public void CollectLife(int value, Transform target) => calls.Add($"life {value}");
    public void SetSkin(string skin) => calls.Add($"skin {skin}");
    public float GetGravityScale() => ball?.gravityScale ?? 1f;
    /// <summary>
    /// Records the force with at most two decimals, then makes it the ball's velocity, so a test
    /// can check both the reported launch and the flight that follows.
    /// </summary>
    public void SetForceInstant(Vector2 force) { calls.Add($"force {force.X:0.##},{force.Y:0.##}"); if (ball) ball!.velocity = force; }
    public void Win(Transform target) => calls.Add($"win {target.gameObject.name}");
    public void CancelAllMove() => calls.Add("cancel moves");
    public void SetBallSkin(string skin) => calls.Add($"ball skin {skin}");
    public void ShowRewardedAd(string location, Action adResult) { calls.Add($"advert {location}"); adverts.Add((location, adResult)); }
}

/// <summary>A headless engine with the shipped catalogue, the object templates and a level that listens.</summary>
public abstract class ObjectsFixture : ProfileFixture
{
    protected readonly FakeLevel level = new();

    protected ObjectsFixture()
    {
        // Physics settings and templates are static, so both are put back to a known state before
        // this test's own registrations.
        Physics2D.ResetSettings();
        ObjectTemplates.Clear();
        PlatformTemplates.Register();
        ItemTemplates.Register();
        LevelLink.current = level;
    }

    public override void Dispose()
    {
        LevelLink.current = null;
        ObjectTemplates.Clear();
        base.Dispose();
    }

    /// <summary>A copy of a registered template, awake, at <paramref name="at"/>.</summary>
    protected static GameObject Place(string className, Vector2 at)
    {
        Assert.True(ObjectTemplates.TryGet(className, out var t), className);
        var copy = Templates.Instantiate(t.template, null, false, activateLater: true);
        // The position is set while the copy is still asleep, so code that runs on waking already
        // finds the object in its place.
        copy.transform.position = new Vector3(at, 0);
        Templates.Activate(copy);
        return copy;
    }

    /// <summary>
    /// Works only for templates registered under the exact name of their component type; an unknown
    /// name fails the test with that name as the message.
    /// </summary>
    protected static T Place<T>(Vector2 at) where T : Component => Place(typeof(T).Name, at).GetComponent<T>()!;

    /// <summary>A ball like the game's: a dynamic circle 1 unit across, tagged and layered as the player.</summary>
    protected Rigidbody2D Ball(Vector2 at, float gravityScale = 1f, string name = "ball")
    {
        var go = new GameObject(name) { tag = "Player", layer = GameLayers.Player };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = gravityScale;
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        // Only the first ball becomes the one the level moves; later balls are ordinary bodies
        // beside it.
        level.ball ??= rb;
        return rb;
    }

    protected static GameObject Ground(Vector2 at, Vector2 size)
    {
        var go = new GameObject("ground") { layer = GameLayers.Ground };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    protected static Vector2 Pos(Component c) => new(c.transform.position.X, c.transform.position.Y);

    /// <summary>
    /// Steps until the condition holds or maxSeconds of engine time have passed. The condition is
    /// checked before the first step, so one that already holds costs no frame, and once more at
    /// the end, so success on the last step counts.
    /// </summary>
    protected void RunUntil(Func<bool> done, float maxSeconds = 5f)
    {
        float t = 0;
        while (!done() && t < maxSeconds)
        {
            host.Step();
            t += Time.deltaTime;
        }
        Assert.True(done(), $"not reached within {maxSeconds} s");
    }
}
