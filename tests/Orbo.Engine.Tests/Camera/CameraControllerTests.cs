/*
 * Tests how CameraController follows targets, keeps to rooms, shakes and converts points, by
 * stepping a HeadlessHost frame by frame. The constructor sets both smoothness values to 0, so the
 * view reaches its goal in one step; the smoothing test sets its own. A moved target shows in View
 * only after a step. The shakesShown flag and the window size are static and outlive the host, so
 * the tests that change them put them back in finally blocks.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Cameras;

public sealed class CameraControllerTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly HeadlessHost host;
    readonly CameraController cam;
    readonly Transform ball;

    public CameraControllerTests()
    {
        Debug.toConsole = false;
        host = new HeadlessHost(Frame);
        cam = new GameObject("Main Camera").AddComponent<CameraController>();
        cam.horizontalFollowSmoothness = cam.verticalFollowSmoothness = 0f;
        ball = new GameObject("ball").transform;
    }

    public void Dispose() => host.Dispose();

    Vector2 View => cam.transform.position.XY();

    /// <summary>
    /// Rounds because the float division can land just under a whole number, and a plain cast would
    /// then lose a frame.
    /// </summary>
    void Run(float seconds) => host.Step((int)MathF.Round(seconds / Frame));

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f, 1f, 4f, 2f)]
    [InlineData(0.5f, 0f, 2f, 0f)]     // half the way across, no vertical follow
    [InlineData(0f, 1f, 0f, 2f)]
    public void The_camera_follows_its_target_with_the_given_influence(float h, float v, float x, float y)
    {
        host.Step();
        // The target is added while it and the camera both stand at the origin, so the influence
        // scales its later move: 0.5 of 4 across gives 2, and 0 leaves that axis still.
        cam.AddCameraTarget(ball, h, v);
        ball.position = new Vector3(4, 2, 0);
        host.Step();
        Near(new Vector2(x, y), View);
    }

    [Fact]
    public void Two_full_targets_share_the_view_and_offsets_shift_it()
    {
        var pet = new GameObject("pet").transform;
        pet.position = new Vector3(6, 0, 0);
        ball.position = new Vector3(2, 4, 0);
        cam.AddCameraTarget(ball, offset: new Vector2(0, 1));
        cam.AddCameraTarget(pet);
        host.Step();
        // The two targets are averaged, the ball with its offset: x is (2 + 6) / 2 = 4 and y is (4
        // + 1 + 0) / 2 = 2.5. With the pet removed, the ball alone gives (2, 4 + 1).
        Near(new Vector2(4, 2.5f), View);

        cam.RemoveCameraTarget(pet);
        host.Step();
        Near(new Vector2(2, 5), View);
    }

    [Fact]
    public void Smoothing_catches_up_over_time_not_at_once()
    {
        cam.horizontalFollowSmoothness = 0.3f;
        cam.AddCameraTarget(ball);
        host.Step();
        ball.position = new Vector3(10, 0, 0);
        host.Step();
        // After one frame the view must have moved, but by no more than half of the 10 units.
        Assert.InRange(View.X, 0.01f, 5f);
        Run(3f);
        Near(new Vector2(10, 0), View, 0.01f);
    }

    [Fact]
    public void A_camera_without_targets_stays_where_it_is_put()
    {
        host.Step();
        cam.transform.position = new Vector3(3, 1, -10);
        Run(0.5f);
        Assert.Equal(new Vector3(3, 1, -10), cam.transform.position);
    }

    [Fact]
    public void A_room_confines_the_view_after_its_transition_and_lets_it_go_on_exit()
    {
        var arena = new GameObject("arena").AddComponent<CameraRooms>();
        arena.transform.position = new Vector3(10, 0, 0);
        // The rect is relative to the arena's position: with the arena at x = 10 the room spans 10
        // to 40 in the world, which is what currentRoom reports below.
        arena.rooms.Add(new CameraRoom { rect = new Rect(0, -2, 30, 8), transitionDuration = 0.5f });
        var log = new List<string>();
        arena.roomEntered += i => log.Add($"entered {i}");
        arena.roomExited += i => log.Add($"exited {i}");
        cam.AddCameraTarget(ball);
        // The ball is far outside the room, so a view that merely followed it would end at (100,
        // 20).
        ball.position = new Vector3(100, 20, 0);
        host.Step();

        arena.EnterRoom(0);
        Run(0.25f);
        Assert.InRange(View.X, 31f, 99f);          // on its way in
        // The roomEntered event comes when the transition ends, not when EnterRoom is called.
        Assert.Empty(log);
        Run(0.25f);

        // x: the room's right edge less half the view; y: the room is lower than the view, so centred.
        Near(new Vector2(10 + 30 - 9.6f, 2), View);
        Assert.Equal(new Rect(10, -2, 30, 8), cam.currentRoom);
        ball.position = new Vector3(-50, 0, 0);
        host.Step();
        // The ball is now beyond the left edge, so the view stops half its width inside it, at
        // 19.6; y does not change, as the room is still lower than the view.
        Near(new Vector2(10 + 9.6f, 2), View);

        arena.ExitRoom();
        Run(0.5f);
        Near(new Vector2(-50, 0), View);
        Assert.Null(cam.currentRoom);
        Assert.Equal(["entered 0", "exited 0"], log);
        Assert.Equal(-1, arena.currentRoomIndex);
    }

    [Fact]
    public void A_room_entered_before_the_first_frame_moves_in_from_where_the_camera_stands()
    {
        cam.transform.position = new Vector3(50, 0, -10);
        // The room is exactly as large as the view, so its centre is the only place the view can
        // rest. At 60 frames a second the 30 steps are half of the linear second: 50 - 40.4 / 2 =
        // 29.8.
        cam.EnterRoom(new Rect(0, -5.4f, 19.2f, 10.8f), duration: 1f, ease: Ease.Linear);
        host.Step(30);
        Assert.InRange(View.X, 29.5f, 30.1f);    // halfway from x = 50 to the room's centre at 9.6
    }

    [Fact]
    public void A_small_room_that_zooms_to_fit_shows_nothing_outside_it()
    {
        cam.EnterRoom(new Rect(0, 0, 9.6f, 5.4f), duration: 0.2f, zoomToFit: true);
        Run(0.25f);
        // The orthographic size is half the height shown: 5.4 / 2 = 2.7. The room has the view's
        // proportions, so it fills the view both ways.
        Assert.Equal(2.7f, cam.camera.orthographicSize, 4);
        Near(new Vector2(4.8f, 2.7f), View);
        // With a duration of 0 the zoom must be undone by the next frame, to the exact default.
        cam.ExitRoom(0f);
        host.Step();
        Assert.Equal(Camera.DefaultOrthographicSize, cam.camera.orthographicSize);
    }

    [Fact]
    public void A_one_off_shake_ends_by_itself_where_the_view_was()
    {
        ball.position = new Vector3(1, 1, 0);
        cam.AddCameraTarget(ball);
        host.Step();
        cam.Shake("EarthquakeSoft");
        float most = 0;
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            // Takes the largest offset of ten frames, so the check does not hang on where the
            // shake happens to stand in a single one.
            most = MathF.Max(most, Vector2.Distance(View, new Vector2(1, 1)));
        }
        Assert.InRange(most, 0.02f, 0.3f);
        Assert.True(cam.isShaking);

        // Ten frames of the shake have already run, so another full duration goes past its end.
        Run(ShakePresets.GetShake("EarthquakeSoft")!.duration);
        Assert.False(cam.isShaking);
        Near(new Vector2(1, 1), View, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 1)]       // at once: gone by the next frame
    [InlineData(0.5f, 30)]    // faded out over half a second
    public void A_constant_shake_lasts_until_stopped(float smoothness, int framesToStop)
    {
        host.Step();
        cam.ConstantShake("EarthquakeHard");
        Run(5f);
        Assert.True(cam.isConstantShaking);
        Assert.NotEqual(Vector2.Zero, View);

        cam.StopConstantShaking(smoothness);
        // Stops one frame short of the end. With 0.5 s the shake is still on at frame 29 and off
        // at 30; with 0 the count here is 0, and the flag must be down as soon as
        // StopConstantShaking returns.
        host.Step(framesToStop - 1);
        Assert.Equal(smoothness > 0f, cam.isConstantShaking);
        host.Step();
        Assert.False(cam.isConstantShaking);
        Near(Vector2.Zero, View, 1e-5f);
    }

    [Fact]
    public void With_screen_shake_off_a_shake_runs_but_the_view_stays_still()
    {
        ball.position = new Vector3(1, 1, 0);
        cam.AddCameraTarget(ball);
        host.Step();
        CameraController.shakesShown = false;
        try
        {
            cam.Shake("EarthquakeHard");
            for (int i = 0; i < 20; i++)
            {
                host.Step();
                Near(new Vector2(1, 1), View, 1e-5f);
            }
            Assert.True(cam.isShaking);   // what waits for the shake still sees it
        }
        finally { CameraController.shakesShown = true; }
    }

    [Fact]
    public void Stop_shaking_ends_one_off_shakes_but_not_constant_ones()
    {
        host.Step();
        cam.Shake("EarthquakeHard");
        cam.ConstantShake("EarthquakeSoft");
        host.Step();
        cam.StopShaking();
        // Read without a step in between: StopShaking clears the flag at the call itself.
        Assert.False(cam.isShaking);
        Assert.True(cam.isConstantShaking);
    }

    [Fact]
    public void Shakes_repeat_with_the_same_seed()
    {
        List<Vector2> Record()
        {
            var c = new GameObject("cam").AddComponent<CameraController>();
            var seen = new List<Vector2>();
            host.Step();
            c.ConstantShake("EarthquakeHard");
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                seen.Add(c.transform.position.XY());
            }
            // Destroy waits for the end of a frame, so the step after it makes sure this camera is
            // gone before the next recording begins. The second recording starts at a later time,
            // so equal lists also show that the pattern does not depend on when the shake starts.
            EngineObject.Destroy(c.gameObject);
            host.Step();
            return seen;
        }
        Assert.Equal(Record(), Record());
    }

    [Fact]
    public void An_unknown_preset_warns_and_does_not_shake()
    {
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Debug.logged += OnLog;
        try
        {
            cam.Shake("NoSuchQuake");
            cam.ConstantShake("NoSuchQuake");
        }
        finally { Debug.logged -= OnLog; }
        Assert.False(cam.isShaking || cam.isConstantShaking);
        Assert.Equal(2, warnings.Count(w => w.Contains("NoSuchQuake")));
    }

    [Theory]
    [InlineData(1920, 1080, 0f, 0f)]
    [InlineData(1280, 1024, 12.5f, -3f)]     // letterboxed window, moved camera
    public void World_and_screen_points_convert_both_ways(int w, int h, float camX, float camY)
    {
        Screen.SetWindowSize(w, h);
        try
        {
            cam.transform.position = new Vector3(camX, camY, -10);
            var world = new Vector2(camX + 9.6f, camY + 5.4f);      // the view's top-right corner
            var screen = cam.camera.WorldToScreenPoint(world);
            var v = Screen.viewport;
            // World y grows upwards and screen y downwards, so the top edge of the view is the
            // viewport's yMin. The viewport is used rather than the window because a letterboxed
            // window is larger than the picture.
            Assert.Equal(v.xMax, screen.X, 2);
            Assert.Equal(v.yMin, screen.Y, 2);
            Near(world, cam.camera.ScreenToWorldPoint(screen));
            // The view ends 9.6 to the right of the camera: a rect from 9 to 10 straddles that
            // edge and is seen, one from 10 to 11 is not.
            Assert.True(Camera.AnyCanSee(new Rect(camX + 9f, camY, 1f, 1f)));
            Assert.False(Camera.AnyCanSee(new Rect(camX + 10f, camY, 1f, 1f)));
        }
        finally { Screen.SetWindowSize(1920, 1080); }
    }
}
