/*
 * Plays the first boss in its real level, stepping frames through ArenaRun and reading the boss's
 * public state after each one. Tests that need the fight begin with Start, which returns once the
 * boss is idle; they then let its own cycle run and poll for the moment they want. Blows are given
 * by calling Damage directly with the ball's weapon collider. Timings are sums of frame time, so
 * they don't depend on how fast the machine runs. The launch formula is tested without an arena,
 * and the last test works on a boss copy it places itself.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Enemy;
using Projects.Scripts.GamePlay.Enemy.Boss;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Bosses;

/// <summary>The first boss in its arena (level 15), headless: its cycle, its hits, its missiles and its death.</summary>
public sealed class FirstBossTests
{
    const int Level = 15;
    const float ArenaX = 33f;

    /// <summary>
    /// Searched for on each access, inactive objects included, so it always reads the boss of the
    /// level now loaded and can be polled before the boss has appeared.
    /// </summary>
    static BossOneController Boss => EngineObject.FindObjectOfType<BossOneController>(includeInactive: true)!;

    static ArenaRun Start()
    {
        var a = new ArenaRun(Level);
        // Enter throws if the idle state has not come within 8 seconds, so a test body can rely on
        // an idle boss.
        a.Enter(ArenaX, () => Boss.state == EnemyStatement.Idle);
        return a;
    }

    static float Bar => GamePlayController.Instance!.bossHp!.fillAmount;

    /// <summary>Puts the boss straight into a stun window, as its cycle would after a jump series.</summary>
    static void RunToStun(ArenaRun a)
    {
        // The ball is placed only after the window has opened, over the spot where the boss then
        // stands. No frame is run afterwards, so a caller that strikes at once still strikes
        // inside the window.
        Assert.True(a.RunUntil(() => Boss.isVulnerable, 20), "no stun window came");
        ArenaRun.PlaceBall(Boss.rigidbody2D!.position.X, 4.2f);   // over its back, the weapon on the weak spot
    }

    [Fact]
    public void A_cycle_has_two_landings_each_shaking_the_view_for_half_a_second()
    {
        using var a = Start();
        var cam = CameraController.main!;
        int landings = 0;
        var shakeSeconds = new List<float>();
        var last = Boss.state;
        // Negative means no shake is under way; otherwise it is the length in seconds of the
        // current one.
        float shaking = -1;
        for (int f = 0; f < 20 * 60 && Boss.state != EnemyStatement.Stunning; f++)
        {
            a.Step();
            var s = Boss.state;
            // Only the change into Grounded counts, so a landing that lasts many frames is one
            // landing.
            if (s == EnemyStatement.Grounded && last != EnemyStatement.Grounded) landings++;
            last = s;
            // The first shaking frame replaces the -1 with its own frame time instead of adding to
            // it. The first still frame stores the total and resets it: 30 frames of 1/60 s are
            // stored as 0.5.
            if (cam.isConstantShaking) shaking = shaking < 0 ? Time.deltaTime : shaking + Time.deltaTime;
            else if (shaking >= 0)
            {
                shakeSeconds.Add(shaking);
                shaking = -1;
            }
        }
        Assert.Equal(EnemyStatement.Stunning, Boss.state);
        Assert.Equal(2, landings);
        // A shake still running when the loop ends is never stored, so a count of two also shows
        // that both were over by the stun.
        Assert.Equal(2, shakeSeconds.Count);
        Assert.All(shakeSeconds, s => Assert.InRange(s, 0.45f, 0.55f));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void A_blow_counts_only_inside_a_stun_window(bool inWindow, int hpAfter)
    {
        using var a = Start();
        // The case outside the window strikes during a jump, which must leave all 3 hit points.
        if (inWindow) RunToStun(a);
        else Assert.True(a.RunUntil(() => Boss.state == EnemyStatement.JumpingUp, 10));
        Boss.Damage(ArenaRun.Weapon);
        Assert.Equal(hpAfter, Boss.currentHp);
        // The bar shows the share of 3 hit points: after one counted blow 2 / 3, about 0.667.
        Assert.Equal(hpAfter / 3f, Bar, 3);
        if (!inWindow) return;
        // The window ends once the damaged animation has played.
        Assert.True(a.RunUntil(() => Boss.state == EnemyStatement.Damaged || Boss.state == EnemyStatement.Idle, 2));
        Assert.False(Boss.canBeDamaged);
    }

    /// <summary>
    /// The angle grows by 15 degrees and the upward factor by 0.1 with each missile. The sign turns
    /// only the sideways push: n = 2, sign = -1 and force 10 give an impulse of (-10, 12).
    /// </summary>
    [Theory]
    [InlineData(0, 1, 25f, 1.0f)]
    [InlineData(1, 1, 40f, 1.1f)]
    [InlineData(2, 1, 55f, 1.2f)]
    [InlineData(0, -1, 25f, 1.0f)]
    [InlineData(1, -1, 40f, 1.1f)]
    [InlineData(2, -1, 55f, 1.2f)]
    public void The_nth_missile_is_turned_and_pushed_by_its_number(int n, int sign, float degrees, float upFactor)
    {
        const float force = 10f;
        Assert.Equal(degrees, BossOneController.LaunchAngle(n));
        var impulse = BossOneController.LaunchImpulse(n, sign, force);
        Assert.Equal(sign * force, impulse.X, 4);
        Assert.Equal(upFactor * force, impulse.Y, 4);
    }

    [Fact]
    public void Missiles_fired_towards_the_ball_lean_its_way_and_each_falls_on_its_own_marker_even_with_short_stuns()
    {
        using var a = Start();
        // Short pauses and windows: as written, a missile still in the air when the next window emptied the list looked itself up as -1.
        ShortStuns();
        var errors = new List<string>();
        Action<LogLevel, string> onLog = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        // The event is static and outlives this test, so the handler is taken off again after the
        // loop.
        Debug.logged += onLog;
        // Each flight apart: a missile that has gone is fired again in a later attack.
        var seen = new Dictionary<(BossMissile, int flight), (int index, float markerX, Vector3 at, bool down)>();
        var launches = new List<float>();
        for (int f = 0; f < 25 * 60; f++)
        {
            a.Step();
            var markers = Boss.rocketFallingPosition!;
            foreach (var m in Boss.listMissile)
            {
                // The first check skips missiles already destroyed but still in the list.
                if (!m || !m.inFlight) continue;
                var key = (m, m.flights);
                // Leaning towards the ball (the art points up: a positive turn leans left).
                if (!seen.ContainsKey(key)) launches.Add(NormalAngle(m.transform.localRotation) * -Boss.targetDir);
                // The marker is found by the missile's own index, so this pairs each flight with
                // the place it has to hit.
                var marker = markers.GetChild(m.index);
                // Turned to 180 means nose down. The flag is carried over from the earlier frames
                // of the same flight, so once set it stays set.
                bool down = seen.TryGetValue(key, out var before) && before.down || m.transform.localRotation == 180;
                // Overwritten on every frame in flight, so the entry that remains holds the last
                // position seen before the missile went.
                seen[key] = (m.index, marker.position.X, m.transform.position, down);
            }
            // Stops only when nothing is in the air, so that no half-finished flight is judged
            // below.
            if (seen.Count >= 6 && Boss.listMissile.TrueForAll(m => !m || !m.inFlight)) break;
        }
        Debug.logged -= onLog;
        Assert.Empty(errors);
        Assert.True(seen.Count >= 6, $"only {seen.Count} missiles were fired");
        // The first three launches belong to one attack, so they must show the angles of missiles
        // 0, 1 and 2 in that order.
        Assert.Equal(new[] { 25f, 40f, 55f }, launches.Take(3).Select(x => MathF.Round(x, 2)).ToArray());
        // One that meets a wall on its way up explodes there, as it should; every one that came down fell on its own marker.
        int fell = 0;
        foreach (var (m, s) in seen)
        {
            if (!s.down) continue;
            fell++;
            Assert.InRange(s.at.X, s.markerX - 0.6f, s.markerX + 0.6f);
        }
        Assert.True(fell >= 3, $"only {fell} of {seen.Count} missiles came down");
    }

    /// <summary>Short pauses and stun windows, so attacks (and missiles) follow one another quickly.</summary>
    static void ShortStuns()
    {
        // These are set on the live boss, so call this after Start.
        Boss.delayStun = 0.02f;
        Boss.stunTime = 0.05f;
        Boss.delayAttack = 0.02f;
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to, but not including, 180. The remainder keeps
    /// the sign of its left side in C#, hence the second + 360: 335 becomes -25, and -200 becomes
    /// 160.
    /// </summary>
    static float NormalAngle(float degrees) => ((degrees + 180) % 360 + 360) % 360 - 180;

    /// <summary>What a missile shows of itself just after its launch.</summary>
    static (bool exploded, bool collider, bool look, string? anim, bool trail, bool fx, RigidbodyConstraints2D constraints, bool asLaunched) Launched(BossMissile m)
        => (m.exploded, m.GetComponent<Collider2D>()!.enabled, m.anim!.gameObject.activeSelf, m.anim.state?.GetCurrent(0)?.animation.name,
            m.trail!.gameObject.activeSelf, m.fx!.gameObject.activeSelf, m.GetComponent<Rigidbody2D>()!.constraints, m.GetComponent<Rigidbody2D>()!.velocity.Y > 0);

    [Fact]
    public void A_missile_fired_again_after_its_explosion_leaves_as_a_new_one_and_explodes_again()
    {
        using var a = Start();
        ShortStuns();
        // The snapshots are boxed tuples, which Equals compares field by field.
        var first = new Dictionary<BossMissile, object>();
        BossMissile? again = null;
        object? relaunched = null;
        for (int f = 0; f < 40 * 60 && again is null; f++)
        {
            a.Step();
            foreach (var m in Boss.listMissile)
            {
                if (!m.inFlight || m.flights == 0) continue;
                // Flight 1 is recorded on the first frame it is seen. Flight 2 counts only for a
                // missile whose first flight was recorded, so there is something to compare it
                // with.
                if (m.flights == 1 && !first.ContainsKey(m)) first[m] = Launched(m);
                else if (m.flights == 2 && first.ContainsKey(m)) (again, relaunched) = (m, Launched(m));
            }
        }
        Assert.True(again is not null, "no missile was fired a second time");
        Assert.Equal(first[again!], relaunched);
        // Compared with fixed values as well, since two launches that were wrong in the same way
        // would still equal each other.
        Assert.Equal((false, true, true, (string?)"fly", true, false, RigidbodyConstraints2D.None, true), ((bool, bool, bool, string?, bool, bool, RigidbodyConstraints2D, bool))relaunched!);
        int flight = again!.flights;
        // Also stops if the missile is launched yet again; the unchanged flight number below then
        // proves that it was the explosion that ended the wait.
        Assert.True(a.RunUntil(() => again.exploded || again.flights != flight, 15), "the missile fired again never exploded");
        Assert.Equal(flight, again.flights);
    }

    [Fact]
    public void After_the_death_no_marker_or_missile_is_left_the_way_opens_the_coins_scatter_and_the_view_leaves_the_room()
    {
        using var a = Start();
        ShortStuns();
        bool opened = false;
        Boss.onDie!.AddListener(() => opened = true);
        // Missiles in the air and their markers lit, then the killing blow.
        Assert.True(a.RunUntil(() => Boss.state == EnemyStatement.Stunning && Boss.listMissile.Exists(m => m && m.inFlight), 25), "no missile was in the air");
        Assert.True(a.RunUntil(() => Boss.isVulnerable, 5));
        // With one hit point left, a single blow in the window kills.
        Boss.currentHp = 1;
        Boss.Damage(ArenaRun.Weapon);

        Assert.True(Boss.isDead);
        a.Step();   // destroyed objects go at the end of the frame
        Assert.Empty(EngineObject.FindObjectsOfType<BossMissile>());
        var markers = Boss.rocketFallingPosition!;
        for (int i = 0; i < markers.childCount; i++) Assert.False(markers.GetChild(i).gameObject.activeSelf);
        Assert.False(GamePlayController.Instance!.bossGroup!.activeSelf);

        Assert.True(a.RunUntil(() => opened, 4), "onDie was never raised");
        var coins = Boss.bossCoin!.transform;
        a.Run(0.3f);
        int flying = 0;
        for (int i = 0; i < coins.childCount; i++)
            if (coins.GetChild(i).gameObject.activeSelf && coins.GetChild(i).GetComponent<Rigidbody2D>()!.velocity.Length() > 0.1f) flying++;
        // Whole-number division: of 7 coins, 3 must be moving.
        Assert.True(flying >= coins.childCount / 2, $"{flying} of {coins.childCount} coins were thrown");
        Assert.Null(CameraController.main!.currentRoom);
        Assert.False(CameraController.main.isConstantShaking);
        // Looked for a second time, now that frames have run since the death, to show that no
        // attack went on and fired more.
        Assert.Empty(EngineObject.FindObjectsOfType<BossMissile>());
    }

    [Fact]
    public void A_boss_with_fewer_launch_points_than_its_attack_fires_is_reported_when_placed_and_fires_no_more_than_it_has()
    {
        using var a = new ArenaRun(Level);
        Assert.True(Orbo.Engine.Levels.ObjectTemplates.TryGet(nameof(BossOneController), out var template));
        // The copy stays inactive while it is changed, so the check made on activation sees the
        // missing marker. DestroyImmediate is needed for the same reason: the marker must be gone
        // before Activate, not at the end of the frame.
        var copy = Templates.Instantiate(template.template, null, false, activateLater: true);
        var boss = copy.GetComponent<BossOneController>()!;
        EngineObject.DestroyImmediate(boss.rocketFallingPosition!.GetChild(2).gameObject);
        Templates.Activate(copy);
        a.Step();
        Assert.Contains(a.run.errors, e => e.Contains("3 missiles") && e.Contains("2 fall markers"));
        Assert.Equal(3, boss.firesPerAttack);
    }
}
