namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// How the bot plays each shipped level to a three-star win: positions are the ball's x in
/// world units, read off the maps (tools/levels/build.py lays them out).
/// </summary>
public static class LevelScripts
{
    public static readonly IReadOnlyDictionary<int, Func<LevelBot>> all = new Dictionary<int, Func<LevelBot>>
    {
        [1] = Level1,
        [2] = Level2,
        [3] = Level3,
    };

    static LevelBot Level1() => new LevelBot()
        .Right(26.5f).Jump()                 // over the first ditch, through the easy star
        .Right(55.5f).Jump()                 // up the steps to the detour star
        .Right(60.3f).Jump()
        .Right(66.6f)
        .Right(69f)                          // drop off and take the coins of the ditch
        .Right(72.2f).Jump()
        .Right(89.2f).Jump(0.45f)            // the long leap through the skill star
        .Right(150f);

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
}
