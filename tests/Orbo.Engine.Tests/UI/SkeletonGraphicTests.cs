/*
 * Checks that a skeleton in the UI is drawn where its rectangle lies and keeps animating while
 * game time stands still. A recording backend replaces the global one for the test, so the drawn
 * quads can be read back as numbers. The test lets half a second pass with the time scale at zero,
 * renders, and compares the average quad centre with the expected window point.
 */
using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Orbo.Engine.Tests.Rendering;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

public sealed class SkeletonGraphicTests : UiFixture
{
    readonly RecordingBackend _backend = new() { drawsPixels = false };
    readonly IRenderBackend _before = Graphics.backend;

    public SkeletonGraphicTests()
    {
        Graphics.backend = _backend;
        // Skeleton data cached by an earlier test is dropped, so this test loads its own.
        SkeletonData.ClearCache();
    }

    public override void Dispose()
    {
        // Sprites are unloaded while the recording backend is still in place; the previous backend
        // returns only afterwards, before the base fixture shuts down.
        SpriteLibrary.Unload();
        Graphics.backend = _before;
        base.Dispose();
    }

    [Fact]
    public void The_ball_draws_at_its_rectangle_and_plays_on_real_time_over_a_paused_game()
    {
        var canvas = Canvas.Create("C");
        var ball = RectTransform.Create("Ball", canvas.transform).Place(new(0.5f, 0.5f), new(200, 200), new(-400, 200))
            .gameObject.AddComponent<SkeletonGraphic>();
        ball.skeletonDataName = "ball";
        ball.animationName = "idle";
        ball.Initialize(true);
        Time.timeScale = 0f;

        host.RunSeconds(0.5f);
        EngineLoop.Render();

        // On scaled time the track would still stand at 0, so passing 0.4 shows that it runs on
        // real time.
        Assert.True(ball.state!.GetCurrent(0)!.trackTime > 0.4f);
        Assert.NotEmpty(_backend.quads);
        var centre = Vector2.Zero;
        // The midpoint of two opposite corners is the quad's centre even when the quad is turned.
        foreach (var (_, q, _) in _backend.quads) centre += (q.topLeft + q.bottomRight) * 0.5f;
        centre /= _backend.quads.Count;
        Assert.InRange(centre.X, 560 - 60, 560 + 60);   // canvas (560, 740) is window (560, 340): y turns over
        Assert.InRange(centre.Y, 340 - 60, 340 + 60);
    }
}
