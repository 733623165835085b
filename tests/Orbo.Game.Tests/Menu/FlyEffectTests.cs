/*
 * Checks the menu's flying star, coin and heart effects: how many sprites a burst emits, when the
 * coins' ticks begin, and that the stars in flight are gone once the burst has run its course.
 */
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

public sealed class FlyEffectTests : MenuFixture
{
    [Fact]
    public void A_star_burst_emits_one_particle_per_star_and_all_land_on_the_counter()
    {
        EnterMenu();
        var stars = Menu.particleStar!;
        stars.MoveTo(Menu.trySkinButton!.transform);
        stars.Play(3);
        Assert.Equal(3, stars.emitted);
        Assert.Equal(3, stars.count);
        host.RunSeconds(3f);
        Assert.Equal(0, stars.count);
    }

    [Fact]
    public void The_arrival_ticks_start_no_sooner_than_the_scatter_and_a_tenth_after_it()
    {
        EnterMenu();
        var coins = Menu.particleGold!;
        coins.Play();
        float elapsed = 0;
        float firstTick = -1;
        // Looks for the first tick over at most 120 steps; with none, firstTick stays -1 and the
        // assertion below fails.
        for (int f = 0; f < 120 && firstTick < 0; f++)
        {
            host.Step();
            elapsed += host.frameDelta;
            if (coins.ticksPlayed > 0) firstTick = elapsed;
        }
        // The 1e-3 allows for float error in the summed frame times.
        Assert.True(firstTick >= ParticleGold.SCATTER_SECONDS + 0.1f - 1e-3f, $"first tick at {firstTick} s");
        host.RunSeconds(1f);
        Assert.Equal(4, coins.ticksPlayed);
    }

    /// <summary>
    /// Amounts up to the cap give one sprite each, 1000 gives MAX_PARTICLES, and zero emits
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1000, ParticleGold.MAX_PARTICLES)]
    [InlineData(0, 0)]
    public void The_number_of_sprites_is_capped_whatever_the_amount(int amount, int sprites)
    {
        EnterMenu();
        Menu.particleHeart!.Play(amount);
        Assert.Equal(sprites, Menu.particleHeart.emitted);
    }
}
