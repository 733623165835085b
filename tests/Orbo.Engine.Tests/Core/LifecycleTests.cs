/*
 * Pins down when component callbacks run as objects are created, enabled, disabled, reparented and
 * destroyed. Probe components write entries such as "a.Start" to one shared journal, so its order
 * is the order of the calls across objects, and hooks such as onUpdate let a test act from inside
 * a callback. The host steps the frames; tests clear the journal when only the later calls matter.
 */
using Orbo.Engine;

namespace Orbo.Engine.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    readonly List<string> _journal = new();

    /// <summary>
    /// Passing an existing object puts a second probe on it. On an active object Awake and OnEnable
    /// run before the journal is set here, so tests that need those entries add the probe to an
    /// inactive object and activate it afterwards.
    /// </summary>
    Probe Make(string label, GameObject? on = null)
    {
        var go = on ?? new GameObject(label);
        var p = go.AddComponent<Probe>();
        p.journal = _journal;
        p.label = label;
        return p;
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_fixed_update_late_in_order()
    {
        // Wire the journal before Awake: build on an inactive object, then activate.
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.journal = _journal;
        p.label = "a";
        go.SetActive(true);
        host.frameDelta = 0.02f; // exactly one fixed step per frame
        host.Step();

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Fact]
    public void Objects_created_during_update_join_after_the_loop()
    {
        var spawner = Make("spawner");
        Probe? child = null;
        spawner.onUpdate = s =>
        {
            // The hook runs in every update, so the null check keeps it to a single child.
            if (child is null) child = Make("child");
        };
        host.Step();
        Assert.NotNull(child);
        Assert.Equal(0, child!.updates);   // created mid-loop: not updated this frame
        host.Step();
        Assert.Equal(1, child.updates);
        Assert.Contains("child.Start", _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var victim = Make("victim");
        var killer = Make("killer");
        host.Step();
        killer.onUpdate = _ => EngineObject.Destroy(victim.gameObject);
        _journal.Clear();
        host.Step();

        Assert.True(victim.IsDestroyed);
        // A destroyed object converts to false although the reference itself is not null.
        Assert.False(victim.gameObject);
        // It still finished the frame it was destroyed in, then said goodbye.
        var victimCalls = _journal.Where(s => s.StartsWith("victim.")).ToArray();
        // Compares only the last three entries, because the calls before them, such as fixed
        // updates, are not what this test is about.
        Assert.Equal(new[] { "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy" }, victimCalls[^3..]);
        _journal.Clear();
        host.Step();
        Assert.DoesNotContain(_journal, s => s.StartsWith("victim"));
    }

    [Fact]
    public void An_object_destroyed_at_once_from_an_OnDestroy_does_not_cut_the_outer_destruction_short()
    {
        var first = Make("first");
        var second = Make("second", first.gameObject);
        var other = Make("other");
        host.Step();
        // This destroys a second object while the first is halfway through its own destruction,
        // with the second probe still waiting for its turn.
        first.onDestroy = _ => EngineObject.DestroyImmediate(other.gameObject);
        _journal.Clear();

        EngineObject.DestroyImmediate(first.gameObject);

        Assert.True(second.IsDestroyed);
        Assert.True(other.IsDestroyed);
        // The nested destruction runs to its end, OnDisable included, before the outer one goes on
        // to the second probe. The filter drops the OnDisable entries of first and second.
        Assert.Equal(new[] { "first.OnDestroy", "other.OnDisable", "other.OnDestroy", "second.OnDestroy" },
            _journal.Where(s => s.EndsWith("OnDestroy") || s.StartsWith("other")).ToArray());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var probe = Make("child", child);
        int ticks = 0;
        probe.StartCoroutine(Count());
        System.Collections.IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        host.Step(3);
        int before = ticks;

        parent.SetActive(false);
        host.Step(3);
        Assert.Equal(before, ticks);
        Assert.Contains("child.OnDisable", _journal);
        Assert.False(child.activeInHierarchy);
        // Only the parent was switched off. The child keeps its own flag, which is why activating
        // the parent is enough to enable it again.
        Assert.True(child.activeSelf);

        _journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "child.OnEnable" }, _journal); // Awake ran once already
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active()
    {
        var go = new GameObject("sleeper");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.journal = _journal;
        p.label = "s";
        host.Step();
        Assert.Empty(_journal);
        go.SetActive(true);
        // No step in between: Awake and OnEnable run inside SetActive itself.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, _journal);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_but_start_runs_when_enabled()
    {
        var p = Make("p");
        // Disabled before its first frame, so Start is still owed and has to run once the probe is
        // enabled.
        p.enabled = false;
        host.Step(2);
        Assert.Equal(0, p.updates);
        Assert.DoesNotContain("p.Start", _journal);
        p.enabled = true;
        host.Step();
        Assert.Equal(1, p.updates);
        Assert.Contains("p.Start", _journal);
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        var bad = Make("bad");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        // Made after the bad one, so that its update shows the loop went on past the exception.
        var good = Make("good");
        host.Step();
        Assert.Equal(1, good.updates);
        Assert.True(Debug.errorCount > 0);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new System.Numerics.Vector3(5, 2, 0);
        parent.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        parent.transform.localScale = new System.Numerics.Vector3(2, 2, 1);
        var child = new GameObject("child");
        child.transform.position = new System.Numerics.Vector3(1, 1, 3);

        child.transform.SetParent(parent.transform, worldPositionStays: true);

        AssertNear(new System.Numerics.Vector3(1, 1, 3), child.transform.position);
        Assert.Equal(0f, child.transform.eulerAngles.Z, 3);
        // The parent is scaled by 2 and turned by 90 degrees, so keeping a world scale of 1 and no
        // rotation means the child's local values take up the difference, with a local x scale of
        // 0.5.
        Assert.Equal(1f, child.transform.lossyScale.X, 3);

        // Moving the parent by 1 in the world moves the child by 1 as well; the parent's scale and
        // rotation must not alter that distance.
        parent.transform.position += new System.Numerics.Vector3(1, 0, 0);
        AssertNear(new System.Numerics.Vector3(2, 1, 3), child.transform.position);
    }

    [Fact]
    public void A_mirrored_parent_mirrors_child_positions()
    {
        var parent = new GameObject("parent");
        parent.transform.localScale = new System.Numerics.Vector3(-1, 1, 1);
        var child = new GameObject("child");
        // Passing false keeps the local pose instead of the world pose. The local x of 2 then goes
        // through the parent's scale of -1 and comes out as -2.
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new System.Numerics.Vector3(2, 1, 0);
        AssertNear(new System.Numerics.Vector3(-2, 1, 0), child.transform.position);
        Assert.True(child.transform.IsMirrored);
    }

    [Fact]
    public void Components_removed_between_frames_leave_no_gap_or_repeat_in_the_update_loop()
    {
        var probes = Enumerable.Range(0, 6).Select(i => Make($"p{i}")).ToList();
        host.Step();
        // Removes p0, p2 and p4. The list still holds them, so their update counts can be read
        // afterwards and must stay at 1.
        for (int i = 0; i < probes.Count; i += 2) EngineObject.DestroyImmediate(probes[i].gameObject);
        var late = Make("late");
        // Switching off and on between frames must leave the probe in the loop once: missing it
        // would give p1 a count of 1, a double entry a count of 3.
        probes[1].enabled = false;
        probes[1].enabled = true;

        host.Step();

        Assert.Equal(new[] { 1, 2, 1, 2, 1, 2 }, probes.Select(p => p.updates).ToArray());
        Assert.Equal(1, late.updates);
    }

    [Fact]
    public void A_pause_handler_that_throws_is_logged_and_the_others_still_hear_of_the_pause()
    {
        var broken = Make("broken");
        Make("fine");
        broken.throwOnPause = true;
        // The error count is a running total, so the test compares it with its value from just
        // before the pause.
        int errors = Debug.errorCount;

        Application.NotifyPause(true);

        // The broken probe has an entry too, as it writes to the journal before it throws. It was
        // made first, so the entry for "fine" shows that the round went on.
        Assert.Equal(new[] { "broken.Paused", "fine.Paused" }, _journal.Where(s => s.EndsWith("Paused")).ToArray());
        Assert.Equal(errors + 1, Debug.errorCount);
    }

    /// <summary>
    /// Allows a small distance, because positions that pass through rotation and scale pick up
    /// float rounding.
    /// </summary>
    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
