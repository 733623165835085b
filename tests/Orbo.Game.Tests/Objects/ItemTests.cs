/*
 * Drops physics balls onto pickups and checks what each one reports to the level. A test places an
 * item from its template, lets a ball fall or roll into it while the host steps the simulation,
 * then compares the level's ordered call log with the expected strings. Advert offers leave a
 * request in the level's advert list instead of paying, and the test invokes the stored reward
 * callback to play a finished advert. Launch supplies game data, such as the coin value and the
 * unlocked skins, and has to run before the items that depend on it are placed. Two tests also
 * check that seeded bursts repeat.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.GamePlay;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Item;

namespace Orbo.Game.Tests.Objects;

public sealed class ItemTests : ObjectsFixture
{
    /// <summary>The ball's magnet, as the ball template carries it: a wide field and an effect.</summary>
    BallMagnetic Magnet(Rigidbody2D ball)
    {
        // The field is a child object with its own trigger circle, so it moves with the ball but
        // reaches 3 units out, well past the ball's own collider. The magnet is registered with
        // the level and switched on there as well, and the effect starts hidden so that a test can
        // see a coin turn it on.
        var magnet = ball.gameObject.AddComponent<BallMagnetic>();
        magnet.magnetic = new GameObject("field") { layer = GameLayers.Player };
        magnet.magnetic.transform.SetParent(ball.transform, false);
        magnet.magnetic.AddComponent<CircleCollider2D>().isTrigger = true;
        magnet.magnetic.GetComponent<CircleCollider2D>()!.radius = 3f;
        magnet.magnetEffect = new GameObject("effect");
        magnet.magnetEffect.SetActive(false);
        level.magnet = magnet;
        level.magnetActive = true;
        return magnet;
    }

    [Fact]
    public void With_the_magnet_on_coins_home_in_and_count_half_a_second_after_the_touch()
    {
        var ball = Ball(new Vector2(0, 0));
        ball.gravityScale = 0;
        var magnet = Magnet(ball);
        // The near coin at 2.5 is inside the field of 3 from the start. The far one at 4.5 comes
        // into reach only after the ball has rolled about 1.5 units, roughly 0.4 seconds at speed
        // 4, so the second flight begins before the first one ends.
        var near = Place<Coin>(new Vector2(2.5f, 0));
        var far = Place<Coin>(new Vector2(4.5f, 0));
        ball.velocity = new Vector2(4, 0);   // the ball keeps running while they fly

        RunUntil(() => level.calls.Contains("collecting"), 1);
        float touched = Time.time;
        Assert.True(magnet.magnetEffect!.activeSelf);
        RunUntil(() => level.calls.Count(c => c == "collecting") == 2, 1);

        RunUntil(() => level.coins > 0, 1);
        // Half a second, with about one step of 0.02 seconds of slack on either side.
        Assert.InRange(Time.time - touched, 0.48f, 0.53f);
        Assert.True(magnet.magnetEffect.activeSelf, "the second coin is still on its way");
        // The ball has moved about 2 units since the touch, so a coin flying to where the ball had
        // been would miss this by far. The icon has to follow the ball's current position.
        Assert.InRange(Vector2.Distance(Pos(near.icon!), Pos(ball)), 0, 0.15f);

        // Two coins at 100 each. The effect goes out only once the count of coins in flight is
        // back to zero, not when the first one lands.
        RunUntil(() => level.coins == 200, 1);
        Assert.False(magnet.magnetEffect.activeSelf);
        Assert.False(near.icon!.gameObject.activeSelf);
        Assert.True(near.effect!.activeSelf);
        Assert.Equal(0, magnet._coinCollectCount);
        _ = far;
    }

    [Fact]
    public void Two_colliders_touching_a_coin_in_the_same_step_take_it_once()
    {
        // Both balls start at the same height, mirrored about the coin, so they reach it in the
        // same step and the coin gets two touches before the level moves on.
        var coin = Place<Coin>(new Vector2(0, 0));
        Ball(new Vector2(-0.6f, 2));
        Ball(new Vector2(0.6f, 2), name: "other ball");
        host.RunSeconds(1);
        Assert.Equal(["coin 100"], level.calls);   // no game data manager: 100 a coin
    }

    [Fact]
    public void A_coin_counts_the_tuning_value_and_ignores_layers_outside_its_mask()
    {
        Launch().coinValueInGame = 25;
        var coin = Place<Coin>(new Vector2(0, 0));
        var enemy = Ball(new Vector2(0, 2), name: "enemy");
        // Layer 9 is outside the coin's mask. The log must stay empty after this ball has come
        // down, and the coin must still be there for the ordinary ball that follows.
        enemy.gameObject.layer = 9;
        host.RunSeconds(0.6f);
        Assert.Empty(level.calls);

        Ball(new Vector2(0, 2));
        host.RunSeconds(0.6f);
        Assert.Equal(["coin 25"], level.calls);
        _ = coin;
    }

    [Theory]
    [InlineData(9, "Player", false)]       // an enemy's layer never takes a star
    [InlineData(0, "Untagged", true)]      // the trigger takes any other layer
    [InlineData(10, "Player", true)]
    public void A_star_is_taken_by_any_layer_but_nine(int layer, string tag, bool taken)
    {
        var star = Place<Star>(new Vector2(0, 0));
        var ball = Ball(new Vector2(0, 2));
        ball.gameObject.layer = layer;
        ball.gameObject.tag = tag;
        host.RunSeconds(0.6f);
        Assert.Equal(taken ? ["star"] : [], level.calls);
        // The icon doubles as evidence of the pickup: it is hidden when the star is taken and
        // stays visible when the touch was refused.
        Assert.Equal(!taken, star.icon!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(9, "Player", false)]
    [InlineData(0, "Untagged", false)]     // a collision counts only for the ball itself
    [InlineData(0, "Player", true)]
    public void A_star_bound_to_a_collision_counts_only_the_ball(int layer, string tag, bool taken)
    {
        var star = Place<Star>(new Vector2(0, 0));
        var solid = new GameObject("solid");
        solid.AddComponent<BoxCollider2D>();
        // The solid box stops the ball at the star's position and relays its collision to
        // Star.OnCollide, bound by name. The argument is passed on because the star has to know
        // what hit the box: an untagged ball on layer 0 is refused here, though the trigger
        // accepts it.
        solid.AddComponent<ObjectCollision>().collisionEnter2DEvent!.AddListener(star, nameof(Star.OnCollide), passArgument: true);
        var ball = Ball(new Vector2(0, 2));
        ball.gameObject.layer = layer;
        ball.gameObject.tag = tag;
        star.collider!.enabled = false;   // only the collision relay reports
        host.RunSeconds(0.6f);
        Assert.Equal(taken ? ["star"] : [], level.calls);
    }

    [Theory]
    [InlineData(false, "life 1")]
    [InlineData(true, "life 1000")]    // an advert heart gives adLife lives
    public void A_free_heart_gives_one_life_and_an_advert_heart_gives_adLife(bool watchAd, string life)
    {
        Launch();
        var heart = Place<HeartItem>(new Vector2(0, 0));
        heart.watchAd = watchAd;
        Ball(new Vector2(0, 1.5f));
        host.RunSeconds(0.5f);
        // A free heart pays on touch, so its life is already logged. An advert heart has only
        // asked so far: its container stays visible until the reward callback runs.
        if (watchAd)
        {
            Assert.Equal(["cancel moves", "advert in_game_heart"], level.calls);
            Assert.True(heart.container!.activeSelf, "waiting for the advert");
            level.adverts[0].reward();
            level.adverts[0].reward();   // a second callback pays nothing more
        }
        Assert.Equal(life, level.calls.Last());
        // Exactly one life entry, even though the advert branch called the reward twice.
        Assert.Single(level.calls, c => c.StartsWith("life"));
        Assert.False(heart.container!.activeSelf);
        Assert.False(heart.collider!.enabled);
        Assert.True(heart.effect!.activeSelf);
    }

    [Theory]
    [InlineData("HeartItem", "cancel moves|advert in_game_heart", "life 1000")]
    [InlineData("HpItem", "advert in_game_heart", "cancel moves|hp")]          // input is released only once it paid
    [InlineData("MagnetItem", "cancel moves|advert in_game_magnet", "magnet")]
    [InlineData("TrySkinItem", "cancel moves|advert in_game_try_skin", "ball skin|skin")]
    public void Each_advert_offer_opens_its_place_and_grants_only_when_paid(string item, string opened, string paid)
    {
        Launch();
        var offer = Place(item, new Vector2(0, 0));
        // Each item type has its own advert flag, and the pattern matches only when the placed
        // template carries that component, so one of these lines takes effect per case.
        if (offer.GetComponent<HeartItem>() is { } heart) heart.watchAd = true;
        if (offer.GetComponent<HpItem>() is { } hp) hp.watchAd = true;
        if (offer.GetComponent<MagnetItem>() is { } magnet) magnet.watchAd = true;
        if (offer.GetComponent<TrySkinItem>() is { } trial) trial.isAd = true;
        Ball(new Vector2(0, 1.5f));
        host.RunSeconds(0.5f);
        Assert.Equal(opened.Split('|'), level.calls);

        // Clearing the log separates what the touch did from what the payment did. For HpItem this
        // shows that the moves are cancelled on payment and not on touch.
        level.calls.Clear();
        level.adverts[0].reward();
        // The logged skin name depends on the item's pick, so those entries are cut down to their
        // fixed prefix before comparing.
        Assert.Equal(paid.Split('|'), level.calls.Select(c => c.StartsWith("ball skin") ? "ball skin" : c.StartsWith("skin") ? "skin" : c));
    }

    [Fact]
    public void An_advert_that_never_pays_leaves_the_offer_to_be_touched_again()
    {
        var magnet = Place<MagnetItem>(new Vector2(0, 0));
        magnet.watchAd = true;
        var ball = Ball(new Vector2(0, 1.2f));
        host.RunSeconds(0.5f);
        Assert.Single(level.adverts);                       // one touch, one advert
        Assert.True(magnet.collider!.enabled);

        // The contact has to end before a new touch can begin. The velocity is zeroed so that the
        // ball falls afresh from height 3 instead of keeping its earlier speed.
        ball.transform.position = new Vector3(0, 3, 0);    // away and back
        ball.velocity = Vector2.Zero;
        host.RunSeconds(0.8f);
        Assert.Equal(2, level.adverts.Count);
        Assert.Equal("in_game_magnet", level.adverts[1].location);
        level.adverts[1].reward();
        Assert.Contains("magnet", level.calls);
        // The collider stays enabled through the unpaid advert and is switched off only by the one
        // that paid; that is what keeps the offer open for another touch.
        Assert.False(magnet.collider.enabled);
    }

    [Fact]
    public void An_offer_touched_by_two_of_the_ball_colliders_at_once_opens_one_advert()
    {
        var heart = Place<HeartItem>(new Vector2(0, 0));
        heart.watchAd = true;
        var ball = Ball(new Vector2(0, 1.5f));
        // The second collider sits on a child at the ball's centre and carries the Player tag
        // itself, so it counts as the player in its own right and touches the heart along with the
        // ball.
        var second = new GameObject("body part") { tag = "Player" };
        second.transform.SetParent(ball.transform, false);
        second.AddComponent<CircleCollider2D>().radius = 0.5f;
        host.RunSeconds(0.5f);
        Assert.Single(level.adverts);
    }

    [Fact]
    public void A_picked_item_flies_away_a_second_later_and_never_comes_back()
    {
        var hp = Place<HpItem>(new Vector2(0, 0));
        Ball(new Vector2(0, 1.5f));
        host.RunSeconds(0.4f);
        Assert.Equal(["hp"], level.calls);
        // The height is read after the pickup. For the next 0.9 seconds the icon may drift by no
        // more than 0.6, and 2 seconds after that it must be over 4 units higher.
        float y = Pos(hp.icon!).Y;
        host.RunSeconds(0.9f);
        Assert.InRange(Pos(hp.icon!).Y, y - 0.6f, y + 0.6f);   // the collect animation first
        host.RunSeconds(2f);
        Assert.True(Pos(hp.icon!).Y > y + 4, "flying up and away");
    }

    /// <summary>
    /// Skin names come from the ball's skeleton, leaving out "default", which is never a valid
    /// offer.
    /// </summary>
    static string[] AllSkins => Orbo.Engine.Skeletal.SkeletonData.Get("ball")!.skinNames.Where(n => n != "default").ToArray();

    [Theory]
    [InlineData(false)]   // owned skins are never offered…
    [InlineData(true)]    // …until all are owned: then any but the selected one
    public void A_trial_skin_is_one_the_player_does_not_own(bool ownsAll)
    {
        var data = Launch();
        string[] owned = ownsAll ? AllSkins : ["orbo", "lemon", "mint"];
        // The unlocked list is edited in place, before any item is placed, so that each pick sees
        // exactly these skins as owned.
        data.GetUnlockedSkin().Clear();
        data.GetUnlockedSkin().AddRange(owned);
        data.SetSkin("lemon");
        // With all skins owned, only the selected "lemon" and "default" are ruled out. Otherwise
        // all three owned skins and "default" are.
        string[] never = ownsAll ? ["lemon", "default"] : [.. owned, "default"];

        var offered = new HashSet<string>();
        for (int seed = 0; seed < 16; seed++)
        {
            var item = Place<TrySkinItem>(new Vector2(seed * 3, 0));
            // The seed is set before the step because the item makes its pick during that step.
            // The displayed skin must match the picked name.
            item.seed = seed;
            host.Step();
            Assert.DoesNotContain(item._trySkinName, never);
            Assert.Equal(item._trySkinName, item.skin!.initialSkinName);
            offered.Add(item._trySkinName);
        }
        Assert.True(offered.Count > 3, "the pick varies with the seed");
    }

    [Fact]
    public void Taking_a_trial_dresses_the_ball_for_the_level_without_unlocking_it()
    {
        var data = Launch();
        // The count is taken before the trial so that the later comparison shows that wearing the
        // skin added nothing to the unlocked list.
        int owned = data.GetUnlockedSkin().Count;
        var item = Place<TrySkinItem>(new Vector2(0, 0));
        Ball(new Vector2(0, 1.5f));
        host.RunSeconds(0.5f);
        var skin = item._trySkinName;
        Assert.Equal([$"ball skin {skin}", $"skin {skin}"], level.calls);
        Assert.Equal(owned, data.GetUnlockedSkin().Count);
        Assert.False(item.container!.activeSelf);
    }

    [Fact]
    public void Boss_coins_burst_out_within_their_bounds_the_same_way_every_time()
    {
        // Builds a fresh boss, throws once and returns the coins' velocities. The boss is
        // destroyed at once so that its coins cannot collide with those of the next throw.
        Vector2[] Throw()
        {
            var boss = Place<BossCoin>(new Vector2(0, 0));
            (boss.minX, boss.maxX, boss.minY, boss.maxY) = (-100, 100, 200, 300);
            var bodies = boss.GetComponentsInChildren<Rigidbody2D>(includeInactive: true);
            Assert.All(bodies, b => Assert.False(b.gameObject.activeSelf));
            boss.Active();
            host.Step(2);
            var v = bodies.Select(b => b.velocity).ToArray();
            EngineObject.DestroyImmediate(boss.gameObject);
            return v;
        }
        var first = Throw();
        Assert.Equal(8, first.Length);
        // Force over one step: velocity = force × 0.02 / mass (0.2), less a little gravity.
        Assert.All(first, v => Assert.InRange(v.X, -10.1f, 10.1f));
        // Upward pushes of 200 to 300 give speeds of 20 to 30; the lower limit of 19 leaves room
        // for gravity.
        Assert.All(first, v => Assert.InRange(v.Y, 19f, 30.1f));
        var again = Throw();
        // The coins may knock each other about, but their sideways momentum is the pushes' alone.
        Assert.Equal(first.Sum(v => v.X), again.Sum(v => v.X), 3);
    }

    /// <summary>
    /// The first case fails if a second throw continues the random sequence instead of restarting
    /// it, the second if the seed is read at placement instead of at the throw.
    /// </summary>
    public static TheoryData<string> BurstsAgain() => ["thrown twice", "seed changed after placing"];

    [Theory]
    [MemberData(nameof(BurstsAgain))]
    public void A_boss_coin_burst_pushes_by_its_seed_as_it_stands_when_thrown(string how)
    {
        // Pushes straight from the seed, as a burst made at the moment it is thrown draws them.
        static int[] Pushes(int seed)
        {
            var random = new Random(seed);
            var pushes = new int[8];
            for (int i = 0; i < 8; i++)
            {
                // Each coin draws sideways first, then upward. The upward value is not needed here
                // but must still be drawn, or the later sideways values would come from the wrong
                // place in the sequence.
                pushes[i] = random.Next(-100, 100);
                random.Next(200, 300);
            }
            return pushes;
        }
        var burst = Place<BossCoin>(new Vector2(0, 0));
        (burst.minX, burst.maxX, burst.minY, burst.maxY) = (-100, 100, 200, 300);
        var bodies = burst.GetComponentsInChildren<Rigidbody2D>(includeInactive: true);
        if (how == "thrown twice") burst.Active();
        else burst.seed = 5;
        // Puts the coins back to hidden and motionless. Without this, speed left over from the
        // first throw would be added to the sum measured below.
        foreach (var b in bodies)
        {
            b.gameObject.SetActive(false);
            b.velocity = Vector2.Zero;
        }
        burst.Active();
        host.Step(2);
        // Force over one step: velocity = force × 0.02 / mass (0.2), so a tenth of the push
        // sideways; the coins may knock each other about, but not change their sum.
        Assert.Equal(Pushes(burst.seed).Sum() * 0.1f, bodies.Sum(b => b.velocity.X), 2);
        Assert.NotEqual(Pushes(11).Sum(), Pushes(5).Sum());   // the seeds tell apart
    }
}
