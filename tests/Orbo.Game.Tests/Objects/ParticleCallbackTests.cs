/*
 * Checks that ParticleCallback passes on the stop of a particle system, and only when its stop
 * action is set to Callback. Build wires a short effect to a counting listener, and the tests run
 * the host past the effect's end and read the count.
 */
using Orbo.Engine;
using Orbo.Engine.Particles;
using Projects.Scripts.GamePlay;

namespace Orbo.Game.Tests.Objects;

public sealed class ParticleCallbackTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public sealed class Counter : Component
    {
        public int calls;
        public void Count() => calls++;
    }

    public void Dispose() => _host.Dispose();

    (ParticleSystem fx, Counter counter) Build(ParticleStopAction stopAction)
    {
        var go = new GameObject("puff");
        // The object stays inactive until the effect and its listener are fully set, so it cannot
        // start playing with default values.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleSystem>();
        fx.looping = false;
        fx.duration = 0.2f;
        fx.startLifetime = 0.5f;
        fx.rateOverTime = 50f;
        fx.stopAction = stopAction;
        var relay = go.AddComponent<ParticleCallback>();
        var counter = new GameObject("listener").AddComponent<Counter>();
        relay.completeEvent!.AddListener(counter, nameof(Counter.Count));
        go.SetActive(true);
        return (fx, counter);
    }

    [Fact]
    public void Raises_its_event_once_after_the_last_particle_died()
    {
        var (fx, counter) = Build(ParticleStopAction.Callback);
        // Emission ends at 0.2 s, and a particle born then lives until about 0.7 s. So 0.4 s is
        // between the two, and the further second is well past both.
        _host.RunSeconds(0.4f);             // emission over, particles still alive
        Assert.Equal(0, counter.calls);
        Assert.False(fx.isStopped);
        _host.RunSeconds(1f);
        Assert.True(fx.isStopped);
        Assert.Equal(1, counter.calls);
    }

    [Fact]
    public void An_effect_not_set_to_report_its_stop_raises_nothing()
    {
        var (fx, counter) = Build(ParticleStopAction.None);
        _host.RunSeconds(1.5f);
        Assert.True(fx.isStopped);
        Assert.Equal(0, counter.calls);
    }
}
