/*
 * Places lasers, light rays and cannons in a test level and checks what they do to the real ball,
 * with the magnet on wherever its field might interfere. Beam tests line up gun, ball and wall on
 * one height and read the hit count and the beam's end point. Cannon tests follow one path: the
 * ball drops into the barrel, is seated and becomes kinematic, is fired, flies unhurt, and becomes
 * a dynamic ball again when the range or an obstacle ends the flight. A last class reads the
 * skeleton and map files and checks that each shot animation named there raises the event that
 * releases the ball.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Skeletal;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.PowerUps;

/// <summary>Lasers, laser rings, light rays and cannons meet the real ball, magnet on.</summary>
public sealed class HazardTests : PowerUpFixture
{
    /// <summary>
    /// Gun, ball and wall stand in a row 4 units apart. A beam stops on the near face, half a unit
    /// before a centre: 7.5 on the ball, 11.5 on the wall.
    /// </summary>
    const float GunX = 4f, BallX = 8f, WallX = 12f;

    /// <summary>A laser pointing right along y = Sky.</summary>
    LaserGun Laser(bool on)
    {
        // A laser without rotation points up, so -90 degrees turns it to the right.
        var laser = Place("LaserGun", new Vector2(GunX, Sky), -90f).GetComponent<LaserGun>()!;
        if (!on) laser.TurnOff();
        return laser;
    }

    /// <summary>
    /// The ball is hurt only when the laser is on and something solid stands behind the ball. Row
    /// two has the same live beam and ball but no wall: the beam still ends at 7.5, yet no hit is
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1, BallX - 0.5f)]    // ball before a wall: hurt, the beam stops on it
    [InlineData(true, true, false, 0, BallX - 0.5f)]   // ball alone on the beam: it stops the beam, unhurt
    [InlineData(true, false, true, 0, WallX - 0.5f)]   // wall only: the beam ends on the wall
    [InlineData(false, true, true, 0, BallX - 0.5f)]   // laser off: drawn to the ball, hurts nothing
    public void A_beam_hurts_a_ball_held_before_something_and_ends_where_it_is_stopped(bool on, bool ballOnBeam, bool wall, int hits, float endX)
    {
        PlayWithMagnet();
        if (wall) Wall(new Vector2(WallX, Sky), new Vector2(1, 4));
        var laser = Laser(on);
        // When the row wants a clear beam, the ball hangs 4 units above it instead of being left
        // out.
        Hang(ballOnBeam ? new Vector2(BallX, Sky) : new Vector2(BallX, Sky + 4f));
        host.Step();

        Assert.Equal(hits, HitsTaken);
        Assert.InRange(laser.endPoint.X, endX - 0.08f, endX + 0.08f);
        Assert.InRange(laser.endPoint.Y, Sky - 0.01f, Sky + 0.01f);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_ball_held_in_a_live_beam_is_hurt_again_once_its_blink_is_over()
    {
        PlayWithMagnet();
        Wall(new Vector2(WallX, Sky), new Vector2(1, 4));
        Laser(on: true);
        // The ball is put back on the beam every frame, so neither gravity nor the knock of a hit
        // can carry it out. The loop is long enough for a second hit and too short for a third.
        for (int f = 0; f < 90; f++)
        {
            Hang(new Vector2(BallX, Sky));
            host.Step();
        }
        Assert.Equal(2, HitsTaken);   // once at once, once more a second later
    }

    [Fact]
    public void An_off_beam_is_drawn_dim_and_dashed_and_a_live_one_glows()
    {
        PlayWithMagnet();
        var laser = Laser(on: false);
        host.Step();
        var look = laser.GetComponent<BeamLook>()!;
        Assert.True(look.dashes!.gameObject.activeSelf);
        Assert.False(look.glow!.gameObject.activeSelf);
        Assert.False(look.flare!.activeSelf);
        Assert.False(laser.onState!.activeSelf);

        laser.TurnOn();
        host.Step();
        Assert.False(look.dashes.gameObject.activeSelf);
        Assert.True(look.glow.gameObject.activeSelf);
        Assert.Equal(Orbo.Engine.Rendering.BlendMode.Additive, look.flare.GetComponent<Orbo.Engine.Rendering.SpriteRenderer>()!.blendMode);
        Assert.Equal(Orbo.Engine.Rendering.BlendMode.Additive, laser.laserLine!.blendMode);
        Assert.True(laser.onState!.activeSelf);
    }

    /// <summary>
    /// The operations ending in 2 touch the lasers at even indexes and leave the rest. From all
    /// off, TurnOn2 on five gives 10101; from all on, TurnOff2 gives 01010.
    /// </summary>
    [Theory]
    [InlineData(5, "TurnOn2", "10101")]
    [InlineData(4, "TurnOn2", "1010")]
    [InlineData(5, "TurnOn", "11111")]
    [InlineData(5, "TurnOff2", "01010")]   // from all on
    public void A_ring_switches_all_its_lasers_or_every_other_one(int count, string operation, string expected)
    {
        Play();
        var ring = new GameObject("ring").AddComponent<CircleLaser>();
        for (int i = 0; i < count; i++)
        {
            var l = new GameObject("laser " + i).AddComponent<LaserGun>();
            // Only the TurnOff2 row starts lit. The other rows start dark, so a 1 in the result
            // can only come from the operation itself.
            l.isOn = operation == "TurnOff2";
            ring.laser.Add(l);
        }
        if (operation == "TurnOff2") ring.TurnOn();
        // The method is found by its name as text, so renaming it on CircleLaser still compiles
        // and fails only when this test runs.
        typeof(CircleLaser).GetMethod(operation)!.Invoke(ring, null);
        Assert.Equal(expected, string.Concat(ring.laser.Select(l => l.isOn ? "1" : "0")));
    }

    /// <summary>
    /// The lasers are held clockwise from the top. End points are taken relative to the ring's
    /// centre; more than 50 units means nothing stopped the beam, as with the first two.
    /// </summary>
    [Fact]
    public void The_laser_ring_template_holds_four_lasers_pointing_outwards()
    {
        Play();
        var ring = Place("LaserRing", new Vector2(8, Sky)).GetComponent<CircleLaser>()!;
        Assert.Equal(4, ring.laser.Count);
        host.Step();
        var ends = ring.laser.Select(l => l.endPoint - new Vector2(8, Sky)).ToArray();
        Assert.True(ends[0].Y > 50, "the first points up");
        Assert.True(ends[1].X > 50, "the second points right");
        Assert.True(ends[2].Y < 0, "the third points down (to the plain)");
        Assert.True(ends[3].X < 0, "the fourth points left (to the wall)");
    }

    /// <summary>
    /// This is the arrangement in which a live laser hurts, a ball with a wall behind it, but here
    /// the hit count stays 0. The ray ends at about 7.5, on the ball and not on the wall.
    /// </summary>
    [Fact]
    public void A_light_ray_ends_on_the_first_solid_thing_and_hurts_nothing()
    {
        PlayWithMagnet();
        var ray = Place("LightRay", new Vector2(GunX, Sky), -90f).GetComponent<LightRay>()!;
        Wall(new Vector2(WallX, Sky), new Vector2(1, 4));
        Hang(new Vector2(BallX, Sky));
        host.Step();
        Assert.Equal(0, HitsTaken);
        Assert.InRange(ray.end!.position.X, BallX - 0.6f, BallX - 0.4f);
    }

    // ---- cannons ----

    Cannon CannonAt(Vector2 at, float angle = 0, Transform? parent = null) => Place(nameof(Cannon), at, angle, parent).GetComponent<Cannon>()!;

    /// <summary>Drops the ball into the cannon's barrel and runs until it is seated.</summary>
    void Load(Cannon cannon)
    {
        // The ball is let go 0.2 above the seat and gets in by real contact. Waiting for _canShoot
        // covers the seating movement, so callers can fire at once.
        var seat = cannon.ballContainer!.position;
        Hang(new Vector2(seat.X, seat.Y + 0.2f));
        RunUntil(() => Ball.bullet!._canShoot, "the ball seated in the cannon", 2);
    }

    /// <summary>
    /// Only the ball's body may load the cannon. Once seated, the ball is a child of the barrel's
    /// container and kinematic, so it follows the barrel instead of falling out.
    /// </summary>
    [Fact]
    public void The_magnet_field_does_not_load_a_cannon_and_the_ball_body_does_once()
    {
        PlayWithMagnet();
        var cannon = CannonAt(new Vector2(8, Sky));
        Hang(new Vector2(8 + 0.55f, Sky + 2.6f));   // the field (3 units) reaches the barrel, the body does not
        host.Step();
        Assert.Null(cannon.ball);
        Assert.False(Ball.bullet!.bulletActive);

        Load(cannon);
        Assert.Same(Ball, cannon.ball);
        Assert.True(Ball.bullet.bulletActive);
        Assert.Same(cannon.ballContainer, Ball.transform.parent);
        Assert.Equal(RigidbodyType2D.Kinematic, Body.bodyType);
        var seated = Ball.transform.localPosition;
        Assert.True(new Vector2(seated.X, seated.Y).Length() < 0.01f, $"seated at {seated}");

        // Contact can be reported again while the ball sits there. Starting the seating again
        // would clear _canShoot and block the shot.
        cannon.OnBallTrigger(Ball.GetComponent<CircleCollider2D>()!);   // a second report of the same ball
        host.Step(5);
        Assert.True(Ball.bullet._canShoot, "the seating is not started over");
    }

    /// <summary>
    /// The ball is placed right on the seat, so death is the only thing that can keep it out.
    /// </summary>
    [Fact]
    public void A_dead_ball_never_loads_a_cannon()
    {
        PlayWithMagnet();
        var cannon = CannonAt(new Vector2(8, Sky));
        Ball.Damage(DamageType.Object, 99, Ball.transform, false);
        Assert.True(Ball.IsDie());
        var seat = cannon.ballContainer!.position;
        Hang(new Vector2(seat.X, seat.Y));
        host.Step(3);
        Assert.Null(cannon.ball);
        Assert.False(Ball.bullet!.bulletActive);
    }

    /// <summary>
    /// Turning the parent after loading must change the aim, and turning it after the shot must
    /// not. The ball leaves along the barrel as it stood when fired, for instance at 45 degrees
    /// even though the spinner is at 135 by the time the path is measured.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(160f)]
    public void A_cannon_turned_by_its_parent_fires_along_its_barrel_at_the_moment_of_the_shot(float turnAfterLoading)
    {
        PlayWithMagnet();
        var spinner = new GameObject("spinner");
        spinner.transform.position = new Vector3(8, Sky, 0);
        var cannon = CannonAt(new Vector2(8, Sky), 0, spinner.transform);
        // The range is long enough for the ball to be still in flight, and so still inviolable,
        // when the checks are made.
        cannon.attackRange = 6f;
        Load(cannon);

        spinner.transform.eulerAngles = new Vector3(0, 0, turnAfterLoading);
        cannon.UpdateDirection();                 // bound to the spinner's turning
        var aim = cannon.Aim;
        var from = BallAt;
        Hold(Key.Space);
        RunUntil(() => Ball.bullet!.flying, "the shot", 1);
        Release(Key.Space);
        spinner.transform.eulerAngles = new Vector3(0, 0, turnAfterLoading + 90);   // turning on after the shot changes nothing
        cannon.UpdateDirection();
        host.Step(10);

        var moved = Vector2.Normalize(BallAt - from);
        // A dot product of two unit vectors above 0.99 means the directions differ by no more than
        // about 8 degrees.
        Assert.True(Vector2.Dot(moved, aim) > 0.99f, $"flew {moved}, the barrel pointed {aim}");
        Assert.Null(Ball.transform.parent);
        Assert.True(Ball.health!.inviolable);
    }

    /// <summary>
    /// The mount turns by itself here, with no call from the test. The ball must stay within 0.05
    /// of the moving seat, and the path is compared with the aim read as the flight begins, not the
    /// one read before Shoot.
    /// </summary>
    [Fact]
    public void The_spinner_cannon_turns_a_loaded_ball_with_it_and_fires_where_it_points_then()
    {
        PlayWithMagnet();
        var cannon = Place("SpinnerCannon", new Vector2(8, Sky)).GetComponent<Cannon>()!;
        cannon.attackRange = 6f;
        host.Step();
        Load(cannon);
        var first = cannon.Aim;
        host.RunSeconds(0.7f);                   // the mount turns on with the ball in the barrel
        var seat = cannon.ballContainer!.position;
        Assert.True(Vector2.Distance(BallAt, new Vector2(seat.X, seat.Y)) < 0.05f, "the ball turns with the barrel");
        var aim = cannon.Aim;
        // Below 0.995 means a turn of more than about 5.7 degrees; without it the rest of the test
        // would prove nothing about turning.
        Assert.True(Vector2.Dot(first, aim) < 0.995f, "the mount turned");
        var from = BallAt;
        Ball.Shoot();
        RunUntil(() => Ball.bullet!.flying, "the shot", 1);
        var shotAim = cannon.Aim;
        host.Step(8);
        var moved = Vector2.Normalize(BallAt - from);
        Assert.True(Vector2.Dot(moved, shotAim) > 0.98f, $"flew {moved}, the barrel pointed {shotAim} at the shot");
    }

    [Fact]
    public void The_spinner_laser_ring_sweeps_its_beams()
    {
        Play();
        var ring = Place("SpinnerLaserRing", new Vector2(8, Sky)).GetComponent<CircleLaser>()!;
        host.Step(2);
        var before = ring.laser[1].endPoint;
        host.RunSeconds(0.5f);
        Assert.True(Vector2.Distance(before, ring.laser[1].endPoint) > 1f, "the beam moved");
    }

    /// <summary>
    /// An unturned cannon fires to the right, so the distance flown is the change in X: a range of
    /// 5, give or take 0.2. Damage during the flight is not counted, and afterwards body type,
    /// movement and vulnerability are back to normal.
    /// </summary>
    [Fact]
    public void A_shot_flies_its_range_unhurt_spinning_with_a_trail_and_lands_a_normal_ball()
    {
        PlayWithMagnet();
        var cannon = CannonAt(new Vector2(6, Sky));
        cannon.attackRange = 5f;
        Load(cannon);
        var from = BallAt;
        Ball.Jump(false);
        Ball.Jump(true);
        RunUntil(() => Ball.bullet!.flying, "the shot", 1);
        host.Step(6);
        Assert.True(Ball.bullet!.trailEff!.particleCount > 0, "puffs behind it");
        Ball.Damage(DamageType.Object, 1, Ball.transform, true);
        Assert.Equal(0, HitsTaken);
        RunUntil(() => !Ball.bullet.bulletActive, "the end of the flight", 2);

        Assert.InRange(BallAt.X - from.X, 4.8f, 5.2f);
        Assert.Equal(RigidbodyType2D.Dynamic, Body.bodyType);
        Assert.False(Ball.health!.inviolable);
        Assert.True(Ball.movement!.enabled);
        int puffs = Ball.bullet.trailEff.particleCount;
        host.RunSeconds(1f);
        // The count has to fall as old puffs die and no new ones come. A count already at zero
        // cannot fall, so it is accepted as well.
        Assert.True(Ball.bullet.trailEff.particleCount < puffs || puffs == 0, "no more puffs once it has landed in the air");
        Assert.Empty(errors);
    }

    /// <summary>
    /// The blink and the flight both protect the ball. The blink starts first and runs out during
    /// the flight; its end must not remove the flight's protection, so the second damage leaves the
    /// count at 1.
    /// </summary>
    [Fact]
    public void A_blink_ending_mid_flight_leaves_the_projectile_unhurtable()
    {
        PlayWithMagnet();
        var cannon = CannonAt(new Vector2(4, Sky));
        // A long range keeps the ball flying past the 1.2 seconds that outlast the blink.
        cannon.attackRange = 30f;
        Ball.Damage(DamageType.Object, 1, Ball.transform, true);   // a blink starts
        Assert.Equal(1, HitsTaken);
        Load(cannon);
        Ball.Shoot();
        RunUntil(() => Ball.bullet!.flying, "the shot", 1);
        host.RunSeconds(1.2f);                                     // the blink is over, the flight is not
        Assert.True(Ball.bullet!.flying);
        Ball.Damage(DamageType.Object, 1, Ball.transform, true);
        Assert.Equal(1, HitsTaken);
    }

    /// <summary>
    /// The cannon is turned to fire down, so the ground and not the range has to end the flight.
    /// The ball's centre must come to rest a little above 3, and the body must be dynamic again.
    /// </summary>
    [Fact]
    public void A_flight_ends_on_the_ground_it_hits()
    {
        PlayWithMagnet();
        var cannon = CannonAt(new Vector2(8, Sky), -90f);   // straight down at the plain
        cannon.attackRange = 20f;
        Load(cannon);
        Ball.Shoot();
        RunUntil(() => Ball.bullet!.flying, "the shot", 1);
        RunUntil(() => !Ball.bullet!.bulletActive, "the landing", 2);
        Assert.InRange(BallAt.Y, 3.3f, 4.2f);               // on the plain (ground at 3), not through it
        Assert.Equal(RigidbodyType2D.Dynamic, Body.bodyType);
    }

    /// <summary>
    /// Reviving has to undo the loading on both sides: the cannon forgets the ball and hides its
    /// hint, and the ball loses its parent, falls freely and rolls again. Loading once more shows
    /// that the cannon was not left in a used state.
    /// </summary>
    [Fact]
    public void A_revive_leaves_a_normal_ball_even_from_a_barrel()
    {
        PlayWithMagnet();
        var cannon = CannonAt(new Vector2(8, Sky));
        Load(cannon);
        Assert.True(cannon.fireHint!.activeSelf, "the jump button shows over a loaded cannon");
        Ball.Revive();
        Assert.Null(cannon.ball);
        Assert.False(cannon.fireHint.activeSelf);
        Assert.False(Ball.bullet!.bulletActive);
        Assert.Null(Ball.transform.parent);
        Assert.Equal(RigidbodyType2D.Dynamic, Body.bodyType);
        Assert.True(Ball.movement!.enabled);
        host.Step(30);
        Load(cannon);                             // and the cannon takes it again
        Assert.Same(Ball, cannon.ball);
    }

    [Fact]
    public void A_cannon_whose_shot_has_no_fire_event_still_lets_the_ball_go()
    {
        PlayWithMagnet();
        var cannon = CannonAt(new Vector2(6, Sky));
        cannon.shoot = "idle";   // a looping pose without the event: the end of a pass releases it
        cannon.attackRange = 3f;
        Load(cannon);
        Ball.Shoot();
        // Three seconds are allowed instead of one, because the release waits for the animation to
        // finish a pass.
        RunUntil(() => Ball.bullet!.flying, "the shot", 3);
    }
}

/// <summary>What the content promises the cannons: their shot raises "fire", or a ball would hang in the barrel.</summary>
public sealed class CannonContentTests
{
    /// <summary>
    /// Gathers the distinct shot names, looks each up in the cannon skeleton and requires the fire
    /// event in it. A new shot animation or a map that names one is covered without changing this
    /// test.
    /// </summary>
    [Fact]
    public void Every_cannon_in_the_maps_has_a_shot_that_raises_fire()
    {
        var data = SkeletonDataLoader.LoadFile(Path.Combine(LevelScenes.MapsFolder, "..", "skeletons", HazardTemplates.CannonSkeleton + ".json"));
        Assert.NotNull(data);
        // The class's own default goes in first, so it is checked even if no map names a shot.
        var names = new HashSet<string> { new Cannon().shoot };
        foreach (var map in Directory.GetFiles(LevelScenes.MapsFolder, "*.tmj"))
            foreach (var shoot in CannonShots(map)) names.Add(shoot);
        foreach (var name in names)
        {
            var shot = data!.FindAnimation(name);
            Assert.True(shot is not null, $"the cannon skeleton has no '{name}'");
            Assert.Contains(shot!.events, e => e.data.name == Cannon.FireEvent);
        }
    }

    /// <summary>The shot animation each placed cannon names (its own setting, else the template's).</summary>
    static IEnumerable<string> CannonShots(string map)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(map));
        foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
        {
            // Layers without an object list, such as tile layers, hold no cannons and are passed
            // over.
            if (!layer.TryGetProperty("objects", out var objects)) continue;
            foreach (var o in objects.EnumerateArray())
            {
                // The checks run left to right and stop at the first failure, so the properties
                // are looked up only for a cannon. One without properties names no shot and adds
                // nothing.
                if (!o.TryGetProperty("type", out var type) || type.GetString() != nameof(Cannon) || !o.TryGetProperty("properties", out var props)) continue;
                // The setting is accepted under its plain name or with the component's name in
                // front.
                foreach (var p in props.EnumerateArray())
                    if (p.GetProperty("name").GetString() is "shoot" or "Cannon.shoot") yield return p.GetProperty("value").GetString()!;
            }
        }
    }
}
