namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// How the bot plays each shipped level to a three-star win: positions are the ball's x in
/// world units, read off the maps (tools/levels/build.py lays them out).
/// </summary>
public static partial class LevelScripts
{
    public static readonly IReadOnlyDictionary<int, Func<LevelBot>> all = new Dictionary<int, Func<LevelBot>>
    {
        [1] = Level1,
        [2] = Level2,
        [3] = Level3,
        [4] = Level4,
        [5] = Level5,
        [6] = Level6,
        [7] = Level7,
        [8] = Level8,
        [9] = Level9,
        [10] = Level10,
        [11] = Level11,
        [12] = Level12,
        [13] = Level13,
        [14] = Level14,
        [15] = Level15,
        [16] = Level16,
        [17] = Level17,
        [18] = Level18,
        [19] = Level19,
        [20] = Level20,
        [21] = Level21,
        [22] = Level22,
        [23] = Level23,
        [24] = Level24,
        [25] = Level25,
        [26] = Level26,
        [27] = Level27,
        [28] = Level28,
        [29] = Level29,
        [30] = Level30,
    };

    static string FirstBossWatch()
        => BossFights.FirstBoss is { } b ? $" boss {b.state} hp {b.currentHp} at {b.rigidbody2D?.position.X:0.0},{b.rigidbody2D?.position.Y:0.00} v {b.rigidbody2D?.velocity.Y:0.0} stun {b.isVulnerable} missiles {b.listMissile.Count} ball hp {ShippedLevelRun.Ball?.health?.currentHp}" : $" ball hp {ShippedLevelRun.Ball?.health?.currentHp}";

    // The first boss: a run-up with its stars, the cage and two walkers, a drop into the arena, the fight, the door its death opens.
    static LevelBot Level15() => new LevelBot { watch = FirstBossWatch }
        .Right(11.2f).Stop().Wait(0.3f)      // through the easy star and the cage
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the pen's kerb
        .Wait(0.6f).Jump()                   // the skill star over it
        .Wait(1.2f)
        .StopUntil(() => AtWall("first grumble") && FoeAt("first grumble").X < 15f, "the grumble standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // a hop down onto its head
        .StopUntil(() => Dead("first grumble") && Resting, "the stomp and the landing")
        .Right(17.2f).Jump()                 // over the far kerb, up onto the step: the detour star
        .Right(21.5f).Stop().Wait(0.6f)
        .StopUntil(() => AtWall("second grumble") && FoeAt("second grumble").X < 25f, "the second grumble at the step below")
        .JumpThenRight(0.02f, 0.17f).Stop()
        .StopUntil(() => Dead("second grumble") && Resting, "the stomp and the landing")
        .Right(27.3f).Jump()                 // over the last kerb
        .Right(32f).Stop()                   // down into the arena: the warning
        .WaitUntil(() => BossFights.FirstBoss is { state: not Projects.Scripts.GamePlay.Enemy.EnemyStatement.None }, "the boss comes", 10)
        .Steer(() => BossFights.FightFirstBoss(31.5f, 50.5f), () => BossFights.FirstBossDead, "the fight", 150)
        .Right(66f);

    static string SecondBossWatch()
        => BossFights.SecondBoss is { } b ? $" boss {b.phase} hp {b.currentHp} pets {b.pets.Count} {string.Join(",", b.pets.Select(p => $"({p.transform.position.X:0.0},{p.transform.position.Y:0.0} {p.landed} {p.needCompleteAnim})"))} ball hp {ShippedLevelRun.Ball?.health?.currentHp}" : "";

    // The second boss: a run-up with its stars, a drop into the arena, the fight, the door its death opens.
    static LevelBot Level30() => new LevelBot { watch = SecondBossWatch }
        .Right(10.2f).Jump()                 // through the easy star, a full leap over the pit and the skill star
        .Right(17.2f).Jump().Right(21.6f)    // up onto the step: the detour star
        .Right(28f).Stop()                   // off the ledge, down into the arena: the warning
        .WaitUntil(() => BossFights.SecondBoss is { phase: not Projects.Scripts.GamePlay.Enemy.Boss.Boss2.Phase.Hidden }, "the boss comes", 10)
        .Steer(() => BossFights.FightSecondBoss(27.5f, 46f), () => BossFights.SecondBossDead, "the fight", 150)
        .Right(62f);

    /// <summary>Where the moving part of the named moving object is now.</summary>
    static System.Numerics.Vector3 Moving(string name)
    {
        foreach (var m in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Platform.BaseMoving>())
            if (m.gameObject.name == name) return m.target!.position;
        throw new InvalidOperationException($"no moving object '{name}'");
    }

    /// <summary>The first conveyor carrier's position that lies within <paramref name="from"/>..<paramref name="to"/> in x, or none.</summary>
    static bool CarrierBetween(float from, float to)
    {
        foreach (var c in Orbo.Engine.EngineObject.FindObjectsOfType<TargetLoop>())
            if (c.transform.position.X >= from && c.transform.position.X <= to) return true;
        return false;
    }

    /// <summary>The named spinner's angle, in degrees within [0, 180): a blade looks the same turned half round.</summary>
    static float Blade(string name)
    {
        foreach (var r in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.MovingTemplate.AutoRotate>())
            if (r.gameObject.name == name) return ((r.target!.eulerAngles.Z % 180) + 180) % 180;
        throw new InvalidOperationException($"no spinner '{name}'");
    }

    /// <summary>The named cannon's barrel angle, degrees above the right-hand horizontal.</summary>
    static float Barrel(string name)
    {
        foreach (var c in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Item.Cannon>())
            if (c.gameObject.name == name) return MathF.Atan2(c.Aim.Y, c.Aim.X) * 180f / MathF.PI;
        throw new InvalidOperationException($"no cannon '{name}'");
    }

    /// <summary>The named laser ring's turn, degrees within [0, 90): its four beams look the same a quarter round.</summary>
    static float RingTurn(string name)
    {
        foreach (var r in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.MovingTemplate.AutoRotate>())
            if (r.gameObject.name == name) return ((r.target!.eulerAngles.Z % 90) + 90) % 90;
        throw new InvalidOperationException($"no ring '{name}'");
    }

    static float _lastBarrel;

    /// <summary>True while the named cannon's barrel turns up through <paramref name="from"/>..<paramref name="to"/> degrees (read once a frame).</summary>
    static bool BarrelRisingThrough(string name, float from, float to)
    {
        float a = Barrel(name);
        bool up = a > _lastBarrel + 1e-3f;
        _lastBarrel = a;
        return up && a > from && a < to;
    }

    static bool Seated => ShippedLevelRun.Ball!.bullet!._canShoot;
    static bool Landed => ShippedLevelRun.Ball!.bullet!.bulletActive == false;

    static float _lastY;

    /// <summary>True while the named object's moving part goes up (read once a frame).</summary>
    static bool Rising(string name, float above)
    {
        float y = Moving(name).Y;
        bool up = y > _lastY + 1e-4f;
        _lastY = y;
        return up && y > above;
    }

    static LevelBot Level1() => new LevelBot()
        .Right(26.5f).Jump()                 // over the first ditch, through the easy star
        .Right(55.5f).Jump()                 // up the steps to the detour star
        .Right(60.3f).Jump()
        .Right(69f)                          // drop off and take the coins of the ditch
        .Right(72.2f).Jump()
        .Right(89.2f).Jump(0.45f)            // the long leap through the skill star
        .Right(132.8f).Jump()                // up the stairs
        .Right(136.8f).Jump()
        .Right(140.8f).Jump()
        .Right(146.6f).Jump()                // over the last ditch
        .Right(190f);

    static LevelBot Level2() => new LevelBot()
        .Right(40f)                          // onto the spring, up through the easy star, onto the cliff
        .Right(54.5f)                        // across the crumbling bridge without stopping
        .Right(59.1f).Stop().Wait(0.3f)      // coast onto the spring to the high ledge
        .FallTo(12.5f).Right(68.5f)
        .Right(71.3f).Jump()                 // up the crumbling climb, through the skill star
        .Right(76.8f).Jump()
        .Right(82.8f).Jump()
        .Right(89.3f).Jump()
        .Right(130f);

    static LevelBot Level3() => new LevelBot()
        .Right(34f)                          // swim the pool, ride the fan up the cliff
        .Right(49.3f).Jump()                 // the leap over deep water, through the skill star
        .Right(55.2f).Stop().Wait(1.8f)      // the island fan
        .Right(66f).Stop().Wait(2.0f)        // the fan to the cloud ledge
        .Right(78f).Stop().Wait(0.3f)
        .Right(112f);

    static LevelBot Level4() => new LevelBot()
        .Left(2.7f).Jump(0.3f).Stop().Wait(0.4f) // the box to the left wall, onto it, up into the alcove
        .JumpThenRight(0.25f).Right(7f)
        .Right(22.3f).Jump(0.35f).Wait(0.5f) // the other box against the wall: up it, through the easy star
        .Jump().Right(41.8f)                 // set the car rolling and follow it down
        .Right(66f).Stop().Wait(1.5f)
        .Right(68.6f).Jump(0.3f).Wait(0.3f)  // over its roof where it stopped, onto the stop, up to the ledge
        .Stop().Wait(0.5f).JumpThenRight(0.15f).Right(81f)
        .Stop().FallTo(2.6f)                 // down in front of the first box, not onto it
        .Right(88.3f).Jump(0.35f).Wait(0.5f) // the boxes up the two terraces
        .Jump().Right(98.3f).Jump(0.35f).Wait(0.5f)
        .Jump().Right(130f);

    static LevelBot Level5() => new LevelBot()
        .Right(17.2f).Stop().Wait(0.5f)      // hop onto the first rainbow's cloud and ride it up
        .JumpThenRight(0.08f, 0.35f).Stop().Wait(4f)
        .JumpThenRight(0.1f).Right(23.6f)    // off the cloud onto the cliff
        .Stop().Wait(0.6f)                   // the sky rainbow to the island
        .JumpThenRight(0.08f, 0.3f).Stop().Wait(4.5f)
        .JumpThenRight(0.1f).Right(43.4f).Jump(0.45f) // the leap through the skill star, down into the pit
        .Right(55.6f).Stop().Wait(5f)        // under the UFO: up with its beam
        .Right(106f);

    // The trace shows what the pick-ups did.
    static LevelBot Level6() => new LevelBot
        {
            watch = () => $" magnet {ShippedLevelRun.Controller?.magnetActive} lives {Projects.Scripts.GameDataManager.Instance?.GetCurrentLife()}"
                          + $" hp {ShippedLevelRun.Controller?.currentHp} skin {ShippedLevelRun.Controller?.currentSkin}",
        }
        .Right(12.4f).Jump()                 // over the first spikes to the hit point and the easy star
        .Right(31.6f).Jump()                 // magnet in hand, over the pit: the coins come flying
        .Right(42.6f).Jump()                 // up the steps to the heart and the detour star
        .Right(47.3f).Jump()
        .Right(54f)                          // off the ledge and under the offers
        .Right(73.6f).Jump(0.45f)            // the full leap over the spike field
        .Right(86.2f).Jump(0.3f)             // the row of spikes
        .Right(91.4f).Jump(0.3f)
        .Right(97.4f).Jump()
        .Right(132f);

    static LevelBot Level7() => new LevelBot()
        .Right(8.6f).Jump()                  // over the first spikes
        .Right(30.5f)                        // across the lava on the crumbling stones without stopping
        .Right(34.2f).Stop().RiseTo(9.4f)    // coast onto the spring, up to the high stones and the ledge
        .Right(49.8f).Left(43.8f)            // the detour star at the post (the ball rests against it at 49.9), then back and down
        .Right(63f)                          // across the second pit on the crumbling stones
        .Stop().Wait(0.3f)                   // the island spring, then the crumbling climb
        .FallTo(10.5f).Right(65.6f).Jump()
        .Right(112f);

    static LevelBot Level9() => new LevelBot()
        .Right(17.8f).StopUntil(() => Moving("ferry").X < 21.7f, "the ferry at the start meadow")
        .Right(20.9f).Stop()                 // aboard: ride over the pit through the easy star
        .StopUntil(() => Moving("ferry").X > 28.2f, "the ferry across")
        .Right(36.2f).StopUntil(() => Moving("cliff lift").Y < 2.8f, "the lift down")
        .Right(38.1f).Stop()                 // ride the lift up
        .StopUntil(() => Moving("cliff lift").Y > 8.6f, "the lift up")
        .Left(37.9f).Jump()                  // off the lift onto the star ledge, and down the far side
        .Left(30.8f)
        .Right(35f).StopUntil(() => Moving("cliff lift").Y < 2.8f, "the lift down again")
        .Right(38.1f).Stop()
        .StopUntil(() => Moving("cliff lift").Y > 8.6f, "the lift up again")
        .Right(54f).StopUntil(() => Moving("loop platform") is { X: < 57.9f, Y: < 8.9f }, "the loop platform at its start")
        .Right(56.6f).Stop()                 // aboard, round to its far end and up to its top
        .StopUntil(() => Moving("loop platform").Y > 12.73f, "the top of the loop")
        .Jump()                              // the skill star while it rests there, and down on it again
        .StopUntil(() => Moving("loop platform") is { X: > 70.2f, Y: < 8.9f }, "round again to the far end")
        .Right(78.2f).Stop()                 // to the ledge's lip: a carrier comes out under the ball and takes it
        .StopUntil(() => ShippedLevelRun.Ball?.transform.parent?.GetComponent<TargetLoop>() is not null, "aboard a carrier")
        .StopUntil(() => CarrierBetween(99.2f, 99.5f) && ShippedLevelRun.BallAt.Y > 12.5f, "the carrier on the top run")
        .Right(150f);

    static LevelBot Level10() => new LevelBot()
        .Right(12f).Stop().Wait(1.4f)        // through the lever: the door rises
        .Right(26.4f).Stop().Wait(1.2f)      // the box into the notch, onto the plate: the bridges come down
        .Right(41f).StopUntil(() => Blade("spinner") is > 36f and < 42f, "the spinner coming level")
        .Right(48.3f).StopUntil(() => Blade("stepped spinner") is < 0.5f or > 179.5f, "the stepped spinner resting level")
        .Right(58.6f).Stop()                 // through the lift lever, onto the lift
        .StopUntil(() => Moving("cliff lift").Y > 9.7f, "the lift at the top")
        .Jump().Wait(1.2f)                   // the detour star above the lift
        .Right(67.5f).StopUntil(() => Rising("first crusher", 12.4f), "the first crusher rising")
        .Right(75.2f).StopUntil(() => Moving("second crusher").Y < 11.0f, "the second crusher down")
        .JumpThenRight(0.2f, 0.42f).Stop()   // onto it, and up with it to the skill star
        .StopUntil(() => Moving("second crusher").Y > 14.5f, "the second crusher up")
        .Right(112f);

    static LevelBot Level8() => new LevelBot()
        .Right(14.3f).Jump(0.35f).Wait(0.5f) // the box against the wall: up it, through the easy star
        .Jump().Right(41.5f)                 // across the lava on the crumbling stones without stopping
        .Right(47.3f).Jump()                 // the leap over deep water, through the skill star
        .Right(53.2f).Stop().Wait(1.8f)      // the island fan up to the far cliff
        .Right(62.4f).Stop().Wait(0.6f)      // the sky rainbow to the island
        .JumpThenRight(0.08f, 0.3f).Stop().Wait(4.5f)
        .JumpThenRight(0.1f).Right(97f)
        .Jump()                              // over the last spikes
        .Right(118f);

    // Cannons: rolled or fired into, a jump fires them.
    static LevelBot Level11() => new LevelBot
        {
            watch = () => $" bullet {ShippedLevelRun.Ball?.bullet?.bulletActive} shoot {ShippedLevelRun.Ball?.bullet?._canShoot} hp {ShippedLevelRun.Ball?.health?.currentHp}"
                          + $" box {Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Item.Box>().FirstOrDefault()?.transform.position} lasers on {Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Item.LaserGun>().Count(l => l.isOn)}",
        }
        .Right(13f).Stop()                   // into the first cannon
        .Until(() => Seated, "seated")
        .Jump(0.1f)                          // up onto the cliff, through the easy star
        .Until(() => Landed, "landed")
        .Right(31.5f).FallTo(6.2f)           // down the shaft through the detour star
        .Left(32.2f).Stop().RiseTo(10.5f)    // back onto its spring and out
        .Right(36f)
        .Right(41f).Stop()                   // into the first cannon of the chain
        .Until(() => Seated, "seated")
        .Jump(0.1f)                          // into the second, over the pit
        .Until(() => Seated, "seated again")
        .Jump(0.1f)                          // to the far side
        .Until(() => Landed, "landed")
        .Right(83.6f).Stop().Wait(1.2f)      // the box into the notch: the plate switches the lasers off
        .Right(88f)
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

    // Flying: jump is the thrust; let go the ball sinks slowly, and it keeps its speed sideways.
    static LevelBot Level12() => new LevelBot
        {
            watch = () => $" v ({ShippedLevelRun.BallVelocity.X:0.0}, {ShippedLevelRun.BallVelocity.Y:0.0}) hp {ShippedLevelRun.Ball?.health?.currentHp} ring {RingTurn("laser ring"):0}",
        }
        .Cruise(12f, 11.5f)                  // up over the first wall, by its checkpoint
        .Cruise(15f, 13.4f)                  // through the easy star
        .Cruise(35.6f, 10.6f)                // over gate 1
        .Brake(10.6f).Hover(19.5f, 2.4f)     // up into the roof's notch: the detour star
        .Hover(7f, 2.8f).Cruise(40.8f, 6.4f) // straight down, then under gate 2
        .Cruise(50.8f, 10.6f)                // over gate 3
        .Cruise(60.8f, 6.2f)                 // under gate 4
        .Cruise(63.6f, 3.4f)                 // down by the checkpoint
        .Cruise(68.2f, 2.8f).Brake(2.8f)     // under the screen to the foot of the chamber's door, out of the beams' way
        .Until(() => RingTurn("laser ring") is > 35f and < 45f, "a beam well past the door")
        .Hover(7.3f, 0.9f).Cruise(71.4f, 7.3f).Brake(6.6f) // up and in behind it
        .Glide(76f, 5.6f, 2.6f).Brake(5.6f, 1.5f)   // between two beams: quick where they sweep fast, slow by the hub
        .Glide(86f, 5.6f, 1.1f)                      // under the hub through the skill star
        .Glide(89.5f, 5.6f, 2.6f)
        .Cruise(92.6f, 5f).Brake(5f)         // out of the low door, up over the pillar the beams end on
        .Hover(10.6f, 1.2f).Cruise(97f, 10.6f)
        .Cruise(104.8f, 3.4f)                // down by the checkpoint
        .Cruise(112f, 3f)                    // the cage on the floor
        .Cruise(124.6f, 8.8f)                // over the last gate
        .Cruise(200f, 3f);

    // ---- enemies ----

    /// <summary>The named enemy (by its map name).</summary>
    static Projects.Scripts.GamePlay.Enemy.EnemyController Foe(string name)
    {
        foreach (var e in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Enemy.EnemyController>())
            if (e.gameObject.name == name) return e;
        throw new InvalidOperationException($"no enemy '{name}'");
    }

    /// <summary>Where the named enemy's body is now.</summary>
    static System.Numerics.Vector3 FoeAt(string name)
    {
        var e = Foe(name);
        return (e.movement?.rigidbody2D?.transform ?? e.icon?.transform ?? e.transform).position;
    }

    /// <summary>True while the named walker stands at a wall (it is about to turn).</summary>
    static bool AtWall(string name) => Foe(name).movement is { isCollideWall: true, idleTimeCount: > 0.1f };

    static bool Dead(string name) => Foe(name).isDead;

    static float _lastFoeX;

    /// <summary>True when the named enemy comes towards the ball from the right and is <paramref name="dx"/> away or less (read once a frame).</summary>
    static bool BatComing(string name, float dx)
    {
        float x = FoeAt(name).X;
        bool coming = x < _lastFoeX;
        _lastFoeX = x;
        return coming && x - ShippedLevelRun.BallAt.X is > 0 and var d && d <= dx;
    }

    static LevelBot Level13() => new LevelBot
        {
            watch = () => $" hp {ShippedLevelRun.Ball?.health?.currentHp} bat {FoeAt("star bat").X:0.00},{FoeAt("star bat").Y:0.00}",
        }
        .Right(10.2f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the first pen's kerb
        .Wait(0.6f)
        .StopUntil(() => AtWall("first grumble"), "the grumble standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // a hop down onto its head
        .StopUntil(() => Dead("first grumble") && ShippedLevelRun.BallVelocity.Y == 0, "the stomp and the landing")
        .Right(16.7f).Stop().Jump()          // the easy star in the pen
        .Wait(0.8f)
        .Right(22.2f).Jump()                 // over the far kerb
        .Right(31.6f).Jump()                 // up the step onto the bat's ledge
        .Right(46f).Stop().Wait(1f)
        .StopUntil(() => BatComing("star bat", 1.6f), "the bat coming from the right")
        .Jump(0.1f).Jump(0.1f).Jump(0.1f).Jump(0.1f)   // up as it comes: it flies under the ball's fall
        .StopUntil(() => Dead("star bat"), "the stomp")
        .Wait(2.5f)                          // its star drops onto the ledge
        .Right(63.3f).Jump()                 // over the spiked pit
        .Right(72.5f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the long pen's kerb
        .Wait(0.6f).Jump()                   // the star over it
        .Wait(1.2f)
        .StopUntil(() => AtWall("left grumble"), "the left grumble below the kerb")
        .JumpThenRight(0.02f, 0.17f).Stop()
        .StopUntil(() => Dead("left grumble") && ShippedLevelRun.BallVelocity.Y == 0, "the first stomp and the landing")
        .Right(79f).Stop().Wait(0.5f)        // far enough for the right one to be seen and set off
        .StopUntil(() => BatComing("right grumble", 1.3f), "the right grumble coming")
        .Jump()                              // straight up: it walks in under the ball's fall
        .StopUntil(() => Dead("right grumble") && ShippedLevelRun.BallVelocity.Y == 0, "the second stomp and the landing")
        .Right(91f).Jump()                   // over the far kerb to the gate
        .Right(112f);

    /// <summary>True when a fireball flies towards the ball from the right and is <paramref name="dx"/> away or less.</summary>
    static bool FireballComing(float dx)
    {
        foreach (var b in Orbo.Engine.EngineObject.FindObjectsOfType<Projects.Scripts.GamePlay.Enemy.Bullet>())
            if (b.gameObject.activeSelf && b.transform.position.X - ShippedLevelRun.BallAt.X is > 0 and var d && d <= dx) return true;
        return false;
    }

    static bool Resting => ShippedLevelRun.BallVelocity.Y == 0;

    static LevelBot Level14() => new LevelBot
        {
            watch = () => $" hp {ShippedLevelRun.Ball?.health?.currentHp}",
        }
        .Right(11.2f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the pen's kerb, out of the beetle's sight
        .Wait(0.6f)
        .StopUntil(() => AtWall("first beetle"), "the beetle standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // onto its head: the bounce comes down on it again
        .StopUntil(() => Dead("first beetle") && Resting, "two stomps and the landing")
        .Right(19.2f).Stop().Jump()          // the easy star in the pen
        .Wait(0.8f)
        .Right(26.2f).Jump()                 // over the far kerb
        .Right(33.8f).Stop()                 // close to the tutorial bomb: it starts to count
        .StopUntil(() => Dead("tutorial bomb"), "the countdown")
        .Left(29.5f).Stop().Wait(2.8f)       // away until it has gone off
        .Right(50.4f).Stop().Wait(0.3f)      // into the corridor, where the cannon sees the ball
        .StopUntil(() => FireballComing(1.2f), "a fireball coming")
        .Jump()                              // over it, through the detour star
        .Wait(0.5f)
        .Right(52.5f).Until(() => FireballComing(2.8f), "the next fireball ahead")
        .Jump()                              // over it on the run
        .Right(57.6f).Jump()                 // and over the cannon before the next shot
        .Right(67.6f).Jump()                 // over the first bomb from afar
        .Until(() => Resting, "the landing")
        .Jump()                              // and straight on over the second, through the skill star
        .Right(91.6f).Stop().Wait(0.3f)
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the last pen's kerb
        .Wait(0.6f)
        .StopUntil(() => AtWall("last beetle"), "the last beetle at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()
        .StopUntil(() => Dead("last beetle") && Resting, "two stomps and the landing")
        .Right(103.3f).Jump()                // over the far kerb to the gate
        .Right(116f);

    // ---- mixed levels ----

    static LevelBot Level23() => new LevelBot
        {
            watch = () => $" hp {ShippedLevelRun.Ball?.health?.currentHp}",
        }
        .Right(12.5f).Stop().Wait(0.5f)      // through the lever: the first laser goes off
        .Right(48.7f).Stop().Wait(0.3f)      // under the overhang, over the crumbling bridge without stopping
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the pen's kerb
        .Wait(0.6f)
        .StopUntil(() => AtWall("pen grumble"), "the grumble standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // a hop down onto its head
        .StopUntil(() => Dead("pen grumble") && Resting, "the stomp and the landing")
        .Right(55.2f).Stop().Jump()          // the detour star over the pen
        .Wait(0.8f)
        .Right(60.7f).Jump()                 // over the far kerb
        .Right(67.2f).Stop().RiseTo(9.4f)    // coast onto the spring, up to the crumbling stones
        .Right(80.5f)                        // along the high ledge through its lever: the second laser goes off
        .Right(96.3f).Jump(0.45f)            // down past the wall, a full leap over the last pit through the skill star
        .Right(140f);

    /// <summary>True while the named crusher rises through <paramref name="from"/>..<paramref name="to"/> (read once a frame): the way under it opens.</summary>
    static bool CrusherRisingThrough(string name, float from, float to) => Rising(name, from) && Moving(name).Y < to;

    // The jetpack among machines and bats: each crusher passed as it rises, each bat as it is at the floor.
    static LevelBot Level24() => new LevelBot
        {
            watch = () => $" v ({ShippedLevelRun.BallVelocity.X:0.0}, {ShippedLevelRun.BallVelocity.Y:0.0}) hp {ShippedLevelRun.Ball?.health?.currentHp}",
        }
        .Cruise(9.1f, 11.5f)                 // up over the first wall, by its checkpoint
        .Cruise(15.5f, 13.4f)                // through the easy star
        .Brake(13.4f).Hover(2.6f, 2.6f)      // down past the wall to the floor
        .Cruise(19.5f, 2.6f).Brake(2.6f)     // low through the lever: the vault's door rises
        .Hover(2.6f, 0.8f)
        .Cruise(24.8f, 2.6f).Brake(2.6f)     // into the vault, the detour star
        .CruiseLeft(21.2f, 2.6f)             // back out
        .BrakeLeft(2.6f).ThrustTo(10.6f)     // up past the vault's wall
        .Cruise(31f, 10.6f)                  // and over its roof
        .Brake(10.6f).Hover(3f, 2.4f)
        .Cruise(35.5f, 3f).Brake(3f)         // into the gallery, before the first crusher
        .HoverUntil(3f, () => CrusherRisingThrough("first crusher", 5f, 6f), "the first crusher rising")
        .Cruise(41.5f, 3f).Brake(3f)
        .HoverUntil(3f, () => CrusherRisingThrough("second crusher", 5f, 6f), "the second crusher rising")
        .Cruise(49.5f, 3f).Brake(3f)
        .HoverUntil(3f, () => CrusherRisingThrough("third crusher", 5f, 6f), "the third crusher rising")
        .Cruise(62f, 3f)                     // out of the gallery
        .Cruise(66.5f, 10f).Brake(10f)       // up to mid-height before the bats' hall
        .HoverUntil(10f, () => FoeAt("first bat").Y < 4f, "the first bat at the floor")
        .Cruise(73.2f, 10f).Brake(10f)       // past it, the skill star
        .HoverUntil(10f, () => FoeAt("second bat").Y < 4f, "the second bat at the floor")
        .Cruise(84f, 10f)
        .Cruise(200f, 3f);

    static LevelBot Level25() => new LevelBot()
        .Right(34f)                          // swim the pond, ride the fan up the bank
        .Right(42.6f).Stop().Wait(0.6f)      // hop onto the rainbow's cloud and ride it up to the sky island
        .JumpThenRight(0.08f, 0.3f).Stop().Wait(4.5f)
        .JumpThenRight(0.1f).Right(59.4f).Jump(0.45f)   // off the island's end, the leap over the hollow
        .Right(71.6f).Stop().Wait(5f)        // under the UFO: up with its beam
        .Right(120f);

    static LevelBot Level26() => new LevelBot
        {
            watch = () => $" hp {ShippedLevelRun.Ball?.health?.currentHp} bullet {ShippedLevelRun.Ball?.bullet?.bulletActive} crushers {Moving("first crusher").Y:0.00} {Moving("second crusher").Y:0.00}",
        }
        .Right(12.6f).Stop()                 // through the lever, onto the lift: up through the easy star
        .StopUntil(() => Moving("cliff lift").Y > 9.7f, "the lift at the top")
        .Jump().Wait(1.2f)                   // the detour star above it
        .Right(26.4f).Stop()                 // into the cannon
        .Until(() => Seated, "seated")
        .Jump(0.1f)                          // over the spike pit
        .Until(() => Landed, "landed")
        .Right(58.8f).StopUntil(() => CrusherRisingThrough("first crusher", 10.4f, 11.4f), "the first crusher rising")
        .Right(67.2f).StopUntil(() => Moving("second crusher").Y > 12.5f, "the second crusher up")
        .StopUntil(() => Moving("second crusher").Y < 9.0f, "the second crusher down")
        .JumpThenRight(0.2f, 0.42f).Stop()   // onto it, and up with it to the skill star
        .StopUntil(() => Moving("second crusher").Y > 12.5f, "the second crusher up")
        .Right(80.4f).Stop().Wait(0.3f)      // down the road, where the fire cannon sees the ball
        .StopUntil(() => FireballComing(1.2f), "a fireball coming")
        .Jump().Wait(0.5f)
        .StopUntil(() => FireballComing(1.2f), "the next fireball")
        .Jump().Wait(0.3f)
        .Right(87.3f).Jump()                 // over the cannon before its next shot
        .Right(120f);

    static LevelBot Level27() => new LevelBot()
        .Right(8.2f).Stop().RiseTo(7.9f)     // coast onto the spring, up through the easy star onto the battlement
        .Right(19.8f).StopUntil(() => Moving("ferry").X < 23.7f, "the ferry at the near bank")
        .Right(22.9f).Stop()                 // aboard
        .StopUntil(() => Moving("ferry").X > 27.4f, "the ferry half across")
        .Jump()                              // the detour star, and down on the ferry again
        .StopUntil(() => Moving("ferry").X > 32.2f, "the ferry across")
        .Right(41f).Stop().Wait(0.5f)        // slowly to the lip: a carrier comes out under the ball and takes it
        .Right(42.9f).Stop()
        .StopUntil(() => ShippedLevelRun.Ball?.transform.parent?.GetComponent<TargetLoop>() is not null, "aboard a carrier")
        .StopUntil(() => CarrierBetween(60.3f, 60.6f) && ShippedLevelRun.BallAt.Y > 6.5f, "the carrier on the top run")
        .JumpThenRight(0.05f, 0.4f)          // the skill star, down on the rampart
        .Right(120f);

    static LevelBot Level28() => new LevelBot
        {
            watch = () => $" hp {ShippedLevelRun.Ball?.health?.currentHp}",
        }
        .Right(13.8f).StopUntil(() => Moving("ferry").X < 17.7f, "the ferry at the start meadow")
        .Right(16.9f).Stop()                 // aboard: over the pit through the easy star
        .StopUntil(() => Moving("ferry").X > 24.2f, "the ferry across")
        .Right(60.7f).Stop().Wait(0.3f)      // over the crumbling stones without stopping, to the pen
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the pen's kerb, out of the beetle's sight
        .Wait(0.6f)
        .StopUntil(() => AtWall("pen beetle"), "the beetle standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // onto its head: the bounce comes down on it again
        .StopUntil(() => Dead("pen beetle") && Resting, "two stomps and the landing")
        .Right(68.7f).Stop().Jump()          // the detour star in the pen
        .Wait(0.8f)
        .Right(75.7f).Jump()                 // over the far kerb
        .Right(85.5f).StopUntil(() => Moving("cliff lift").Y < 2.8f, "the lift down")
        .Right(88.1f).Stop()                 // ride the lift up
        .StopUntil(() => Moving("cliff lift").Y > 8.6f, "the lift up")
        .Right(97.6f).Jump()                 // over the first bomb from afar
        .Until(() => Resting, "the landing")
        .Jump()                              // and straight on over the second, through the skill star
        .Right(140f);

    static LevelBot Level29() => new LevelBot
        {
            watch = () => $" hp {ShippedLevelRun.Ball?.health?.currentHp} bullet {ShippedLevelRun.Ball?.bullet?.bulletActive}",
        }
        .Right(12.6f).Stop().Wait(1.2f)      // the box into the notch: the plate switches the lasers off
        .Right(32f).StopUntil(() => Blade("spinner") is > 36f and < 42f, "the spinner coming level")
        .Right(43.7f).Stop().Wait(0.3f)      // under it, on to the pen
        .JumpThenRight(0.1f, 0.25f).Stop()   // onto the pen's kerb
        .Wait(0.6f)
        .StopUntil(() => AtWall("pen grumble"), "the grumble standing at the kerb below")
        .JumpThenRight(0.02f, 0.17f).Stop()  // a hop down onto its head
        .StopUntil(() => Dead("pen grumble") && Resting, "the stomp and the landing")
        .Right(50.2f).Stop().Jump()          // the detour star in the pen
        .Wait(0.8f)
        .Right(55.7f).Jump()                 // over the far kerb
        .Right(65f).Stop()                   // into the first cannon of the chain
        .Until(() => Seated, "seated")
        .Jump(0.1f)                          // into the second, over the pit
        .Until(() => Seated, "seated again")
        .Jump(0.1f)                          // to the far side
        .Until(() => Landed, "landed")
        .Right(111.3f).Jump(0.45f)           // a full leap over the last pit through the skill star
        .Right(140f);
}
