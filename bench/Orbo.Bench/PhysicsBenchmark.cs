using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Orbo.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Bench;

/// <summary>
/// One world, stepped through the engine (bodies, colliders, transform sync, contact reports)
/// and on bare Aether, at three sizes: a ball with static boxes, kinematic platforms swinging
/// to and fro and dynamic bodies in the proportions 500 : 50 : 100, about 100, 1,000 and
/// 10,000 bodies in all. Both worlds run the same number of steps from the same start before
/// the timing (a world that has run longer has more bodies asleep and steps faster), each
/// once untimed first so both use compiled code. Prints both times, their ratio and bytes
/// allocated per step.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const int Warmup = 300;
    static int StaticBoxes = 500, Movers = 50, DynamicBodies = 100, Steps = 10_000;
    const float Dt = 0.02f;
    const float MoverAmplitude = 2f, MoverPeriod = 4f;

    public string Name => "physics";
    public string Description => "about 100, 1,000 and 10,000 bodies (static boxes, kinematic movers, dynamic bodies, a ball): engine layer against bare Aether";

    // The layout both worlds share.
    static Vector2 StaticAt(int i) => i < StaticBoxes / 2 ? new Vector2(i, 0) : new Vector2((i - StaticBoxes / 2) * 2 + 0.5f, 6 + (i % 3));
    static Vector2 MoverAt(int i) => new(i * 10 + 3, 3);
    static Vector2 DynamicAt(int i) => new(i * 2.4f + 1, 1.5f + (i % 4) * 0.6f);
    static readonly Vector2 BallAt = new(5, 2);
    const float BallGravityScale = 1.5f;

    static float MoverOffset(int i, int step) => MoverAmplitude * MathF.Sin(MathF.Tau * (step * Dt / MoverPeriod + i * 0.1f));

    /// <summary>Stands in for a tween: swings a platform along x by setting its transform.</summary>
    sealed class Swing : Component
    {
        public int index;
        public Vector2 home;
        int _step;

        protected override void FixedUpdate()
        {
            _step++;
            transform.position = new Vector3(home.X + MoverOffset(index, _step), home.Y, 0);
        }
    }

    public void Run(string[] args)
    {
        foreach (var (scale, steps) in new[] { (0.15f, 20_000), (1.5f, 5_000), (15f, 500) })
        {
            StaticBoxes = (int)(500 * scale);
            Movers = Math.Max(1, (int)(50 * scale));
            DynamicBodies = (int)(100 * scale);
            Steps = steps;
            int bodies = StaticBoxes + Movers + DynamicBodies + 1;
            // Each runs twice; the second runs are timed, so both use fully compiled code.
            RunEngine();
            RunBare();
            var engine = RunEngine();
            var bare = RunBare();
            Console.WriteLine($"{bodies} bodies: engine {engine.Spread} a step, {engine.BytesEach:F1} bytes; bare Aether {bare.Spread}, {bare.BytesEach:F1} bytes; "
                              + $"ratio {engine.MicrosecondsEach / bare.MicrosecondsEach:F2} (target at most 1.0); the engine adds {engine.BytesEach - bare.BytesEach:F1} bytes a step (target 0)");
        }
    }

    static Measure.Result RunEngine()
    {
        Debug.toConsole = false;
        using var host = new HeadlessHost(frameDelta: Dt);
        for (int i = 0; i < StaticBoxes; i++)
        {
            var go = new GameObject("static");
            go.transform.position = new Vector3(StaticAt(i), 0);
            go.AddComponent<BoxCollider2D>();
        }
        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject("mover");
            go.transform.position = new Vector3(MoverAt(i), 0);
            go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<BoxCollider2D>().size = new Vector2(3, 0.5f);
            var swing = go.AddComponent<Swing>();
            swing.index = i;
            swing.home = MoverAt(i);
        }
        for (int i = 0; i < DynamicBodies; i++)
        {
            var go = new GameObject("dynamic");
            go.transform.position = new Vector3(DynamicAt(i), 0);
            go.AddComponent<Rigidbody2D>();
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().radius = 0.3f;
            else go.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.6f);
        }
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(BallAt, 0);
        var ballBody = ball.AddComponent<Rigidbody2D>();
        ballBody.gravityScale = BallGravityScale;
        ballBody.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;

        return Measure.Loop(Warmup, Steps, () => host.Step(), warmForTime: false);
    }

    static Measure.Result RunBare()
    {
        var world = new World(new AVec(0, -9.81f));
        // The engine's defaults: bodies are discrete (no sweeping), so non-dynamic bodies ignore it.
        for (int i = 0; i < StaticBoxes; i++)
        {
            var s = world.CreateBody(StaticAt(i).ToAether(), 0, BodyType.Static);
            s.IgnoreCCD = true;
            AddFixture(s, Box(1, 1));
        }
        var movers = new Body[Movers];
        for (int i = 0; i < Movers; i++)
        {
            movers[i] = world.CreateBody(MoverAt(i).ToAether(), 0, BodyType.Kinematic);
            movers[i].IgnoreCCD = true;
            AddFixture(movers[i], Box(3, 0.5f));
        }
        for (int i = 0; i < DynamicBodies; i++)
        {
            var b = world.CreateBody(DynamicAt(i).ToAether(), 0, BodyType.Dynamic);
            AddFixture(b, i % 2 == 0 ? new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(0.3f, 1) : Box(0.6f, 0.6f));
        }
        var ball = world.CreateBody(BallAt.ToAether(), 0, BodyType.Dynamic);
        AddFixture(ball, new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(0.5f, 1));
        ball.IgnoreGravity = true;
        ball.IsBullet = true;

        int step = 0;
        return Measure.Loop(Warmup, Steps, () =>
        {
            step++;
            for (int i = 0; i < Movers; i++)
            {
                var target = new AVec(MoverAt(i).X + MoverOffset(i, step), MoverAt(i).Y);
                movers[i].LinearVelocity = (target - movers[i].Position) * (1f / Dt);
            }
            if (ball.Awake)
            {
                var g = world.Gravity * (BallGravityScale * ball.Mass);
                ball.ApplyForce(ref g);
            }
            world.Step(Dt);
        }, warmForTime: false);
    }

    static nkast.Aether.Physics2D.Collision.Shapes.PolygonShape Box(float w, float h)
    {
        var v = new nkast.Aether.Physics2D.Common.Vertices(4)
        {
            new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2),
        };
        return new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(v, 1);
    }

    /// <summary>Adds a shape the way the engine does: friction 0.4, and a density that makes a dynamic body weigh 1.</summary>
    static void AddFixture(Body body, nkast.Aether.Physics2D.Collision.Shapes.Shape shape)
    {
        shape.Density = body.BodyType == BodyType.Dynamic ? 1f / shape.MassData.Area : 0f;
        body.Add(new Fixture(shape) { Friction = 0.4f });
    }
}
