using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Orbo.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Bench;

/// <summary>
/// One world, stepped through the engine (bodies, colliders, transform sync, contact reports)
/// and on bare Aether: a ball, 500 static boxes, 50 kinematic platforms swinging to and fro
/// and 100 dynamic bodies. Prints both times, their ratio and bytes allocated per step.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const int StaticBoxes = 500, Movers = 50, DynamicBodies = 100;
    const int Warmup = 300, Steps = 10_000;
    const float Dt = 0.02f;
    const float MoverAmplitude = 2f, MoverPeriod = 4f;

    public string Name => "physics";
    public string Description => "1 ball, 500 static boxes, 50 kinematic movers, 100 dynamic bodies: engine layer against bare Aether";

    // The layout both worlds share.
    static Vector2 StaticAt(int i) => i < 250 ? new Vector2(i, 0) : new Vector2((i - 250) * 2 + 0.5f, 6 + (i % 3));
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
        // Each runs twice; the second runs are timed, so both use fully compiled code.
        RunEngine();
        RunBare();
        var engine = RunEngine();
        var bare = RunBare();
        Console.WriteLine($"engine layer: {engine.Seconds * 1000:F0} ms for {Steps} steps ({engine.MicrosecondsEach:F1} µs per step), {engine.BytesEach:F1} bytes per step");
        Console.WriteLine($"bare Aether:  {bare.Seconds * 1000:F0} ms for {Steps} steps ({bare.MicrosecondsEach:F1} µs per step), {bare.BytesEach:F1} bytes per step");
        Console.WriteLine($"ratio engine / bare: {engine.Seconds / bare.Seconds:F2} (target at most 1.3)");
        Console.WriteLine($"bytes per step the engine layer adds: {engine.BytesEach - bare.BytesEach:F1} (target 0)");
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

        return Measure.Loop(Warmup, Steps, () => host.Step());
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
        });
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
