using Orbo.Engine;
using Orbo.Engine.Storage;
using Orbo.Engine.Tests.Storage;
using Projects.Scripts;
using ThirdParties.Korvane.LogManager;

namespace Orbo.Game.Tests.Services;

/// <summary>
/// The disk fills up while the game runs: the log, the analytics journal, the settings, the
/// remote-configuration cache and the profile all fail to write. Nothing throws, the game
/// goes on with what it has in memory, and the profile on disk is the last one written whole.
/// </summary>
public sealed class DiskFullTests : ServicesFixture
{
    [Fact]
    public void A_full_disk_crashes_nothing_and_the_stored_profile_stays_whole()
    {
        UseConfig(ShippedWith(("blockAdTime", "45")));
        Launch();
        Data.UpdateCoin(100);
        Data.SetLevelStars(1, 3);
        var savePath = SaveStore.PathFor(GameDataManager.SAVE_KEY);
        var before = File.ReadAllBytes(savePath);

        Debug.wrapFileStream = s => new FullDiskStream(s);
        Debug.OpenFile(dataDir, GameContent.LogName);
        AtomicFile.wrapTempStream = s => new FullDiskStream(s);
        File.CreateSymbolicLink(Path.Combine(dataDir, AnalyticsJournal.FileName), "/dev/full");
        try
        {
            Debug.Log("the disk is full now");
            CompleteFetch();                                  // analytics starts; the fetched values cannot be cached
            Assert.True(Remote.initialized);
            Assert.Equal(45, Data.blockAdTime);
            AnalyticsJournal.LogEvent("level_start");
            Settings.SetInt("sound.music", 0);
            Data.UpdateCoin(50);
            Data.UnlockSkin("tiger");
            Debug.LogError("and another line");
            host.Step(10);

            Assert.Equal(150, Data.GetCurrentCoin());         // the run goes on in memory
            Assert.Equal(0, Settings.GetInt("sound.music", 1));
        }
        finally
        {
            Debug.CloseFile();
            Debug.wrapFileStream = null;
            AtomicFile.wrapTempStream = null;
        }

        Assert.Equal(before, File.ReadAllBytes(savePath));
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
        Assert.Contains(Lines(LogLevel.Error), line => line.Contains(savePath) && line.Contains("No space left"));
        Assert.Contains(Lines(LogLevel.Error), line => line.Contains(AnalyticsJournal.FileName) && line.Contains("No space left"));
        Quit();
        Launch();
        Assert.Equal(100, Data.GetCurrentCoin());
        Assert.Equal(3, Data.GetLevelStar(1));
    }

    public override void Dispose()
    {
        Debug.CloseFile();
        Debug.wrapFileStream = null;
        AtomicFile.wrapTempStream = null;
        base.Dispose();
    }
}
