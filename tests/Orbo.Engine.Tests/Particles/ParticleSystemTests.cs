/*
 * Checks a particle system's life cycle, emission counts, simulation space and gravity by running
 * it on a headless host and reading back its public state. The tests build their systems through
 * Make, advance time with RunSeconds or Step, then assert on flags, counts and bounds. Where no
 * host run stands between a call and its assertion, the change has to be immediate.
 */
using System.Numerics;
using Orbo.Engine.Particles;

namespace Orbo.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case inherits another's
    /// host or its clock.
    /// </summary>
    readonly HeadlessHost _host = new();

    public ParticleSystemTests() => Debug.toConsole = false;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Activation comes last because it may start playback at once. A handler added to the returned
    /// system hears only later events, which is enough for the tests that count stops, since they
    /// subscribe before running the host.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem> setup, string name = "fx")
    {
        var go = new GameObject(name);
        go.SetActive(false);                 // configure before it plays on awake
        var p = go.AddComponent<ParticleSystem>();
        setup(p);
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void It_reports_stopped_only_after_the_last_particle_died()
    {
        int stops = 0;
        var p = Make(p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0f, 10));
            p.startLifetime = 1f;
            p.stopAction = ParticleStopAction.Callback;
        });
        p.stopped += () => stops++;

        // At 0.6 s the 0.5 s of emission is over, but the burst born at 0 lives until 1 s, so the
        // system still counts as playing.
        _host.RunSeconds(0.6f);
        Assert.False(p.isEmitting);
        Assert.Equal(10, p.particleCount);
        Assert.False(p.isStopped);
        Assert.True(p.isPlaying);
        Assert.Equal(0, stops);

        // 1.1 s in total, past the particles' death at 1 s. The further second below shows the
        // callback is not raised again.
        _host.RunSeconds(0.5f);
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isStopped);
        Assert.Equal(1, stops);
        _host.RunSeconds(1f);
        Assert.Equal(1, stops);
    }

    [Theory]
    [InlineData(20f, 1f, 20)]
    [InlineData(10f, 2.5f, 25)]
    [InlineData(0f, 1f, 0)]
    public void Emission_follows_the_rate_over_time(float rate, float seconds, int expected)
    {
        var p = Make(p =>
        {
            p.rateOverTime = rate;
            // Lifetime and pool lie far beyond what the cases need, so the count equals what was
            // emitted: 10 a second for 2.5 s gives 25.
            p.startLifetime = 100f;
            p.maxParticles = 1000;
        });
        _host.RunSeconds(seconds);
        Assert.InRange(p.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_looping_burst_fires_once_per_cycle_and_the_pool_caps_the_count()
    {
        var p = Make(p =>
        {
            p.duration = 1f;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0.2f, 5));
            p.startLifetime = 100f;
            p.maxParticles = 12;
        });
        // Looping is left at its default. The bursts fall at 0.2, 1.2 and 2.2 s.
        _host.RunSeconds(2.5f);
        Assert.Equal(12, p.particleCount);  // 3 bursts of 5 = 15, held to 12
        p.Clear();
        _host.RunSeconds(1f);
        Assert.Equal(5, p.particleCount);
    }

    [Fact]
    public void Stop_with_clear_stops_at_once_and_play_starts_again()
    {
        int stops = 0;
        var p = Make(p => { p.rateOverTime = 50; p.stopAction = ParticleStopAction.Callback; });
        p.stopped += () => stops++;
        _host.RunSeconds(0.5f);
        Assert.True(p.particleCount > 0);
        // The host does not run before the next two assertions, so both the state and the callback
        // must come from within Stop.
        p.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(p.isStopped);
        Assert.Equal(1, stops);
        p.Play();
        _host.RunSeconds(0.2f);
        Assert.True(p.isEmitting && p.particleCount > 0);
    }

    [Fact]
    public void Play_and_stop_reach_the_children()
    {
        var parent = Make(p => { p.playOnAwake = false; p.rateOverTime = 30; }, "parent");
        var child = Make(p => { p.playOnAwake = false; p.rateOverTime = 30; }, "child");
        // Parented after both were activated, so Play must reach a child the parent did not have
        // when it was switched on.
        child.transform.SetParent(parent.transform, false);
        Assert.True(child.isStopped);
        parent.Play();
        Assert.True(child.isEmitting);
        parent.Stop();
        Assert.False(child.isEmitting);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_when_the_emitter_moves(ParticleSimulationSpace space, float expectedX)
    {
        var p = Make(p =>
        {
            p.simulationSpace = space;
            p.shape = ParticleShape.Point;
            p.startSpeed = 0f;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0f, 1));
            p.startLifetime = 10f;
        });
        // The one particle is born at the origin without speed, so the centre of the bounds is its
        // world position.
        _host.Step();
        p.transform.position = new Vector3(5, 0, 0);
        _host.Step();
        Assert.Equal(expectedX, p.bounds.center.X, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_the_world_even_when_the_emitter_is_upside_down()
    {
        var p = Make(p =>
        {
            p.shape = ParticleShape.Point;
            p.startSpeed = 0f;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0f, 1));
            p.startLifetime = 10f;
            p.gravityModifier = 1f;
        });
        // Half a turn about Z points the object's own down at the world's up: gravity applied in
        // local space would give a positive Y.
        p.transform.eulerAngles = new Vector3(0, 0, 180);
        _host.RunSeconds(1f);
        Assert.InRange(p.bounds.center.Y, -6f, -4f);   // about g·t²/2 below
    }

    [Fact]
    public void Reactivating_its_object_replays_it()
    {
        // Emission ends at 0.1 s and the last particles die by about 0.2 s, well inside the half
        // second run below.
        var p = Make(p => { p.looping = false; p.duration = 0.1f; p.startLifetime = 0.1f; p.rateOverTime = 100; });
        _host.RunSeconds(0.5f);
        Assert.True(p.isStopped);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        Assert.True(p.isEmitting);
    }
}
