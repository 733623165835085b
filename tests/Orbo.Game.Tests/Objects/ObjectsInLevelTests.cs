/*
 * Plays the demo map from left to right with the right key held and checks the level's counters at
 * points along the way. Each wait ends on a ball position or a level state, so the order of the
 * waits follows the order of the pick-ups on the map. A fake advert provider keeps rewarded
 * adverts open until the test pays one.
 */
using Orbo.Engine;
using Orbo.Game.Tests.LevelPlay;
using Projects.Scripts;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Item;

namespace Orbo.Game.Tests.Objects;

/// <summary>The demo map played with the real ball and level controller: the pick-ups report where they should.</summary>
public sealed class ObjectsInLevelTests : LevelFixture
{
    const string Demo = "Objects Demo";

    sealed class Adverts : ILevelAds
    {
        public readonly List<(string placement, Action rewarded)> opened = new();
        public void ShowBanner() { }
        /// <summary>
        /// Closes at once so that play never waits on it, unlike the rewarded kind below.
        /// </summary>
        public void ShowInterstitial(Action closed) => closed();
        public void ShowRewarded(string placement, Action rewarded) => opened.Add((placement, rewarded));
    }

    [Fact]
    public void Rolling_through_the_pick_ups_counts_coins_star_life_and_magnet_in_the_level()
    {
        var adverts = new Adverts();
        // Set before the level starts, so the offer met later reaches this provider.
        LevelAds.provider = adverts;
        Play(Demo, lives: 3);
        int value = Data.coinValueInGame;
        Hold(Key.Right);

        RunUntil(() => BallAt.X > 11, "reaching the magnet");
        Assert.Equal(3 * value, Level.totalCoin);
        Assert.Equal(1, Level.totalStars);
        Assert.Equal(4, Data.GetCurrentLife());          // the free heart: one life

        RunUntil(() => Level.magnetActive, "the magnet counted in");
        Assert.Equal(3 * value, Level.totalCoin);     // the field waited: no high coin was taken from afar unflown
        RunUntil(() => BallAt.X > 18.5f, "passing under the high coins");
        var magnet = Ball.GetComponent<BallMagnetic>()!;
        // Three coins were counted before, so reaching 8 * value means five more have flown in.
        RunUntil(() => Level.totalCoin == 8 * value, "the high coins flying in", 2);
        Assert.Equal(0, magnet._coinCollectCount);
        Assert.False(magnet.magnetEffect!.activeSelf);

        RunUntil(() => adverts.opened.Count == 1, "the advert heart's offer");
        var trial = EngineObject.FindObjectOfType<TrySkinItem>()!._trySkinName;
        Assert.Equal(trial, Level.currentSkin);
        Assert.Equal(trial, Ball.animation!.skeleton!.initialSkinName);
        // The life count is still 4 while the advert is open; the reward is added only when the
        // stored callback runs.
        Assert.Equal(("in_game_heart", 4), (adverts.opened[0].placement, Data.GetCurrentLife()));

        adverts.opened[0].rewarded();
        Assert.Equal(4 + Data.adLife, Data.GetCurrentLife());
        Assert.Empty(errors);
    }
}
