using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Bench;

/// <summary>The test level played headless: the ball rolling right through it, with the HUD, popups and sounds of a real level.</summary>
public sealed class LevelPlayBenchmark : IBenchmark
{
    const int Frames = 600;

    public string Name => "level-play";
    public string Description => "the test level with the ball rolling: frames per second and bytes per frame in steady play";

    static void Report(string what, Measure.Result r)
        => Console.WriteLine($"{what}: {r.PerSecond:F0} frames per second ({r.MicrosecondsEach:F1} µs each), {r.BytesEach:F1} bytes allocated per frame");

    const int Deaths_ = 6;
    const int FramesPerDeath = 300;   // the explosion, the revive's wait and the life icon's flight, with room to spare

    /// <summary>
    /// The ball killed where it stands and revived, again and again, each with a life to pay:
    /// the bytes of a death and its revive (the death's event, the routines, the life's save),
    /// and those of standing as long just before it, each less Aether's own bytes. The first
    /// is a warm-up; the medians of the rest.
    /// </summary>
    static void Deaths(BenchGame game)
    {
        var host = game.host;
        var level = Projects.Scripts.UIController.GamePlayController.Instance!;
        var health = level.ball!.health!;
        var deaths = new List<long>();
        var standing = new List<long>();
        for (int i = 0; i < Deaths_; i++)
        {
            game.profile.AddLife(1);
            standing.Add(BytesOutsideAether(() => host.Step(FramesPerDeath)));
            deaths.Add(BytesOutsideAether(() =>
            {
                health.Damage(Projects.Scripts.Models.DamageType.Fire, health.maxHp, health.transform, lostLife: true);
                host.Step(FramesPerDeath);
            }));
            if (health.isDie) throw new InvalidOperationException("the ball was not revived");
        }
        deaths.RemoveAt(0);
        standing.RemoveAt(0);
        deaths.Sort();
        standing.Sort();
        Console.WriteLine($"a death and its revive: {deaths[deaths.Count / 2]} bytes (fewest {deaths[0]}, most {deaths[^1]}); standing as long: {standing[standing.Count / 2]} bytes (fewest {standing[0]}, most {standing[^1]}); outside the physics library");
    }

    // Aether's own continuous-collision bytes as the ball lands again are counted apart.
    static long BytesOutsideAether(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread(), library = Orbo.Engine.PhysicsSystem.libraryAllocatedBytes;
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before - (Orbo.Engine.PhysicsSystem.libraryAllocatedBytes - library);
    }

    public void Run(string[] args)
    {
        using var game = new BenchGame();
        var host = game.host;
        var load = Measure.Loop(warmup: 0, iterations: 1, () => host.LoadScene("Test Level"));
        host.Step(120);
        Console.WriteLine($"level load: {load.MicrosecondsEach / 1000:F1} ms");
        var idle = Measure.Loop(warmup: 60, iterations: Frames, () => host.Step());
        Report("standing", idle);
        Deaths(game);
        host.input.Press(Key.Left); // rolling into the left wall: every test of the ball runs each frame
        Report("pressing into a wall", Measure.Loop(warmup: 180, iterations: Frames, () => host.Step()));
        host.input.Release(Key.Left);
        host.input.Press(Key.Right);
        Report("rolling across the level (a jump, a death, a revive on the way)", Measure.Loop(warmup: 0, iterations: Frames, () => host.Step(), warmForTime: false));
    }
}
