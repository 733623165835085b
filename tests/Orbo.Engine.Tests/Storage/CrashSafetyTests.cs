using Orbo.Engine.Storage;

namespace Orbo.Engine.Tests.Storage;

/// <summary>
/// A save cut short at any byte, or stopped between any two of its steps, leaves a store
/// that loads either the record before the save or the one being saved, never nothing.
/// </summary>
public sealed class CrashSafetyTests : StorageFixture
{
    [Theory]
    [InlineData(false)]   // the old record is the only copy
    [InlineData(true)]    // the old record already has a backup of its own
    public void A_save_cut_at_any_byte_keeps_the_old_record(bool withBackup)
    {
        var next = NoteOf(2);
        int length = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(next, TestJson.Default.Note).Length;

        for (int cut = 0; cut < length; cut++)
        {
            NewDataDir();
            if (withBackup) SaveStore.Save("note", NoteOf(0), TestJson.Default.Note);
            SaveStore.Save("note", NoteOf(1), TestJson.Default.Note);

            AtomicFile.wrapTempStream = s => new CuttingStream(s, cut);
            Assert.Throws<SimulatedCrash>(() => SaveStore.Save("note", next, TestJson.Default.Note));
            AtomicFile.wrapTempStream = null;

            var (status, loaded) = LoadNote();
            Assert.True(status == LoadStatus.Loaded, $"cut at byte {cut}: {status}");
            Assert.Equal(1, loaded!.version);

            // The next save after the crash goes through and keeps the old one as its backup.
            Assert.True(SaveStore.Save("note", NoteOf(3), TestJson.Default.Note));
            Assert.Equal(3, LoadNote().note!.version);
            Assert.False(File.Exists(AtomicFile.TempPath(SaveStore.PathFor("note"))));
        }
    }

    [Theory]
    [InlineData("TempFlushed", 1)]
    [InlineData("BackupMade", 1)]   // no main file: the backup answers
    [InlineData("Replaced", 2)]
    public void A_save_stopped_between_steps_loads_the_old_or_the_new_record(string stopAfter, int expected)
    {
        var stop = Enum.Parse<AtomicFile.Step>(stopAfter);
        SaveStore.Save("note", NoteOf(1), TestJson.Default.Note);
        AtomicFile.afterStep = step => { if (step == stop) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => SaveStore.Save("note", NoteOf(2), TestJson.Default.Note));
        AtomicFile.afterStep = null;

        var (status, loaded) = LoadNote();
        Assert.NotEqual(LoadStatus.Damaged, status);
        Assert.Equal(expected, loaded!.version);
        Assert.Empty(DamagedFiles());

        SaveStore.Save("note", NoteOf(3), TestJson.Default.Note);
        Assert.Equal(3, LoadNote().note!.version);
    }

    [Theory]
    [InlineData("a folder")]   // the temp file cannot be made
    [InlineData("a full disk")]  // it is made, and the write is refused
    public void A_temp_file_the_system_refuses_fails_the_save_names_it_and_keeps_the_old_record(string inTheWay)
    {
        SaveStore.Save("note", NoteOf(1), TestJson.Default.Note);
        var temp = AtomicFile.TempPath(SaveStore.PathFor("note"));
        if (inTheWay == "a folder") Directory.CreateDirectory(temp);
        else File.CreateSymbolicLink(temp, "/dev/full");

        Assert.False(SaveStore.Save("note", NoteOf(2), TestJson.Default.Note));
        var error = Assert.Single(log);
        Assert.Contains(SaveStore.PathFor("note"), error);
        if (inTheWay == "a full disk") Assert.Contains("No space left", error);
        Assert.Equal(1, LoadNote().note!.version);
        Assert.False(File.Exists(AtomicFile.BackupPath(SaveStore.PathFor("note"))));

        if (inTheWay == "a folder") Directory.Delete(temp);
        else File.Delete(temp);
        Assert.True(SaveStore.Save("note", NoteOf(3), TestJson.Default.Note));
        Assert.Equal(3, LoadNote().note!.version);
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_backup()
    {
        SaveStore.Save("note", NoteOf(1), TestJson.Default.Note);
        SaveStore.Save("note", NoteOf(2), TestJson.Default.Note);
        var path = SaveStore.PathFor("note");

        File.WriteAllText(path, "{\"text\": \"half a rec");
        var (status, loaded) = LoadNote();

        Assert.Equal(LoadStatus.FromBackup, status);
        Assert.Equal(1, loaded!.version);
        var damaged = Assert.Single(DamagedFiles());
        Assert.Equal("{\"text\": \"half a rec", File.ReadAllText(damaged));
        Assert.Contains(log, line => line.Contains(path) && line.Contains(Path.GetFileName(damaged)));
    }

    [Fact]
    public void With_both_copies_damaged_the_load_says_so_and_keeps_both()
    {
        SaveStore.Save("note", NoteOf(1), TestJson.Default.Note);
        SaveStore.Save("note", NoteOf(2), TestJson.Default.Note);
        var path = SaveStore.PathFor("note");
        File.WriteAllText(path, "null");
        File.WriteAllText(AtomicFile.BackupPath(path), "{\"version\": \"two\"}");

        var (status, loaded) = LoadNote();

        Assert.Equal(LoadStatus.Damaged, status);
        Assert.Null(loaded);
        Assert.Equal(2, DamagedFiles().Length);
        Assert.False(File.Exists(path));
        Assert.Contains(log, line => line.Contains("version"));   // the log names the field

        // A fresh record saved now does not overwrite what was set aside.
        SaveStore.Save("note", NoteOf(5), TestJson.Default.Note);
        Assert.Equal(2, DamagedFiles().Length);
        Assert.Equal(5, LoadNote().note!.version);
    }
}
