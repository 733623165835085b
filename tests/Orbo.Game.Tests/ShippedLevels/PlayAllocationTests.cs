using Orbo.Engine;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// What playing a level through allocates per frame, counted by the runtime's allocation
/// counter over each replay's steady part (from its first second to just before the win), as
/// the levels-play benchmark measures it. Coins, stars, hearts, sounds, contacts, breaking
/// platforms, cannons, deaths and revives run on pooled objects and callbacks made once, and
/// enemies and bosses make their stars, bullets, missiles and pets when placed and use them
/// again, with routines made once for their phases, shots and deaths, so a level allocates
/// nothing beyond pools growing once (on level 30, the most, Aether's lists and proxies as the
/// boss's eight coins join its world). Objects that start switched off get their bodies and
/// fixtures as they are made, so even their first switch-on costs nothing here; a death's
/// journal line and the save of its life make nothing.
/// </summary>
public sealed class PlayAllocationTests
{
    const int SteadyFrom = 60;            // the camera settling and the first sounds
    const int SteadyBeforeEnd = 150;      // the win and its popup
    /// <summary>Bytes a run may allocate in all: pools meeting their first busy moment grow once.</summary>
    const long PoolGrowthAllowance = 4096;

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Levels), MemberType = typeof(ShippedLevelTests))]
    public void A_level_played_through_allocates_nothing_per_frame(int level)
    {
        var recording = InputRecording.Load(ShippedLevelRun.ReplayPath(level));
        Assert.NotNull(recording);
        // Played once untimed first, so what this process makes once for good (caches of
        // types, static buffers) is not counted whichever level the tests happen to run first;
        // the measured run is a fresh world, whose own pools start empty.
        using (var warm = new ShippedLevelRun(level)) warm.Replay(recording!);
        // Measured twice, each in a fresh world, and the smaller taken: a level that allocates
        // every frame does so both times, while a one-off elsewhere in a busy test process (a
        // late log line, a timer) lands in one run only.
        int steadyEnd = recording!.frames.Count - SteadyBeforeEnd;
        long ours = Math.Min(Measure(level, recording, steadyEnd), Measure(level, recording, steadyEnd));
        int frames = steadyEnd - SteadyFrom;
        Assert.True(ours <= PoolGrowthAllowance,
            $"Level {level} allocated {ours} bytes over {frames} frames ({(double)ours / frames:F1} a frame), more than {PoolGrowthAllowance}");
    }

    static long Measure(int level, InputRecording recording, int steadyEnd)
    {
        using var run = new ShippedLevelRun(level);
        var replay = new InputReplay(recording);
        run.host.inputSource = replay;
        long before = 0, libraryBefore = 0;
        for (int frame = 0; frame < steadyEnd && !replay.isFinished; frame++)
        {
            if (frame == SteadyFrom)
            {
                libraryBefore = PhysicsSystem.libraryAllocatedBytes;
                before = GC.GetAllocatedBytesForCurrentThread();
            }
            run.host.frameDelta = replay.nextDelta;
            run.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Aether's continuous-collision solver makes a distance proxy for every time of impact
        // it computes; that is inside the library and counted apart.
        return bytes - (PhysicsSystem.libraryAllocatedBytes - libraryBefore);
    }
}
