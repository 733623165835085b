/*
 * Checks that Settings keeps its values as strings in one JSON file, writes the file on each
 * change and falls back to the backup, then to the caller's defaults, when the file is damaged.
 * Reload drops the values in memory, and the next read fetches them from disk; tests use it to
 * stand for a restart. A file that can't be parsed is renamed and kept, while one that can't be
 * read is left in place and not written over. The data root, the read hook and the environment are
 * process-wide, so the tests that change them restore them in a finally block.
 */
using Orbo.Engine.Storage;

namespace Orbo.Engine.Tests.Storage;

public sealed class SettingsTests : StorageFixture
{
    string SettingsPath => Path.Combine(dataDir, Settings.FileName);

    [Fact]
    public void Values_survive_a_restart_and_the_previous_file_is_kept()
    {
        Settings.SetInt("sfx", -1);
        Settings.SetFloat("volume", 0.25f);
        Settings.SetString("bind_jump", "Space");
        Settings.Reload();

        Assert.Equal(-1, Settings.GetInt("sfx"));
        Assert.Equal(0.25f, Settings.GetFloat("volume"));
        Assert.Equal("Space", Settings.GetString("bind_jump"));
        Assert.True(Settings.HasKey("sfx"));
        // Three changes made three writes, and each after the first keeps the file before it as
        // the backup.
        Assert.True(File.Exists(AtomicFile.BackupPath(SettingsPath)));
        Assert.False(File.Exists(AtomicFile.TempPath(SettingsPath)));

        Settings.DeleteKey("sfx");
        Settings.Reload();
        // The backup still holds sfx from before the delete, so this also shows that a readable
        // main file is used alone and not merged with it.
        Assert.False(Settings.HasKey("sfx"));
        Assert.Equal(0, Settings.GetInt("sfx"));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_backup_restores_the_values()
    {
        Settings.SetInt("sfx", -1);
        Settings.SetInt("bgm", -1);   // the backup now holds sfx only
        // Cut off after the key bgm, so the whole text fails to parse, although sfx could still be
        // made out.
        File.WriteAllText(SettingsPath, "{\"sfx\": \"-1\", \"bgm\"");
        Settings.Reload();

        Assert.Equal(-1, Settings.GetInt("sfx"));
        // Falling back costs the latest change: bgm was set after the backup's content was
        // written.
        Assert.False(Settings.HasKey("bgm"));
        var damaged = Assert.Single(DamagedFiles());
        Assert.StartsWith(SettingsPath, damaged);
        Assert.Contains(log, line => line.Contains(SettingsPath) && line.Contains("damaged"));
    }

    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"sfx\": 0}")]   // numbers were never written: not a settings file of ours
    [InlineData("\u0000\u0001garbage")]
    public void With_no_readable_copy_the_defaults_apply_and_the_file_is_kept(string content)
    {
        // Nothing was saved before this, so there is no backup to fall back on.
        File.WriteAllText(SettingsPath, content);
        Settings.Reload();

        Assert.Equal(7, Settings.GetInt("sfx", 7));
        Assert.Single(DamagedFiles());
        Settings.SetInt("sfx", -1);   // writing again works and keeps the damaged file
        Settings.Reload();
        Assert.Equal(-1, Settings.GetInt("sfx"));
        // Still one: the new file loaded cleanly, and the write neither replaced nor removed the
        // one set aside.
        Assert.Single(DamagedFiles());
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_left_as_it_is()
    {
        Settings.SetInt("sfx", 1);
        // Empties the memory so that the first GetInt below has to read the file, by then through
        // the failing hook.
        Settings.Reload();
        var before = File.ReadAllBytes(SettingsPath);
        var path = SettingsPath;
        // Fails for the main file only; other paths are still read from disk.
        BackedUpFile.readAllBytes = file => file == path ? throw new IOException("Input/output error") : File.ReadAllBytes(file);
        try
        {
            Assert.Equal(7, Settings.GetInt("sfx", 7));        // defaults for this run
            // Writing here would replace the file with one that holds music alone and lose the
            // stored sfx.
            Settings.SetInt("music", 0);                        // changes stay in memory
            Assert.Equal(0, Settings.GetInt("music", 1));
        }
        finally
        {
            BackedUpFile.readAllBytes = File.ReadAllBytes;
        }
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        // A failed read says nothing about the content, so the file must not be renamed as
        // damaged.
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
        Assert.Contains(log, line => line.Contains(path) && line.Contains("could not be read"));
        Settings.Reload();
        // With the hook gone the old value is back, so the failure lasted only until the reload.
        Assert.Equal(1, Settings.GetInt("sfx"));
    }

    [Fact]
    public void A_null_value_reads_as_missing()
    {
        // Unlike a number, a null doesn't make the file damaged: its key counts as absent and its
        // neighbour bgm still loads.
        File.WriteAllText(SettingsPath, "{\"sfx\": null, \"bgm\": \"-1\"}");
        Settings.Reload();

        Assert.False(Settings.HasKey("sfx"));
        Assert.Equal("x", Settings.GetString("sfx", "x"));
        Assert.Equal(-1, Settings.GetInt("bgm"));
    }

    [Theory]
    [InlineData(true)]    // named by --data-dir
    [InlineData(false)]   // found from the environment, as a start without --data-dir finds it
    public void Reading_allocates_nothing_and_follows_the_data_folder_when_it_moves(bool overridden)
    {
        var variable = DataPaths.dataDirVariable;
        // Both variables belong to the whole process, so their values are kept for the finally
        // block. The second name may be null, and then there is nothing to save for it.
        var saved = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), variable is null ? null : Environment.GetEnvironmentVariable(variable));
        var other = Directory.CreateDirectory(Path.Combine(dataDir, "other")).FullName;
        try
        {
            if (!overridden)
            {
                // Cleared so that the search gets as far as XDG_DATA_HOME.
                if (variable is not null) Environment.SetEnvironmentVariable(variable, null);
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataDir);
                DataPaths.SetDataRoot(null);
                // The root may be a subfolder of XDG_DATA_HOME, hence the prefix test. It also
                // stops the test before it writes outside its own folder.
                Assert.StartsWith(dataDir, DataPaths.DataRoot);
            }
            Settings.SetInt("sfx", 0);
            // This read does any loading first, so the loop below measures repeated reads alone.
            Assert.Equal(0, Settings.GetInt("sfx", 5));   // a sound reads its switch every time it plays

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Settings.GetInt("sfx", 5);
            // Zero is exact: building even one path string per read would show up here.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            File.WriteAllText(Path.Combine(other, Settings.FileName), "{\"sfx\": \"-1\"}");
            DataPaths.SetDataRoot(other);
            // No Reload comes after the move, so Settings has to notice the new root itself. A
            // stale cache would give 0 and an unread file the default 5.
            Assert.Equal(-1, Settings.GetInt("sfx", 5));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item1);
            if (variable is not null) Environment.SetEnvironmentVariable(variable, saved.Item2);
            DataPaths.SetDataRoot(dataDir);
        }
    }
}
