/*
 * Measures the time and allocation of a frame that draws a fixed scene of sprites, skeletons and
 * particle systems. Run opens a window or goes without one, has Build fill the scene with the
 * parts asked for, then times a Step that advances the engine one frame and draws it. With a
 * window, the timing comes from its Compare, which also returns the bare raylib figures; without
 * one, Measure.Loop times the null backend alone. The scene is built from loop indexes rather than
 * random numbers, so two runs get the same layout.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using static Raylib_cs.Raylib;

namespace Orbo.Bench;

/// <summary>
/// 400 sprites, 20 animated ball skeletons and 5 particle systems of 200 particles, drawn in
/// a real 1280x720 window when there is a display (run under xvfb-run), else through the
/// null backend (pass --headless to force that): frames per second and bytes per frame.
/// Name "sprites", "skeletons" or "particles" after it to run only those parts; "--msaa 2" or
/// "--msaa 4" draws with that anti-aliasing. In the window the frame is drawn again by bare
/// raylib, in turn, for the ratio.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    const int Sprites = 400, Skeletons = 20, ParticleSystems = 5, ParticlesEach = 200;
    const int Warmup = 180, Frames = 1200;

    public string Name => "render";
    public string Description => "400 sprites, 20 skeletons, 5x200 particles: frames per second and bytes per frame (window under Xvfb)";

    /// <summary>
    /// Turns its object about z by speed degrees a second, so the sprites' transforms change from
    /// frame to frame and the scene is not a static one.
    /// </summary>
    sealed class Drift : Component
    {
        public float speed;
        protected override void Update() => transform.localEulerAngles += new Vector3(0, 0, speed * Time.deltaTime);
    }

    public void Run(string[] args)
    {
        // Declared before the host, so it is disposed after it: the host shuts down while the
        // window still exists. Null means drawing without a window.
        using var window = BenchWindow.Open(args, "Orbo render benchmark");
        using var host = new HeadlessHost();
        Debug.toConsole = false;
        Screen.SetWindowSize(window is not null ? GetScreenWidth() : Screen.ReferenceWidth, window is not null ? GetScreenHeight() : Screen.ReferenceHeight);
        // Naming no part selects them all; naming one or more leaves out the rest. Other
        // arguments, such as --headless, do not count as a part.
        bool all = !args.Any(a => a is "sprites" or "skeletons" or "particles");
        Build(all || args.Contains("sprites"), all || args.Contains("skeletons"), all || args.Contains("particles"));
        var system = EngineLoop.GetSystem<RenderSystem>()!;

        void Step()
        {
            host.Step();
            if (window is null) EngineLoop.Render();
            else window.DrawRecorded();
        }

        // Without a window there is no bare figure, so the second value is a default that must not
        // be printed; the last line of the method checks the window again for that reason.
        var (r, bare) = window is null ? (Measure.Loop(Warmup, Frames, Step), default) : window.Compare(Warmup, Frames, Step);
        // Counted after the timed frames, so this is the number alive at the end and not a mean.
        int particles = 0;
        foreach (var p in EngineObject.FindObjectsOfType<ParticleSystem>()) particles += p.particleCount;
        Console.WriteLine($"backend: {window?.description ?? "null (headless)"}; atlas pages: {SpriteLibrary.pageCount}");
        Console.WriteLine($"renderers drawn per frame: {system.lastDrawnCount}; live particles: {particles}");
        Console.WriteLine($"frames per second: {r.PerSecond:F0} ({r.MicrosecondsEach:F0} µs per frame)");
        Console.WriteLine($"bytes allocated per frame: {r.BytesEach:F1}");
        if (window is not null) Console.WriteLine(window.Versus(r, bare));
    }

    static void Build(bool sprites, bool skeletons, bool particles)
    {
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var bodies = new List<string>();
        foreach (var n in SpriteLibrary.names)
            if (n.StartsWith("ball/body/", StringComparison.Ordinal)) bodies.Add(n);
        // Sorted ordinally so that sprite i gets the same body whatever order the library lists
        // its names in.
        bodies.Sort(StringComparer.Ordinal);

        // A grid of 25 columns and 16 rows, x from -9 to 9 and y from -5 to 4.9. Sprite 26 is
        // column 1 of row 1, at (-8.25, -4.34). At least one body name must exist, or the
        // remainder below divides by zero.
        for (int i = 0; sprites && i < Sprites; i++)
        {
            var go = new GameObject($"sprite {i}");
            go.transform.position = new Vector3(-9f + (i % 25) * 0.75f, -5f + (i / 25) * 0.66f, 0);
            go.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = SpriteLibrary.Get(bodies[i % bodies.Count]);
            sr.sortingOrder = i % 3;
            // Speeds run from 20 to 59 degrees a second and repeat after 40 sprites.
            go.AddComponent<Drift>().speed = 20 + i % 40;
        }

        var data = SkeletonData.Get("ball")!;
        var skins = data.skinNames.Where(s => s != Skin.DefaultName).ToArray();
        string[] overlays = ["blink", "lookAround", "sparkle"];
        // Two rows of ten. Base animations alternate and overlays cycle through three, so the pair
        // repeats after six balls: ball 7 plays "getHurt" with "lookAround", as ball 1 does.
        for (int i = 0; skeletons && i < Skeletons; i++)
        {
            var go = new GameObject($"ball {i}");
            go.transform.position = new Vector3(-8.5f + (i % 10) * 1.9f, i < 10 ? 1.5f : -1.5f, -1);
            go.transform.localScale = new Vector3(1.3f, 1.3f, 1);
            var a = go.AddComponent<SkeletonAnimation>();
            a.skeletonData = data;
            a.initialSkinName = skins[i % skins.Length];
            a.Initialize(true);
            a.sortingOrder = 10;
            a.state!.SetAnimation(0, i % 2 == 0 ? "idle" : "getHurt", true);
            a.state.SetAnimation(1, overlays[i % overlays.Length], true);
        }

        for (int i = 0; particles && i < ParticleSystems; i++)
        {
            var go = new GameObject($"particles {i}");
            // Kept inactive until all the settings below are in place, so the system first becomes
            // active with its final pool size, rate and colours.
            go.SetActive(false);
            go.transform.position = new Vector3(-7.2f + i * 3.6f, -4.5f, -2);
            var p = go.AddComponent<ParticleSystem>();
            p.maxParticles = ParticlesEach;
            // This is 250 particles a second. Even at the shortest lifetime of 0.9 s that asks for
            // 225 alive at once, above the cap of 200.
            p.rateOverTime = ParticlesEach * 1.25f;    // keeps the pool full
            p.startLifetime = new(0.9f, 1.1f);
            p.startSpeed = new(3f, 6f);
            p.startSize = new(0.1f, 0.3f);
            p.gravityModifier = 0.4f;
            p.startColor = new Color(1f, 0.8f, 0.2f);
            p.startColorMax = new Color(1f, 0.3f, 0.6f);
            p.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            p.sortingOrder = 20;
            go.SetActive(true);
        }
    }
}
