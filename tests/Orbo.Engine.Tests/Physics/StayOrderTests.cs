using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

/// <summary>
/// Stay reports go in the order the pairs began to touch, however late their listeners come:
/// pairs nobody hears are not kept in the list that stay reports walk, and join it, in their
/// place, when someone starts to listen.
/// </summary>
public sealed class StayOrderTests : PhysicsFixture
{
    /// <summary>Writes the ball of each pair it hears a stay of into one shared list.</summary>
    sealed class StayOrder : Component
    {
        public static readonly List<string> heard = new();

        protected override void OnCollisionStay2D(Collision2D c)
            => heard.Add(c.gameObject.name == "ground" ? gameObject.name : c.gameObject.name);
    }

    public override void Dispose()
    {
        StayOrder.heard.Clear();
        base.Dispose();
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("b3,b1,b2")]
    [InlineData("b2,b3,b1")]
    [InlineData("b1,ground")]
    public void Stays_keep_the_order_of_landing_whatever_order_listeners_come_in(string listeners)
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(12, 1));
        var balls = new Dictionary<string, GameObject>
        {
            ["ground"] = ground,
            // They land one after the other: b1 at once, b2 and b3 from higher up.
            ["b1"] = Ball("b1", new Vector2(-3, 1.2f)),
            ["b2"] = Ball("b2", new Vector2(0, 2f)),
            ["b3"] = Ball("b3", new Vector2(3, 4f)),
        };
        host.RunSeconds(2);

        foreach (var name in listeners.Split(','))
        {
            balls[name].AddComponent<StayOrder>();
            host.Step();
        }
        StayOrder.heard.Clear();
        host.Step();

        var hearers = listeners.Split(',');
        var expected = new[] { "b1", "b2", "b3" }.Where(b => hearers.Contains("ground") || hearers.Contains(b));
        Assert.Equal(expected, StayOrder.heard.Distinct());
        // One stay a step to each side that listens: a pair is never listed twice.
        int each(string b) => (hearers.Contains("ground") ? 1 : 0) + (hearers.Contains(b) ? 1 : 0);
        Assert.Equal(expected.Sum(each), StayOrder.heard.Count);
    }
}
