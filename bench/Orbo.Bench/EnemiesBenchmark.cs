using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Enemy;

namespace Orbo.Bench;

/// <summary>
/// The enemies demo headless with 50 more enemies awake (walkers, chasers and bombs that stand)
/// on its floor and 10 fire cannons firing across the sky, the ball kept unhurt so nothing
/// ends: µs and bytes per frame while they patrol, look, chase and shoot, then per draw.
/// </summary>
public sealed class EnemiesBenchmark : IBenchmark
{
    const string Map = "Enemies Demo";
    const int Frames = 3000;
    int Enemies = 50, Guns = 10;

    public string Name => "enemies";
    public string Description => "50 enemies and 10 fire cannons headless (or: enemies N G): µs and bytes per frame and per draw";

    public void Run(string[] args)
    {
        if (args.Length >= 2) (Enemies, Guns) = (int.Parse(args[0]), int.Parse(args[1]));
        Debug.toConsole = false;
        using var host = new HeadlessHost();
        OrboGame.Boot();
        if (!host.LoadScene(Map)) throw new InvalidOperationException($"'{Map}' did not load");
        // The demo's own enemies and cannon go, so only the crowd is measured.
        foreach (var e in EngineObject.FindObjectsOfType<EnemyController>()) EngineObject.Destroy(e.gameObject);
        foreach (var g in EngineObject.FindObjectsOfType<CanonFire>()) EngineObject.Destroy(g.gameObject);
        host.Step(120);
        BallController.Instance?.health?.SetInviolable(true);

        string[] kinds = ["Enemy", "ChaserEnemy", nameof(SuicideEnemy)];
        var crowd = new GameObject("crowd");
        var placed = new List<EnemyController>();
        for (int i = 0; i < Enemies; i++)
        {
            var e = Place(crowd.transform, kinds[i % kinds.Length], new Vector2(8 + i * 0.6f, 2.05f), 0).GetComponent<EnemyController>()!;
            if (e is SuicideEnemy bomb) bomb.distanceExploding = 0;   // they look every frame but never go off
            placed.Add(e);
        }
        for (int i = 0; i < Guns; i++)
        {
            var gun = Place(crowd.transform, nameof(CanonFire), new Vector2(4 + i * 3.5f, 11f), -90).GetComponent<CanonFire>()!;
            gun.hideInInvisible = false;
            gun.attackDelay = 1f + i * 0.1f;
        }
        host.Step(2);
        foreach (var e in placed) e.movement?.Init(e);   // all awake, seen or not
        host.Step(300);

        var guns = EngineObject.FindObjectsOfType<CanonFire>();
        foreach (var g in guns) g.enabled = false;
        Report("patrolling, looking, chasing; the cannons idle", Measure.Loop(warmup: 600, iterations: Frames, () => host.Step()), 0);
        foreach (var g in guns) g.enabled = true;
        int before = 0;
        foreach (var g in guns) before += g.shots;
        var frame = Measure.Loop(warmup: 600, iterations: Frames, () => host.Step());
        int shots = -before;
        foreach (var g in guns) shots += g.shots;
        Report("and the cannons firing", frame, shots);
        var draw = Measure.Loop(warmup: 100, iterations: Frames, EngineLoop.Render);
        Console.WriteLine($"drawing them: {draw.MicrosecondsEach:F1} µs, {draw.BytesEach:F2} bytes allocated per draw");
    }

    void Report(string what, Measure.Result frame, int shots)
        => Console.WriteLine($"{Enemies} enemies, {Guns} fire cannons, {what}: {frame.MicrosecondsEach:F1} µs per frame "
            + $"({1e6 / frame.MicrosecondsEach:F0} frames per second), {frame.BytesEach:F2} bytes allocated per frame ({shots} shots)");

    static GameObject Place(Transform parent, string className, Vector2 at, float angle)
    {
        ObjectTemplates.TryGet(className, out var t);
        var copy = Templates.Instantiate(t.template, parent, false, activateLater: true);
        copy.transform.position = new Vector3(at, 0);
        copy.transform.eulerAngles = new Vector3(0, 0, angle);
        Templates.Activate(copy);
        return copy;
    }
}
