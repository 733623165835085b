/*
 * Measures a crowd of lasers and cannons added to a loaded level, in two stepped phases and a
 * draw-only one. Run places the crowd through Place, then has Measure.Loop call Step, which turns
 * the mount, re-aims the cannons and advances the host. The _firing flag is all that separates the
 * phases; _frame runs on through both, so the swing continues without a jump.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Item;

namespace Orbo.Bench;

/// <summary>
/// The hazards demo headless with 20 more lasers beaming and 10 cannons on a turning mount,
/// re-aimed every frame: first steady (beams cast and drawn, barrels turning), then with the
/// cannons firing in turn and the lasers switched in turn. µs and bytes per frame, then per draw.
/// </summary>
public sealed class HazardsBenchmark : IBenchmark
{
    const string Map = "Hazards Demo";
    const int Frames = 3000;
    const int Lasers = 20, Cannons = 10;
    const int FramesBetweenShots = 9;       // one of the ten fires every 9 frames: each fires every 1.5 s
    const int FramesBetweenSwitches = 13;

    public string Name => "hazards";
    public string Description => "20 lasers and 10 cannons, steady and firing: µs and bytes per frame and per draw";

    readonly List<LaserGun> _lasers = new();
    readonly List<Cannon> _cannons = new();
    Transform? _mount;
    int _frame;
    bool _firing;
    /// <summary>
    /// One shared delegate, so passing a callback with each shot adds no allocation to the measured
    /// bytes.
    /// </summary>
    static readonly Action Shot = static () => { };

    public void Run(string[] args)
    {
        Debug.toConsole = false;
        using var host = new HeadlessHost();
        OrboGame.Boot();
        if (!host.LoadScene(Map)) throw new InvalidOperationException($"'{Map}' did not load");
        host.Step(120);

        var crowd = new GameObject("crowd");
        // Lasers stand 1.8 apart from x = 2 to 36.2, every other one turned by 180 degrees.
        for (int i = 0; i < Lasers; i++)
            _lasers.Add(Place(crowd.transform, "LaserGun", new Vector2(2 + i * 1.8f, 7.5f), i % 2 == 0 ? 0 : 180).GetComponent<LaserGun>()!);
        _mount = new GameObject("mount").transform;
        // The mount is placed before its children: moving it afterwards would carry the cannons
        // along. They stand from x = 10.5 to 27.6, around its pivot.
        _mount.position = new Vector3(20, 9.5f, 0);
        for (int i = 0; i < Cannons; i++)
            _cannons.Add(Place(_mount, nameof(Cannon), new Vector2(20 + (i - Cannons / 2) * 1.9f, 9.5f), 0).GetComponent<Cannon>()!);
        host.Step(120);

        Report("steady: beaming, barrels turning", Measure.Loop(warmup: 600, iterations: Frames, () => Step(host)));
        _firing = true;
        Report("a shot every 9 frames, a switch every 13", Measure.Loop(warmup: 600, iterations: Frames, () => Step(host)));
        var draw = Measure.Loop(warmup: 100, iterations: Frames, EngineLoop.Render);
        Console.WriteLine($"drawing them: {draw.MicrosecondsEach:F1} µs, {draw.BytesEach:F2} bytes allocated per draw");
    }

    static void Report(string what, Measure.Result frame)
        => Console.WriteLine($"{Lasers} lasers, {Cannons} cannons, {what}: {frame.MicrosecondsEach:F1} µs per frame "
            + $"({1e6 / frame.MicrosecondsEach:F0} frames per second), {frame.BytesEach:F2} bytes allocated per frame");

    void Step(HeadlessHost host)
    {
        _frame++;
        // Swings between -20 and 20 degrees, a full swing taking about 628 frames, so the barrels
        // have a new direction to find each frame.
        _mount!.localRotation = MathF.Sin(_frame * 0.01f) * 20f;
        foreach (var c in _cannons) c.UpdateDirection();
        // Frame 9 fires cannon 1, frame 18 cannon 2, and frame 90 wraps round to cannon 0.
        if (_firing && _frame % FramesBetweenShots == 0) _cannons[_frame / FramesBetweenShots % Cannons].Shoot(Shot);
        if (_firing && _frame % FramesBetweenSwitches == 0)
        {
            // The same rotation over the lasers: each is toggled once in 260 frames (13 × 20), so
            // it stays in one state that long.
            var l = _lasers[_frame / FramesBetweenSwitches % Lasers];
            if (l.isOn) l.TurnOff();
            else l.TurnOn();
        }
        host.Step();
    }

    static GameObject Place(Transform parent, string className, Vector2 at, float angle)
    {
        ObjectTemplates.TryGet(className, out var t);
        // The copy is activated only after its position and angle are set, so its components start
        // up where it will stand and not at the template's place.
        var copy = Templates.Instantiate(t.template, parent, false, activateLater: true);
        copy.transform.position = new Vector3(at, 0);
        copy.transform.eulerAngles = new Vector3(0, 0, angle);
        Templates.Activate(copy);
        return copy;
    }
}
