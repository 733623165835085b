/*
 * Loads the ball skeleton by name and checks that its skins, animations and art fit together, then
 * wears and changes skins on live SkeletonAnimation components. A recording backend stands in for
 * the real one, so a test can read which textures were drawn after a step and a render. Warnings
 * and errors logged meanwhile are gathered in a list. The backend, the log event, the skeleton
 * cache and the sprite library are all shared beyond one test, so the constructor and Dispose set
 * them up and put them back.
 */
using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Orbo.Engine.Tests.Rendering;

namespace Orbo.Engine.Tests.Skeletal;

/// <summary>The shipped ball skeleton: what the game and the skin catalogue rely on.</summary>
public sealed class BallSkeletonTests : IDisposable
{
    /// <summary>
    /// The order counts: the skeleton's skin names must be "default" followed by exactly this list,
    /// so adding or moving a skin in the data means changing it here too.
    /// </summary>
    static readonly string[] BallSkins =
    [
        "orbo", "lemon", "mint", "berry", "ocean", "grape", "bubblegum", "lava", "frost", "forest", "sunset", "midnight",
        "panda", "tiger", "ladybug", "watermelon", "soccer", "basket", "disco", "galaxy", "robot", "pumpkin", "gold", "rainbow",
    ];

    readonly HeadlessHost _host = new();
    readonly RecordingBackend _backend = new() { drawsPixels = false };
    /// <summary>
    /// Read by the initializer, before the constructor body puts the recording backend in place, so
    /// Dispose restores the right one.
    /// </summary>
    readonly IRenderBackend _previous = Graphics.backend;
    readonly List<string> _problems = new();
    readonly Action<LogLevel, string> _keep;

    public BallSkeletonTests()
    {
        Debug.toConsole = false;
        Graphics.backend = _backend;
        // Kept in a field because Dispose must remove the same delegate it added. Warnings count
        // as problems too; only Info passes.
        _keep = (level, m) => { if (level != LogLevel.Info) _problems.Add(m); };
        Debug.logged += _keep;
        // Data cached by an earlier test would be returned without being loaded again, and its
        // load messages would never reach the list of problems.
        SkeletonData.ClearCache();
    }

    public void Dispose()
    {
        Debug.logged -= _keep;
        // Sprites are unloaded while the recording backend is still set, so whatever that releases
        // goes to the backend the test was using.
        SpriteLibrary.Unload();
        Graphics.backend = _previous;
        _host.Dispose();
    }

    [Fact]
    public void It_loads_cleanly_with_default_then_the_ball_skins_in_order()
    {
        var data = SkeletonData.Get("ball");
        Assert.NotNull(data);
        Assert.Equal(["default", .. BallSkins], data!.skinNames);
        foreach (var name in new[] { "idle", "smile", "getHurt", "drowning", "die", "revive", "blink", "lookAround", "sparkle" })
            Assert.NotNull(data.FindAnimation(name));
        Assert.Empty(_problems);
    }

    [Fact]
    public void Every_attachment_of_every_skin_has_its_art()
    {
        var data = SkeletonData.Get("ball")!;
        // A missing sprite would otherwise show up only once somebody wears that skin, so each
        // pair of skin and attachment is looked up and named in the failure.
        foreach (var skin in data.skins)
            foreach (var (_, a) in skin.Attachments())
                Assert.True(SpriteLibrary.TryGet(a.spriteName, out _), $"skin '{skin.name}' attachment '{a.name}': no art '{a.spriteName}'");
    }

    [Fact]
    public void Changing_the_skin_changes_the_drawn_body()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var ball = new GameObject("Ball").AddComponent<SkeletonAnimation>();
        ball.skeletonDataName = "ball";
        ball.initialSkinName = "tiger";
        ball.Initialize(true);
        _host.Step();
        EngineLoop.Render();
        // ToList copies the names now. The query is lazy, and the list of quads is cleared before
        // the second render.
        var drawn = _backend.quads.Select(q => q.texture).ToList();
        Assert.Contains("ball/body/tiger", drawn);
        Assert.Contains("ball/extra/ears_tiger", drawn);
        Assert.Contains("ball/face/eyes_open", drawn);

        // Without clearing, the tiger's quads from the first render would still be there and fail
        // the checks that they are gone.
        _backend.quads.Clear();
        ball.initialSkinName = "soccer";
        ball.Initialize(true);
        _host.Step();
        EngineLoop.Render();
        drawn = _backend.quads.Select(q => q.texture).ToList();
        Assert.Contains("ball/body/soccer", drawn);
        Assert.DoesNotContain("ball/body/tiger", drawn);
        // The ears are an extra the soccer skin does not draw, so this catches a slot that keeps
        // the attachment of the previous skin.
        Assert.DoesNotContain("ball/extra/ears_tiger", drawn);
    }

    [Fact]
    public void Expressions_swap_the_face()
    {
        var ball = new GameObject("Ball").AddComponent<SkeletonAnimation>();
        ball.skeletonDataName = "ball";
        ball.Initialize(true);
        var eyes = ball.skeleton!.FindSlot("eyes")!;
        ball.state!.SetAnimation(0, "die", false);
        _host.Step();
        Assert.Equal("eyes_dead", eyes.attachmentName);
        ball.state.SetAnimation(0, "idle", true);
        // Blink plays over idle on a higher track and takes the eyes. It does not loop, and once
        // it is over the eyes return to idle without the track being cleared by hand.
        ball.state.SetAnimation(1, "blink", false);
        _host.Step();
        Assert.Equal("eyes_closed", eyes.attachmentName);
        _host.RunSeconds(0.3f);
        Assert.Equal("eyes_open", eyes.attachmentName);   // the overlay hands the eyes back
        Assert.True(ball.bounds.width is > 0.9f and < 1.3f, $"a ball about one unit wide, not {ball.bounds.width}");
    }

    [Theory]
    [InlineData("tiger", "soccer")]
    [InlineData("tiger", "default")]
    [InlineData("default", "panda")]
    public void Wearing_another_skin_starts_the_skeleton_as_a_new_one_and_makes_nothing(string from, string to)
    {
        // Builds both the ball under test and, later, an untouched one in the target skin to
        // compare it with.
        SkeletonAnimation Ball(string skin)
        {
            var b = new GameObject("Ball").AddComponent<SkeletonAnimation>();
            b.skeletonDataName = "ball";
            b.animationName = "idle";
            b.loop = true;
            b.initialSkinName = skin;
            b.Initialize(true);
            return b;
        }
        var ball = Ball(from);
        int ends = 0, completes = 0;
        // The delegates are made once, ahead of the measured run, so that subscribing them does
        // not count as allocation.
        Action<TrackEntry> completed = _ => completes++, ended = _ => ends++;
        // Disturbs all that a change of skin should reset (speed, listeners, tracks, tint) and the
        // mirroring it should keep, then puts on the skin.
        void Worn(string skin)
        {
            ball.state!.timeScale = 0.5f;
            ball.state.Complete += completed;
            ball.state.SetAnimation(0, "die", false)!.End += ended;
            ball.state.SetAnimation(1, "blink", true);
            ball.skeleton!.color = new Color(1, 0, 0, 1);
            ball.skeleton.scaleX = -1;   // mirrored: kept, as the ball faces where it rolls
            _host.Step(3);
            ball.initialSkinName = skin;
            ball.Initialize(true);
        }
        Worn(to);
        Worn(from);   // both ways once, so what the swap itself needs is made
        long before = GC.GetAllocatedBytesForCurrentThread();
        Worn(to);
        // The difference is taken before the comparison ball and the assertions, which allocate
        // themselves, and checked at the end.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var fresh = Ball(to);
        var (a, b) = (ball.skeleton!, fresh.skeleton!);
        Assert.Equal(b.skin, a.skin);
        Assert.Equal(Color.white, a.color);
        Assert.Equal(-1f, a.scaleX);
        for (int i = 0; i < b.slots.Length; i++)
        {
            Assert.Equal(b.slots[i].attachmentName, a.slots[i].attachmentName);
            Assert.Equal(b.slots[i].color, a.slots[i].color);
        }
        for (int i = 0; i < b.bones.Length; i++) Assert.Equal(b.bones[i].x, a.bones[i].x);
        // The component's own animationName is playing again on track 0, in place of the "die" set
        // by hand, and the blink on track 1 is gone.
        Assert.Equal("idle", ball.state!.GetCurrent(0)!.animation.name);
        Assert.Null(ball.state.GetCurrent(1));
        Assert.Equal(1f, ball.state.timeScale);
        Assert.Equal(0, ends);   // the dropped tracks end silently, as with a new state
        _host.RunSeconds(3f);
        Assert.Equal(0, completes);   // and the old listeners hear nothing more
        Assert.Equal(0, bytes);
    }
}
