namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>The bot's ways through levels 16 on (the journey after the first boss).</summary>
public static partial class LevelScripts
{
    static float BallX => ShippedLevelRun.BallAt.X;

    static bool OnCarrier => ShippedLevelRun.Ball?.transform.parent?.GetComponent<TargetLoop>() is not null;

    static bool Stomped(string name) => Dead(name) && ShippedLevelRun.BallVelocity.Y == 0;

    static string Hp() => $" hp {ShippedLevelRun.Ball?.health?.currentHp} v ({ShippedLevelRun.BallVelocity.X:0.0}, {ShippedLevelRun.BallVelocity.Y:0.0})";

    // Conveyors with walkers: stomp from a kerb, ride over the spikes into a walker's pen, up to a shelf, down the second conveyor.
    static LevelBot Level16() => new LevelBot { watch = Hp }
        .Right(10.2f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the first pen's kerb
        .Wait(0.6f)
        .StopUntil(() => AtWall("first grumble"), "the grumble standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // a hop down onto its head
        .StopUntil(() => Stomped("first grumble"), "the stomp and the landing")
        .Right(16.7f).Stop().Jump()          // the easy star over the pen
        .Wait(0.8f)
        .Right(22.2f).Jump()                 // over the far kerb
        .Right(28.6f).Stop()                 // to the lip: a carrier comes out under the ball
        .StopUntil(() => OnCarrier, "aboard a carrier")
        .StopUntil(() => BallX >= 45.2f, "near the top run's end")
        .Right(45.8f).Jump().Wait(0.3f)      // a leap off the end through the skill star
        .StopUntil(() => ShippedLevelRun.BallVelocity.Y == 0, "down in the pen")
        .StopUntil(() => BatComing("pen grumble", 1.3f), "the pen's grumble coming")
        .Jump()                              // straight up: it walks in under the ball's fall
        .StopUntil(() => Stomped("pen grumble"), "the stomp in the pen")
        .Right(60.4f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the kerb
        .Wait(0.4f).JumpThenRight(0.2f, 0.6f).Stop() // up onto the shelf: the detour star
        .Wait(0.6f).Left(61.6f).StopUntil(() => ShippedLevelRun.BallAt.Y < 5.6f && ShippedLevelRun.BallVelocity.Y == 0, "back down behind the kerb")
        .Right(60.7f).Jump(0.12f)            // a low hop over the kerb, under the shelf
        .Right(66.5f).Stop()                 // to the second conveyor's lip
        .StopUntil(() => OnCarrier, "aboard the second conveyor")
        .StopUntil(() => BallX >= 84.6f, "at the bottom run's end")
        .Right(90.5f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the long pen's kerb
        .Wait(0.6f)
        .StopUntil(() => AtWall("left grumble"), "the left grumble below the kerb")
        .JumpThenRight(0.02f, 0.17f).Stop()
        .StopUntil(() => Stomped("left grumble"), "the first stomp and the landing")
        .Right(97f).Stop().Wait(0.5f)
        .StopUntil(() => BatComing("right grumble", 1.3f), "the right grumble coming")
        .Jump()
        .StopUntil(() => Stomped("right grumble"), "the second stomp and the landing")
        .Right(109f).Jump()                  // over the far kerb to the gate
        .Right(140f);

    static string CannonWatch() => $" bullet {ShippedLevelRun.Ball?.bullet?.bulletActive} shoot {ShippedLevelRun.Ball?.bullet?._canShoot}" + Hp();

    // Cannon chains with levers: through each lever, wait for its door, then into the cannon behind it.
    static LevelBot Level17() => new LevelBot { watch = CannonWatch }
        .Right(10f).Stop()                   // through the lever: the door rises
        .StopUntil(() => Moving("cannon door").Y > 7.6f, "the door up")
        .Right(14f).Stop()                   // into the cliff cannon
        .Until(() => Seated, "seated")
        .Jump(0.1f)                          // up onto the cliff, through the easy star
        .Until(() => Landed, "landed")
        .Right(31f).Jump()                   // up onto the ledge: the detour star
        .Right(35.6f).Stop().Wait(0.4f)
        .Right(42.8f).Stop()                  // off the ledge, through the chain's lever, into the first cannon
        .Until(() => Seated, "seated")
        .StopUntil(() => Moving("chain door").Y > 14.9f, "the chain door up")
        .Jump(0.1f)                          // into the second, over the pit
        .Until(() => Seated, "seated again")
        .Jump(0.1f)                          // to the far side
        .Until(() => Landed, "landed")
        .Right(94f).Stop()                   // through the spinner's lever
        .StopUntil(() => Moving("spinner door").Y > 12.6f, "the spinner door up")
        .Right(112.4f).Stop()                // into the spinner cannon
        .Until(() => Seated, "seated in the spinner cannon")
        .Until(() => BarrelRisingThrough("spinner cannon", 36f, 40f), "the barrel rising past 38 degrees")
        .Jump(0.1f)                          // the skill star, and into the tower's face
        .Until(() => Landed, "landed")
        .Left(115f).Stop()                   // back into the cannon
        .Until(() => Seated, "seated again")
        .Until(() => Barrel("spinner cannon") > 59.5f, "the barrel at its steep end")
        .Jump(0.1f)                          // over the tower
        .Until(() => Landed, "landed on the far side")
        .Right(200f);

    /// <summary>True while a fireball flies within the box x0..x1, y0..y1.</summary>
    static bool Fireball(float x0, float x1, float y0, float y1)
    {
        foreach (var b in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Enemy.Bullet>())
            if (b.gameObject.activeInHierarchy && b.transform.position is { } p && p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1) return true;
        return false;
    }

    static string FireWatch() => Hp() + $" lift {Moving("shaft lift").Y:0.00} lift2 {Moving("shaft lift 2").Y:0.00}";

    // Lifts with fire cannons: go as a fireball has passed, ride through the line of fire between shots.
    static LevelBot Level18() => new LevelBot { watch = FireWatch }
        .Right(13.6f).Stop()                 // under the line of fire
        .StopUntil(() => Fireball(15.5f, 20.5f, 5.2f, 6.2f), "a fireball just past")
        .Jump().Wait(0.9f)                   // up between two fireballs: the easy star
        .Right(25.5f).Stop()                 // under the shaft's perch
        .StopUntil(() => Fireball(30f, 32.6f, 7f, 8f), "a fireball across the shaft")
        .Right(31.3f).Stop()                 // through the lever, onto the lift
        .Steer(() => 0, () => Moving("shaft lift").Y > 12.7f, "up the shaft", 20)
        .Jump().Wait(1.2f)                   // the skill star over the lift's top
        .Right(55.2f).Stop().Wait(0.3f)      // under the hanging cannon to the step
        .JumpThenRight(0.1f, 0.25f).Stop()   // up onto it
        .Right(58f).Stop().Wait(0.3f)
        .Left(57f).Jump()                    // back up onto the ledge: the detour star
        .Left(51.2f).Stop().Wait(0.5f)
        .Right(62.6f).Stop()                 // at the edge of the second shaft
        .StopUntil(() => Moving("shaft lift 2").Y > 12.7f, "the second lift at the top")
        .Right(65.3f).Stop()
        .Steer(() => 0, () => Moving("shaft lift 2").Y < 3.8f, "down the second shaft", 20)
        .Right(120f);

    /// <summary>The named enemy while it is still in the level, or none (a boomer that has burst and faded).</summary>
    static Projects.Scripts.GamePlay.Enemy.EnemyController? FoeOrNone(string name)
    {
        foreach (var e in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Enemy.EnemyController>())
            if (e.gameObject.name == name) return e;
        return null;
    }

    static bool Counting(string name) => FoeOrNone(name) is not { isDead: false };

    /// <summary>Rolls up to the named boomer until it starts counting, then backs off left to <paramref name="backTo"/>.</summary>
    static int LureBoomer(string name, float backTo)
    {
        if (!Counting(name)) return FoeAt(name).X - BallX > 1.7f ? LevelBot.Control(1, false) : LevelBot.Control(0, false);
        return BallX > backTo ? LevelBot.Control(-1, false) : LevelBot.Control(0, false);
    }

    static string BoomWatch() => Hp() + $" boxes {string.Join(",", Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Item.Box>().Select(b => $"{b.transform.position.X:0.0}/{b.transform.position.Y:0.0}"))}" + $" boomers {string.Join(",", new[] { "first boomer", "road boomer", "door boomer" }.Select(n => FoeOrNone(n) is { } e ? $"{FoeAt(n).X:0.0}{(e.isDead ? "!" : "")}" : "-"))}";

    // Pressure plates with boomers: lure each boomer into bursting and stand back; boxes onto plates.
    static LevelBot Level19() => new LevelBot { watch = BoomWatch }
        .Right(11f)
        .Steer(() => LureBoomer("first boomer", 9f), () => Counting("first boomer") && BallX <= 9.2f, "lure the first boomer", 30)
        .Wait(1.6f)
        .Right(34.2f)                        // the easy star, then the box into the notch: the bridges come down
        .Right(38f).Stop().Wait(1.2f)
        .Right(50f)
        .Steer(() => LureBoomer("road boomer", 50.6f), () => Counting("road boomer") && BallX <= 50.8f, "lure the road boomer", 30)
        .Wait(1.6f)
        .Right(62f).Jump()                   // over the road's kerb
        .Right(65.6f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the second box
        .Wait(0.3f).JumpThenRight(0.25f, 0.55f).Stop() // up onto the shelf: the detour star
        .Wait(0.4f).Left(68.8f).Stop()
        .StopUntil(() => ShippedLevelRun.BallAt.Y < 3.6f && ShippedLevelRun.BallVelocity.Y == 0, "down behind the box")
        .Left(65.5f).Stop().Wait(0.2f)
        .Right(70.5f).Stop().Wait(1.2f)      // the box into the notch: the door rises
        .Right(77f)
        .Steer(() => LureBoomer("door boomer", 74.7f), () => Counting("door boomer") && BallX <= 74.9f, "lure the door boomer", 30)
        .Wait(1.6f)
        .Right(86f).Jump()                   // over the far kerb
        .Right(95.6f).Jump(0.45f)            // the full leap over the spike field
        .Right(120f);

    // A laser ring with cannons: the chain over the spikes, the ring pit crossed in flight, the spinner cannon.
    static LevelBot Level20() => new LevelBot { watch = () => CannonWatch() + $" ring {RingTurn("laser ring"):0}" }
        .Right(22.8f).Stop()                 // through the cage and the easy star, into the first cannon
        .Until(() => Seated, "seated")
        .Jump(0.1f)                          // into the second, over the pit
        .Until(() => Seated, "seated again")
        .Jump(0.1f)                          // to the ring's near side
        .Until(() => Landed, "landed")
        .Right(57.6f).Stop()                 // into the ring cannon
        .Until(() => Seated, "seated in the ring cannon")
        .Jump(0.1f)                          // through the beams, unhurt
        .Until(() => Landed, "landed past the ring")
        .Right(97.8f).Jump()                 // up onto the shelf: the detour star
        .Right(102f).Stop().Wait(0.3f)
        .Right(112.4f).Stop()                // into the spinner cannon
        .Until(() => Seated, "seated in the spinner cannon")
        .Until(() => BarrelRisingThrough("spinner cannon", 36f, 40f), "the barrel rising past 38 degrees")
        .Jump(0.1f)                          // the skill star, and into the tower's face
        .Until(() => Landed, "landed")
        .Left(114.2f).Stop()                 // back into the cannon
        .Until(() => Seated, "seated again")
        .Until(() => Barrel("spinner cannon") > 59.5f, "the barrel at its steep end")
        .Jump(0.1f)                          // over the tower
        .Until(() => Landed, "landed on the far side")
        .Right(200f);

    // The families together: the lever's door and cannon, under the hanging fire cannon to the ledge, the boomer, the lift down past the fire.
    static LevelBot Level21() => new LevelBot { watch = () => CannonWatch() + $" lift {Moving("cliff lift").Y:0.00}" }
        .Right(10f).Stop()                   // through the lever: the door rises
        .StopUntil(() => Moving("cannon door").Y > 7.6f, "the door up")
        .Right(14f).Stop()                   // into the cliff cannon
        .Until(() => Seated, "seated")
        .Jump(0.1f)                          // up onto the cliff, through the easy star
        .Until(() => Landed, "landed")
        .Right(42.2f).Stop().Wait(0.3f)      // under the hanging cannon to the step
        .JumpThenRight(0.1f, 0.25f).Stop()   // up onto it
        .Right(44.6f).Stop().Wait(0.3f)
        .Left(44f).Jump()                    // back up onto the ledge: the detour star
        .Left(38.2f).Stop().Wait(0.5f)
        .Right(47f)
        .Steer(() => LureBoomer("cliff boomer", 47f), () => Counting("cliff boomer") && BallX <= 47.2f, "lure the boomer", 30)
        .Wait(1.6f)
        .Right(57.6f).Jump()                 // over the kerb
        .Right(62.6f).Stop()                 // at the edge of the shaft
        .StopUntil(() => Moving("cliff lift").Y > 9.7f, "the lift at the top")
        .Right(65.3f).Stop()
        .StopUntil(() => Moving("cliff lift").Y < 2.8f, "down the shaft")
        .Right(80.6f).Jump(0.45f)            // the full leap over the spike field
        .Right(110f);

    // Mixed and harder: the stomp from the kerb, the bat's star, the box that switches the lasers off, the lever's lift through the fire.
    static LevelBot Level22() => new LevelBot { watch = () => Hp() + $" bat {FoeAt("star bat").X:0.00},{FoeAt("star bat").Y:0.00} lift {Moving("shaft lift").Y:0.00}" }
        .Right(10.2f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the pen's kerb
        .Wait(0.6f)
        .StopUntil(() => AtWall("pen grumble"), "the grumble standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // a hop down onto its head
        .StopUntil(() => Stomped("pen grumble"), "the stomp and the landing")
        .Right(16.7f).Stop().Jump()          // the easy star over the pen
        .Wait(0.8f)
        .Right(22.2f).Jump()                 // over the far kerb
        .Right(31.6f).Jump()                 // up the step onto the bat's ledge
        .Right(46f).Stop().Wait(1f)
        .StopUntil(() => BatComing("star bat", 1.6f), "the bat coming from the right")
        .Jump(0.1f).Jump(0.1f).Jump(0.1f).Jump(0.1f)   // up as it comes: it flies under the ball's fall
        .StopUntil(() => Dead("star bat"), "the stomp")
        .Wait(2.5f)                          // its star drops onto the ledge
        .Right(69.6f).Stop().Wait(1.2f)      // the box into the notch: the plate switches the lasers off
        .Right(87.5f).Stop()                 // under the shaft's perch
        .StopUntil(() => Fireball(92f, 94.6f, 9f, 10f), "a fireball across the shaft")
        .Right(93.3f).Stop()                 // through the lever, onto the lift
        .StopUntil(() => Moving("shaft lift").Y > 14.7f, "up the shaft")
        .Jump().Wait(1.2f)                   // the detour star over the lift's top
        .Right(130f);
}
