using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts;
using Projects.Scripts.GamePlay.CharacterController;

namespace Orbo.Bench;

/// <summary>
/// The objects demo level played headless with the ball at its start: every platform, lift and
/// pick-up animating; then the same level crowded with a few hundred more of them. A frame is
/// the update with physics; drawing (to the headless backend) is timed last, apart.
/// </summary>
public sealed class LevelObjectsBenchmark : IBenchmark
{
    const string Map = "Objects Demo";
    const int Frames = 3000;

    public string Name => "level-objects";
    public string Description => "the objects demo level, then crowded: µs and bytes per frame and per draw in steady play";

    public void Run(string[] args)
    {
        Debug.toConsole = false;
        using var host = new HeadlessHost();
        OrboGame.Boot();
        if (!host.LoadScene(Map)) throw new InvalidOperationException($"'{Map}' did not load");
        host.Step(120);
        Play("demo level", host);

        // A crowd up in the sky, out of the ball's and the demo's lifts' way: rows of coins, boxes
        // on shelves between hearts, and above them fans blowing through pools.
        var crowd = new GameObject("crowd");
        Add(crowd, "Coin", 240, i => new Vector2(2 + (i % 60) * 1f, 8.5f + (i / 60) * 0.8f));
        Add(crowd, "Platform", 24, i => new Vector2(2.5f + i * 2.5f, 12f));
        Add(crowd, "Box", 24, i => new Vector2(2.5f + i * 2.5f, 12.8f));
        Add(crowd, "HeartItem", 24, i => new Vector2(3.75f + i * 2.5f, 12.8f));
        Add(crowd, "Fan", 24, i => new Vector2(2 + i * 2.5f, 14.5f));
        Add(crowd, "Water", 24, i => new Vector2(3 + i * 2.5f, 16f));
        host.Step(120);
        Play($"crowded (+{crowd.transform.childCount} objects)", host);

        var draw = Measure.Loop(warmup: 100, iterations: Frames, EngineLoop.Render);
        Console.WriteLine($"drawing the crowded level: {draw.MicrosecondsEach:F1} µs, {draw.BytesEach:F1} bytes allocated per draw");
    }

    static void Add(GameObject parent, string className, int count, Func<int, Vector2> at)
    {
        ObjectTemplates.TryGet(className, out var t);
        for (int i = 0; i < count; i++)
        {
            var copy = Templates.Instantiate(t.template, parent.transform, false, activateLater: true);
            copy.transform.position = new Vector3(at(i), 0);
            Templates.Activate(copy);
        }
    }

    static void Play(string what, HeadlessHost host)
    {
        var frame = Measure.Loop(warmup: 300, iterations: Frames, () => host.Step());
        var ball = BallController.Instance;
        string where = ball is null ? "the level has ended" : $"the ball at {ball.transform.position.X:F1}, {ball.transform.position.Y:F1}";
        Console.WriteLine($"{what}: {frame.MicrosecondsEach:F1} µs per frame ({1e6 / frame.MicrosecondsEach:F0} frames per second), "
            + $"{frame.BytesEach:F1} bytes allocated per frame ({where})");
    }
}
