/*
 * Plays tweens through simulated frames: a test starts them with the extension methods or Tweens,
 * advances the fixture's host, then reads the target, the tween's handle or what callbacks
 * recorded. A frame is 1/60 s, so spans become whole frame counts (0.25 s is 15 frames) and many
 * expected values are worked out from that. Several tests add a second object to show that acting
 * on one target leaves the other alone.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Tweening;

public sealed class TweenTests : TweenFixture
{
    /// <summary>
    /// Half a second is 30 frames, so 29 leave the tween one short. OutBack swings past the end and
    /// returns; the exact comparison shows that the last write is the end value itself.
    /// </summary>
    [Fact]
    public void A_timed_move_lands_on_its_end_exactly_at_its_duration()
    {
        bool done = false;
        obj.TweenMove(new Vector3(3, -2, 0), 0.5f).SetEase(Ease.OutBack).OnComplete(() => done = true);

        host.Step(29);
        Assert.False(done);
        Assert.NotEqual(new Vector3(3, -2, 0), obj.position);
        host.Step(1);
        Assert.True(done);
        Assert.Equal(new Vector3(3, -2, 0), obj.position);
        Assert.False(Tweens.IsTweening(obj));
    }

    /// <summary>
    /// The tween is made in frame 1 and must not advance in it, so its 60 frames are 2 to 61. Moved
    /// at once, it would complete at frame 60.
    /// </summary>
    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next()
    {
        var go = new GameObject("maker");
        var maker = go.AddComponent<TweenOnFirstUpdate>();
        maker.target = obj;
        host.Step();                       // the component's Update makes the tween
        Assert.Equal(Vector3.Zero, obj.position);
        host.Step(60);
        Assert.Equal(new Vector3(1, 0, 0), obj.position);
        Assert.Equal(61, maker.completedAtFrame);
    }

    sealed class TweenOnFirstUpdate : Component
    {
        public Transform? target;
        public int completedAtFrame;
        bool _made;

        protected override void Update()
        {
            if (_made) return;
            _made = true;
            target!.TweenMoveX(1f, 1f).OnComplete(() => completedAtFrame = Time.frameCount);
        }
    }

    /// <summary>
    /// On a move from 0 to 1, Yoyo ends at 1 after an odd number of loops and at 0 after an even
    /// one. Incremental starts a loop where the last ended: 0 to 1, 1 to 2, 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]      // there and back
    [InlineData(LoopType.Yoyo, 3, 1f)]      // there, back and there
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Loops_land_where_they_should(LoopType type, int loops, float expectedX)
    {
        int steps = 0, completes = 0;
        obj.TweenMoveX(1f, 0.25f).SetEase(Ease.InOutSine).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        Run(0.25f * loops);

        Near(expectedX, obj.position.X, 1e-5f);
        // The step callback also runs for the last loop, so it counts all of them, while
        // completion comes once for the whole tween.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_loops_come_back_through_the_middle()
    {
        // -1 loops without end. Frame 45 is 30 frames out and 15 back, so x is 0.5; at frame 60 it
        // is 0 again and the tween still lives.
        obj.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Run(0.75f);
        Near(0.5f, obj.position.X);    // halfway back
        Run(0.25f);
        Near(0f, obj.position.X);
        Assert.True(Tweens.IsTweening(obj));
    }

    /// <summary>
    /// With SetSpeedBased the second argument of TweenMove is a speed, not a duration: (3, 4) is 5
    /// units away, and 5 / 2 gives 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 2f, 2.5f)]    // 5 units at 2 per second
    [InlineData(0f, 6f, 4f, 1.5f)]
    public void Speed_based_tweens_last_distance_over_speed(float x, float y, float speed, float seconds)
    {
        bool done = false;
        var t = obj.TweenMove(new Vector3(x, y, 0), speed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);
        // The duration depends on the distance from the start value, which is read when the tween
        // starts, so a frame has to run before the check.
        host.Step();
        Near(seconds, t.duration, 1e-4f);

        Run(seconds - 2 * Frame);
        Assert.False(done);
        host.Step();
        Assert.True(done);
        Near(new Vector3(x, y, 0), obj.position, 1e-5f);
    }

    [Fact]
    public void Kill_runs_no_completion_and_complete_runs_it_once()
    {
        int killedCompletes = 0, completes = 0, kills = 0;
        var killed = obj.TweenMoveX(5f, 1f).OnComplete(() => killedCompletes++).OnKill(() => kills++);
        var other = new GameObject("other").transform;
        var completed = other.TweenMoveY(2f, 1f).OnComplete(() => completes++);
        Run(0.5f);

        float xWhenKilled = obj.position.X;
        killed.Kill();
        completed.Complete();
        // The first Complete ended the tween, so this call and the Kill below meet a finished
        // handle and must not run the callback again.
        completed.Complete();
        completed.Kill(complete: true);
        Run(1f);

        Assert.Equal(xWhenKilled, obj.position.X);
        Assert.Equal(0, killedCompletes);
        Assert.Equal(1, kills);
        Assert.Equal(1, completes);
        Assert.Equal(2f, other.position.Y);
        Assert.False(killed.isActive);
        Assert.False(completed.isActive);
    }

    /// <summary>
    /// After 0.4 s the linear move to 5 stands at 2, where a plain kill leaves it. With completion
    /// it jumps to 5, and the move and the scale both run their callbacks.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2f)]    // killed where they stood
    [InlineData(true, 2, 5f)]     // jumped to the end and completed
    public void Killing_a_targets_tweens_reaches_all_of_them(bool complete, int expectedCompletes, float expectedX)
    {
        int completes = 0;
        obj.TweenMoveX(5f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        obj.TweenScale(2f, 1f).OnComplete(() => completes++);
        var bystander = new GameObject("bystander").transform.TweenMoveX(1f, 1f);
        Run(0.4f);

        Assert.Equal(2, obj.KillTweens(complete));

        Near(expectedX, obj.position.X);
        Assert.Equal(expectedCompletes, completes);
        Assert.False(Tweens.IsTweening(obj));
        Assert.True(bystander.isActive);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var popup = new GameObject("popup").transform;
        obj.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        popup.TweenScale(0f, 0.5f).SetUnscaled().SetEase(Ease.InBack);
        Run(0.25f);
        // The host keeps stepping at time scale zero, so the unscaled popup finishes its last 0.25
        // s while obj stands still. Afterwards obj still needs 0.75 s, as the frozen span does not
        // count.
        Time.timeScale = 0f;
        float frozen = obj.position.X;

        Run(0.5f);

        Assert.Equal(frozen, obj.position.X);
        Assert.Equal(Vector3.Zero, popup.localScale);
        Time.timeScale = 1f;
        Run(0.75f);
        Near(1f, obj.position.X, 1e-5f);
    }

    [Fact]
    public void Pausing_all_and_resuming_continues_from_where_they_stood()
    {
        bool done = false;
        obj.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Run(0.5f);
        Assert.Equal(1, Tweens.PauseAll());
        // PauseAll acts on the tweens that exist when it is called and does not stop the system,
        // so one made afterwards plays to its end.
        var madeWhilePaused = new GameObject("popup").transform.TweenScale(0.5f, 0.1f);

        Run(2f);
        Near(0.5f, obj.position.X);
        Assert.False(madeWhilePaused.isActive);   // ran while the others were paused

        Tweens.PlayAll();
        Run(0.25f);
        Near(0.75f, obj.position.X);
        Run(0.25f);
        Assert.True(done);
    }

    [Fact]
    public void One_tween_or_one_objects_tweens_pause_and_resume_alone()
    {
        var other = new GameObject("other").transform;
        var move = obj.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        other.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        Run(0.25f);

        move.Pause();
        Assert.Equal(1, Tweens.Pause(other.gameObject));    // a game object stands for its transform
        Run(0.5f);
        Near(0.25f, obj.position.X);
        Near(0.25f, other.position.X);
        Assert.False(move.isPlaying);

        move.Play();
        Run(0.25f);
        Near(0.5f, obj.position.X);
        Near(0.25f, other.position.X);
        Tweens.Play(other);
        Run(0.25f);
        Near(0.5f, other.position.X);
    }

    [Fact]
    public void A_reaimed_tween_ends_on_its_moving_target_at_the_intended_time()
    {
        var ball = new GameObject("ball").transform;
        ball.position = new Vector3(4, 0, 0);
        ball.TweenMove(new Vector3(8, 3, 0), 2f).SetEase(Ease.Linear);   // the target keeps moving

        float remaining = 0.5f;
        int arrivedAt = -1;
        Tween flight = default;
        flight = obj.TweenMove(ball.position, remaining)
            .OnUpdate(() =>
            {
                // The new aim restarts the tween with the time left, so elapsed is the time since
                // the last aim, one frame here, and 0.5 s runs down over 30 frames. Without that
                // restart, the subtraction would use up the time far too early. The check below
                // keeps the last aim once no time is left, so the tween can complete.
                remaining -= flight.elapsed;
                if (remaining > 0f) flight.ChangeEndValue(ball.position, remaining);
            })
            .OnComplete(() => arrivedAt = Time.frameCount);

        Run(1f);

        Assert.Equal(30, arrivedAt);
        // It lands where the ball was when last aimed at: within one frame of the ball's travel.
        var ballAtArrival = new Vector3(4 + 4 * 30 / 120f, 3 * 30 / 120f, 0);
        // The ball covers 5 units in 120 frames, hence 5 / 120 for one frame; at frame 30 it is at
        // (5, 0.75).
        Assert.InRange(Vector3.Distance(ballAtArrival, obj.position), 0f, 5f / 120f + 1e-4f);
    }

    [Fact]
    public void Callbacks_run_once_each_in_order_and_start_after_the_delay()
    {
        var log = new List<string>();
        int updates = 0;
        obj.TweenMoveY(1f, 0.5f).SetDelay(0.25f)
            .OnStart(() => log.Add($"start {Time.frameCount}"))
            .OnUpdate(() => updates++)
            .OnComplete(() => log.Add($"complete {Time.frameCount}"))
            .OnKill(() => log.Add("kill"));

        // The delay is 15 frames, so the start comes in frame 15 and completion 30 frames later.
        // Updates run in frames 15 to 45 inclusive, which makes 31.
        host.Step(14);
        Assert.Empty(log);                     // still waiting
        Assert.Equal(0f, obj.position.Y);
        Run(2f);

        Assert.Equal(["start 15", "complete 45"], log[..2]);
        Assert.Equal("kill", log[2]);
        Assert.Equal(3, log.Count);
        Assert.Equal(31, updates);            // once as it starts, then once a frame
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        // A relative end is the start plus 1. Read after the delay, the start is 10 and the end
        // 11; read at creation, the end would be 1.
        obj.TweenMoveX(1f, 1f).SetRelative().SetDelay(0.5f);
        Run(0.25f);
        obj.position = new Vector3(10, 0, 0);   // moved by something else during the delay
        Run(2f);
        Near(11f, obj.position.X, 1e-5f);
    }

    /// <summary>
    /// Fast shifts the end by whole turns to take the shorter way, so 350 to 10 runs up to 370,
    /// while FastBeyond360 keeps the end as given. The raw angle is compared because 370 and 10
    /// look alike once wrapped.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 370f)]                 // +20 through 0, not -340
    [InlineData(10f, 350f, RotateMode.Fast, -10f)]
    [InlineData(0f, -180f, RotateMode.Fast, -180f)]                 // half a turn the way asked
    [InlineData(-3577.5f, -3622.5f, RotateMode.FastBeyond360, -3622.5f)]   // from 22.5 read in [0, 360)
    public void Rotations_take_the_short_way_or_turn_beyond_360(float from, float to, RotateMode mode, float rawEnd)
    {
        obj.localEulerAngles = new Vector3(0, 0, from);
        var samples = new List<float>();
        obj.TweenLocalRotate(new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear).OnUpdate(() => samples.Add(obj.localRotation));
        Run(1f);

        Near(rawEnd, obj.localRotation, 1e-3f);
        // For the last case the start is -3577.5 + 3600 = 22.5, so the halfway angle is (22.5 -
        // 3622.5) / 2 = -1800.
        float start = mode == RotateMode.Fast ? from : Mathf.Repeat(from, 360f);
        Near(start + (rawEnd - start) / 2f, samples[29], 0.5f);
    }

    [Fact]
    public void An_endless_incremental_relative_spin_keeps_turning()
    {
        // A loop adds -180 to where the last one ended: three give -540, and 0.25 s, a third of
        // the next, adds -60.
        obj.TweenLocalRotate(new Vector3(0, 0, -180f), 0.75f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Run(0.75f * 3);
        Near(-540f, obj.localRotation, 1e-2f);
        Run(0.25f);
        Near(-600f, obj.localRotation, 1e-2f);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_plays_back_to_the_current_one()
    {
        obj.localScale = Vector3.One;
        // Without an argument, From makes the given value the start and the current one the end,
        // and jumps before a frame has run. With an argument, as below, 2 stays the end.
        obj.TweenScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, obj.localScale);
        Run(0.5f);
        Assert.Equal(Vector3.One, obj.localScale);

        obj.TweenMoveY(2f, 0.5f).From(-1f).SetEase(Ease.Linear);
        Assert.Equal(-1f, obj.position.Y);
        Run(0.25f);
        Near(0.5f, obj.position.Y);
    }

    /// <summary>
    /// The tweens overlap in time, so each may write its own axis only; writing back a whole
    /// position would undo the other's progress or the z of 1.
    /// </summary>
    [Fact]
    public void Axis_tweens_of_one_transform_run_together()
    {
        obj.localPosition = new Vector3(5, 5, 1);
        obj.TweenLocalMoveX(0f, 0.5f);
        obj.TweenLocalMoveY(0f, 0.5f).SetEase(Ease.InCirc);
        Run(0.5f);
        Assert.Equal(new Vector3(0, 0, 1), obj.localPosition);
    }

    [Fact]
    public void Alpha_colour_and_fill_tween_through_their_interfaces()
    {
        var g = new FakeGraphic();
        var bar = new FakeGraphic();
        g.TweenColor(new Color(1, 0, 0, 1), 0.5f).SetEase(Ease.Linear);
        bar.TweenFill(1f, 0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        Near(0.5f, g.color.g);
        Near(0.5f, bar.fillAmount);
        // The colour tween has 0.25 s left and ends on alpha 1, so both finish in the same frame
        // and the later fade must keep its 0.
        g.TweenFade(0f, 0.25f);
        Run(0.25f);
        Assert.Equal(0f, g.alpha);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(Tweens.IsTweening(g));
    }

    [Fact]
    public void Integer_tweens_write_whole_numbers_and_end_on_the_last()
    {
        var seen = new List<int>();
        int blinkOn = 0;
        // 16 steps over 60 frames is about one in four frames, so no number is skipped; Distinct
        // folds the repeated writes before the sequence is compared.
        Tweens.Int(0, 16, 1f, v => { seen.Add(v); blinkOn = v % 2; }).SetEase(Ease.Linear);
        int counter = 3;
        Tweens.To(() => counter, v => counter = v, 10, 0.5f);
        Run(1f);

        Assert.Equal(16, seen[^1]);
        Assert.Equal(0, blinkOn);                            // the last blink ends off
        Assert.Equal(Enumerable.Range(0, 17), seen.Distinct());   // every value in turn
        Assert.Equal(10, counter);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_without_completion()
    {
        bool completed = false;
        obj.TweenMoveX(1f, 1f).OnComplete(() => completed = true);
        var owner = new GameObject("owner").AddComponent<Camera>();
        float value = 0;
        // A getter and a setter name no object, so SetTarget ties the tween to the camera, and
        // destroying its game object must end it.
        var owned = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(owner);
        Run(0.25f);

        EngineObject.Destroy(obj.gameObject);
        EngineObject.Destroy(owner.gameObject);
        Run(1f);

        Assert.False(completed);
        Assert.False(owned.isActive);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_slot()
    {
        var first = obj.TweenMoveX(1f, 0.1f);
        Run(0.2f);
        Assert.False(first.isActive);

        var second = obj.TweenMoveY(1f, 1f);       // comes from the pool
        // The handle of the finished tween must not act on second. A kill that got through would
        // leave y at 0 and a completion would put it at 1; the range below excludes both.
        first.Kill();
        first.Complete();
        Run(0.5f);

        Assert.True(second.isActive);
        Assert.InRange(obj.position.Y, 0.1f, 0.99f);
        Assert.False(default(Tween).isActive);
        default(Tween).Kill();
    }

    [Fact]
    public void Punches_and_shakes_move_and_end_where_they_started()
    {
        obj.localPosition = new Vector3(1, 2, 0);
        var spring = new GameObject("spring").transform;
        var gear = new GameObject("gear").transform;
        float maxOffset = 0, maxAngle = 0;
        // The end position alone would also pass if nothing had moved, so the largest offset is
        // recorded: the lower bound proves movement, the upper one that it stays within the
        // strength.
        obj.TweenPunchPosition(new Vector3(0, -0.3f, 0), 1f, 10, 1f).SetEase(Ease.OutBounce)
            .OnUpdate(() => maxOffset = MathF.Max(maxOffset, MathF.Abs(obj.localPosition.Y - 2)));
        spring.TweenPunchScale(new Vector3(0, 0.3f, 0), 1f);
        gear.TweenShakeRotation(1f, new Vector3(0, 0, 20), 30, 20, fadeOut: false)
            .OnUpdate(() => maxAngle = MathF.Max(maxAngle, MathF.Abs(gear.localRotation)));

        Run(1f);

        Assert.Equal(new Vector3(1, 2, 0), obj.localPosition);
        Assert.Equal(Vector3.One, spring.localScale);
        Assert.Equal(0f, gear.localRotation);
        Assert.InRange(maxOffset, 0.2f, 0.3001f);
        Assert.InRange(maxAngle, 10f, 20.001f);
    }

    [Fact]
    public void Shakes_repeat_from_the_same_seed()
    {
        // The seed is set just before the shake and the previous shake has ended, so the path
        // depends on the seed alone and can be compared exactly.
        List<Vector3> Shake(int seed)
        {
            Tweens.SetRandomSeed(seed);
            obj.localPosition = Vector3.Zero;
            var path = new List<Vector3>();
            obj.TweenShakePosition(0.5f, new Vector3(1, 1, 0)).OnUpdate(() => path.Add(obj.localPosition));
            Run(0.5f);
            return path;
        }

        var a = Shake(7);
        Assert.Equal(a, Shake(7));
        Assert.NotEqual(a, Shake(8));
        Assert.Contains(a, p => p.Length() > 0.3f);
    }

    [Fact]
    public void A_shake_on_a_tween_that_never_shook_takes_a_path_another_let_go_of()
    {
        // The warm-up leaves ten finished tweens in the pool, one of which then shakes and so
        // needs a path. In the measured part a move takes that one, so the shake gets a tween
        // without a path and must reuse the released one to allocate nothing.
        var others = Enumerable.Range(0, 10).Select(i => new GameObject("other " + i).transform).ToArray();
        var platform = new GameObject("platform").transform;
        foreach (var o in others) o.TweenMoveX(1, 0.2f);   // ten tweens made and finished…
        Run(0.3f);
        platform.TweenShakeRotation(0.6f, new Vector3(0, 0, 20), 30, 20, fadeOut: false);   // …and one shake
        Run(0.7f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        others[0].TweenMoveX(2, 0.2f);   // takes the tween that shook last
        platform.TweenShakeRotation(0.6f, new Vector3(0, 0, 20), 30, 20, fadeOut: false);
        Run(0.7f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0f, platform.localRotation);
    }

    [Fact]
    public void A_delayed_call_runs_once_unless_killed()
    {
        int calls = 0, cancelled = 0;
        Tweens.Delay(0.5f, () => calls++);
        var cancel = Tweens.Delay(0.5f, () => cancelled++);
        Run(0.25f);
        cancel.Kill();
        Run(1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void A_tween_of_a_missing_transform_is_refused_and_the_others_go_on()
    {
        Transform? missing = null;
        // TweenMoveX is an extension method, so a null target reaches it instead of throwing at
        // the call. The answer is an inactive handle and a warning, which the fixture collects.
        var refused = missing!.TweenMoveX(1f, 0.1f);
        obj.TweenMoveX(1f, 0.1f);
        Run(0.2f);
        Assert.False(refused.isActive);
        Assert.Equal(1f, obj.position.X);
        Assert.Contains(warnings, w => w.Contains("TweenMoveX"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        // Throws at each update, yet this tween must still reach its end, as must the other one.
        obj.TweenMoveX(1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var other = new GameObject("other").transform;
        other.TweenMoveX(1f, 0.2f);
        int errors = Debug.errorCount;
        Run(0.2f);
        Assert.True(Debug.errorCount > errors);
        Assert.Equal(1f, obj.position.X);
        Assert.Equal(1f, other.position.X);
    }
}
