/*
 * Drives the lever, plate, screen-shake and backdrop components in a headless host and checks
 * their events, poses and flags. Helpers build a placed switch whose two events append "on" or
 * "off" to a list, and colliders that the tests hand straight to TriggerEnter and TriggerExit, so
 * contact does not depend on the physics step. Time moves only when a test steps or runs the host,
 * so a check comes after enough host time for the movement to end. Tests that change the time
 * scale or window size put it back in a finally block, because both are static and shared.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Rendering;
using Projects.Scripts;
using Projects.Scripts.GamePlay.ObjectHelper;
using Projects.Scripts.GamePlay.Switches;

namespace Orbo.Game.Tests.Objects;

/// <summary>Levers, plates and the screen shake headless: when they act, what they raise, and what they ignore.</summary>
public sealed class SwitchTests : ObjectsFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the sounds are loaded and the switch
    /// templates registered before every case, theory rows included.
    /// </summary>
    public SwitchTests()
    {
        AudioLibrary.LoadAll();
        SwitchTemplates.Register();
    }

    /// <summary>A solid body part (or a trigger, like the ball's weapon) standing at <paramref name="x"/>.</summary>
    static Collider2D Part(float x, bool trigger = false)
    {
        var go = new GameObject(trigger ? "weapon" : "body") { layer = GameLayers.Player };
        go.transform.position = new Vector3(x, 0.5f, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.5f;
        c.isTrigger = trigger;
        return c;
    }

    (JoySwitch lever, List<string> events) Lever(bool isOn = false, bool oneTime = false, bool mirrored = false)
    {
        // The settings, the mirroring and the listeners are all in place before the first step, so
        // the lever's first frame sees its final state and no event can be missed.
        var lever = Place<JoySwitch>(Vector2.Zero);
        lever.isOn = isOn;
        lever.oneTime = oneTime;
        if (mirrored) lever.transform.localScale = new Vector3(-1, 1, 1);
        var events = new List<string>();
        lever.switchOn!.AddListener(() => events.Add("on"));
        lever.switchOff!.AddListener(() => events.Add("off"));
        host.Step();
        return (lever, events);
    }

    /// <summary>
    /// Folds the angle into the range -180 to 180, so an arm turned 40 degrees clockwise reads -40
    /// even where the Euler angle is held as 320.
    /// </summary>
    static float Arm(JoySwitch lever) => Mathf.DeltaAngle(0, lever.switchObj!.localEulerAngles.Z);

    /// <summary>
    /// A push counts only from the side opposite to the way the arm must go. Row one: off, pushed
    /// from x = -1, so it swings to -40 and raises "on". Row two: the same lever pushed from x = 1
    /// stays at its off angle of 40 and raises nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, -1f, true, "on", -40f)]    // off, pushed from the left: swings right, on
    [InlineData(false, false, 1f, false, "", 40f)]       // off, pushed from the right: the wrong side
    [InlineData(true, false, 1f, true, "off", 40f)]      // on, pushed back from the right
    [InlineData(true, false, -1f, false, "", -40f)]
    [InlineData(false, true, 1f, true, "on", -40f)]      // mirrored: the sides swap
    [InlineData(false, true, -1f, false, "", 40f)]
    public void A_lever_swings_only_when_pushed_from_the_side_that_drives_it(bool isOn, bool mirrored, float side, bool swings, string raised, float endAngle)
    {
        var (lever, events) = Lever(isOn, mirrored: mirrored);
        lever.TriggerEnter(Part(side));
        // Checked before any time passes: the swing and its sound start inside TriggerEnter, while
        // the event is read only after the run below.
        Assert.Equal(swings, lever.isSwinging);
        Assert.Equal(swings, lever.simpleAudio!.audioSource!.isPlaying);
        host.RunSeconds(0.5f);
        Assert.Equal(raised, string.Join(" ", events));
        Assert.Equal(endAngle, Arm(lever), 1);
        // The state flips exactly when the lever swung: off and swung gives on, on and swung gives
        // off, and without a swing it keeps its starting value.
        Assert.Equal(isOn != swings, lever.isOn);
    }

    /// <summary>
    /// The first solid push starts the swing; the weapon's trigger and a second solid push in the
    /// same instant must neither restart it nor turn it back, so one "on" is all that is heard.
    /// </summary>
    [Fact]
    public void A_lever_toggles_once_for_a_ball_whose_parts_arrive_together()
    {
        var (lever, events) = Lever();
        lever.TriggerEnter(Part(-1));
        lever.TriggerEnter(Part(-1, trigger: true));   // the weapon: a trigger, ignored
        lever.TriggerEnter(Part(-1));                   // a second solid push while the arm swings
        host.RunSeconds(0.5f);
        Assert.Equal("on", string.Join(" ", events));
    }

    [Fact]
    public void A_hit_stop_does_not_slow_the_lever()
    {
        var (lever, events) = Lever();
        // At this scale the run below advances scaled time by only a twentieth of its length, so a
        // lever timed by scaled time would not have finished and the list would be empty.
        Time.timeScale = 0.05f;
        try
        {
            lever.TriggerEnter(Part(-1));
            host.RunSeconds(lever.duration + 0.1f);
        }
        finally { Time.timeScale = 1; }
        Assert.Equal("on", string.Join(" ", events));
    }

    /// <summary>
    /// A one-time lever rests upright at 0 instead of at 40, accepts a push from either side and
    /// falls away from it: from x = -1 to -90, from x = 1 to 90.
    /// </summary>
    [Theory]
    [InlineData(-1f, -90f)]   // touched from the left, it falls away to the right
    [InlineData(1f, 90f)]
    public void A_one_time_lever_tips_away_from_the_ball_once(float side, float angle)
    {
        var (lever, events) = Lever(oneTime: true);
        Assert.Equal(0f, Arm(lever), 1);
        lever.TriggerEnter(Part(side));
        host.RunSeconds(0.5f);
        // The second push comes from the opposite side, the one that would swing an ordinary lever
        // back. Angle and event list must stay as the first push left them.
        lever.TriggerEnter(Part(-side));
        host.RunSeconds(0.5f);
        Assert.Equal(angle, Arm(lever), 1);
        Assert.Equal("on", string.Join(" ", events));
    }

    (StandUpSwitch plate, List<string> events) Plate()
    {
        var plate = Place<StandUpSwitch>(Vector2.Zero);
        var events = new List<string>();
        plate.switchOn!.AddListener(() => events.Add("on"));
        plate.switchOff!.AddListener(() => events.Add("off"));
        host.Step();
        return (plate, events);
    }

    /// <summary>
    /// Both leaving orders are run because the plate must go by how many bodies remain, not by
    /// which one came first or last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plate_rises_only_once_both_boxes_have_left_whichever_goes_first(bool firstLeavesFirst)
    {
        var (plate, events) = Plate();
        var a = Part(50);   // away from the plate's own trigger: the test does the touching
        var b = Part(50.3f);
        plate.TriggerEnter(a);
        host.RunSeconds(0.3f);
        plate.TriggerEnter(b);
        host.RunSeconds(0.3f);
        Assert.Equal("on on", string.Join(" ", events));   // once per body that arrives

        plate.TriggerExit(firstLeavesFirst ? a : b);
        host.RunSeconds(0.3f);
        // One body is still on the plate, so it stays at its pressed height and no "off" has been
        // raised yet.
        Assert.Equal(1, plate._countTrigger);
        Assert.Equal(plate.on!.localPosition.Y, plate.switchObj!.localPosition.Y, 3);
        plate.TriggerExit(firstLeavesFirst ? b : a);
        host.RunSeconds(0.3f);
        Assert.Equal("on on off", string.Join(" ", events));
        Assert.Equal(plate.off!.localPosition.Y, plate.switchObj.localPosition.Y, 3);
    }

    /// <summary>
    /// The "on" belongs to the end of the press, so leaving halfway cancels it and only "off" is
    /// heard when the plate is up again.
    /// </summary>
    [Fact]
    public void A_body_that_leaves_mid_press_raises_no_on_and_the_plate_rises_from_where_it_was()
    {
        var (plate, events) = Plate();
        var a = Part(50);
        plate.TriggerEnter(a);
        host.RunSeconds(plate.duration * 0.5f);
        float midway = plate.switchObj!.localPosition.Y;
        // Guards the test itself: the plate must be at least 0.01 clear of both end positions, or
        // the body would not be leaving in the middle of a press. The pressed position is the
        // lower one.
        Assert.InRange(midway, plate.on!.localPosition.Y + 0.01f, plate.off!.localPosition.Y - 0.01f);
        plate.TriggerExit(a);
        host.RunSeconds(0.5f);
        Assert.Equal("off", string.Join(" ", events));
        Assert.Equal(0, plate._countTrigger);
    }

    /// <summary>
    /// Two solid shapes on one rigidbody count as one body, and the plate lets go only when the
    /// last of them leaves. Traced: two solid enters and one trigger give a count of 1, the first
    /// exit raises nothing, the second raises "off".
    /// </summary>
    [Fact]
    public void A_plate_counts_bodies_not_colliders_and_ignores_triggers()
    {
        var (plate, events) = Plate();
        var ball = Part(50);
        var body = ball.gameObject.AddComponent<Rigidbody2D>();
        // Without gravity the body does not drop while the host runs between the touches.
        body.gravityScale = 0;
        var second = ball.gameObject.AddComponent<BoxCollider2D>();   // one body, two solid shapes
        plate.TriggerEnter(ball);
        plate.TriggerEnter(second);
        plate.TriggerEnter(Part(50, trigger: true));
        host.RunSeconds(0.3f);
        Assert.Same(body, second.attachedRigidbody);
        Assert.Equal(1, plate._countTrigger);
        plate.TriggerExit(ball);
        host.RunSeconds(0.3f);
        Assert.Equal("on", string.Join(" ", events));       // the other shape is still on it
        plate.TriggerExit(second);
        host.RunSeconds(0.3f);
        Assert.Equal("on off", string.Join(" ", events));
    }

    /// <summary>
    /// Both sizes are 16:9, so the half width is 9.6 units in each. An offset of 8 is inside it and
    /// 10 is outside; a test made in pixels would give different answers for the two windows.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Nearness_for_a_shake_is_half_the_view_in_world_units_at_any_window_size(int w, int h)
    {
        Screen.SetWindowSize(w, h);
        try
        {
            var cam = new GameObject("camera").AddComponent<Camera>();
            Assert.Equal(9.6f, cam.halfWidth, 2);
            Assert.True(ShakeScreenHelper.IsNear(8f, 0f, cam.halfWidth));    // 8 units off: near in both windows
            Assert.False(ShakeScreenHelper.IsNear(10f, 0f, cam.halfWidth));
        }
        finally { Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight); }
    }

    ShakeScreenHelper Shaker(Vector2 at, Transform ball)
    {
        var go = new GameObject("crusher");
        // Kept inactive while it is put together, so the shake component wakes with its sprite and
        // ball already set.
        go.SetActive(false);
        go.transform.position = new Vector3(at, 0);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = Orbo.Engine.Art.SpriteLibrary.Get("moving/crusher");
        var shake = go.AddComponent<ShakeScreenHelper>();
        shake.ball = ball;
        go.SetActive(true);
        return shake;
    }

    /// <summary>
    /// The two conditions are separated by the camera's place. At x = 12 the camera stands at 6, so
    /// the crusher is in view but 12 units from the ball, beyond 9.6. At x = 3 with the camera at
    /// 41.5 it is near but out of view.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, true)]     // near and seen: it shakes
    [InlineData(12f, 0f, false)]   // far from the ball, though the camera looks at it
    [InlineData(3f, 40f, false)]   // near the ball, but the camera looks elsewhere
    public void A_shake_is_dropped_far_from_the_ball_or_off_screen(float x, float cameraX, bool shakes)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var controller = camGo.AddComponent<CameraController>();
        camGo.transform.position = new Vector3(x * 0.5f + cameraX, 0, -10);
        // Following is off, so the camera stays where the row put it instead of moving to a
        // target.
        controller.followHorizontal = controller.followVertical = false;
        var ball = new GameObject("ball").transform;
        var shake = Shaker(new Vector2(x, 0), ball);
        host.RunSeconds(0.6f);   // a nearness test and a frame of visibility
        shake.Shake();
        host.Step();
        Assert.Equal(shakes, controller.isShaking);
        host.RunSeconds(0.6f);
        Assert.False(controller.isShaking);   // stopped half a second after the request
    }

    [Theory]
    [InlineData(true, true, true, "art/backdrops/sky_night.svg")]      // night wins over morning
    [InlineData(false, true, true, "art/backdrops/sky_morning.svg")]   // morning over noon
    [InlineData(false, false, true, "art/backdrops/sky.svg")]
    [InlineData(false, false, false, "art/backdrops/map_sky.svg")]     // no look: the map's own picture
    public void The_backdrop_look_is_chosen_night_then_morning_then_noon(bool night, bool morning, bool noon, string sky)
    {
        var map = new GameObject("map");
        map.AddComponent<Orbo.Engine.Levels.LevelMap>();
        foreach (var name in new[] { Background.SkyLayer, Background.HillsLayer, Background.CloudsLayer })
        {
            var layer = new GameObject(name);
            layer.transform.SetParent(map.transform, false);
            // Each layer starts with a picture of its own, so the row without a look can show that
            // it was left alone: the sky keeps map_sky.svg.
            layer.AddComponent<Orbo.Engine.Levels.Backdrop>().image = "art/backdrops/map_" + name.ToLowerInvariant() + ".svg";
        }
        var look = new GameObject("look");
        // The three flags must be set before the object is activated, as the look is already read
        // straight after activation, with no step between.
        look.SetActive(false);
        var bg = look.AddComponent<Background>();
        (bg.isNight, bg.isMorning, bg.isNoon) = (night, morning, noon);
        look.SetActive(true);
        Assert.Equal(sky, bg.backGround!.image);
        Assert.Null(bg.houseFx);   // a layer the map lacks is skipped
    }
}
