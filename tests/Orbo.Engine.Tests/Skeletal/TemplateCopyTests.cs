/*
 * Instantiates a template that carries a skeleton animation and a particle system, then changes
 * one copy and checks that the other is untouched. Copies share the parsed skeleton data but must
 * each have their own skeleton, state and particles. The second test covers a component that gets
 * its data only after being added, when setting the data has to build the skeleton.
 */
using Orbo.Engine.Particles;
using Orbo.Engine.Skeletal;

namespace Orbo.Engine.Tests.Skeletal;

/// <summary>Copies of a template (enemies, pick-ups) must animate and emit on their own.</summary>
public sealed class TemplateCopyTests : IDisposable
{
    const string Json = """
        { "bones": [ { "name": "root" } ],
          "animations": { "wave": { "bones": { "root": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } } } } }
        """;

    readonly HeadlessHost _host = new();

    public TemplateCopyTests() => Debug.toConsole = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copies_get_their_own_skeleton_tracks_and_particle_pool()
    {
        var template = GameObject.CreateTemplate("enemy");
        var anim = template.AddComponent<SkeletonAnimation>();
        anim.skeletonData = SkeletonDataLoader.Parse(Json, "t");
        var fx = template.AddComponent<ParticleSystem>();
        // At 60 particles a second with a life of 10 s none dies during the test, so about 40
        // should be alive after 0.7 s; the check for more than 20 leaves a wide margin.
        fx.rateOverTime = 60;
        fx.startLifetime = 10f;

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var animA = a.GetComponent<SkeletonAnimation>()!;
        var animB = b.GetComponent<SkeletonAnimation>()!;
        Assert.NotNull(animA.skeleton);
        Assert.NotSame(animA.skeleton, animB.skeleton);
        Assert.NotSame(animA.state, animB.state);
        Assert.Same(animA.skeletonData, animB.skeletonData);

        animA.state!.SetAnimation(0, "wave", false);
        _host.RunSeconds(0.5f);
        // Half of the one second turn to 90 degrees. Precision 0 rounds to whole degrees, which
        // forgives small errors from stepping in frames.
        Assert.Equal(45f, animA.skeleton!.bones[0].rotation, 0);
        Assert.Equal(0f, animB.skeleton!.bones[0].rotation);

        // Only copy b is stopped and emptied. Were the pool shared, this would wipe out the
        // particles of a as well.
        b.GetComponent<ParticleSystem>()!.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        _host.RunSeconds(0.2f);
        Assert.True(a.GetComponent<ParticleSystem>()!.particleCount > 20);
        Assert.Equal(0, b.GetComponent<ParticleSystem>()!.particleCount);
    }

    [Fact]
    public void Data_set_after_the_component_was_added_still_gives_a_skeleton()
    {
        var anim = new GameObject("late").AddComponent<SkeletonAnimation>();
        Assert.False(anim.valid);
        // No Initialize call and no frame lies between this and the next line, so the assignment
        // alone must make the state usable.
        anim.skeletonData = SkeletonDataLoader.Parse(Json, "t");
        Assert.NotNull(anim.state!.SetAnimation(0, "wave", true));
        anim.flipX = true;
        anim.Initialize(true);                      // a new skin keeps the mirror
        Assert.True(anim.flipX);
    }
}
