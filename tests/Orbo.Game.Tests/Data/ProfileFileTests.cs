/*
 * Checks how the saved profile is written, read, repaired and protected on disk. Sample and Record
 * build profiles that go through the serialiser or the save's own writer; other tests write
 * altered text straight to SavePath and its backup, then launch the game to see which copy is
 * used. A save turns the previous file into the backup, so tests that need a good backup save
 * twice. Several tests swap process-wide state, such as the read hook or the time zone, and must
 * put it back. The errors list holds what was logged, and is checked for both presence and
 * silence.
 */
using System.Text;
using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Game.Tests.Data;

/// <summary>The saved profile on disk: every field comes back, older records load, damage never loses it.</summary>
public sealed class ProfileFileTests : ProfileFixture
{
    /// <summary>
    /// Later assertions depend on these numbers: the star lists add up to 1×1 + 2×2 + 3×3 = 14
    /// stars, and the purse holds 1500 coins. The single extra tick in createTime shows whether
    /// times keep their full 100-nanosecond precision. A new field needs a value other than its
    /// default here, or the round-trip test fails on it.
    /// </summary>
    static UserData Sample() => new()
    {
        createTime = new DateTime(2026, 5, 30, 9, 15, 0, DateTimeKind.Local).AddTicks(1),
        currency = new() { ["life"] = 4, ["level"] = 12, ["coin"] = 1500, ["shop_ad"] = 2, ["skin_tiger_ads"] = 1 },
        trigger = new() { ["infinityLife"] = true, ["subscription"] = false },
        stars = new() { [0] = [9], [1] = [3], [2] = [1, 4], [3] = [2, 5, 6] },
        currentSkin = "ocean",
        trySkin = "galaxy",
        unlockSkin = ["orbo", "lemon", "mint", "ocean"],
        LastLevelData = new LastLevelData { result = GameResult.Lose, level = 12, stars = 2, coins = 37 },
        giftData = new GiftData { refreshTime = new DateTime(2026, 5, 31, 23, 0, 0, DateTimeKind.Utc), skinList = ["tiger", "disco"], adProgress = 3 },
        lastSpinTime = new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Local),
        dailyData = new DailyGiftTime { dayIndex = 3, dayClaimed = [1, 2], lastRewardTime = new DateTime(2026, 5, 31, 7, 0, 0, DateTimeKind.Utc), enableDaily = true },
        levelPlayedInfoList = [new LevelPlayedInfo { level = 11, win = true, countGame = 1 }, new LevelPlayedInfo { level = 12, win = false, countGame = 3 }],
    };

    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Tokyo")]        // east of Greenwich: the minimum date must not overflow
    [InlineData("America/New_York")]
    public void Every_field_round_trips_with_its_clock(string zone)
    {
        // The zone must be switched before anything is saved, because Local times are written with
        // the offset in force at that moment. The scope puts the old zone back when the test ends.
        using var _ = new TimeZoneScope(zone);
        var sample = Sample();
        // Proves the sample is worth comparing, since a dropped field that was at its default
        // would go unnoticed.
        DeepCompare.NothingDefault(sample);

        Assert.True(SaveStore.Save(GameDataManager.SAVE_KEY, sample, ProfileJson.Default.UserData));
        DeepCompare.Equal(sample, Stored());

        var unspun = Sample();
        // The minimum date stands for "never spun". In Tokyo, nine hours ahead, turning it into
        // UTC would fall before the earliest date a DateTime can hold, so it has to survive
        // without such a conversion.
        unspun.lastSpinTime = DateTime.MinValue;
        unspun.LastLevelData = null;
        unspun.giftData = null;
        SaveStore.Save(GameDataManager.SAVE_KEY, unspun, ProfileJson.Default.UserData);
        var back = Stored()!;
        DeepCompare.Equal(unspun, back);
        Assert.Equal(DateTime.MinValue, back.lastSpinTime);
        Assert.True(Launch().IsFirstSpin());
    }

    /// <summary>Records the save's own writer must write exactly as the serialiser does (it is read back by the serialiser).</summary>
    static UserData Record(string name)
    {
        // A new sample on each call, so the cases can change it freely without affecting one
        // another.
        var r = Sample();
        switch (name)
        {
            case "sample": break;
            case "new": r = new UserData(); break;
            case "nothing optional":
                r.LastLevelData = null;
                r.giftData = null;
                r.lastSpinTime = DateTime.MinValue;
                r.createTime = DateTime.MaxValue;
                break;
            case "empty parts":
                r.currency.Clear();
                r.trigger.Clear();
                // Leaves out keys 1 and 2, so the writer has to follow the dictionary's own keys
                // instead of assuming four lists.
                r.stars = new() { [0] = [], [3] = [] };
                r.unlockSkin.Clear();
                r.levelPlayedInfoList.Clear();
                r.giftData!.skinList.Clear();
                r.dailyData.dayClaimed.Clear();
                r.currentSkin = "";
                break;
            case "null parts":
                // Nulls in places declared non-nullable, including a list inside the dictionary
                // and an element of a list. The serialiser writes them as null, so the hand-made
                // writer must do the same and not throw.
                r.currency = null!;
                r.trigger = null!;
                r.stars = new() { [1] = null!, [2] = [4] };
                r.unlockSkin = null!;
                r.currentSkin = null!;
                r.trySkin = null!;
                r.giftData!.skinList = null!;
                r.dailyData.dayClaimed = null!;
                r.levelPlayedInfoList = [null!, new LevelPlayedInfo { level = 2, win = true, countGame = 1 }];
                break;
            case "no daily data":
                r.dailyData = null!;
                r.levelPlayedInfoList = null!;
                break;
            case "texts to escape":
                // Mixes quotes and a backslash, characters special to HTML, accented and Japanese
                // letters, the U+2028 line separator, control characters, and an emoji that takes
                // two UTF-16 units. Dictionary keys get the same treatment below, since they are
                // escaped too.
                r.currentSkin = "t\"i<g>e&r'\\ é ß 日本 \u2028 \t\n \u0001 😀";
                r.unlockSkin.Add(r.currentSkin);
                r.giftData!.skinList.Add("");
                r.currency["skin_\"ü\"_ads"] = 1;
                r.trigger["</script>"] = true;
                break;
            case "extremes":
                r.currency["coin"] = int.MaxValue;
                r.currency["life"] = int.MinValue;
                // Covers negative and ten-digit numbers both as keys and as values, including
                // int.MinValue, whose positive counterpart does not fit in an int.
                r.stars = new() { [-1] = [int.MinValue], [int.MaxValue] = [0, -0, 1_000_000_000] };
                r.LastLevelData = new LastLevelData { result = (GameResult)(-7), level = -1, stars = 99, coins = int.MinValue };
                // One tick above the minimum needs all seven decimals of the second, 0.0000001.
                // The Unspecified time below is written with neither an offset nor a Z.
                r.dailyData.lastRewardTime = new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(1);
                r.giftData!.refreshTime = new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Unspecified);
                r.giftData.adProgress = -3;
                break;
            case "a long career":
                // Adds 388 levels, spread over the four star lists by level % 4, which makes this
                // record far longer than the others.
                for (int level = 13; level <= 400; level++)
                {
                    r.stars[level % 4].Add(level);
                    r.levelPlayedInfoList.Add(new LevelPlayedInfo { level = level, win = level % 3 != 0, countGame = level * 7 });
                }
                break;
            // A misspelt case name fails here instead of quietly testing the plain sample.
            default: throw new ArgumentException(name);
        }
        return r;
    }

    [Theory]
    [InlineData("sample")]
    [InlineData("new")]
    [InlineData("nothing optional")]
    [InlineData("empty parts")]
    [InlineData("null parts")]
    [InlineData("no daily data")]
    [InlineData("texts to escape")]
    [InlineData("extremes")]
    [InlineData("a long career")]
    public void The_save_writes_a_profile_byte_for_byte_as_the_serialiser_does(string record)
    {
        var profile = Record(record);
        var expected = JsonSerializer.SerializeToUtf8Bytes(profile, ProfileJson.Default.UserData);
        var written = ReusedJsonBuffer.Serialize(profile, ProfileJson.Default.UserData, UserDataWriter.Write).ToArray();
        // Compared as text first, because a failure then shows readable JSON. The byte comparison
        // that follows is the strict one, as different invalid bytes can decode to the same
        // replacement character.
        Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(written));
        Assert.Equal(expected, written);
    }

    [Fact]
    public void A_profile_saved_in_play_allocates_nothing_and_reads_back()
    {
        var game = Launch();
        // One-time allocations have to happen before the measurement starts, or they would be
        // charged to the saves being counted.
        for (int i = 0; i < 3; i++) game.UpdateCoin(1);   // the first saves make the buffers and names
        // Counts this thread only, so work on other threads does not disturb the result. Even one
        // boxed value or temporary string in ten saves makes the total differ from zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) game.UpdateCoin(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        int coins = game.GetCurrentCoin();
        Assert.Equal(coins, Launch().GetCurrentCoin());
        Assert.Empty(errors);
    }

    [Fact]
    public void A_record_from_an_older_build_loads_and_works()
    {
        // The record lacks lastSpinTime, LastLevelData, the gift board's skin list and several
        // counters and flags, and has null for dailyData. Each of these has to be filled in
        // without the load being treated as damage.
        File.WriteAllText(SavePath, """
            {
              "currency": { "life": 3, "level": 4, "coin": 90 },
              "trigger": {},
              "stars": { "0": [], "1": [2], "2": [], "3": [1] },
              "currentSkin": "ocean",
              "trySkin": null,
              "unlockSkin": ["ocean"],
              "levelPlayedInfoList": [],
              "giftData": { "refreshTime": "2026-05-01T00:00:00.0000000Z", "adProgress": 1 },
              "dailyData": null
            }
            """);
        var game = Launch();

        Assert.Equal((3, 4, 90), (game.GetCurrentLife(), game.GetCurrentLevel(), game.GetCurrentCoin()));
        // Level 1 has three stars and level 2 has one.
        Assert.Equal(4, game.GetTotalStars());
        Assert.Equal("ocean", game.GetCurrentSkin());
        Assert.Contains("mint", game.GetUnlockedSkin());   // premium skins join the older record
        Assert.False(game.IsPurchaseBlockAd());
        Assert.Equal(0, game.GetStarSpent());
        // A null dailyData becomes a fresh calendar: day 1, ready to claim.
        Assert.True(game.IsDailyEnable());
        Assert.Equal(1, game.GetDailyIndex());
        Assert.True(game.IsFirstSpin());
        Assert.Equal(1, game.GetAdProgress());

        game.SetLevelStars(7, 2);
        // Level 4 is the frontier in this record, so applying the win moves the stored level to 5.
        game.GameResult(GameResult.Win, 4, 5, 1);
        game.UpdateLastLevel();
        var stored = Stored()!;
        Assert.Equal([7], stored.stars[2]);
        Assert.Empty(stored.stars[0]);
        Assert.Equal(5, stored.currency["level"]);
        // The record came with no flags; asking about the purchase above created this one, and it
        // was saved with the rest.
        Assert.False(stored.trigger["purchase_block_ad"]);
        Assert.Empty(errors);
    }

    /// <summary>
    /// A key renamed or written twice parses as JSON but would drop a part of the progress:
    /// the file is set aside like an unparsable one, the log names it and the field, and the
    /// whole previous copy takes over.
    /// </summary>
    [Theory]
    [InlineData("\"stars\":", "\"staps\":", "staps")]
    [InlineData("\"unlockSkin\":", "\"unlockSkins\":", "unlockSkins")]
    [InlineData("\"levelPlayedInfoList\":", "\"levelPlayed\":", "levelPlayed")]
    [InlineData("\"coin\": 1500", "\"cion\": 1500", "cion")]
    [InlineData("\"infinityLife\": true", "\"infinitylife\": true", "infinitylife")]
    [InlineData("\"3\": [", "\"4\": [", "stars.4")]
    [InlineData("\"level\": 11", "\"levle\": 11", "levle")]
    [InlineData("\"coin\": 1500", "\"coin\": 1500, \"coin\": 0", "coin")]
    [InlineData("\"unlockSkin\":", "\"stars\": {}, \"unlockSkin\":", "stars")]
    [InlineData("\"currentSkin\": \"ocean\"", "\"currentSkin\": \"ocean\", \"currentSkin\": \"orbo\"", "currentSkin")]
    [InlineData("\"skin_tiger_ads\"", "\"skin_tigre_ads\"", "skin_tigre_ads")]
    public void A_renamed_or_doubled_key_is_damage_and_the_previous_copy_takes_over(string find, string replace, string field)
    {
        var sample = Sample();
        SaveStore.Save(GameDataManager.SAVE_KEY, sample, ProfileJson.Default.UserData);
        // The second save pushes the first into the backup, which gives the launch below an intact
        // copy to fall back on.
        SaveStore.Save(GameDataManager.SAVE_KEY, sample, ProfileJson.Default.UserData);   // the backup holds it too
        var text = File.ReadAllText(SavePath);
        // Guards the test itself: if the saved text were formatted differently, nothing would be
        // replaced and the file would not be damaged at all.
        Assert.Contains(find, text);
        var damaged = ReplaceFirst(text, find, replace);
        File.WriteAllText(SavePath, damaged);

        var game = Launch();

        // The values checked from here on are those the various rows damage, so a partly loaded
        // profile would fail at least where its own key was lost.
        Assert.Equal(14, game.GetTotalStars());
        Assert.Equal(1500, game.GetCurrentCoin());
        Assert.True(game.IsInfinityLife());
        Assert.True(game.IsSkinUnlock("lemon"));
        Assert.NotNull(game.GetCurrentLevelInfo(11));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(dataDir, "*.damaged-*"))));
        Assert.Contains(errors, line => line.Contains(SavePath) && line.Contains(field));
    }

    [Fact]
    public void A_counter_for_a_skin_retired_from_the_catalogue_in_both_copies_keeps_the_profile()
    {
        var sample = Sample();
        // An unknown skin counter is accepted here because both copies carry it. The
        // skin_tigre_ads row above has the unknown name in the main file only, and there it counts
        // as damage.
        sample.currency["skin_retired_ads"] = 2;
        SaveStore.Save(GameDataManager.SAVE_KEY, sample, ProfileJson.Default.UserData);
        SaveStore.Save(GameDataManager.SAVE_KEY, sample, ProfileJson.Default.UserData);

        var game = Launch();

        Assert.Equal(1500, game.GetCurrentCoin());
        Assert.Equal(2, game.GetAdValue("skin_retired_ads"));
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_renamed_key_in_both_copies_keeps_both_aside_and_says_so()
    {
        var text = System.Text.Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(Sample(), ProfileJson.Default.UserData));
        var damaged = ReplaceFirst(text, "\"stars\":", "\"staps\":");
        File.WriteAllText(SavePath, damaged);
        // With the same rename in the backup there is no intact copy left. Agreement between the
        // copies does not excuse a lost field, as it does for a retired skin's counter.
        File.WriteAllText(AtomicFile.BackupPath(SavePath), damaged);

        var game = Launch();

        Assert.Equal(0, game.GetTotalStars());
        Assert.Equal(2, Directory.GetFiles(dataDir, "*.damaged-*").Length);
        Assert.Contains(errors, line => line.Contains(SavePath) && line.Contains("staps"));
        Assert.Contains(errors, line => line.Contains("new one"));
    }

    /// <summary>
    /// Replaces only the first match, compared by exact characters. The text to find must be
    /// present: otherwise IndexOf gives -1 and taking the slice throws.
    /// </summary>
    static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }

    /// <summary>
    /// A profile that is there but cannot be read (its permissions, a failing disk) is not
    /// damage: it is neither set aside nor written over, and the run plays on in memory.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreadable_profile_is_left_as_it_is_and_the_run_plays_in_memory(bool withBackup)
    {
        var sample = Sample();
        SaveStore.Save(GameDataManager.SAVE_KEY, sample, ProfileJson.Default.UserData);
        // Only a second save creates a backup. Without it the launch has nothing readable and
        // starts from an empty purse.
        if (withBackup) SaveStore.Save(GameDataManager.SAVE_KEY, sample, ProfileJson.Default.UserData);
        var before = File.ReadAllBytes(SavePath);
        var path = SavePath;
        // Fails for the main file alone, so the backup can still be read. An access error, unlike
        // bad content, says nothing about whether the file is intact.
        BackedUpFile.readAllBytes = file => file == path ? throw new UnauthorizedAccessException($"Access to the path '{file}' is denied.") : File.ReadAllBytes(file);
        try
        {
            var game = Launch();
            Assert.Equal(withBackup ? 1500 : 0, game.GetCurrentCoin());
            game.UpdateCoin(25);
            game.SetLevelStars(40, 3);
            // The change counts in memory, on top of 1500 from the backup or 0 from a new profile,
            // although it must not reach the disk.
            Assert.Equal(withBackup ? 1525 : 25, game.GetCurrentCoin());
        }
        finally
        {
            // The hook is static, so it has to be restored even when an assertion fails, or later
            // tests would be denied their own files.
            BackedUpFile.readAllBytes = File.ReadAllBytes;
        }

        // Neither the coins nor the stars changed above may have been saved over the file that
        // could not be read.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
        Assert.Contains(errors, line => line.Contains(SavePath) && line.Contains("could not be read"));
        var relaunched = Launch();                       // readable again: nothing was lost
        Assert.Equal(1500, relaunched.GetCurrentCoin());
        Assert.Equal(14, relaunched.GetTotalStars());
    }

    [Fact]
    public void A_damaged_profile_falls_back_to_the_previous_copy()
    {
        var game = Launch();
        game.UpdateCoin(100);
        game.UpdateCoin(50);             // the backup holds 100 coins
        // Cut off in the middle of the number 150, as a partial write would leave it. The 100
        // expected below can only come from the backup.
        File.WriteAllText(SavePath, "{ \"currency\": { \"coin\": 15");

        game = Launch();

        Assert.Equal(100, game.GetCurrentCoin());
        Assert.Single(Directory.GetFiles(dataDir, "*.damaged-*"));
        Assert.Contains(errors, line => line.Contains(SavePath));
    }

    [Fact]
    public void With_no_readable_copy_a_new_profile_starts_and_the_damaged_files_stay()
    {
        var game = Launch();
        game.UpdateCoin(100);
        File.WriteAllText(SavePath, "garbage");
        // Valid JSON but an array, not an object, so this copy is rejected for its shape while the
        // main file is rejected for its syntax.
        File.WriteAllText(AtomicFile.BackupPath(SavePath), "[]");

        game = Launch();

        Assert.Equal(0, game.GetCurrentCoin());
        Assert.Equal(5, game.GetCurrentLife());
        Assert.Equal(2, Directory.GetFiles(dataDir, "*.damaged-*").Length);
        Assert.Contains(errors, line => line.Contains("new one"));
        // The new profile is saved straight away, after the damaged files have been moved aside.
        Assert.NotNull(Stored());
    }

    /// <summary>
    /// Thousands of mutated and truncated profiles: loading never throws, the profile works,
    /// and a file that did not load is kept byte for byte while the previous copy takes over.
    /// </summary>
    [Fact]
    public void Mutated_profiles_never_throw_and_are_never_lost()
    {
        const int Rounds = 3000;
        // A fixed seed makes the rounds the same on each run, so a failure can be repeated.
        var random = new Random(20261223);
        var good = Sample();
        // Differs from the 1500 coins in the mutated copy, so the purse tells which of the two
        // files was loaded.
        good.currency["coin"] = 777;
        var goodBytes = JsonSerializer.SerializeToUtf8Bytes(good, ProfileJson.Default.UserData);
        var seed = Sample();
        var seedBytes = JsonSerializer.SerializeToUtf8Bytes(seed, ProfileJson.Default.UserData);
        var game = Launch();
        int setAside = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var mutated = Mutate(seedBytes, random);
            File.WriteAllBytes(SavePath, mutated);
            // Written afresh each round, because loading and the save in Exercise can change both
            // files.
            File.WriteAllBytes(AtomicFile.BackupPath(SavePath), goodBytes);

            game.LoadUserData();
            Exercise(game);

            var damaged = Directory.GetFiles(dataDir, "*.damaged-*");
            // No file set aside means the mutation still loaded as a profile; such a round only
            // has to get through Exercise without an exception.
            if (damaged.Length > 0)
            {
                setAside++;
                Assert.Equal(mutated, File.ReadAllBytes(Assert.Single(damaged)));
                Assert.Equal(777, game.GetCurrentCoin());
                // Cleared so that the next round finds only its own damaged file, which
                // Assert.Single depends on.
                foreach (var file in damaged) File.Delete(file);
            }
        }
        Assert.InRange(setAside, Rounds / 2, Rounds);   // the mutations really do damage most files
    }

    /// <summary>
    /// The results are ignored, since only an exception matters here. The calls read different
    /// parts of the record, and the last one changes a level's stars, so saving is tried as well.
    /// </summary>
    static void Exercise(GameDataManager game)
    {
        game.GetCurrentLevel();
        game.GetCurrentLife();
        game.GetTotalStars();
        game.GetLevelStar(3);
        game.GetCurrentSkin();
        game.IsSpinAvailable();
        game.GetSpecialOfferRemainTime();
        game.IsBuySpecialOfferAvailable();
        game.GetGiftList();
        game.CanRefresh();
        game.GetClaimedDays();
        game.GetCurrentLevelInfo(12);
        game.SetLevelStars(3, 2);
    }

    /// <summary>
    /// Fragments that break the structure or stay valid JSON with the wrong type or range:
    /// 99999999999 does not fit in an int, and the date lies at the very end of the calendar with a
    /// large offset.
    /// </summary>
    static readonly string[] Tokens = ["null", "{", "}", "[", "]", "\"", ",", ":", "-1", "1e999", "99999999999", "true", "\"x\"", "\"9999-12-31T23:59:59.9999999+14:00\""];

    static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        // One to three edits, applied one after another, so a later edit can hit what an earlier
        // one inserted.
        int edits = 1 + random.Next(3);
        // The count is checked each time because a truncation at position 0 empties the list, and
        // no byte would be left to pick.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes.RemoveRange(at, bytes.Count - at); break;                                        // truncated
                case 1: bytes[at] = (byte)random.Next(256); break;                                             // a byte flipped
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(20))); break;         // a slice lost
                case 3: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
                default:                                                                                       // a piece repeated
                    int from = random.Next(bytes.Count);
                    // Copies up to eight bytes, fewer near the end. GetRange returns a separate
                    // list, so inserting does not disturb the piece being copied.
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(bytes.Count - from, 8)));
                    break;
            }
        }
        return bytes.ToArray();
    }
}

/// <summary>Runs a test in another local time zone (the TZ variable is read again once the cache is cleared).</summary>
sealed class TimeZoneScope : IDisposable
{
    /// <summary>
    /// Read when the object is created, before the constructor body sets the new value. It is null
    /// if the variable was not set, and restoring null removes it again.
    /// </summary>
    readonly string? _old = Environment.GetEnvironmentVariable("TZ");

    public TimeZoneScope(string zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        // Makes sure the switch took effect; otherwise the test would run in the machine's own
        // zone and pass without proving anything. UTC is compared with zero directly, the others
        // with the offset looked up by name.
        Assert.Equal(zone == "UTC" ? TimeSpan.Zero : TimeZoneInfo.FindSystemTimeZoneById(zone).GetUtcOffset(DateTime.UtcNow), TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow));
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", _old);
        // Without this the cached zone would stay in use for the tests that follow.
        TimeZoneInfo.ClearCachedData();
    }
}
