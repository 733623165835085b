/*
 * Sends analytics events through the launched game and reads back what they leave in the journal
 * file and in the log. Most tests go through StartAnalytics first, because events sent before
 * analytics has started are dropped, which one test checks by holding the platform back. Journal
 * turns the file into one JSON element per line, and Parameters flattens a line's parameters into
 * one text, so a single assertion covers names, types, values and order. Other tests delete the
 * journal or put a folder in its place to see how writing fails and recovers.
 */
using System.Text.Json;
using Orbo.Engine;
using ThirdParties.Korvane.LogManager;

namespace Orbo.Game.Tests.Services;

public sealed class AnalyticsTests : ServicesFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the configuration is in place before the
    /// test body calls Launch.
    /// </summary>
    public AnalyticsTests() => UseConfig(ShippedWith());

    static List<JsonElement> Journal()
    {
        // A missing file reads as no lines, which lets a test assert that nothing was written.
        if (!File.Exists(AnalyticsJournal.FilePath)) return new();
        // The clone keeps the element usable independently of the JsonDocument it was parsed from.
        return File.ReadAllLines(AnalyticsJournal.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Gives name:type=value for each parameter. The value is raw JSON, so a text keeps its quotes:
    /// 3 becomes count_game:long=3, while lv_7 becomes level_complete:string="lv_7". An empty array
    /// gives an empty text.
    /// </summary>
    static string Parameters(JsonElement line)
        => string.Join(", ", line.GetProperty("parameters").EnumerateArray()
            .Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value").GetRawText()}"));

    /// <summary>
    /// The order matters: the completed fetch comes after the launch and brings analytics up. The
    /// assertion makes a failed start show here and not as a puzzling empty journal later.
    /// </summary>
    void StartAnalytics()
    {
        Launch();
        CompleteFetch();
        Assert.True(Analytics.isStarted);
    }

    [Fact]
    public void An_event_lands_once_in_the_journal_with_typed_parameters_in_order()
    {
        StartAnalytics();
        Analytics.LogEvent(AnalyticsEvents.LEVEL_COMPLETE, new Dictionary<string, object>
        {
            [AnalyticsEvents.PARAM_COUNT_GAME] = 3,
            [AnalyticsEvents.LEVEL_COMPLETE] = AnalyticsEvents.Level(7),
        });
        Analytics.LogEvent(AnalyticsEvents.ADS_INTERSTITIAL);
        Analytics.SetUserProperties(AnalyticsEvents.USER_CURRENT_LEVEL, AnalyticsEvents.Level(8));
        AttributionConfig.LogEvent(AttributionEvents.LEVEL_ACHIEVED);
        AttributionConfig.LogEvent("af_custom", new Dictionary<string, string> { ["level"] = "lv_8" });

        // Five calls must give five lines in call order: two events, one user property, two
        // attribution events.
        var lines = Journal();
        Assert.Equal(5, lines.Count);
        Assert.Equal(("event", "level_complete"), (lines[0].GetProperty("kind").GetString(), lines[0].GetProperty("name").GetString()));
        Assert.Equal("count_game:long=3, level_complete:string=\"lv_7\"", Parameters(lines[0]));
        // No frame is stepped after the calls, so the stamp must equal the host's clock exactly.
        Assert.Equal(host.clock.UtcNow, lines[0].GetProperty("time").GetDateTime().ToUniversalTime());
        // GetProperty throws on a missing name, so an event without parameters still has to write
        // an empty array.
        Assert.Equal("", Parameters(lines[1]));
        Assert.Equal(("user_property", "currentLevel", "lv_8"),
            (lines[2].GetProperty("kind").GetString(), lines[2].GetProperty("name").GetString(), lines[2].GetProperty("value").GetString()));
        Assert.Equal(("attribution", "af_level_achieved", 0),
            (lines[3].GetProperty("kind").GetString(), lines[3].GetProperty("name").GetString(), lines[3].GetProperty("values").EnumerateObject().Count()));
        Assert.Equal("lv_8", lines[4].GetProperty("values").GetProperty("level").GetString());
        Assert.Contains(Lines(), l => l.StartsWith("[analytics] ") && l.Contains("\"level_complete\""));
    }

    /// <summary>
    /// The text of the value decides, not its .NET type, so a string of digits can become a number.
    /// The string here is one more than long.MaxValue and falls through to double. On rounding,
    /// 0.375 lies halfway between 0.37 and 0.38 and goes to 0.38, because 8 is even.
    /// </summary>
    [Theory]
    [InlineData(3, "long", "3")]
    [InlineData(-7L, "long", "-7")]
    [InlineData(long.MaxValue, "long", "9223372036854775807")]
    [InlineData("9223372036854775808", "double", "9.223372036854776E+18")]   // past 64 bits: a decimal
    [InlineData(2.5, "double", "2.5")]
    [InlineData(2.345, "double", "2.34")]       // two places; a half goes to the even neighbour
    [InlineData(0.375f, "double", "0.38")]
    [InlineData("lv_12", "string", "\"lv_12\"")]
    [InlineData(true, "string", "\"True\"")]    // a bool is text
    [InlineData("NaN", "string", "\"NaN\"")]    // not a number JSON could hold
    [InlineData(null, "string", "\"\"")]
    public void Parameters_are_typed_by_their_text(object? value, string type, string json)
    {
        StartAnalytics();
        Analytics.LogEvent("typed", new Dictionary<string, object> { ["v"] = value! });
        // Single also fails if the event was written twice.
        Assert.Equal($"v:{type}={json}", Parameters(Journal().Single()));
        Assert.Contains($"{type} param :v", Lines());
    }

    // Play code hands its parameters over as texts or whole numbers, without a map: the line in
    // the journal, the log's line and the log's typing lines are those a map would have made.
    [Theory]
    [InlineData("lv_7", null)]
    [InlineData("12", null)]                   // a text that reads as a whole number is one
    [InlineData("2.345", null)]
    [InlineData("", null)]
    [InlineData("caf\u00e9 \"r\u00f4le\" \U0001F388 <b>", null)]   // escaped in the line, not in the log's copy of it
    [InlineData(null, 3L)]
    [InlineData(null, -7L)]
    [InlineData(null, long.MaxValue)]
    public void An_event_from_play_writes_what_a_map_writes(string? text, long? number)
    {
        StartAnalytics();
        Debug.OpenFile(dataDir, "events-log");
        try
        {
            // Each row gives exactly one of text and number, so the other branch can rely on a
            // value.
            object mapValue = text is not null ? text : number!.Value;
            var value = text is not null ? EventValue.Text("v", text) : EventValue.Number("v", number!.Value);
            Analytics.LogEvent("die", new Dictionary<string, object> { [AnalyticsEvents.PARAM_LEVEL] = "lv_3", ["v"] = mapValue });
            // This count splits the log between the two calls. The first part also holds launch
            // lines and needs the filter below; the second is compared whole, so the map-free call
            // may log nothing extra.
            int logged = Lines().Count;
            Analytics.LogEvent("die", EventValue.Text(AnalyticsEvents.PARAM_LEVEL, "lv_3"), value);
            var fromMap = Lines().Take(logged).Where(l => l.Contains("param :") || l.StartsWith("[analytics] ")).ToList();
            var fromPlay = Lines().Skip(logged).ToList();
            Assert.Equal(fromMap, fromPlay);

            var journal = File.ReadAllLines(AnalyticsJournal.FilePath);
            Assert.Equal(2, journal.Length);
            Assert.Equal(journal[0], journal[1]);
            Assert.Equal("[analytics] " + journal[1], fromPlay[^1]);
            // The file is closed before it is read back. The finally block closes it again, so
            // CloseFile has to bear a second call.
            Debug.CloseFile();
            // The log file has each line after its time ("12:04:59.123 "), the same both ways.
            var file = File.ReadAllLines(Path.Combine(dataDir, "events-log.log")).Select(l => l[13..]).ToList();
            // The file holds the lines of both calls. Their counts were proved equal above, so
            // skipping fromPlay.Count lines leaves those of the second call; the time and its
            // space take 13 characters.
            Assert.Equal(fromPlay, file.Where(l => l.Contains("param :") || l.StartsWith("[analytics] ")).Skip(fromPlay.Count));
        }
        finally
        {
            Debug.CloseFile();
        }
    }

    [Fact]
    public void A_journal_deleted_or_whose_folder_went_away_is_made_again_by_the_next_event()
    {
        StartAnalytics();
        Analytics.LogEvent("ads_interstitial");
        File.Delete(AnalyticsJournal.FilePath);
        Analytics.LogEvent("level_start", EventValue.Text("level_start", "lv_1"));
        Assert.Equal("level_start", Assert.Single(Journal()).GetProperty("name").GetString());

        // Now the folder is gone too, so the next event has to create it before the file.
        Directory.Delete(dataDir, recursive: true);
        Analytics.LogEvent("level_fail", EventValue.Text("level_fail", "lv_1"));
        Assert.Equal("level_fail", Assert.Single(Journal()).GetProperty("name").GetString());
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_death_logged_in_play_allocates_nothing_once_the_journal_is_open()
    {
        StartAnalytics();
        const int Deaths = 10;
        void Die() => Analytics.LogEvent(AnalyticsEvents.DIE,
            EventValue.Text(AnalyticsEvents.PARAM_LEVEL, AnalyticsEvents.Level(30)), EventValue.Text(AnalyticsEvents.PARAM_CAUSE, "Fire"));
        Die();   // opens the file and sizes the buffers
        long bytes = 0;
        Unheard(() =>
        {
            // Counts this thread's allocations alone. Zero means that building the label and both
            // event values allocates nothing either, not just the write.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Deaths; i++) Die();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, bytes);
        var lines = Journal();
        Assert.Equal(1 + Deaths, lines.Count);
        Assert.All(lines, l => Assert.Equal("level:string=\"lv_30\", cause:string=\"Fire\"", Parameters(l)));
    }

    [Fact]
    public void A_refused_journal_is_said_once_and_written_again_when_it_can_be()
    {
        StartAnalytics();
        Analytics.LogEvent("ads_interstitial");
        File.Delete(AnalyticsJournal.FilePath);
        Directory.CreateDirectory(AnalyticsJournal.FilePath);   // a folder where the file should be
        Analytics.LogEvent("level_start", EventValue.Text("level_start", "lv_1"));
        Analytics.LogEvent("level_fail", EventValue.Text("level_fail", "lv_1"));
        // Two events were refused but one error is logged, while both events still reach the log.
        Assert.Single(Lines(LogLevel.Error), l => l.Contains(AnalyticsJournal.FileName));
        Assert.Equal(2, Lines().Count(l => l.StartsWith("[analytics] ") && l.Contains("lv_1")));

        Directory.Delete(AnalyticsJournal.FilePath);
        Analytics.LogEvent("level_complete", EventValue.Text("level_complete", "lv_1"));
        Assert.Equal("level_complete", Assert.Single(Journal()).GetProperty("name").GetString());

        // A refusal after the journal wrote again is said again.
        File.Delete(AnalyticsJournal.FilePath);
        Directory.CreateDirectory(AnalyticsJournal.FilePath);
        Analytics.LogEvent("ads_interstitial");
        // The count covers the whole log: one error from the first refusal and one from this. The
        // successful write between them is what allows the second.
        Assert.Equal(2, Lines(LogLevel.Error).Count(l => l.Contains(AnalyticsJournal.FileName)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(100000)]
    [InlineData(-3)]
    public void A_level_label_is_the_same_text_each_time(int level)
    {
        // The invariant culture fixes the sign as well: -3 gives lv_-3 on any machine.
        Assert.Equal("lv_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), AnalyticsEvents.Level(level));
        Assert.Equal(AnalyticsEvents.Level(level), AnalyticsEvents.Level(level));
    }

    /// <summary>
    /// An enum value without a named member spells itself as its digits, and Name has to follow
    /// that too.
    /// </summary>
    [Theory]
    [InlineData(Projects.Scripts.Models.DamageType.Object)]
    [InlineData(Projects.Scripts.Models.DamageType.Water)]
    [InlineData(Projects.Scripts.Models.DamageType.Fire)]
    [InlineData(Projects.Scripts.Models.DamageType.Enemy)]
    [InlineData((Projects.Scripts.Models.DamageType)9)]
    public void A_death_names_its_cause_as_the_kind_of_damage_spells_itself(Projects.Scripts.Models.DamageType type)
        => Assert.Equal(type.ToString(), Projects.Scripts.Models.DamageTypes.Name(type));

    [Fact]
    public void Before_the_platform_starts_events_are_dropped_and_remote_configuration_waits()
    {
        // Has to be set before Launch, or start-up could find the platform ready.
        SocialPlatformStartup.isInitialized = false;
        Launch();
        host.Step(30);
        Analytics.LogEvent("level_start", new Dictionary<string, object> { ["level_start"] = "lv_1" });
        Analytics.LogEvent("ads_interstitial");
        Analytics.SetUserProperties("currentLevel", "lv_1");

        Assert.False(Analytics.isStarted);
        Assert.Null(RemoteService!.fetchTask);
        Assert.Empty(Journal());

        SocialPlatformStartup.isInitialized = true;
        CompleteFetch();
        Analytics.LogEvent("ads_interstitial");
        // One line shows that the three earlier calls were dropped for good and not queued until
        // the start.
        Assert.Single(Journal());
    }

    [Fact]
    public void Push_messages_are_logged_by_sender_and_the_token_is_never_written()
    {
        StartAnalytics();
        const string token = "tok-3f9a1c-private";
        PushMessaging.DeliverToken(token);
        PushMessaging.DeliverMessage(new PushMessage("sender-42", new Dictionary<string, string>()));

        Assert.Contains("Received a new message from: sender-42", Lines());
        Assert.DoesNotContain(Lines(), l => l.Contains(token));
        // Covers the files directly in the data folder, after the log lines were checked above.
        Assert.All(Directory.GetFiles(dataDir), f => Assert.DoesNotContain(token, File.ReadAllText(f)));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_leaves_the_event_in_the_log()
    {
        StartAnalytics();
        // Here the very first event meets the obstacle, with no earlier successful write.
        Directory.CreateDirectory(AnalyticsJournal.FilePath);   // a folder where the file should be
        Analytics.LogEvent("ads_interstitial");
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains(AnalyticsJournal.FileName));
        Assert.Contains(Lines(), l => l.StartsWith("[analytics] ") && l.Contains("ads_interstitial"));
    }
}
