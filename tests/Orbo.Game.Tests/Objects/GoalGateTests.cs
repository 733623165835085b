using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay.Platform;

namespace Orbo.Game.Tests.Objects;

/// <summary>The exit gate's trigger against its art: the ball wins wherever it touches the opening.</summary>
public sealed class GoalGateTests : ObjectsFixture
{
    const float Sill = 0.16f;   // the plank under the opening
    const float Arch = 0.12f;   // from the art's top (the lamp) down to the arch's inner top

    [Fact]
    public void The_trigger_covers_the_whole_opening_from_the_sill_to_the_arch()
    {
        var gate = Place<GoalGate>(new Vector2(5, 2));
        host.Step();
        var trigger = gate.GetComponent<BoxCollider2D>()!;
        Assert.True(trigger.isTrigger);
        var box = trigger.bounds;
        var art = gate.GetComponentInChildren<SpriteRenderer>()!.bounds;
        Assert.True(box.yMin <= art.yMin + Sill + 0.01f, $"the trigger {box} starts above the sill of {art}: a ball rolling on the floor passes under it");
        Assert.True(box.yMax >= art.yMax - Arch - 0.01f, $"the trigger {box} stops below the arch of {art}: a ball hopping through passes over it");
        Assert.True(box.width >= 1f, $"the trigger {box} is narrower than the ball");
        Assert.True(box.xMin >= art.xMin && box.xMax <= art.xMax, $"the trigger {box} reaches past the gate's posts {art}");
    }
}
