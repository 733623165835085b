/*
 * Checks that SaveStore writes, finds, loads and deletes one JSON record per key in the current
 * data folder, and that a bad key or an unwritable folder gives a failed result and a log line,
 * not an exception. StorageFixture makes an empty folder for every test case, and LoadNote turns
 * the load's status and out value into one tuple. The data root is process-wide, so a test that
 * moves it sets it back to dataDir. The last two tests leave the store aside and pass date-times
 * through TestJson, whose options carry RoundTripDateTimeConverter.
 */
using System.Text.Json;
using Orbo.Engine.Storage;

namespace Orbo.Engine.Tests.Storage;

public sealed class SaveStoreTests : StorageFixture
{
    [Fact]
    public void A_record_round_trips_and_can_be_deleted()
    {
        Assert.False(SaveStore.HasKey("note"));
        Assert.Equal(LoadStatus.Missing, LoadNote().status);

        Assert.True(SaveStore.Save("note", NoteOf(4), TestJson.Default.Note));
        Assert.True(SaveStore.HasKey("note"));
        var (status, note) = LoadNote();
        Assert.Equal(LoadStatus.Loaded, status);
        // NoteOf(4) is built anew for the comparison: its text is 44 times the letter e.
        Assert.Equal(NoteOf(4).text, note!.text);
        Assert.Equal(NoteOf(4).when, note.when);

        SaveStore.Save("note", NoteOf(5), TestJson.Default.Note);
        SaveStore.DeleteKey("note");
        Assert.False(SaveStore.HasKey("note"));
        // The second save left version 4 behind as a backup, so the pattern also catches a delete
        // that removes the main file alone.
        Assert.Empty(Directory.GetFiles(dataDir, "note*"));
    }

    [Fact]
    public void A_record_saved_after_the_data_folder_moved_goes_to_the_new_folder()
    {
        Assert.True(SaveStore.Save("note", NoteOf(1), TestJson.Default.Note));
        // The new folder lies inside dataDir, so the fixture's recursive delete removes it too.
        var other = Directory.CreateDirectory(Path.Combine(dataDir, "moved")).FullName;
        DataPaths.SetDataRoot(other);
        try
        {
            Assert.True(SaveStore.Save("note", NoteOf(2), TestJson.Default.Note));
            // The path must follow the root at the time of the call; one remembered from the first
            // save would still point at the old folder.
            Assert.Equal(Path.Combine(other, "note" + SaveStore.Extension), SaveStore.PathFor("note"));
            Assert.True(File.Exists(Path.Combine(other, "note" + SaveStore.Extension)));
            Assert.Equal(2, LoadNote().note!.version);
        }
        finally { DataPaths.SetDataRoot(dataDir); }
        Assert.Equal(1, LoadNote().note!.version);   // the first folder's record is untouched
    }

    [Theory]
    [InlineData(20_000)]   // larger than a file stream's buffer
    [InlineData(1_000)]    // smaller: a buffered stream would make its buffer for every save
    public void A_save_writes_the_serialisers_bytes_and_saving_again_makes_no_copy_of_the_record(int length)
    {
        // Versions 1 and 2 give records of equal length but different letters (b, then c), so
        // stale bytes from the earlier save would show in the file comparison.
        Note Big(int version) => new() { text = new string((char)('a' + version), length), version = version, when = NoteOf(version).when };
        string path = SaveStore.PathFor("note");
        // This first save also does the one-time work, so that the measured save below sees repeat
        // costs only.
        Assert.True(SaveStore.Save("note", Big(1), TestJson.Default.Note));
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(Big(1), TestJson.Default.Note), File.ReadAllBytes(path));

        Settings.SetInt("sfx", -1);   // another file, laid out otherwise (indented), in between
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["sfx"] = "-1" }, EngineJson.Default.DictionaryStringString),
            File.ReadAllBytes(Path.Combine(dataDir, Settings.FileName)));

        // Built before the counter is read, or its own string would count against the save.
        var next = Big(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(SaveStore.Save("note", next, TestJson.Default.Note));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(next, TestJson.Default.Note), File.ReadAllBytes(path));
        // Even for the short record a fresh copy of the JSON takes over 1,000 bytes, one for each
        // letter plus the other fields, so it would break this limit.
        Assert.True(bytes < 1_000, $"saving a record of {length} characters again allocated {bytes} bytes");   // the file stream and its handle only
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("/etc/passwd")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData("semi;colon")]
    public void A_key_that_is_not_a_plain_file_name_touches_no_file(string key)
    {
        // Where the key would lead if it were simply joined on: "../escape" ends up beside the
        // data folder, and a key that starts with a slash makes Path.Combine drop dataDir. The
        // folder listing below can't see such places, so this path is checked by itself.
        var wouldBe = Path.GetFullPath(Path.Combine(dataDir, key + SaveStore.Extension));

        Assert.False(SaveStore.Save(key, NoteOf(1), TestJson.Default.Note));
        Assert.Equal(LoadStatus.Missing, LoadNote(key).status);
        Assert.False(SaveStore.HasKey(key));

        Assert.False(File.Exists(wouldBe));
        // Directories count as well, so a folder "a" made for the key "a/b" would fail here.
        Assert.Empty(Directory.GetFileSystemEntries(dataDir));
        Assert.NotEmpty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_fails_the_save_without_throwing()
    {
        // A plain file in the folder's place blocks the write even when the tests run as root,
        // which permission bits would not.
        var blocked = Path.Combine(dataDir, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        DataPaths.SetDataRoot(blocked);

        Assert.False(SaveStore.Save("note", NoteOf(1), TestJson.Default.Note));
        Assert.Contains(log, line => line.Contains("could not be written"));
        DataPaths.SetDataRoot(dataDir);
    }

    /// <summary>
    /// Covers the three kinds, and the extremes under more than one kind. The added 1234567 ticks
    /// are 0.1234567 of a second, so seven decimal places have to survive.
    /// </summary>
    public static TheoryData<DateTime> Dates => new()
    {
        new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Utc),
        new DateTime(2026, 3, 29, 1, 30, 15, DateTimeKind.Local).AddTicks(1234567),
        new DateTime(2026, 7, 1, 23, 59, 59, DateTimeKind.Unspecified),
        DateTime.MinValue,
        DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local),
        DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_date_time_keeps_its_value_and_clock(DateTime value)
    {
        var json = JsonSerializer.Serialize(value, TestJson.Default.DateTime);
        var back = JsonSerializer.Deserialize(json, TestJson.Default.DateTime);

        // DateTime equality ignores Kind, so ticks and kind are compared separately.
        Assert.Equal(value.Ticks, back.Ticks);
        // The two extremes come back as Unspecified whatever kind went in: MinValue marked Local
        // returns with the same ticks but without its Local mark.
        var expectedKind = value.Ticks == DateTime.MinValue.Ticks || value.Ticks == DateTime.MaxValue.Ticks ? DateTimeKind.Unspecified : value.Kind;
        Assert.Equal(expectedKind, back.Kind);
    }

    [Theory]
    [InlineData("\"yesterday\"")]
    [InlineData("12345")]
    [InlineData("\"2026-13-45T99:00:00Z\"")]
    public void A_bad_date_time_is_a_json_error(string json)
    {
        // Assert.Throws wants exactly this type, so a FormatException let through by the converter
        // would fail for the word or for month 13, as would accepting the bare number.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(json, TestJson.Default.DateTime));
    }
}
