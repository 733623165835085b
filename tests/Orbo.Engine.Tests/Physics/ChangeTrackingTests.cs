using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

/// <summary>
/// Physics hears of changes instead of asking every collider and every pair each step: a moved
/// transform queues its colliders, objects count their contact receivers, and a full-kinematic
/// pass runs only while a body wants it. These check that no change is missed.
/// </summary>
public sealed class ChangeTrackingTests : PhysicsFixture
{
    const int HiddenLayer = 8;

    [Theory]
    [InlineData("moved")]          // its own transform moved away
    [InlineData("parent moved")]   // carried away by a parent
    [InlineData("parent scaled")]  // shrunk to one side by a parent's scale
    [InlineData("layer")]          // moved to a layer the ball does not meet
    public void A_change_to_a_static_collider_under_a_resting_ball_lets_it_fall(string change)
    {
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(-5, 0, 0);
        var ground = Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        ground.transform.SetParent(holder.transform, true);
        var ball = Ball("ball", new Vector2(0, 1.2f));
        // Landed, and still awake: a body asleep on a static collider moved away stays where it was.
        host.RunSeconds(0.3f);
        Assert.InRange(Pos(ball).Y, 0.9f, 1.1f);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.IsAwake());

        Physics2D.IgnoreLayerCollision(0, HiddenLayer);
        switch (change)
        {
            case "moved": ground.transform.position = new Vector3(20, 0, 0); break;
            case "parent moved": holder.transform.position = new Vector3(20, 0, 0); break;
            case "parent scaled": holder.transform.localScale = new Vector3(0.1f, 1, 1); break;
            default: ground.layer = HiddenLayer; break;
        }
        host.RunSeconds(1);

        Assert.True(Pos(ball).Y < -1, $"the ball stayed at {Pos(ball)}");
    }

    [Fact]
    public void A_static_collider_moved_back_under_a_falling_ball_catches_it()
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        ground.transform.position = new Vector3(30, 0, 0);
        host.Step();
        var ball = Ball("ball", new Vector2(0, 3));
        ground.transform.position = Vector3.Zero;   // moved in the same frame the ball appears

        host.RunSeconds(2);

        Assert.InRange(Pos(ball).Y, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData("added later")]          // a listener added to an object already touching
    [InlineData("on the body's object")] // added to the body's object, the collider on a child
    [InlineData("template copy")]        // the ground copied from a template with its listener
    public void A_listener_that_joins_a_touching_pair_hears_it_stay(string how)
    {
        GameObject ground;
        ContactLog? log = null;
        if (how == "template copy")
        {
            var template = GameObject.CreateTemplate("ground");
            template.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
            template.AddComponent<ContactLog>();
            ground = EngineObject.Instantiate(template);
            log = ground.GetComponent<ContactLog>();
        }
        else ground = Box("ground", Vector2.Zero, new Vector2(10, 1));

        GameObject ball;
        if (how == "on the body's object")
        {
            ball = new GameObject("ball");
            ball.transform.position = new Vector3(0, 1.2f, 0);
            ball.AddComponent<Rigidbody2D>();
            var shape = new GameObject("shape");
            shape.transform.SetParent(ball.transform, false);
            shape.AddComponent<CircleCollider2D>().radius = 0.5f;
        }
        else ball = Ball("ball", new Vector2(0, 1.2f));
        host.RunSeconds(1);

        if (how == "added later") log = ground.AddComponent<ContactLog>();
        if (how == "on the body's object") log = ball.AddComponent<ContactLog>();
        int before = log!.entries.Count;
        host.Step(10);

        string other = how == "on the body's object" ? "ground" : "ball";
        Assert.True(log.Count("stay " + other) >= 9, string.Join(", ", log.entries.Skip(before)));
    }

    [Fact]
    public void A_listener_removed_from_a_touching_object_hears_nothing_more_and_another_still_does()
    {
        var ground = Box("ground", Vector2.Zero, new Vector2(10, 1));
        var gone = ground.AddComponent<ContactLog>();
        var kept = ground.AddComponent<ContactLog>();
        Ball("ball", new Vector2(0, 1.2f));
        host.RunSeconds(1);

        EngineObject.Destroy(gone);
        host.Step();
        int goneBefore = gone.entries.Count, keptBefore = kept.entries.Count;
        host.Step(10);

        Assert.Equal(goneBefore, gone.entries.Count);
        Assert.Equal(10, kept.entries.Count - keptBefore);
    }

    [Theory]
    [InlineData(true)]    // switched on while lying on the ground: the touch begins
    [InlineData(false)]   // switched off while touching: the touch ends
    public void Switching_full_kinematic_contacts_while_touching_begins_or_ends_the_touch(bool on)
    {
        var ground = Box("ground", Vector2.Zero, new Vector2(10, 1));
        var log = ground.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector2(0, 0.9f), type: RigidbodyType2D.Kinematic);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.useFullKinematicContacts = !on;
        host.Step(3);
        Assert.Equal(on ? 0 : 1, log.Count("enter ball"));

        rb.useFullKinematicContacts = on;
        host.Step(3);

        Assert.Equal(1, log.Count("enter ball"));
        Assert.Equal(on ? 0 : 1, log.Count("exit ball"));
    }
}
