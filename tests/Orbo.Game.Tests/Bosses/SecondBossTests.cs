/*
 * Plays the second boss in its real level and steps frames through ArenaRun. Start returns with
 * the boss idle; most tests then name the attack with StartAttack instead of waiting for the boss
 * to choose one. From there they poll its phase, pets and weapons until the moment under test.
 * Stomp and DamageToBoss strike directly with the ball's weapon collider, after PlaceBall has put
 * the ball where the blow should come from. The last test needs no fight: it places a boss copy
 * with bad hit points and reads the logged errors.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Enemy.Boss;
using Projects.Scripts.UIController;
using Phase = Projects.Scripts.GamePlay.Enemy.Boss.Boss2.Phase;

namespace Orbo.Game.Tests.Bosses;

/// <summary>The second boss in its arena (level 30), headless and seeded: its attacks, its pets, its weak spot and its death.</summary>
public sealed class SecondBossTests
{
    const int Level = 30;
    const float ArenaX = 29f;

    static Boss2 Boss => EngineObject.FindObjectOfType<Boss2>(includeInactive: true)!;

    /// <summary>Into the arena; the boss faded in and idling before its first choice.</summary>
    static ArenaRun Start()
    {
        var a = new ArenaRun(Level);
        a.Enter(ArenaX, () => Boss.phase == Phase.Idle);
        return a;
    }

    static float Bar => GamePlayController.Instance!.bossHp!.fillAmount;

    [Fact]
    public void A_charge_crosses_the_arena_twice_with_an_idle_between_then_stuns()
    {
        using var a = Start();
        Boss.StartAttack(Phase.Charge);
        var phases = new List<Phase>();
        float idle = 0;
        for (int f = 0; f < 20 * 60 && Boss.phase != Phase.Stunned; f++)
        {
            // A phase is added only when it differs from the last one, so the list shows the order
            // and not the frames. The loop ends on Stunned before that can be added, which is why
            // it is asserted separately.
            if (phases.Count == 0 || phases[^1] != Boss.phase) phases.Add(Boss.phase);
            a.Step();
            if (Boss.phase == Phase.Idle) idle += Time.deltaTime;
        }
        Assert.Equal(new[] { Phase.Charge, Phase.Idle, Phase.Charge }, phases.ToArray());
        // The tolerance of 0.05 s is three frames at 60 frames a second.
        Assert.InRange(idle, Boss.idleDuration - 0.05f, Boss.idleDuration + 0.05f);
        Assert.Equal(Phase.Stunned, Boss.phase);
    }

    [Fact]
    public void Spikes_blink_rise_two_and_a_half_units_in_a_moment_stay_up_and_sink_then_the_weak_spot_shows()
    {
        using var a = Start();
        Boss.StartAttack(Phase.Spikes);
        var spike = Boss.weapons[0];
        Assert.True(spike.warning!.gameObject.activeSelf, "no warning before the spikes");
        // The resting height is read before any frame runs, since the rise is measured from it.
        float rest = spike.spike!.localPosition.Y;
        // The 0.01 allows for rounding in the movement, so the spike counts as up without reaching
        // the exact height.
        float rise = a.TimeUntil(() => spike.spike.localPosition.Y >= rest + Boss2Weapon.RISE - 0.01f, 5);
        Assert.False(float.IsNaN(rise), "the spike never rose");
        Assert.False(spike.warning.gameObject.activeSelf);
        // Timing starts on the frame that reached the top, so this is the time spent up. If the
        // spike never sank the result would be NaN, which sorts below every number and so fails
        // the range check too.
        float up = a.TimeUntil(() => spike.spike.localPosition.Y < rest + Boss2Weapon.RISE - 0.01f, 5);
        Assert.InRange(up, Boss.spikeDuration - 0.05f, Boss.spikeDuration + 0.05f);
        float sink = a.TimeUntil(() => !spike.gameObject.activeSelf, 2);
        Assert.InRange(sink, 0.25f, 0.35f);
        Assert.True(Boss.isVulnerable, "the weak spot did not show as the spikes went down");
    }

    [Fact]
    public void A_pet_killed_before_the_next_one_drops_in_does_not_stun_the_boss_until_the_last_is_dead()
    {
        using var a = Start();
        Boss.StartAttack(Phase.Summon);
        Assert.True(a.RunUntil(() => Boss.pets.Count == 1, 5), "no pet came");
        Stomp(Boss.pets[0]);
        // The count covers pets still to be killed, including one that has not dropped in yet.
        // That keeps the boss from being stunned while the list of pets is empty between two
        // arrivals.
        Assert.Equal(1, Boss.countPet);
        // The check on isDead keeps the stomped pet, if it is still listed, from being taken for
        // the second one.
        Assert.True(a.RunUntil(() => Boss.pets.Count == 1 && !Boss.pets[0].isDead, 5), "the second pet never came");
        // A second of frames gives a wrong early stun time to show.
        a.Run(1f);
        Assert.Equal(Phase.Summon, Boss.phase);
        Assert.True(a.RunUntil(() => Boss.pets[0].landed, 5));
        Stomp(Boss.pets[0]);
        Assert.Equal(0, Boss.countPet);
        Assert.Equal(Phase.Stunned, Boss.phase);
    }

    /// <summary>What a pet shows of itself as it is summoned.</summary>
    static (bool damage, bool health, bool effect, float alpha, Vector3 lookScale, bool dead, bool landed, Vector2 velocity, string? anim) Summoned(Boss2Pet p)
        => (p.damage!.activeSelf, p.health!.activeSelf, p.damageEff!.activeSelf, p.pet!.alpha, p.pet.transform.localScale, p.isDead, p.landed,
            p.GetComponent<Rigidbody2D>()!.velocity, p.pet.state?.GetCurrent(0)?.animation.name);

    [Fact]
    public void A_pet_summoned_again_after_it_has_gone_comes_as_a_new_one_and_dies_to_a_stomp_again()
    {
        using var a = Start();
        var firstPets = new List<Boss2Pet>();
        var fresh = new Dictionary<Boss2Pet, object>();
        // A first summon: each pet seen as it comes, stomped once it has landed and walked a while, then gone (faded out).
        Boss.StartAttack(Phase.Summon);
        // Seconds the first listed pet has spent on the ground, started again after each stomp.
        float walked = 0;
        // Runs until the full number of pets has been seen and the list is empty again, or 20
        // seconds are up.
        for (int f = 0; f < 20 * 60 && (firstPets.Count < Boss.numberPet || Boss.pets.Count > 0); f++)
        {
            foreach (var p in Boss.pets)
                if (!fresh.ContainsKey(p))
                {
                    // Taken on the first frame the pet is listed, before it has been hit, so it
                    // shows the pet as new.
                    fresh[p] = Summoned(p);
                    firstPets.Add(p);
                }
            // The time is added inside the condition, so it grows only while a landed pet is
            // there.
            if (Boss.pets.Count > 0 && Boss.pets[0].landed && (walked += Time.deltaTime) > 0.5f)
            {
                Stomp(Boss.pets[0]);
                walked = 0;
            }
            a.Step();
        }
        Assert.Equal(Boss.numberPet, firstPets.Count);
        // A pet can leave the list before its object is switched off, so the end of the fade is
        // waited for separately.
        Assert.True(a.RunUntil(() => firstPets.TrueForAll(p => !p.gameObject.activeSelf), 5), "the stomped pets never went");

        Boss.StartAttack(Phase.Summon);
        Assert.True(a.RunUntil(() => Boss.pets.Count == 1, 5), "no pet came the second time");
        var again = Boss.pets[0];
        // The pet must be one of the first ones, used again; otherwise there would be no first
        // snapshot to compare with.
        Assert.Contains(again, firstPets);
        var (damage, health, effect, alpha, scale, dead, landed, velocity, anim) = Summoned(again);
        var was = ((bool, bool, bool, float, Vector3, bool, bool, Vector2, string?))fresh[again];
        // The animation is left out here because either of two appearing animations is right; it
        // is checked on its own below.
        Assert.Equal((was.Item1, was.Item2, was.Item3, was.Item4, was.Item5, was.Item6, was.Item7, was.Item8), (damage, health, effect, alpha, scale, dead, landed, velocity));
        Assert.Equal((true, true, false, 1f, Vector3.One, false, false), (damage, health, effect, alpha, scale, dead, landed));
        Assert.Contains(anim, new[] { again.appearAnim, again.appear2Anim });
        Assert.True(a.RunUntil(() => again.landed, 5), "the pet summoned again never landed");
        Stomp(again);
        Assert.Equal(Boss.numberPet - 1, Boss.countPet);
    }

    /// <summary>The ball's weapon lands on the pet's head.</summary>
    static void Stomp(Boss2Pet pet)
    {
        var head = pet.health!.transform.position;
        ArenaRun.PlaceBall(head.X, head.Y + 0.5f);
        pet.Damage(ArenaRun.Weapon);
        // One blow must be enough, and callers count on that when they check countPet straight
        // afterwards.
        Assert.True(pet.isDead);
    }

    /// <summary>
    /// The offsets are measured from the weak spot. The side case is stunned like the first, so
    /// only its position, 0.8 across and 0.15 below, can be what saves the boss.
    /// </summary>
    [Theory]
    [InlineData("from above", true, 0f, 0.4f, 2)]
    [InlineData("from the side, below the centre", true, 0.8f, -0.15f, 3)]
    [InlineData("while not stunned", false, 0f, 0.4f, 3)]
    public void Only_a_blow_from_above_on_the_shown_weak_spot_hurts(string how, bool stunned, float dx, float dy, int hpAfter)
    {
        using var a = Start();
        if (stunned)
        {
            Boss.StartAttack(Phase.Charge);
            Assert.True(a.RunUntil(() => Boss.isVulnerable, 15), "never stunned");
        }
        var spot = Boss.health!.transform.position;
        ArenaRun.PlaceBall(spot.X + dx, spot.Y + dy);
        Boss.DamageToBoss(ArenaRun.Weapon);
        Assert.True(Boss.currentHp == hpAfter, how);
        Assert.Equal(hpAfter / 3f, Bar, 3);
    }

    [Fact]
    public void The_killing_blow_stops_the_view_shaking_within_half_a_second_and_the_death_opens_the_way()
    {
        using var a = Start();
        bool opened = false;
        Boss.onDie!.AddListener(() => opened = true);
        var cam = CameraController.main!;
        Boss.StartAttack(Phase.Summon);
        Assert.True(a.RunUntil(() => Boss.pets.Any(p => p.landed), 8), "no pet landed");
        // A stomp shakes the view; a killing blow on top of a summon's landing shake.
        Boss._currentHp = 1;
        // Starting another attack must cancel the summon that is under way.
        Boss.StartAttack(Phase.Charge);
        Assert.All(Boss.warningObjs, w => Assert.False(w.activeSelf));   // the cancelled summon's warning went with it
        Assert.True(a.RunUntil(() => cam.isConstantShaking, 3), "the charge did not shake the view");
        ForceStun(a);
        var spot = Boss.health!.transform.position;
        ArenaRun.PlaceBall(spot.X, spot.Y + 0.4f);
        Boss.DamageToBoss(ArenaRun.Weapon);
        Assert.Equal(Phase.Dead, Boss.phase);
        Assert.False(GamePlayController.Instance!.bossGroup!.activeSelf);
        // Gives 0 if the shaking stopped with the blow itself; no stop within 2 seconds gives NaN
        // and fails the range check.
        float still = a.TimeUntil(() => !cam.isConstantShaking, 2);
        Assert.InRange(still, 0f, 0.5f);
        a.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<Boss2Pet>());
        Assert.True(a.RunUntil(() => opened, 6), "onDie was never raised");
        Assert.Null(cam.currentRoom);
    }

    [Theory]
    [InlineData("Boss2", 0)]
    [InlineData("Boss2", -2)]
    [InlineData("BossOneController", 0)]
    public void A_boss_without_hit_points_is_reported_when_placed(string cls, int hp)
    {
        using var a = new ArenaRun(Level);
        Assert.True(Orbo.Engine.Levels.ObjectTemplates.TryGet(cls, out var template));
        var copy = Templates.Instantiate(template.template, null, false, activateLater: true);
        // The two bosses keep their hit points in different fields, so the one the copy has is
        // set. This happens before Activate, because the value is checked when the boss is placed.
        if (copy.GetComponent<Boss2>() is { } b2) b2.hp = hp;
        if (copy.GetComponent<Projects.Scripts.GamePlay.Enemy.Boss.BossOneController>() is { } b1) b1.maxHp = hp;
        Templates.Activate(copy);
        a.Step();
        Assert.Contains(a.run.errors, e => e.Contains("hit point"));
    }

    /// <summary>
    /// Sets nothing on the boss: it waits for the stun that the running attack leads to.
    /// </summary>
    static void ForceStun(ArenaRun a) => Assert.True(a.RunUntil(() => Boss.isVulnerable, 15), "never stunned");
}
