/*
 * Builds moving objects from their registered templates, runs them on the headless host and checks
 * positions, arrival order and timing. The usual path is Build, which copies a template asleep,
 * sets its fields and then wakes it; after that the host is stepped and the object's state or
 * events are read. Markers supplies the paths, Reached turns arrival events into a list of point
 * indices, and Passes does the same for doors by watching their height. Expected times follow from
 * path length divided by speed, so a change to marker spacing or speed shifts the moments at which
 * the tests look.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts.GamePlay.MovingTemplate;
using Projects.Scripts.GamePlay.Platform;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.Objects;

/// <summary>Paths, doors, conveyors and spinners run headless: which points they reach, in what order, and when.</summary>
public sealed class MovingTests : ObjectsFixture
{
    /// <summary>
    /// The fixture's constructor runs first and clears the template registry before filling it with
    /// platforms and items, so the moving templates added here survive for the test.
    /// </summary>
    public MovingTests() => MovingTemplates.Register();

    /// <summary>Markers one unit apart along x, as a map draws a path.</summary>
    static List<Transform> Markers(int n, float step = 1f)
    {
        var list = new List<Transform>();
        for (int i = 0; i < n; i++)
        {
            var m = new GameObject($"point {i}");
            // The y term groups as (i % 2) * 0.5, so points alternate between heights 0 and 0.5:
            // (0, 0), (1, 0.5), (2, 0). A leg at step 1 is therefore √1.25, about 1.12 units long,
            // not 1.
            m.transform.position = new Vector3(i * step, i % 2 * 0.5f, 0);
            list.Add(m.transform);
        }
        return list;
    }

    /// <summary>A copy of a template with its fields set before it wakes, as the map loader does.</summary>
    static GameObject Build(string className, Action<GameObject> set)
    {
        Assert.True(ObjectTemplates.TryGet(className, out var t), className);
        // activateLater keeps the copy asleep, so the fields written by the callback are in place
        // before any wake-up code reads them.
        var copy = Templates.Instantiate(t.template, null, false, activateLater: true);
        set(copy);
        Templates.Activate(copy);
        return copy;
    }

    static AutoMoving Platform(bool openEnded, int n, float speed = 10f, float delay = 0f)
        => Build(nameof(AutoMoving), go =>
        {
            var m = go.GetComponent<AutoMoving>()!;
            m.points = Markers(n);
            m.openEnded = openEnded;
            // Both speeds get the same value, so neither keeps the template's own setting and a
            // single argument fixes the timing.
            m.speed = m.reserveSpeed = speed;
            m.stepStartDelay = delay;
        }).GetComponent<AutoMoving>()!;

    /// <summary>
    /// Subscribes to both arrival events and stores the index as it stands when the event is
    /// raised. Call it before the first step, since earlier arrivals are not recorded. The returned
    /// list keeps growing while the host runs.
    /// </summary>
    static List<int> Reached(AutoMoving m)
    {
        var reached = new List<int>();
        m.onMoveNextComplete!.AddListener(() => reached.Add(m.pointIndex));
        m.onMoveBackComplete!.AddListener(() => reached.Add(m.pointIndex));
        return reached;
    }

    /// <summary>
    /// The expected strings leave out point 0 at the beginning because the platform starts there
    /// and has not arrived anywhere yet. With three points, the open path turns round at 2 and
    /// gives 1 2 1 0 1, while the closed one goes from 2 straight to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "1 2 1 0 1")]    // ping-pong
    [InlineData(false, 3, "1 2 0 1 2")]   // round the loop
    [InlineData(true, 2, "1 0 1 0 1")]
    [InlineData(false, 2, "1 0 1 0 1")]
    [InlineData(true, 1, "")]             // too short a path: it stays, and says so
    [InlineData(false, 1, "")]
    [InlineData(true, 0, "")]
    [InlineData(false, 0, "")]
    public void A_path_visits_its_points_in_order_and_a_short_one_stays_still(bool openEnded, int n, string expected)
    {
        var m = Platform(openEnded, n);
        var reached = Reached(m);
        var start = m.target!.position;
        // Stops at five arrivals or after 600 frames. The cases with fewer than two points never
        // add an arrival, so they use up the whole 600 frames, which is what shows that they stay
        // still.
        for (int f = 0; f < 600 && reached.Count < 5; f++) host.Step();

        Assert.Equal(expected, string.Join(" ", reached.Take(5)));
        if (n < 2)
        {
            Assert.Equal(start, m.target.position);
            Assert.Contains(errors, e => e.Contains("two points"));
        }
        else Assert.Empty(errors);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(2f, 0f)]
    public void A_speed_of_zero_is_reported_and_the_platform_stays(float speed, float reserve)
    {
        // Built directly because the Platform helper gives both speeds one value, and here exactly
        // one of them must be zero.
        var m = Build(nameof(AutoMoving), go =>
        {
            var a = go.GetComponent<AutoMoving>()!;
            a.points = Markers(3);
            a.speed = speed;
            a.reserveSpeed = reserve;
        }).GetComponent<AutoMoving>()!;
        var start = m.target!.position;
        host.RunSeconds(1);
        Assert.Equal(start, m.target.position);
        Assert.Contains(errors, e => e.Contains("speed"));
    }

    [Fact]
    public void The_start_event_fires_only_after_the_start_delay_of_every_leg()
    {
        // A leg is about 1.12 units, so it takes 0.11 s at speed 10. The starts are due near 0.5 s
        // and, after the leg and a second wait, near 1.11 s. The checks at 0.4, 0.6, 0.9 and 1.2 s
        // fall between those moments.
        var m = Platform(true, 2, speed: 10f, delay: 0.5f);
        int starts = 0;
        m.onStartMoving!.AddListener(() => starts++);
        host.RunSeconds(0.4f);
        Assert.Equal(0, starts);
        Assert.Equal(0f, m.target!.position.X, 3);
        host.RunSeconds(0.2f);
        Assert.Equal(1, starts);
        host.RunSeconds(0.3f);   // the first leg (about 0.1 s) and part of the second's wait
        Assert.Equal(1, starts);
        host.RunSeconds(0.3f);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void A_reset_puts_it_back_on_the_first_point_and_it_runs_the_drawn_path_again()
    {
        var m = Platform(true, 3, speed: 2f);
        var reached = Reached(m);
        // At speed 2 a leg takes about 0.56 s, so 0.8 s is past point 1 and short of point 2,
        // which is due near 1.12 s.
        host.RunSeconds(0.8f);   // on its way from 1 to 2
        Assert.Equal(1, m.pointIndex);
        m.Reset();
        Assert.Equal(m.pointList[0].X, m.target!.position.X, 3);
        // Drops the arrival at point 1 from before the reset, so the final "1 2" can only come
        // from the second run.
        reached.Clear();
        // 0.3 s at speed 2 covers 0.6 of the 1.12 units, which puts x near 0.54, inside the
        // checked range.
        host.RunSeconds(0.3f);
        Assert.True(m.target.position.X is > 0.1f and < 1f, $"moving from 0 toward 1 again, at {m.target.position.X}");
        for (int f = 0; f < 600 && reached.Count < 2; f++) host.Step();
        Assert.Equal("1 2", string.Join(" ", reached));
    }

    [Fact]
    public void A_platform_not_on_auto_waits_to_be_seen_and_a_reset_waits_again()
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(50, 0, -10);   // looking elsewhere
        var m = Build(nameof(AutoMoving), go =>
        {
            var a = go.GetComponent<AutoMoving>()!;
            a.points = Markers(2);
            a.autoMove = false;
        }).GetComponent<AutoMoving>()!;
        host.RunSeconds(0.5f);
        Assert.False(m.isRunning);
        cam.transform.position = new Vector3(0, 0, -10);
        host.RunSeconds(0.2f);
        Assert.True(m.isRunning);

        cam.transform.position = new Vector3(50, 0, -10);
        // Lets a frame pass with the camera already away, so the reset happens while the platform
        // is out of view and has to wait again.
        host.Step();
        m.Reset();
        host.RunSeconds(0.5f);
        Assert.False(m.isRunning);
        Assert.Equal(0f, m.target!.position.X, 3);
    }

    /// <summary>
    /// The x difference decides first: growing x gives Left and shrinking x gives Right. With equal
    /// x, growing y gives Left, and anything else, including two equal points, gives Right.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, MoveDirection.Left)]    // rightwards
    [InlineData(1, 0, 0, 0, MoveDirection.Right)]   // leftwards
    [InlineData(0, 0, 0, 1, MoveDirection.Left)]    // straight up
    [InlineData(0, 1, 0, 0, MoveDirection.Right)]   // straight down
    [InlineData(0, 0, 0, 0, MoveDirection.Right)]   // one spot twice
    public void The_gear_turns_by_where_the_path_starts(float x0, float y0, float x1, float y1, MoveDirection dir)
        => Assert.Equal(dir, PivotGear.Direction(new Vector3(x0, y0, 0), new Vector3(x1, y1, 0)));

    [Fact]
    public void A_gear_turns_clockwise_on_forward_legs_of_a_path_that_starts_rightwards()
    {
        var m = (AutoMovingPivotPlatform)Build(nameof(AutoMovingPivotPlatform), go =>
        {
            var a = go.GetComponent<AutoMovingPivotPlatform>()!;
            a.points = Markers(2, step: 4);
            // The leg is about 4.03 units and takes 2 s at this speed, so the reading at 0.5 s is
            // still on the first forward leg, before the direction can change.
            a.speed = a.reserveSpeed = 2;
        }).GetComponent<AutoMovingPivotPlatform>()!;
        host.RunSeconds(0.5f);
        Assert.Equal(MoveDirection.Left, m.pivotRotateDir);
        // Half a second at 180° a second is 90°, expected as a negative number; the same angle
        // written as 270 would fail the range.
        Assert.InRange(m.pivotGear!.localEulerAngles.Z, -100f, -60f);   // about 180° a second, clockwise
    }

    static TriggerMoving Door(int n, float speed = 1f) => Build(nameof(TriggerMoving), go =>
    {
        var d = go.GetComponent<TriggerMoving>()!;
        var marks = Markers(n);
        // Replaces the zigzag positions so that a point's height equals its index. Passes depends
        // on this when it compares the door's height with i.
        for (int i = 0; i < n; i++) marks[i].position = new Vector3(0, i, 0);   // a lift, one unit a point
        d.points = marks;
        d.speed = d.reserveSpeed = speed;
    }).GetComponent<TriggerMoving>()!;

    static float Y(TriggerMoving d) => d.target!.position.Y;

    /// <summary>The points a door passes, as its height crosses them, until it rests.</summary>
    List<int> Passes(TriggerMoving d, float seconds)
    {
        // Counts frames as 60 a second. At speed 1 a frame then moves the door about 0.017 units,
        // less than the 0.02 width of the window around a point, so no crossing slips between two
        // frames. A much faster door could skip points.
        var passed = new List<int>();
        // Holds the last point recorded, so several frames inside one window add it once. Starting
        // at -1 lets a door that begins on a point report that point first.
        int last = -1;
        for (int f = 0; f < seconds * 60; f++)
        {
            host.Step();
            for (int i = 0; i < d.pointList.Count; i++)
                if (MathF.Abs(Y(d) - i) < 0.01f && last != i) passed.Add(last = i);
        }
        return passed;
    }

    [Fact]
    public void A_door_switched_off_in_the_middle_of_its_second_leg_returns_to_1_then_0()
    {
        var d = Door(3);
        d.Active();
        // One unit a point at speed 1 makes seconds and height equal on the way up: 1.5 s is
        // height 1.5.
        host.RunSeconds(1.5f);   // half way from 1 to 2
        Assert.InRange(Y(d), 1.3f, 1.7f);
        d.DeActive();
        Assert.Equal("1 0", string.Join(" ", Passes(d, 3)));
        Assert.False(d.isOn);
    }

    [Fact]
    public void A_door_at_rest_on_its_first_point_ignores_off()
    {
        var d = Door(3);
        host.RunSeconds(0.2f);
        d.DeActive();
        host.RunSeconds(1);
        Assert.Equal(0f, Y(d), 3);
        // The position alone would not show a tween running on the spot, so the tween itself must
        // be inactive too.
        Assert.False(d.currentTween.isActive);
    }

    [Fact]
    public void A_door_switched_on_again_while_returning_turns_round_and_runs_to_its_end()
    {
        var d = Door(3);
        d.Active();
        // The two units up take 2 s, which leaves half a second at rest before switching off.
        host.RunSeconds(2.5f);   // at rest on top
        Assert.Equal(2f, Y(d), 3);
        Assert.True(d.isOn);
        d.DeActive();
        host.RunSeconds(1.5f);   // on its way down, between 1 and 0
        Assert.InRange(Y(d), 0.3f, 0.7f);
        d.Active();
        // From about 0.5 the door crosses 1 after half a second and 2 a second later. A 0 in the
        // list would mean that it finished the way down before turning.
        Assert.Equal("1 2", string.Join(" ", Passes(d, 3)));
        Assert.Equal(2f, Y(d), 3);
    }

    [Fact]
    public void Conveyor_carriers_are_spread_evenly_and_the_jump_back_drops_what_they_carry()
    {
        var loop = Build(nameof(MovingLoop), go =>
        {
            var l = go.GetComponent<MovingLoop>()!;
            var marks = Markers(3, step: 4);
            // Flattens the zigzag so the path is exactly 8 units long; four carriers then stand 8
            // / 4 = 2 units apart.
            foreach (var m in marks) m.position = new Vector3(m.position.X, 0, 0);   // 8 units along x
            l.points = marks;
            l.totalTarget = 4;
            l.speed = 2;
        }).GetComponent<MovingLoop>()!;
        host.Step();
        Assert.Equal(4, loop.targets.Count);
        var xs = loop.targets.Select(t => t.transform.position.X).ToArray();
        Assert.Equal(new[] { 0f, 2f, 4f, 6f }, xs.Select(x => MathF.Round(x, 2)));

        // A rider on the last carrier is let go where it jumps back to the start.
        var last = loop.targets[3];
        var rider = new GameObject("rider");
        rider.transform.SetParent(last.transform, true);
        // Sets by hand both halves of being carried: the rider's parent, and the platform's own
        // record of its child.
        last.platform!.child = rider.transform;
        // The last carrier starts at 6 with 2 units to go, so it reaches the end after 1 s at
        // speed 2. The remaining 0.1 s takes it about 0.2 past the start.
        host.RunSeconds(1.1f);
        Assert.Null(rider.transform.parent);
        Assert.InRange(last.transform.position.X, 0f, 0.4f);
    }

    [Theory]
    [InlineData(0f, 0f)]      // on the first point: toward point 1
    [InlineData(4f, 0f)]      // exactly on point 1: the first segment matches, a leg of no length
    [InlineData(2f, 3f)]      // off the path: sent to the start
    public void A_carrier_finds_the_segment_it_stands_on(float x, float y)
    {
        var path = new List<Vector3> { new(0, 0, 0), new(4, 0, 0), new(8, 0, 0) };
        // Only the point off the path has a y other than 0. Its answer is 3, the number of points,
        // one past the last valid index; both points on the path give segment 0.
        int expected = y != 0 ? 3 : 0;
        Assert.Equal(expected, MovingLoop.SegmentOf(path, new Vector3(x, y, 0)));
        // The path is 8 long, so distance 9 lies past its end and gives zero, which is also where
        // the path begins. Distance 6 is 2 units into the second segment.
        Assert.Equal(Vector3.Zero, MovingLoop.PointAt(path, 9));   // beyond the end
        Assert.Equal(new Vector3(6, 0, 0), MovingLoop.PointAt(path, 6));
    }

    /// <summary>
    /// Stepping down from 0 of 3 must give 2, while the C# remainder of -1 by 3 is -1 and would be
    /// no valid index.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, 1)]
    [InlineData(2, 3, true, 0)]
    [InlineData(0, 3, false, 2)]   // a true modulo, not -1
    [InlineData(1, 3, false, 0)]
    public void A_stepped_spinner_walks_its_points_with_a_true_modulo(int i, int n, bool increase, int next)
        => Assert.Equal(next, AutoRotate.Next(i, n, increase));

    [Fact]
    public void A_stepped_spinner_turns_back_and_forth_through_its_points_at_radians_a_second()
    {
        var spin = Build(nameof(AutoRotate), go =>
        {
            var s = go.GetComponent<AutoRotate>()!;
            s.autoRotate = false;
            // π radians a second is 180° a second, so the 90° between neighbouring points takes
            // 0.5 s and the reading at 0.55 s finds the spinner near 90.
            s.rotateSpeed = MathF.PI;   // half a turn a second
            s.rotatePoints = [new RotatePoint { degree = 0 }, new RotatePoint { degree = 90 }, new RotatePoint { degree = 180, stayDuration = 0.2f }];
        }).GetComponent<AutoRotate>()!;
        var stable = new List<int>();
        spin.onStable!.AddListener(() => stable.Add(spin.currentPoint));
        host.RunSeconds(0.55f);
        Assert.InRange(spin.target!.eulerAngles.Z, 85f, 95f);
        host.RunSeconds(3f);
        // Four legs of half a second plus the 0.2 s stay at 180° fit into the 3.55 s run. Take(4)
        // ignores whatever comes after them.
        Assert.Equal("1 2 1 0", string.Join(" ", stable.Take(4)));
    }

    [Fact]
    public void A_drawbridge_turns_down_on_and_up_off()
    {
        // Nothing is set here, so the angles and speed under test are the template's own, and the
        // bridge must stand at 90° before any switch is used.
        var bridge = Build(nameof(TriggerRotate), _ => { }).GetComponent<TriggerRotate>()!;
        host.Step();
        Assert.Equal(90f, bridge.target!.localEulerAngles.Z, 1);
        bridge.SwitchOn();
        host.RunSeconds(1f);
        Assert.Equal(0f, bridge.target.localEulerAngles.Z, 1);
        bridge.SwitchOff();
        host.RunSeconds(1f);
        Assert.Equal(90f, bridge.target.localEulerAngles.Z, 1);
    }

    [Fact]
    public void The_wheel_turns_its_seats_round_and_they_stay_level()
    {
        var wheel = Build("SpinnerWheel", _ => { }).GetComponent<AutoRotate>()!;
        var seats = wheel.target!.gameObject.GetComponentsInChildren<FixRotation>();
        Assert.Equal(2, seats.Length);
        // Vector3 is a value type, so this keeps the old position while the seat moves on.
        var before = seats[0].transform.position;
        host.RunSeconds(3f);   // 30° a second: a quarter turn
        Assert.InRange(Mathf.DeltaAngle(0, wheel.target.eulerAngles.Z), 80f, 100f);
        Assert.True(Vector3.Distance(before, seats[0].transform.position) > 2f, "the seat went round");
        // DeltaAngle gives the signed shortest difference, so a level seat read as 359.99° counts
        // as almost 0 and does not fail.
        foreach (var seat in seats) Assert.Equal(0f, Mathf.DeltaAngle(0, seat.transform.eulerAngles.Z), 1);
    }
}
