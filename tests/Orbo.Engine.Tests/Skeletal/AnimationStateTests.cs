/*
 * Plays three small animations through an AnimationState onto a skeleton and checks the resulting
 * pose, the callbacks and the reuse of track entries. Time moves only through Run, which advances
 * the state and then applies it to the skeleton, frame by frame. Expected poses follow from the
 * JSON: the head bone is set up at 10 degrees and y 1, and keyed values are added to that. The
 * last tests rely on entries being pooled and shared between states, and measure allocated bytes
 * to prove it.
 */
using Orbo.Engine.Skeletal;

namespace Orbo.Engine.Tests.Skeletal;

public sealed class AnimationStateTests : IDisposable
{
    // One second long "spin" with an event at 0.25 s, a half-second "nod", and a "tilt" that only keys rotation.
    const string Json = """
        {
          "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "y": 1, "rotation": 10 } ],
          "slots": [ { "name": "face", "bone": "head", "attachment": "plain" } ],
          "skins": [
            { "name": "default", "attachments": { "face": { "plain": { "sprite": "faces/plain" }, "happy": { "sprite": "faces/happy" } } } },
            { "name": "red", "attachments": { "face": { "plain": { "sprite": "faces/red_plain" } } }, "colors": { "face": "#ff0000" } }
          ],
          "animations": {
            "spin": { "bones": { "head": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 360 } ] } },
                      "events": [ { "time": 0.25, "name": "tick" } ] },
            "nod":  { "bones": { "head": { "translate": [ { "time": 0, "y": 0 }, { "time": 0.5, "y": -0.5 } ] } },
                      "slots": { "face": { "attachment": [ { "time": 0, "name": "happy" } ] } } },
            "tilt": { "bones": { "head": { "rotate": [ { "time": 0, "angle": 30 } ] } }, "duration": 1 }
          }
        }
        """;

    readonly HeadlessHost _host = new();
    readonly SkeletonData _data;
    readonly Skeleton _skeleton;
    readonly AnimationState _state;

    public AnimationStateTests()
    {
        Debug.toConsole = false;
        _data = SkeletonDataLoader.Parse(Json, "test")!;
        _skeleton = new Skeleton(_data);
        _state = new AnimationState(_data);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Update comes first so that Apply poses the skeleton for the new time. The small slack
    /// absorbs rounding in the summed steps: 0.25 s should be 15 steps of 1/60, and a sum falling
    /// just short of 0.25 would otherwise add a sixteenth.
    /// </summary>
    void Run(float seconds, float step = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-5f; t += step)
        {
            _state.Update(step);
            _state.Apply(_skeleton);
        }
    }

    [Theory]
    [InlineData(true, 1f, 3.5f, 3)]    // once per loop
    [InlineData(false, 1f, 3.5f, 1)]   // once at the end, never again
    [InlineData(true, 0.5f, 3.5f, 1)]  // half speed: one loop in 3.5 s
    [InlineData(false, 2f, 0.45f, 0)]  // double speed, not there yet
    public void Completion_fires_at_the_end_of_each_pass(bool loop, float timeScale, float seconds, int expected)
    {
        // The entry and the state raise the same completions, so both counts must agree. With a
        // one second animation, 3.5 s at normal speed passes the end at 1, 2 and 3; at half speed
        // the track reaches only 1.75 s, which is one pass; 0.45 s at double speed reaches 0.9 s
        // and none.
        int completes = 0, stateCompletes = 0;
        var entry = _state.SetAnimation(0, "spin", loop)!;
        entry.timeScale = timeScale;
        entry.Complete += _ => completes++;
        _state.Complete += _ => stateCompletes++;
        Run(seconds);
        Assert.Equal(expected, completes);
        Assert.Equal(expected, stateCompletes);
    }

    [Theory]
    [InlineData(true, 2.5f, 3)]
    [InlineData(false, 2.5f, 1)]
    [InlineData(true, 0.2f, 0)]
    public void Named_events_fire_once_per_pass(bool loop, float seconds, int expected)
    {
        var names = new List<string>();
        // The tick sits at 0.25 s, so a looping run of 2.5 s meets it at 0.25, 1.25 and 2.25.
        // Without a loop it is met once, and a run of 0.2 s stops short of it.
        _state.SetAnimation(0, "spin", loop)!.Event += (_, e) => names.Add(e.name);
        Run(seconds);
        Assert.Equal(Enumerable.Repeat("tick", expected), names);
    }

    [Fact]
    public void The_state_time_scale_slows_every_track()
    {
        int completes = 0;
        _state.timeScale = 0.5f;
        _state.SetAnimation(0, "spin", false)!.Complete += _ => completes++;
        // At half speed 1.9 s brings the track to 0.95 s, just before the end; the next 0.2 s
        // carries it to 1.05 s.
        Run(1.9f);
        Assert.Equal(0, completes);
        Run(0.2f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void An_empty_animation_fades_the_track_out_then_clears_it()
    {
        _state.SetAnimation(1, "tilt", true);
        Run(0.1f);
        // Bone 1 is the head: 10 degrees of setup plus the keyed 30.
        Assert.Equal(40f, _skeleton.bones[1].rotation, 3);
        int ended = 0;
        // Listens on the tilt entry, not on the empty one that replaces it. Its End must be raised
        // once over the whole of replacement, fade and clearing.
        _state.GetCurrent(1)!.End += _ => ended++;

        _state.SetEmptyAnimation(1, 0.5f);
        Run(0.25f);
        Assert.NotNull(_state.GetCurrent(1));
        // Half of the 0.5 s fade takes 40 degrees to about 25; the range leaves room for a frame
        // more or less of mixing.
        Assert.InRange(_skeleton.bones[1].rotation, 20f, 30f);   // halfway back to the setup 10°
        Run(0.3f);
        Assert.Null(_state.GetCurrent(1));
        Assert.Equal(1, ended);
        // No track is left to key the bone, so Apply itself has to bring it back to the setup
        // rotation.
        _state.Apply(_skeleton);
        Assert.Equal(10f, _skeleton.bones[1].rotation, 3);
    }

    [Fact]
    public void An_empty_animation_without_mix_clears_at_once()
    {
        _state.SetAnimation(1, "tilt", true);
        // No Update runs between this call and the check, so with a zero mix the track has to be
        // empty when the call returns.
        _state.SetEmptyAnimation(1, 0f);
        Assert.Null(_state.GetCurrent(1));
        _state.Apply(_skeleton);
        Assert.Equal(10f, _skeleton.bones[1].rotation, 3);
    }

    [Fact]
    public void A_higher_track_overrides_what_it_keys_and_leaves_the_rest()
    {
        _state.SetAnimation(0, "nod", true);
        _state.SetAnimation(1, "tilt", true);
        // Halfway through the half-second nod the offset is -0.25, which takes the head from y 1
        // to 0.75. Tilt keys neither y nor the face, so both come through from track 0.
        Run(0.25f);
        var head = _skeleton.bones[1];
        Assert.Equal(40f, head.rotation, 3);            // tilt on track 1
        Assert.Equal(0.75f, head.y, 2);                 // nod on track 0, halfway down
        Assert.Equal("happy", _skeleton.slots[0].attachmentName);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_animation()
    {
        var entry = _state.SetAnimation(0, "nod", false)!;
        // The callback runs while the state is inside Update, so replacing the very entry that is
        // completing must be allowed there.
        entry.Complete += _ => _state.SetAnimation(0, "spin", true);
        Run(0.6f);
        Assert.Equal("spin", _state.GetCurrent(0)!.animation.name);
        Assert.Equal("plain", _skeleton.slots[0].attachmentName);   // the nod's face is gone with it
    }

    [Fact]
    public void A_delayed_entry_holds_its_first_frame_until_the_delay_passed()
    {
        int completes = 0;
        var e = _state.SetAnimation(0, "nod", false)!;
        // The delay comes before the animation's own time: 1 s plus the 0.5 s nod completes at 1.5
        // s. The first check is at 1.2 s, the second at 1.55 s.
        e.delay = 1f;
        e.Complete += _ => completes++;
        Run(1.2f);
        Assert.Equal(0, completes);
        Run(0.35f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_mix_blends_from_the_old_pose_to_the_new()
    {
        _state.defaultMix = 0.2f;
        _state.SetAnimation(0, "tilt", true);
        Run(0.1f);
        // Nod keys no rotation, so the head turns from tilt's 40 degrees toward the setup 10.
        // Halfway through the 0.2 s mix it is near 25; after 0.3 s the mix is over and the old
        // entry is let go.
        _state.SetAnimation(0, "nod", true);
        Run(0.1f);
        Assert.InRange(_skeleton.bones[1].rotation, 15f, 35f);  // tilt fading out toward setup
        Run(0.2f);
        Assert.Equal(10f, _skeleton.bones[1].rotation, 3);
        Assert.Null(_state.GetCurrent(0)!.mixingFrom);
    }

    [Fact]
    public void Skins_resolve_attachments_and_colours_with_the_default_as_fallback()
    {
        Assert.Equal(["default", "red"], _data.skinNames);
        Assert.Equal("faces/plain", _skeleton.slots[0].attachment!.spriteName);
        Assert.True(_skeleton.SetSkin("red"));
        // With the skin chosen, going to the setup pose gives the slot the red skin's sprite and
        // colour.
        _skeleton.SetToSetupPose();
        Assert.Equal("faces/red_plain", _skeleton.slots[0].attachment!.spriteName);
        Assert.Equal(Color.red, _skeleton.slots[0].color);
        _skeleton.slots[0].SetAttachment("happy");                   // not in "red": taken from default
        Assert.Equal("faces/happy", _skeleton.slots[0].attachment!.spriteName);
        // A failed change answers false and leaves the worn skin as it was.
        Assert.False(_skeleton.SetSkin("nope"));
        Assert.Equal("red", _skeleton.skin!.name);
    }

    [Fact]
    public void An_unknown_animation_is_refused_with_a_message()
    {
        var logged = new List<string>();
        // Kept in a variable so that the same delegate can be taken off again. The event is
        // static, and without the finally block a failing assertion would leave this listener
        // attached for later tests.
        Action<LogLevel, string> keep = (_, m) => logged.Add(m);
        Debug.logged += keep;
        try { Assert.Null(_state.SetAnimation(0, "dance", true)); }
        finally { Debug.logged -= keep; }
        Assert.Contains(logged, m => m.Contains("'dance'"));
    }

    [Fact]
    public void An_entry_is_reused_only_after_it_ended_and_nothing_fades_from_it_and_comes_back_fresh()
    {
        _state.defaultMix = 0.2f;
        var first = _state.SetAnimation(0, "spin", true)!;
        int firstEnds = 0, firstCompletes = 0;
        first.End += _ => firstEnds++;
        first.Complete += _ => firstCompletes++;
        Run(0.5f);

        // The first entry ends as soon as it is replaced, but the mix still reads it as
        // mixingFrom. Ended and free for reuse are therefore two different moments.
        var second = _state.SetAnimation(0, "nod", false)!;
        Assert.Equal(1, firstEnds);
        Assert.Same(first, second.mixingFrom);
        // Still fading from the first: a third animation must not get it.
        var third = _state.SetAnimation(1, "tilt", true)!;
        Assert.NotSame(first, third);

        Run(0.3f);   // the mix is over
        Assert.Null(second.mixingFrom);
        var fourth = _state.SetAnimation(1, "spin", false)!;   // replaces the third, which ended at once
        var fifth = _state.SetAnimation(0, "spin", true)!;
        // Which freed entry is handed out first is left open; the test only asks that at least one
        // of them comes back.
        Assert.True(ReferenceEquals(fifth, first) || ReferenceEquals(fourth, first) || ReferenceEquals(fifth, third));

        // Whatever it was, it starts afresh: no old callbacks, clock and mix from zero.
        Run(1.05f);
        // The spin passes its end at 1 s, so a Complete handler left over from the entry's first
        // life would be counted here.
        Assert.Equal(1, firstEnds);
        Assert.Equal(0, firstCompletes);
        Assert.Equal("spin", fifth.animation.name);
        Assert.True(fifth.loop);
        // Track time does not wrap when an animation loops: after 1.05 s it reads about 1.05, not
        // 0.05.
        Assert.InRange(fifth.trackTime, 1f, 1.1f);
    }

    [Fact]
    public void Changing_animation_over_and_over_allocates_no_entries()
    {
        _state.defaultMix = 0.1f;
        string[] names = ["spin", "nod", "tilt"];
        // Warm-up, so that the entries and buffers the changes need exist before measuring. Each
        // 0.25 s run outlasts the 0.1 s mix, which frees the old entry before the next change.
        for (int i = 0; i < 30; i++)
        {
            _state.SetAnimation(0, names[i % 3], true);
            Run(0.25f);
        }
        // Counts only the bytes of this thread, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            _state.SetAnimation(0, names[i % 3], true);
            Run(0.25f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_entry_one_skeleton_let_go_of_serves_another()
    {
        // The twenty keep one entry each, and the last swap needs one more while it happens.
        var done = Enumerable.Range(0, 21).Select(_ => new AnimationState(_data)).ToArray();
        var fresh = Enumerable.Range(0, 20).Select(_ => new AnimationState(_data)).ToArray();
        // Playing all 21 together forces 21 separate entries into being. Started and cleared one
        // by one, they could all be served by a single entry, and the pool would then be too small
        // for the loop below.
        foreach (var s in done) s.SetAnimation(0, "spin", true);   // all playing at once…
        foreach (var s in done) s.ClearTrack(0);                    // …then all let go
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in fresh)   // as pick-ups do: an idle animation, then the collect one once
        {
            s.SetAnimation(0, "spin", true);
            s.Update(0.1f);
            s.SetAnimation(0, "nod", false);
            s.Update(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
