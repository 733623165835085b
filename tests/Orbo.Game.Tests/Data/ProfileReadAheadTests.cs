using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;

namespace Orbo.Game.Tests.Data;

/// <summary>
/// A plain start reads the profile on another core while the game boots: the load that follows
/// must come to the same profile, with the same files set aside and the same lines logged, as a
/// load that reads the file itself.
/// </summary>
public sealed class ProfileReadAheadTests : ProfileFixture
{
    public enum OnDisk { Sound, Damaged, DamagedWithGoodBackup, Missing }

    /// <summary>Writes the case's files: the coins the load should find, and how many files it should set aside.</summary>
    (int coins, int setAside, bool newProfileLogged) Prepare(OnDisk stored)
    {
        switch (stored)
        {
            case OnDisk.Sound:
                Launch().UpdateCoin(120);
                return (120, 0, false);
            case OnDisk.Damaged:
                Launch().UpdateCoin(120);
                File.WriteAllText(SavePath, "garbage");
                File.WriteAllText(AtomicFile.BackupPath(SavePath), "[]");
                return (0, 2, true);
            case OnDisk.DamagedWithGoodBackup:
                var game = Launch();
                game.UpdateCoin(100);
                game.UpdateCoin(50);   // the backup holds 100
                File.WriteAllText(SavePath, "{ \"currency\": { \"coin\": 15");
                return (100, 1, false);
            default:
                return (0, 0, false);
        }
    }

    [Theory]
    [InlineData(OnDisk.Sound)]
    [InlineData(OnDisk.Damaged)]
    [InlineData(OnDisk.DamagedWithGoodBackup)]
    [InlineData(OnDisk.Missing)]
    public void A_profile_read_ahead_loads_as_one_read_then(OnDisk stored)
    {
        var (coins, setAside, newProfileLogged) = Prepare(stored);
        errors.Clear();

        GameDataManager.BeginReadingProfile();
        var game = Launch();

        Assert.Equal(coins, game.GetCurrentCoin());
        Assert.Equal(setAside, Directory.GetFiles(dataDir, "*.damaged-*").Length);
        if (setAside > 0) Assert.Contains(errors, line => line.Contains(SavePath));
        Assert.Equal(newProfileLogged, errors.Exists(line => line.Contains("new one")));
        Assert.Equal(coins, Launch().GetCurrentCoin());   // and it was saved where the next start reads it
    }

    [Fact]
    public void A_read_ahead_of_another_data_folder_is_not_taken_for_this_one()
    {
        Launch().UpdateCoin(70);
        var other = TempFolder.Create("orbo-data-");
        try
        {
            DataPaths.SetDataRoot(other);
            Launch().UpdateCoin(5);
            DataPaths.SetDataRoot(dataDir);
            GameDataManager.BeginReadingProfile();
            DataPaths.SetDataRoot(other);

            Assert.Equal(5, Launch().GetCurrentCoin());
        }
        finally
        {
            DataPaths.SetDataRoot(dataDir);
            try { Directory.Delete(other, recursive: true); } catch (IOException) { }
        }
    }
}
