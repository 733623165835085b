using Orbo.Engine.Storage;
using Orbo.Engine.Tests.Storage;
using Projects.Scripts;

namespace Orbo.Game.Tests.Data;

/// <summary>
/// The game killed in the middle of a profile save, at every byte of the write: the next
/// launch finds the profile from before the change or after it, never a new one.
/// </summary>
public sealed class ProfileCrashTests : ProfileFixture
{
    [Fact]
    public void A_profile_save_killed_at_any_byte_leaves_the_old_or_the_new_profile()
    {
        var game = Launch();
        game.UpdateCoin(100);
        game.SetLevelStars(1, 2);
        var before = File.ReadAllBytes(SavePath);
        int crashes = 0;

        for (int cut = 0; ; cut++)
        {
            File.WriteAllBytes(SavePath, before);
            File.Delete(AtomicFile.BackupPath(SavePath));
            game.LoadUserData();

            bool crashed = false;
            AtomicFile.wrapTempStream = s => new CuttingStream(s, cut);
            try
            {
                game.UnlockSkin("tiger");
            }
            catch (SimulatedCrash)
            {
                crashed = true;
                crashes++;
            }
            finally
            {
                AtomicFile.wrapTempStream = null;
            }

            var relaunched = Launch();
            Assert.Equal(100, relaunched.GetCurrentCoin());
            Assert.Equal(2, relaunched.GetLevelStar(1));
            Assert.Equal(!crashed, relaunched.IsSkinUnlock("tiger"));
            game = relaunched;
            if (!crashed) break;
        }
        Assert.Equal(new FileInfo(SavePath).Length, crashes);   // a cut before every byte of the new record
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
    }

    public override void Dispose()
    {
        AtomicFile.wrapTempStream = null;
        base.Dispose();
    }
}
