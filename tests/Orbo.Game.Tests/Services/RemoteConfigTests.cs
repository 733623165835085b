/*
 * Runs the remote configuration through whole app starts on a headless engine and checks what
 * reaches the profile, the log and the cache file. A test first points the source setting at a
 * file, a pipe or a local http server, then calls Launch, and CompleteFetch steps frames, waits
 * for the fetch and lets its results be applied. A snapshot of the initial values has to be taken
 * between Launch and CompleteFetch, because the fetch overwrites the same fields. Restart tests
 * call Quit before the next Launch and keep the data folder, so the profile and cache carry over.
 * One test skips the app and drives the client directly.
 */
using Orbo.Engine;
using Projects.Scripts.Data;
using ThirdParties.Korvane.RemoteConfig;

namespace Orbo.Game.Tests.Services;

/// <summary>
/// xUnit builds a new instance for each test case, so the fixture's constructor gives each one an
/// empty data folder, and a cache or profile left by one case cannot reach the next.
/// </summary>
public sealed class RemoteConfigTests : ServicesFixture
{
    // A profile that still owns the retired skin, as an old install would.
    static void OldProfile(Projects.Scripts.GameDataManager data) => data.startData = new StartData { currentSkin = "Base" };

    [Fact]
    public void Values_reach_the_profile_only_once_the_fetch_has_ended_then_the_default_skin_is_worn()
    {
        // Values are JSON text, so a string needs its own inner quotes. With hold the server takes
        // the request but delays its answer until Release, or for ten seconds at most.
        using var server = new LocalHttpServer(200, ShippedWith(("blockAdTime", "45"), ("freeSpinCooldownHours", "12"),
            ("open_ads_enable", "true"), ("defaultSkin", "\"ocean\"")), hold: true);
        // The server answers whatever path and query it is asked for, so the query is there only
        // to be searched for in the log and the cache below.
        UseSource(server.url + "config.json?key=k-51b07e");
        Launch(OldProfile);
        // Tuning copies the fields out as text, so this snapshot does not change when the profile
        // does.
        var initial = Tuning(Data);

        // CompleteFetch would block here, since it waits for a fetch whose answer is still held
        // back.
        StartFetch();
        Assert.True(server.WaitForRequest(), "the fetch never reached the server");
        host.Step(30);      // the answer is held: the start goes on with the initial values
        Assert.Equal(initial, Tuning(Data));
        Assert.False(Remote.initialized);
        Assert.False(AdRemoteConfig.enableAOA);
        Assert.Equal("Base", Data.GetCurrentSkin());

        server.Release();
        // The fetch task already exists, so this only waits for it to end and then steps three
        // frames, in which its results are applied on the main thread.
        CompleteFetch();
        Assert.True(Remote.initialized);
        Assert.True(AdRemoteConfig.enableAOA);
        Assert.Equal(45, Data.blockAdTime);
        Assert.Equal(12, Data.freeSpinCooldownHours);
        Assert.Equal(10, Data.checkInternetPerLevel);      // a shipped value the server did not change
        Assert.Equal("ocean", Data.GetCurrentSkin());
        Assert.Contains("ocean", Data.GetUnlockedSkin());
        Assert.DoesNotContain("Base", Data.GetUnlockedSkin());
        Assert.Contains(Lines(), l => l.StartsWith("Remote data loaded and ready (last fetch time "));
        Assert.DoesNotContain(Lines(), l => l.Contains("k-51b07e"));     // the source's key reaches neither the log
        Assert.DoesNotContain("k-51b07e", File.ReadAllText(RemoteConfigCache.FilePath));   // nor the cache
        Assert.Empty(Lines(LogLevel.Error));
    }

    // The fetched values are laid over the defaults as they are fetched, off the main thread;
    // defaults changed between the fetch and the activation still count, as they always did.
    [Fact]
    public async Task Activation_lays_the_fetched_values_over_the_defaults_in_force_when_it_runs()
    {
        // The client is constructed without arguments, so the source setting is what leads it to
        // this document.
        UseConfig("{ \"b\": 3, \"c\": 4 }");
        static ConfigValue Json(string json) => new(System.Text.Json.JsonDocument.Parse(json).RootElement.Clone());
        // A key that is absent or not a whole number reads as "-", which lets one tuple comparison
        // cover both present and missing keys.
        static string Read(RemoteConfigClient client, string key)
            => client.AllValues.TryGetValue(key, out var v) && v.TryGetLong(out long n) ? n.ToString() : "-";

        var client = new RemoteConfigClient();
        await client.SetDefaultsAsync(new Dictionary<string, ConfigValue> { ["a"] = Json("1"), ["b"] = Json("2") });
        // A fetch that hangs ends the test with a timeout after ten seconds instead of stalling
        // the run.
        await client.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(("1", "2", "-"), (Read(client, "a"), Read(client, "b"), Read(client, "c")));   // fetched, not yet active

        // These defaults arrive after the fetch. Activation must give a=5 and d=7 from them, b=3
        // from the fetch over the default 6, and c=4 from the fetch alone. Merging at fetch time
        // would have left a=1 and no d.
        await client.SetDefaultsAsync(new Dictionary<string, ConfigValue> { ["a"] = Json("5"), ["b"] = Json("6"), ["d"] = Json("7") });
        Assert.True(await client.ActivateAsync());
        Assert.Equal(("5", "3", "4", "7"), (Read(client, "a"), Read(client, "b"), Read(client, "c"), Read(client, "d")));
        Assert.False(await client.ActivateAsync());   // nothing fetched since
        Assert.Equal("3", Read(client, "b"));
    }

    [Fact]
    public void The_loaded_line_names_the_whole_fetch_time()
    {
        Launch();
        CompleteFetch();
        // The pattern is anchored at both ends and wants all seven fractional digits, so a time
        // cut to seconds or printed in a local format fails. The zone suffix may be absent.
        Assert.Contains(Lines(), l => System.Text.RegularExpressions.Regex.IsMatch(l,
            @"^Remote data loaded and ready \(last fetch time \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}(Z|[+-]\d\d:\d\d)?\)\.$"));
    }

    [Fact]
    public void The_shipped_document_holds_every_key_with_its_type()
    {
        // No source is set, and the fixture has cleared the environment variable, so this start
        // uses the shipped document. A missing or mistyped key logs an error, so an empty error
        // log shows that the keys are present and well typed.
        Launch();
        CompleteFetch();
        Assert.True(Remote.initialized);
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Equal("orbo", Data.defaultSkin);
    }

    [Theory]
    [InlineData("missing-file", "Fetch failed for unknown reason")]
    [InlineData("ftp://127.0.0.1/config.json", "neither a file path nor an http(s) URL")]
    [InlineData("not json {", "Fetch failed for unknown reason")]
    [InlineData("[1, 2, 3]", "Fetch failed for unknown reason")]
    [InlineData("http 500", "Fetch failed for unknown reason")]
    [InlineData("http 429", "Fetch throttled until 2026-06-01T12:")]
    public void A_failed_fetch_leaves_every_initial_value(string source, string logged)
    {
        // The server runs in each case, though only the two "http" cases use it. The 429 answer
        // also carries a retry delay of 120 seconds.
        using var server = new LocalHttpServer(source == "http 429" ? 429 : 500, "{}", retryAfterSeconds: source == "http 429" ? "120" : null);
        // The order of these branches matters. "http " with a space matches only the two status
        // labels, "missing-file" must be caught before the last branch would write it out as a
        // document, and "://" picks out the ftp address.
        if (source.StartsWith("http ")) UseSource(server.url);
        else if (source == "missing-file") UseSource(Path.Combine(dataDir, "nowhere.json"));
        else if (source.Contains("://")) UseSource(source);
        else UseConfig(source);
        Launch(OldProfile);
        var initial = Tuning(Data);

        CompleteFetch();
        // Extra frames give a late or repeated application of values the chance to show itself.
        host.Step(10);
        Assert.False(Remote.initialized);
        Assert.False(AdRemoteConfig.enableAOA);
        Assert.Equal(initial, Tuning(Data));
        // Fixed numbers back up the snapshot, which alone would not notice if the initial values
        // themselves had changed.
        Assert.Equal((30, 8, 3), (Data.blockAdTime, Data.freeSpinCooldownHours, Data.levelShowDailyReward));
        Assert.Equal("Base", Data.GetCurrentSkin());
        Assert.Contains(Lines(), l => l.Contains(logged));
        Assert.False(File.Exists(RemoteConfigCache.FilePath));
    }

    /// <summary>A source that is a pipe nobody writes to, or a device without end: refused in bounded time and memory.</summary>
    [Theory]
    [InlineData("fifo", "gave nothing within")]
    [InlineData("/dev/zero", "is larger than")]
    public void A_pipe_or_device_as_the_source_is_a_failed_fetch(string source, string logged)
    {
        // The timeout is static and outlives this test, so it is put back in the finally block
        // even when an assertion fails. The short value must stay well below the ten seconds
        // CompleteFetch waits.
        var old = RemoteConfigSource.fileTimeout;
        RemoteConfigSource.fileTimeout = TimeSpan.FromMilliseconds(300);
        try
        {
            if (source == "fifo")
            {
                source = Path.Combine(dataDir, "remote.fifo");
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [source])!;
                mkfifo.WaitForExit();
                // Without this check a pipe that was never made would be tested as a missing file.
                Assert.Equal(0, mkfifo.ExitCode);
            }
            UseSource(source);
            Launch();
            var initial = Tuning(Data);
            CompleteFetch();
            host.Step(10);
            Assert.False(Remote.initialized);
            Assert.Equal(initial, Tuning(Data));
            Assert.Contains(Lines(), l => l.Contains(logged));
        }
        finally
        {
            RemoteConfigSource.fileTimeout = old;
        }
    }

    /// <summary>
    /// One byte that is not UTF-8 in a string value (or a key's name) spoils that value only:
    /// it is logged and read as its default, and every later key still applies.
    /// </summary>
    [Theory]
    [InlineData("versionReview", "\"A#BAD#B\"", "versionReview")]
    [InlineData("showInterstitialPerLevel", "\"#BAD#\"", "showInterstitialPerLevel")]
    [InlineData("#BAD#", "1", "member")]
    public void A_string_that_is_not_UTF8_spoils_only_its_own_key(string key, string json, string logged)
    {
        // A C# string cannot carry a broken UTF-8 byte through the JSON writer, so a plain marker
        // travels in its place and is swapped once the text has become bytes.
        var text = ShippedWith(("blockAdTime", "45"), ("showContinueAfterLevel", "27"), ("defaultSkin", "\"berry\""), (key, json));
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var marker = "#BAD#"u8.ToArray();   // becomes one byte that is not UTF-8
        int at = bytes.AsSpan().IndexOf(marker);
        Assert.True(at >= 0);
        // 0xFF never occurs in valid UTF-8. The five marker bytes become this one, so "A#BAD#B"
        // ends up as A, 0xFF, B.
        var broken = bytes[..at].Concat(new byte[] { 0xFF }).Concat(bytes[(at + marker.Length)..]).ToArray();
        var path = Path.Combine(dataDir, "remote-test.json");
        // Written as raw bytes because UseConfig takes a string and would encode it as valid UTF-8
        // again.
        File.WriteAllBytes(path, broken);
        UseSource(path);
        Launch();
        CompleteFetch();

        Assert.True(Remote.initialized);
        Assert.Equal(45, Data.blockAdTime);
        Assert.Equal(27, Data.showContinueAfterLevel);     // keys after the bad one still apply
        Assert.True(Data.IsSkinUnlock("berry"));
        // The spoiled key falls to the empty value of its type, not to the value in the shipped
        // document.
        if (key == "versionReview") Assert.Equal("", Data.versionReview);
        if (key == "showInterstitialPerLevel") Assert.Equal(0, Data.showInterstitialPerLevel);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains(logged));
    }

    /// <summary>
    /// A null json removes the key from the document, and a null error means that nothing may be
    /// logged as an error. Expected values are in the text form Tuning gives, hence "False" with a
    /// capital.
    /// </summary>
    [Theory]
    [InlineData("blockAdTime", null, "0", "not found key blockAdTime")]          // missing: 0 replaces 30
    [InlineData("blockAdTime", "\"soon\"", "0", "\"blockAdTime\"")]
    [InlineData("blockAdTime", "2.5", "0", "\"blockAdTime\"")]
    [InlineData("blockAdTime", "5000000000", "0", "\"blockAdTime\"")]            // beyond 32 bits is not cut down
    [InlineData("blockAdTime", "{\"x\": 1}", "0", "\"blockAdTime\"")]
    [InlineData("blockAdTime", "\"45\"", "45", null)]                           // a whole number written as text
    [InlineData("showInterAdInMenu", "1", "False", "\"showInterAdInMenu\"")]
    [InlineData("showInterAdInMenu", "\"false\"", "False", null)]
    [InlineData("showInterAdInMenu", null, "False", "not found key showInterAdInMenu")]
    [InlineData("versionReview", "0.4", "", "\"versionReview\"")]
    [InlineData("versionReview", "null", "", "\"versionReview\"")]
    public void A_bad_value_reads_as_missing_and_spoils_no_other_key(string key, string? json, string expected, string? error)
    {
        // Every other key differs from its initial value, so each is seen to arrive.
        var others = new (string, string?)[]
        {
            ("adCoin", "11"), ("adLife", "12"), ("levelTutorial", "13"), ("coinValueInGame", "14"), ("blockAdTime", "15"),
            ("showLotteryPerLevel", "16"), ("levelShowLottery", "17"), ("showRatingPerLevel", "18"), ("levelShowRating", "19"),
            ("levelShowDailyReward", "20"), ("showOfferPerLevel", "21"), ("levelShowSpecialOffer", "22"),
            ("freeSpinCooldownHours", "23"), ("showInterstitialPerLevel", "24"), ("minLevelShowInterstitial", "25"),
            ("checkInternetPerLevel", "26"), ("versionReview", "\"9.9.9\""), ("showContinueAfterLevel", "27"),
            ("showInterAdInMenu", "false"), ("defaultSkin", "\"lemon\""),
        };
        // The tested key is filtered out of the others first, so its own value, or its removal, is
        // the only change made to it.
        UseConfig(ShippedWith([.. others.Where(o => o.Item1 != key), (key, json)]));
        Launch();
        CompleteFetch();

        // Must hold the same keys as FedFields, since the dictionaries are compared whole: a newly
        // fed field needs an entry in both. Trimming turns "\"9.9.9\"" into 9.9.9.
        var expectedTuning = others.ToDictionary(o => o.Item1, o => o.Item2!.Trim('"'));
        expectedTuning["showInterAdInMenu"] = "False";
        // Set last, so that the case's own expectation wins over the general one.
        expectedTuning[key] = expected;
        Assert.Equal(expectedTuning, Tuning(Data));
        Assert.True(Remote.initialized);
        Assert.True(Data.IsSkinUnlock("lemon"));
        var errors = Lines(LogLevel.Error);
        // Single also fails on a second error, so one bad value has to be reported exactly once.
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(error, Assert.Single(errors));
    }

    /// <summary>
    /// The flag tells whether the document is applied as a whole. If it is, an unusable or missing
    /// blockAdTime becomes 0; if it is refused, the initial 30 stays.
    /// </summary>
    public static TheoryData<string, bool, int> HostileDocuments() => new()
    {
        { "\uFEFF" + ShippedWith(("blockAdTime", "45")), true, 45 },                    // a byte-order mark from a Windows editor
        { ShippedWith(("blockAdTime", "1e999")), true, 0 },                               // a number no integer holds
        { "{\"adCoin\": " + new string('[', 100) + new string(']', 100) + "}", false, 30 },  // nesting past the parser's depth
        { "{}", true, 0 },                                                                // every key missing
        { "", false, 30 },
        { "\"just text\"", false, 30 },
    };

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void No_document_can_break_the_start(string document, bool applied, int blockAdTime)
    {
        UseConfig(document);
        Launch();
        CompleteFetch();
        Assert.Equal(applied, Remote.initialized);
        Assert.Equal(blockAdTime, Data.blockAdTime);
        host.Step(10);
        Assert.Equal("orbo", Data.GetCurrentSkin());
    }

    [Theory]
    [InlineData("\"\"", false, "orbo")]          // empty: no skin is owned or worn for it
    [InlineData("\"no-such-skin\"", false, "orbo")]
    [InlineData("\"berry\"", false, "orbo")]      // owned, but the player's own skin stays on
    [InlineData("\"\"", true, "Base")]            // empty: the retired skin stays too
    [InlineData("\"berry\"", true, "berry")]      // the retired skin goes, so the default is worn
    public void The_default_skin_is_owned_when_it_names_a_skin_and_worn_only_in_place_of_a_skin_not_owned(string json, bool oldProfile, string worn)
    {
        UseConfig(ShippedWith(("defaultSkin", json)));
        Launch(oldProfile ? OldProfile : null);
        CompleteFetch();
        Assert.True(Remote.initialized);
        Assert.Equal(worn, Data.GetCurrentSkin());
        Assert.Equal(json == "\"berry\"", Data.IsSkinUnlock("berry"));
        // The retired skin is lost only when a usable default takes its place: the old profile
        // keeps it with an empty default and loses it to "berry". A new profile never had it.
        Assert.Equal(oldProfile && json == "\"\"", Data.IsSkinUnlock("Base"));
        Assert.DoesNotContain("", Data.GetUnlockedSkin());
        Assert.DoesNotContain("no-such-skin", Data.GetUnlockedSkin());
    }

    [Theory]
    [InlineData(1)]       // the next start reads the cached values
    [InlineData(13)]      // the next start fetches them anew
    public void The_chosen_skin_survives_a_restart(double hoursLater)
    {
        UseConfig(ShippedWith(("defaultSkin", "\"berry\"")));
        Launch();
        CompleteFetch();
        // Unlocking also puts the skin on, which is why "ocean" is expected as the worn skin after
        // the restart.
        Data.UnlockSkin("ocean");                 // the player picks a skin of their own
        Quit();

        host.clock.Advance(TimeSpan.FromHours(hoursLater));
        Launch();
        CompleteFetch();
        // The log holds the lines of both starts, but the first had an empty data folder and no
        // cache to read, so a "(cached)" line can only come from the second.
        Assert.Equal(hoursLater < 12, Lines().Any(l => l.Contains("(cached)")));
        Assert.Equal("ocean", Data.GetCurrentSkin());
        Assert.True(Data.IsSkinUnlock("berry"));
        Quit();
        Launch();
        // Checked before any fetch, so the skin must come from the saved profile alone.
        Assert.Equal("ocean", Data.GetCurrentSkin());
    }

    [Theory]
    [InlineData(11.9, false, 45)]     // within 12 hours: the cached values, no fetch
    [InlineData(12, false, 99)]       // expired: fetched anew
    [InlineData(-1, false, 99)]       // fetched "in the future" (the clock went back): not trusted
    [InlineData(1, true, 99)]         // a damaged cache is fetched around
    public void Cached_values_are_used_for_twelve_hours(double hoursLater, bool damageCache, int blockAdTime)
    {
        var file = UseConfig(ShippedWith(("blockAdTime", "45")));
        Launch();
        CompleteFetch();
        Assert.Equal(45, Data.blockAdTime);
        Quit();

        // The same path is rewritten, so the source still matches the cache and only age or damage
        // decides: 45 means the cache was read, 99 that the file was fetched again.
        File.WriteAllText(file, ShippedWith(("blockAdTime", "99")));
        // Done after Quit, so the running app cannot write a good cache over the cut-off JSON.
        if (damageCache) File.WriteAllText(RemoteConfigCache.FilePath, "{ \"fetchTime\": ");
        host.clock.Advance(TimeSpan.FromHours(hoursLater));
        Launch();
        CompleteFetch();
        Assert.Equal(blockAdTime, Data.blockAdTime);
        Assert.Equal(blockAdTime == 45, Lines().Any(l => l.Contains("(cached)")));
        // Covers both starts, so a damaged cache must be passed over without an error line.
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_cache_from_another_source_is_not_used()
    {
        UseConfig(ShippedWith(("blockAdTime", "45")));
        Launch();
        CompleteFetch();
        Quit();

        // The clock is not moved, so the cache is still fresh and only the changed source can
        // explain a 77.
        var other = Path.Combine(dataDir, "other.json");
        File.WriteAllText(other, ShippedWith(("blockAdTime", "77")));
        UseSource(other);
        Launch();
        CompleteFetch();
        Assert.Equal(77, Data.blockAdTime);
    }
}
