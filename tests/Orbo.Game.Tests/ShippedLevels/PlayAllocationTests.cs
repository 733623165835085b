using Orbo.Engine;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// What playing a level through allocates per frame, counted by the runtime's allocation
/// counter over each replay's steady part (from its first second to just before the win), as
/// the levels-play benchmark measures it. The goal is nothing at all; the ceiling holds what
/// has been reached (sounds, coin labels, query shapes and bound listeners no longer allocate
/// in play) and comes down as the remaining sources are pooled: pick-ups taken, contact
/// reports, breaking platforms' routines.
/// </summary>
public sealed class PlayAllocationTests
{
    const int SteadyFrom = 60;            // the camera settling and the first sounds
    const int SteadyBeforeEnd = 150;      // the win and its popup
    /// <summary>Bytes a run may allocate in all: pools meeting their first busy moment grow once.</summary>
    const long PoolGrowthAllowance = 4096;
    /// <summary>Bytes a frame the busiest level still allocates (levels 6 and 8, about 85; 440 before pooling).</summary>
    const long PerFrameCeiling = 100;

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Levels), MemberType = typeof(ShippedLevelTests))]
    public void A_level_played_through_allocates_no_more_than_the_ceiling_per_frame(int level)
    {
        var recording = InputRecording.Load(ShippedLevelRun.ReplayPath(level));
        Assert.NotNull(recording);
        using var run = new ShippedLevelRun(level);
        var replay = new InputReplay(recording!);
        run.host.inputSource = replay;
        int steadyEnd = recording!.frames.Count - SteadyBeforeEnd;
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
        // Aether's continuous-collision solver makes a distance proxy per time of impact it
        // computes; that is inside the library and counted apart.
        long library = PhysicsSystem.libraryAllocatedBytes - libraryBefore;
        int frames = steadyEnd - SteadyFrom;
        Assert.True(bytes - library <= PoolGrowthAllowance + PerFrameCeiling * frames,
            $"Level {level} allocated {bytes - library} bytes over {frames} frames ({(double)(bytes - library) / frames:F1} a frame) besides the physics library's {library}");
    }
}
