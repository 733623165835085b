/*
 * Tests the screen wipe that a camera starts with TransitionExit, which covers the view, and
 * TransitionEnter, which uncovers it. The constructor logs each ending with the frame it came in,
 * so the tests check when a transition ended as well as how often. ScreenTransition is static and
 * is read directly for its state and cover.
 */
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Tests.Cameras;

public sealed class ScreenTransitionTests : IDisposable
{
    readonly HeadlessHost host;
    readonly CameraController cam;
    readonly List<string> log = new();

    public ScreenTransitionTests()
    {
        Debug.toConsole = false;
        host = new HeadlessHost();
        cam = new GameObject("Main Camera").AddComponent<CameraController>();
        cam.OnTransitionEnterEnded += () => log.Add($"enter {Time.frameCount}");
        cam.OnTransitionExitEnded += () => log.Add($"exit {Time.frameCount}");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Exit_then_enter_cover_and_uncover_the_view_and_notify_once_each_without_rendering()
    {
        cam.TransitionExit();
        // An exit takes 36 frames here, so this looks at the cover halfway and the next steps land
        // on the closing frame.
        host.Step(18);
        Assert.InRange(ScreenTransition.cover, 0.2f, 0.8f);
        host.Step(18);
        Assert.Equal(ScreenTransitionState.Closed, ScreenTransition.state);
        Assert.Equal(1f, ScreenTransition.cover);

        cam.TransitionEnter();
        host.Step(60);

        // The enter starts at frame 36 and takes another 36. The steps left over after frame 72
        // must not add a second notice.
        Assert.Equal(["exit 36", "enter 72"], log);
        Assert.Equal(ScreenTransitionState.Open, ScreenTransition.state);
        Assert.Equal(0f, ScreenTransition.cover);
    }

    [Fact]
    public void An_exit_turned_round_opens_from_where_it_stood()
    {
        cam.TransitionExit();
        host.Step(12);
        float before = ScreenTransition.cover;
        cam.TransitionEnter();
        Assert.Equal(before, ScreenTransition.cover, 3);
        host.Step(40);
        // Turned round at frame 12, the wipe ends at 25; a full enter from closed would have run
        // until 48.
        Assert.Equal(["enter 25"], log);      // back the way it came, in as long; no exit ending
    }

    [Fact]
    public void Transitions_run_on_real_time()
    {
        Time.timeScale = 0f;
        cam.TransitionExit();
        host.Step(40);
        Assert.Equal(["exit 36"], log);
    }

    [Fact]
    public void The_cover_stays_over_a_scene_load_and_opens_by_itself_if_the_scene_never_enters()
    {
        SceneManager.Register("Covered", _ => { });
        cam.TransitionExit();
        // The 40 steps outlast the 36 of the exit, so the view is fully covered before the scene
        // loads.
        host.Step(40);
        host.LoadScene("Covered");
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Debug.logged += OnLog;
        try
        {
            host.Step(60);
            Assert.Equal(ScreenTransitionState.Closed, ScreenTransition.state);
            // Waits out the automatic delay and then the enter itself, so the state has reached
            // Open and is not still on its way.
            host.RunSeconds(ScreenTransition.AutoEnterSeconds + ScreenTransition.enterDuration);
        }
        finally { Debug.logged -= OnLog; }
        Assert.Equal(ScreenTransitionState.Open, ScreenTransition.state);
        Assert.Single(warnings);
    }

    [Fact]
    public void The_wipe_draws_only_while_it_covers_something()
    {
        var backend = new NullRenderBackend();
        var old = Graphics.backend;
        Graphics.backend = backend;
        try
        {
            // The world draws too; count what the wipe adds to a frame.
            EngineLoop.Render();
            int world = backend.drawCalls;
            EngineLoop.Render();
            // The counter adds up over frames and is not reset. Two uncovered frames cost exactly
            // twice the world, and the third adds the world plus a single call for the wipe.
            Assert.Equal(2 * world, backend.drawCalls);
            cam.TransitionExit();
            host.Step(10);
            EngineLoop.Render();
            Assert.Equal(3 * world + 1, backend.drawCalls);
        }
        finally { Graphics.backend = old; }
    }
}
