/*
 * Checks the rising label that a collected coin leaves in a played level, and the level count that
 * the globals hold after a start. The coin tests call Play first, collect through the level
 * controller, step the host and then look the label up by its exact text, so a label that is gone
 * is simply one that no longer turns up.
 */
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Orbo.Game.Tests.LevelPlay;

public sealed class CoinValueTests : LevelFixture
{
    static TextRenderer? Floating(string label)
        => EngineObject.FindObjectsOfType<TextRenderer>().FirstOrDefault(t => t.text == label);

    [Fact]
    public void A_taken_coin_shows_its_value_floating_up_and_then_it_goes()
    {
        Play();
        var spot = new GameObject("coin spot").transform;
        Level.CollectCoin(5, spot);
        host.Step();

        var label = Floating("+5");
        Assert.NotNull(label);
        float startY = label!.transform.position.Y;
        host.RunSeconds(0.4f);
        Assert.True(label.transform.position.Y > startY, "it rises");

        host.RunSeconds(1f);
        Assert.Null(Floating("+5"));
        Assert.Equal(5, Level.totalCoin);
    }

    [Fact]
    public void A_label_shown_again_starts_afresh_where_the_next_coin_was()
    {
        Play();
        var first = new GameObject("first coin").transform;
        Level.CollectCoin(5, first);
        host.Step();
        var used = Floating("+5")!;
        host.RunSeconds(1.2f);
        Assert.Null(Floating("+5"));

        var second = new GameObject("second coin").transform;
        second.position = new System.Numerics.Vector3(3f, -2f, 0f);
        Level.CollectCoin(7, second);
        host.Step();

        var label = Floating("+7");
        // It must be the very object that showed "+5", so alpha and position are checked next for
        // leftovers of its first flight.
        Assert.Same(used, label);
        Assert.Equal(1f, label!.alpha);
        // A frame has passed since the coin at y = -2, so a rise of up to 0.1 is allowed.
        Assert.InRange(label.transform.position.Y, -2f, -1.9f);
        Assert.Equal(3f, label.transform.position.X);
        host.RunSeconds(1.2f);
        Assert.Null(Floating("+7"));
    }
}

public sealed class StartupGlobalsTests : LevelFixture
{
    [Fact]
    public void The_start_up_offers_as_many_levels_as_ship()
    {
        // A map counts when the rest of its name parses as an integer: "Level 12" does, "Level x"
        // does not.
        int shipped = Directory.GetFiles(DataPaths.Content("levels"), "Level *.tmj")
            .Count(f => int.TryParse(Path.GetFileNameWithoutExtension(f)["Level ".Length..], out _));
        Assert.Equal(Math.Max(1, shipped), Data.maxLevel);
    }
}
