using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Orbo.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Bench;

/// <summary>
/// One world, stepped through the engine (bodies, colliders, transform sync, contact reports)
/// and on bare Aether, at three sizes: a ball with static boxes, kinematic platforms swinging
/// to and fro and dynamic bodies in the proportions 500 : 50 : 100, about 100, 1,000 and
/// 10,000 bodies in all. Both worlds run the same number of steps from the same start (a world
/// that has run longer has more bodies asleep and steps faster), are timed in turns, run by
/// run, and the whole is done once untimed first so both use compiled code. Prints both times,
/// their ratio and bytes allocated per step, and whether the two worlds ended in the same state
/// bit for bit: if they do not, they did not do the same work and the ratio means little.
/// "physics --lockstep" steps them side by side and names the first step and body where they part;
/// "physics --passes" times each pass of the engine's step apart (with a stopwatch around each,
/// so the whole is a little slower) against bare Aether's step, to show where the difference goes.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const int Warmup = 300;
    const float Dt = 0.02f;
    const float MoverAmplitude = 2f, MoverPeriod = 4f;
    const float BallGravityScale = 1.5f;
    // What the engine gives every body and collider unless told otherwise.
    const float Friction = 0.4f, AngularDamping = 0.05f;

    public string Name => "physics";
    public string Description => "about 100, 1,000 and 10,000 bodies (static boxes, kinematic movers, dynamic bodies, a ball): engine layer against bare Aether";

    /// <summary>How many bodies of each kind; the layout both worlds share.</summary>
    readonly record struct Layout(int StaticBoxes, int Movers, int DynamicBodies)
    {
        public int Bodies => StaticBoxes + Movers + DynamicBodies + 1;
        public int Moving => Movers + DynamicBodies + 1;
        public Vector2 StaticAt(int i) => i < StaticBoxes / 2 ? new Vector2(i, 0) : new Vector2((i - StaticBoxes / 2) * 2 + 0.5f, 6 + (i % 3));
        public static Vector2 MoverHome(int i) => new(i * 10 + 3, 3);
        /// <summary>Where a mover is after a step; it starts at step 0 so no first step jumps far (the engine would teleport a jump, bare Aether sweep it).</summary>
        public static Vector2 MoverAt(int i, int step) => MoverHome(i) + new Vector2(MoverOffset(i, step), 0);
        public static Vector2 DynamicAt(int i) => new(i * 2.4f + 1, 1.5f + (i % 4) * 0.6f);
        public static readonly Vector2 BallAt = new(5, 2);

        public static Layout Scaled(float scale) => new((int)(500 * scale), Math.Max(1, (int)(50 * scale)), (int)(100 * scale));
    }

    /// <summary>The three sizes (as scales of the layout) and the steps timed at each.</summary>
    static readonly (float scale, int steps)[] Sizes = { (0.15f, 20_000), (1.5f, 5_000), (15f, 500) };

    static float MoverOffset(int i, int step) => MoverAmplitude * MathF.Sin(MathF.Tau * (step * Dt / MoverPeriod + i * 0.1f));

    /// <summary>One of the two worlds: steps, and tells where its moving bodies are.</summary>
    interface ISide : IDisposable
    {
        void Step();
        /// <summary>The Aether bodies that move: movers, dynamic bodies, then the ball.</summary>
        Body MovingBody(int i);
    }

    public void Run(string[] args)
    {
        if (args.Contains("--lockstep"))
        {
            foreach (var scale in new[] { 0.15f, 1.5f, 15f }) Lockstep(Layout.Scaled(scale), 1_000);
            return;
        }
        if (args.Contains("--passes"))
        {
            foreach (var (scale, steps) in Sizes) Passes(Layout.Scaled(scale), steps);
            return;
        }
        foreach (var (scale, steps) in Sizes)
        {
            var layout = Layout.Scaled(scale);
            Paired(layout, steps);   // untimed, so both sides run fully compiled code after
            var (engine, bare, ratio, enginePoses, barePoses) = Paired(layout, steps);
            Console.WriteLine($"{layout.Bodies} bodies: engine {engine.Spread} a step, {engine.BytesEach:F1} bytes; bare Aether {bare.Spread}, {bare.BytesEach:F1} bytes; "
                              + $"ratio {ratio.median:F2} (min {ratio.min:F2}, max {ratio.max:F2}; target at most 1.0); the engine adds {engine.BytesEach - bare.BytesEach:F1} bytes a step (target 0)");
            Console.WriteLine("  " + Compare(enginePoses, barePoses, Warmup + steps / Measure.Runs * Measure.Runs));
        }
    }

    /// <summary>
    /// Both worlds built side by side, each stepped <see cref="Warmup"/> times, then timed in
    /// turns: a run of the engine, the same run of bare Aether, and so on, so that both meet the
    /// machine in the same state. The ratio is taken run by run.
    /// </summary>
    static (Measure.Result engine, Measure.Result bare, (double min, double median, double max) ratio, float[] enginePoses, float[] barePoses) Paired(Layout layout, int steps)
    {
        using var engine = new EngineSide(layout);
        using var bare = new BareSide(layout);
        for (int i = 0; i < Warmup; i++) engine.Step();
        for (int i = 0; i < Warmup; i++) bare.Step();
        int each = steps / Measure.Runs;
        var engineTimes = new double[Measure.Runs];
        var bareTimes = new double[Measure.Runs];
        var ratios = new double[Measure.Runs];
        long engineBytes = 0, bareBytes = 0;
        for (int run = 0; run < Measure.Runs; run++)
        {
            (engineTimes[run], long eb) = TimeRun(engine, each);
            (bareTimes[run], long bb) = TimeRun(bare, each);
            engineBytes += eb;
            bareBytes += bb;
            ratios[run] = engineTimes[run] / bareTimes[run];
        }
        return (Summary(engineTimes, engineBytes, each), Summary(bareTimes, bareBytes, each),
                (ratios.Min(), Median(ratios), ratios.Max()), Poses(layout, engine), Poses(layout, bare));
    }

    static (double seconds, long bytes) TimeRun(ISide side, int steps)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) side.Step();
        sw.Stop();
        return (sw.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The runs as one result over all their steps, the median run's time scaled to the whole, as <see cref="Measure.Loop"/> reports.</summary>
    static Measure.Result Summary(double[] times, long bytes, int each)
    {
        int iterations = each * times.Length;
        return new Measure.Result(iterations, Median(times) * times.Length, bytes, times.Min() * times.Length, times.Max() * times.Length);
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>x, y and angle (radians), then 1 when awake, for every moving body.</summary>
    static float[] Poses(Layout layout, ISide side)
    {
        var poses = new float[layout.Moving * 4];
        for (int i = 0; i < layout.Moving; i++)
        {
            var b = side.MovingBody(i);
            poses[i * 4] = b.Position.X;
            poses[i * 4 + 1] = b.Position.Y;
            poses[i * 4 + 2] = b.Rotation;
            poses[i * 4 + 3] = b.Awake ? 1 : 0;
        }
        return poses;
    }

    /// <summary>Both worlds must end the same steps in the same state, bit for bit, or they did not do the same work.</summary>
    static string Compare(float[] engine, float[] bare, int steps)
    {
        int differ = 0, awakeEngine = 0, awakeBare = 0, first = -1;
        for (int i = 0; i < engine.Length; i += 4)
        {
            bool same = true;
            for (int k = 0; k < 4; k++)
                if (BitConverter.SingleToInt32Bits(engine[i + k]) != BitConverter.SingleToInt32Bits(bare[i + k])) same = false;
            if (!same && first < 0) first = i / 4;
            if (!same) differ++;
            awakeEngine += (int)engine[i + 3];
            awakeBare += (int)bare[i + 3];
        }
        string verdict = differ == 0 ? "the same, bit for bit" : $"{differ} differ (the first is body {first})";
        return $"after {steps} steps, the {engine.Length / 4} moving bodies' poses and sleep: {verdict}; awake {awakeEngine} in the engine, {awakeBare} on bare Aether";
    }

    /// <summary>
    /// Both worlds warmed up and timed in turns as <see cref="Paired"/> does (the whole done once
    /// untimed first), with the engine timing each pass of its step and the bare side timing
    /// Aether's step: prints the median run's µs a step for each pass, the rest of the engine's
    /// frame (its loop, FixedUpdate, the other systems), and bare Aether's own work around its step.
    /// </summary>
    static void Passes(Layout layout, int steps)
    {
        var names = Enum.GetNames<PhysicsSystem.StepPass>();
        int each = steps / Measure.Runs;
        for (int round = 0; round < 2; round++)
        {
            using var engine = new EngineSide(layout);
            using var bare = new BareSide(layout);
            for (int i = 0; i < Warmup; i++) engine.Step();
            for (int i = 0; i < Warmup; i++) bare.Step();
            // Per run: each pass, the rest of the engine's frame, the engine's whole, Aether's step alone, bare's whole.
            var runs = new double[names.Length + 4][];
            for (int k = 0; k < runs.Length; k++) runs[k] = new double[Measure.Runs];
            double Us(long ticks) => ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / each;
            for (int run = 0; run < Measure.Runs; run++)
            {
                Array.Clear(PhysicsSystem.passTicks);
                bare.libraryTicks = 0;
                PhysicsSystem.timePasses = true;
                double engineUs = TimeRun(engine, each).seconds * 1e6 / each;
                PhysicsSystem.timePasses = false;
                double bareUs = TimeRun(bare, each).seconds * 1e6 / each;
                double physics = 0;
                for (int p = 0; p < names.Length; p++) physics += runs[p][run] = Us(PhysicsSystem.passTicks[p]);
                runs[names.Length][run] = engineUs - physics;
                runs[names.Length + 1][run] = engineUs;
                runs[names.Length + 2][run] = Us(bare.libraryTicks);
                runs[names.Length + 3][run] = bareUs;
            }
            if (round == 0) continue;   // the first round only compiles

            var parts = new System.Text.StringBuilder();
            for (int p = 0; p < names.Length; p++) parts.Append($"{names[p].ToLowerInvariant()} {Median(runs[p]):F2}, ");
            double library = Median(runs[(int)PhysicsSystem.StepPass.Library]), bareStep = Median(runs[names.Length + 2]);
            Console.WriteLine($"{layout.Bodies} bodies, µs a step (median of {Measure.Runs} runs): engine {Median(runs[names.Length + 1]):F2} = {parts}rest of the frame {Median(runs[names.Length]):F2}; "
                              + $"bare Aether {Median(runs[names.Length + 3]):F2}, of which its step {bareStep:F2}; Aether's step inside the engine / bare {library / bareStep:F2}");
        }
    }

    /// <summary>Steps both worlds side by side and names the first step and body where they part (to find a difference in the work they do).</summary>
    static void Lockstep(Layout layout, int steps)
    {
        using var engine = new EngineSide(layout);
        using var bare = new BareSide(layout);
        for (int s = 1; s <= steps; s++)
        {
            engine.Step();
            bare.Step();
            var a = Poses(layout, engine);
            var b = Poses(layout, bare);
            for (int i = 0; i < a.Length; i++)
            {
                if (BitConverter.SingleToInt32Bits(a[i]) == BitConverter.SingleToInt32Bits(b[i])) continue;
                Console.WriteLine($"  lockstep: step {s}, body {i / 4} value {i % 4}: engine {a[i]:R}, bare {b[i]:R}");
                return;
            }
        }
        Console.WriteLine($"  lockstep: {steps} steps the same");
    }

    /// <summary>Stands in for a tween: swings a platform along x by setting its transform.</summary>
    sealed class Swing : Component
    {
        public int index;
        int _step;

        protected override void FixedUpdate()
        {
            _step++;
            transform.position = new Vector3(Layout.MoverAt(index, _step), 0);
        }
    }

    /// <summary>The world made of game objects with colliders and bodies, stepped by the engine.</summary>
    sealed class EngineSide : ISide
    {
        readonly HeadlessHost _host;
        readonly Rigidbody2D[] _moving;

        public EngineSide(Layout layout)
        {
            Debug.toConsole = false;
            _host = new HeadlessHost(frameDelta: Dt);
            _moving = new Rigidbody2D[layout.Moving];
            for (int i = 0; i < layout.StaticBoxes; i++)
            {
                var go = new GameObject("static");
                go.transform.position = new Vector3(layout.StaticAt(i), 0);
                go.AddComponent<BoxCollider2D>();
            }
            for (int i = 0; i < layout.Movers; i++)
            {
                var go = new GameObject("mover");
                go.transform.position = new Vector3(Layout.MoverAt(i, 0), 0);
                var rb = _moving[i] = go.AddComponent<Rigidbody2D>();
                rb.bodyType = RigidbodyType2D.Kinematic;
                go.AddComponent<BoxCollider2D>().size = new Vector2(3, 0.5f);
                var swing = go.AddComponent<Swing>();
                swing.index = i;
            }
            for (int i = 0; i < layout.DynamicBodies; i++)
            {
                var go = new GameObject("dynamic");
                go.transform.position = new Vector3(Layout.DynamicAt(i), 0);
                _moving[layout.Movers + i] = go.AddComponent<Rigidbody2D>();
                if (i % 2 == 0) go.AddComponent<CircleCollider2D>().radius = 0.3f;
                else go.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.6f);
            }
            var ball = new GameObject("ball");
            ball.transform.position = new Vector3(Layout.BallAt, 0);
            var ballBody = _moving[^1] = ball.AddComponent<Rigidbody2D>();
            ballBody.gravityScale = BallGravityScale;
            ballBody.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        }

        public void Step() => _host.Step();
        public Body MovingBody(int i) => _moving[i].body!;
        public void Dispose() => _host.Dispose();
    }

    /// <summary>The same bodies made on an Aether world directly, with what the engine would give them.</summary>
    sealed class BareSide : ISide
    {
        readonly World _world = new(new AVec(0, -9.81f));
        readonly Layout _layout;
        readonly Body[] _moving;
        int _step;

        public BareSide(Layout layout)
        {
            _layout = layout;
            _moving = new Body[layout.Moving];
            // The engine's defaults: bodies are discrete (no sweeping), so non-dynamic bodies ignore it.
            for (int i = 0; i < layout.StaticBoxes; i++)
            {
                var s = _world.CreateBody(layout.StaticAt(i).ToAether(), 0, BodyType.Static);
                s.IgnoreCCD = true;
                AddFixture(s, Box(1, 1));
            }
            for (int i = 0; i < layout.Movers; i++)
            {
                var m = _moving[i] = _world.CreateBody(Layout.MoverAt(i, 0).ToAether(), 0, BodyType.Kinematic);
                m.IgnoreCCD = true;
                AddFixture(m, Box(3, 0.5f));
            }
            for (int i = 0; i < layout.DynamicBodies; i++)
            {
                var b = _moving[layout.Movers + i] = _world.CreateBody(Layout.DynamicAt(i).ToAether(), 0, BodyType.Dynamic);
                AddFixture(b, i % 2 == 0 ? Circle(0.3f) : Box(0.6f, 0.6f));
            }
            var ball = _moving[^1] = _world.CreateBody(Layout.BallAt.ToAether(), 0, BodyType.Dynamic);
            AddFixture(ball, Circle(0.5f));
            ball.IgnoreGravity = true;
            ball.IsBullet = true;
        }

        /// <summary>Stopwatch ticks spent in Aether's step while the engine times its passes (for "--passes").</summary>
        public long libraryTicks;

        public void Step()
        {
            _step++;
            for (int i = 0; i < _layout.Movers; i++)
            {
                var target = Layout.MoverAt(i, _step).ToAether();
                _moving[i].LinearVelocity = (target - _moving[i].Position) * (1f / Dt);
            }
            var ball = _moving[^1];
            if (ball.Awake)
            {
                var g = _world.Gravity * (BallGravityScale * ball.Mass);
                ball.ApplyForce(ref g);
            }
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step(Dt);
            libraryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }

        public Body MovingBody(int i) => _moving[i];
        public void Dispose() => _world.Clear();

        // Shapes are made as the engine's colliders make them, with no density.
        static PolygonShape Box(float w, float h)
        {
            var v = new nkast.Aether.Physics2D.Common.Vertices(4)
            {
                new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2),
            };
            return new PolygonShape(v, 0);
        }

        // Setting the centre, as the engine does, is what makes Aether work out the circle's area.
        static CircleShape Circle(float r) => new(r, 0) { Position = AVec.Zero };

        /// <summary>
        /// Adds a shape the way the engine does: its friction and damping, and on a dynamic body
        /// the density that makes the body weigh 1. Aether leaves the area of a polygon made
        /// without density at 0, so a dynamic box gets no density and no inertia there too.
        /// </summary>
        static void AddFixture(Body body, Shape template)
        {
            var fixture = new Fixture(template) { Friction = Friction };   // it takes a copy of the shape
            var shape = fixture.Shape;
            body.Add(fixture);
            body.AngularDamping = AngularDamping;
            if (body.BodyType != BodyType.Dynamic) return;
            float area = shape.MassData.Area;
            float density = area > 1e-9f ? 1f / area : 0f;
            if (shape.Density != density) shape.Density = density;
            body.ResetMassData();
            body.Mass = 1f;
        }
    }
}
