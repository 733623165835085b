using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Orbo.Engine;
using static Orbo.Engine.Tests.Physics.BodyMakeup;

namespace Orbo.Engine.Tests.Physics;

/// <summary>
/// Bodies and colliders made switched off (a level's hidden coins, a boss's weak spot, a copy put
/// away until it is needed) get their Aether bodies and fixtures when they are made, so their
/// first switch-on in play makes none. What comes out must be exactly what a new one would be,
/// and join the world's list last, where a new body goes: the order of bodies decides the order
/// of contacts, and so the simulation.
/// </summary>
public sealed class FirstSwitchOnTests : PhysicsFixture
{
    const string SceneName = "Hidden things";
    static Body BodyOf(GameObject go) => go.GetComponent<Rigidbody2D>()?.body ?? go.GetComponent<Collider2D>()!.body!;

    public static TheoryData<RigidbodyType2D?, string> Kinds()
    {
        var data = new TheoryData<RigidbodyType2D?, string>();
        foreach (var type in new RigidbodyType2D?[] { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, RigidbodyType2D.Static, null })
            foreach (var shape in new[] { "box", "circle", "edge", "circles and a trigger box on a child" })
                data.Add(type, shape);
        return data;
    }

    /// <summary>Loads a scene holding the thing switched off (as a level holds a boss's coins) and the ground.</summary>
    GameObject LoadWithHidden(RigidbodyType2D? type, string shape)
    {
        GameObject? hidden = null;
        SceneManager.Register(SceneName, _ =>
        {
            Box("ground", new Vector2(0, -0.5f), new Vector2(60, 1));
            hidden = Thing("hidden", new Vector2(-8, 2), type, shape, active: false);
        });
        Assert.True(host.LoadScene(SceneName));
        return hidden!;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_thing_loaded_switched_off_comes_out_with_the_body_made_at_load_as_a_new_one_would_be(RigidbodyType2D? type, string shape)
    {
        var hidden = LoadWithHidden(type, shape);
        host.Step(2);
        var world = PhysicsSystem.current!.world;
        int inWorld = world.BodyList.Count;
        var made = hidden.GetComponent<Rigidbody2D>() is { } rb ? rb.spareBody : hidden.GetComponent<Collider2D>()!.spareBody;
        Assert.NotNull(made);
        Assert.Null(made!.World);   // kept out of the world until switched on

        hidden.transform.position = new Vector3(4, 2, 0);   // it comes out elsewhere, as coins at the boss
        hidden.SetActive(true);
        // Made after the load, switched off with its settings final: built on being switched on, as new.
        var twin = Thing("twin", new Vector2(12, 2), type, shape, active: false);
        twin.SetActive(true);

        Assert.Same(made, BodyOf(hidden));
        Assert.Same(made, world.BodyList[inWorld]);   // after all that were there, where a new body goes
        Assert.Equal(Describe(BodyOf(twin)), Describe(made));
        Assert.Equal(new Vector2(4, 2), made.Position.ToNumerics());

        // Both move alike from there, and queries see it.
        host.RunSeconds(1f);
        Assert.Equal(Pos(twin).Y, Pos(hidden).Y, 4);
        Assert.Equal(Pos(twin).X - 8, Pos(hidden).X, 3);
        if (shape != "edge") Assert.NotNull(Physics2D.OverlapPoint(Pos(hidden) + hidden.GetComponent<Collider2D>()!.offset));
    }

    public static TheoryData<string> Changes() => ["scaled", "given another size", "turned solid", "kinematic to dynamic", "kinematic to static"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_thing_changed_while_switched_off_comes_out_as_a_new_one_made_so_would(string change)
    {
        var hidden = LoadWithHidden(RigidbodyType2D.Kinematic, "circles and a trigger box on a child");
        var twin = Thing("twin", new Vector2(12, 2), RigidbodyType2D.Kinematic, "circles and a trigger box on a child");
        twin.SetActive(false);
        foreach (var go in new[] { hidden, twin })
        {
            var rb = go.GetComponent<Rigidbody2D>()!;
            var head = go.transform.Find("head")!.GetComponent<BoxCollider2D>()!;
            switch (change)
            {
                case "scaled": go.transform.localScale = new Vector3(-1.5f, 0.8f, 1); break;
                case "given another size": head.size = new Vector2(1.4f, 0.3f); break;
                case "turned solid": head.isTrigger = false; break;
                case "kinematic to dynamic": rb.bodyType = RigidbodyType2D.Dynamic; break;
                case "kinematic to static": rb.bodyType = RigidbodyType2D.Static; break;
            }
        }
        host.Step();
        var made = hidden.GetComponent<Rigidbody2D>()!.spareBody;
        hidden.SetActive(true);
        twin.SetActive(true);
        // Aether turns a body static only inside a world: that one is made anew.
        if (change == "kinematic to static") Assert.NotSame(made, BodyOf(hidden));
        else Assert.Same(made, BodyOf(hidden));
        Assert.Equal(Describe(BodyOf(twin)), Describe(BodyOf(hidden)));
        host.RunSeconds(0.5f);
        Assert.Equal(Pos(twin).Y, Pos(hidden).Y, 4);
    }

    [Fact]
    public void A_copy_made_with_a_hidden_part_has_that_part_made_with_it()
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(60, 1));
        var template = Thing("burst", Vector2.Zero, null, "box");
        var coin = Thing("coin", new Vector2(0, 1), RigidbodyType2D.Dynamic, "circle", active: false);
        coin.transform.SetParent(template.transform, false);
        host.Step();

        var copy = EngineObject.Instantiate(template);
        var copied = copy.transform.GetChild(0).GetComponent<Rigidbody2D>()!;
        var made = copied.spareBody;
        Assert.NotNull(made);
        copied.gameObject.SetActive(true);
        Assert.Same(made, copied.body);
        var twin = Thing("twin", new Vector2(6, 1), RigidbodyType2D.Dynamic, "circle", active: false);
        twin.SetActive(true);
        Assert.Equal(Describe(twin.GetComponent<Rigidbody2D>()!.body!), Describe(made!));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, "circles and a trigger box on a child")]
    [InlineData(RigidbodyType2D.Kinematic, "box")]
    [InlineData(null, "box")]
    public void Switching_on_a_thing_made_at_load_allocates_nothing(RigidbodyType2D? type, string shape)
    {
        var hidden = LoadWithHidden(type, shape);
        // The same kind switched off and on once, so what the runtime makes once for good is not counted.
        var warm = Thing("warm", new Vector2(20, 2), type, shape);
        host.Step();
        warm.SetActive(false);
        warm.SetActive(true);
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        hidden.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Counts how often it was told it waits switched off.</summary>
    sealed class Ready : Component
    {
        public int told;
        protected override void PrepareWhileOff() => told++;
    }

    [Theory]
    [InlineData("loaded switched off", true)]
    [InlineData("loaded switched on", false)]
    [InlineData("a hidden part of a copy", true)]
    [InlineData("a copy switched on", false)]
    [InlineData("switched off in play", false)]
    public void A_component_made_switched_off_is_told_before_it_first_comes_out(string made, bool told)
    {
        Ready? ready = null;
        SceneManager.Register(SceneName, _ =>
        {
            if (!made.StartsWith("loaded")) return;
            var go = new GameObject("thing");
            go.SetActive(made == "loaded switched on");
            ready = go.AddComponent<Ready>();
        });
        Assert.True(host.LoadScene(SceneName));
        host.Step();
        if (made is "a hidden part of a copy" or "a copy switched on")
        {
            var template = new GameObject("template");
            var part = new GameObject("part");
            part.transform.SetParent(template.transform, false);
            part.AddComponent<Ready>();
            part.SetActive(made == "a copy switched on");
            host.Step();
            var copy = EngineObject.Instantiate(template);
            ready = copy.transform.GetChild(0).GetComponent<Ready>();
        }
        if (made == "switched off in play")
        {
            ready = new GameObject("thing").AddComponent<Ready>();
            host.Step();
            ready.gameObject.SetActive(false);
        }
        host.Step();
        Assert.Equal(told, ready!.told > 0);
    }
}
