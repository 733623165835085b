using System.Text.Json;
using Orbo.Engine;
using ThirdParties.Korvane.LogManager;

namespace Orbo.Game.Tests.Services;

public sealed class AnalyticsTests : ServicesFixture
{
    public AnalyticsTests() => UseConfig(ShippedWith());

    static List<JsonElement> Journal()
    {
        if (!File.Exists(AnalyticsJournal.FilePath)) return new();
        return File.ReadAllLines(AnalyticsJournal.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    static string Parameters(JsonElement line)
        => string.Join(", ", line.GetProperty("parameters").EnumerateArray()
            .Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value").GetRawText()}"));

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

        var lines = Journal();
        Assert.Equal(5, lines.Count);
        Assert.Equal(("event", "level_complete"), (lines[0].GetProperty("kind").GetString(), lines[0].GetProperty("name").GetString()));
        Assert.Equal("count_game:long=3, level_complete:string=\"lv_7\"", Parameters(lines[0]));
        Assert.Equal(host.clock.UtcNow, lines[0].GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal("", Parameters(lines[1]));
        Assert.Equal(("user_property", "currentLevel", "lv_8"),
            (lines[2].GetProperty("kind").GetString(), lines[2].GetProperty("name").GetString(), lines[2].GetProperty("value").GetString()));
        Assert.Equal(("attribution", "af_level_achieved", 0),
            (lines[3].GetProperty("kind").GetString(), lines[3].GetProperty("name").GetString(), lines[3].GetProperty("values").EnumerateObject().Count()));
        Assert.Equal("lv_8", lines[4].GetProperty("values").GetProperty("level").GetString());
        Assert.Contains(Lines(), l => l.StartsWith("[analytics] ") && l.Contains("\"level_complete\""));
    }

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
        Assert.Equal($"v:{type}={json}", Parameters(Journal().Single()));
        Assert.Contains($"{type} param :v", Lines());
    }

    [Fact]
    public void Before_the_platform_starts_events_are_dropped_and_remote_configuration_waits()
    {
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
        Assert.All(Directory.GetFiles(dataDir), f => Assert.DoesNotContain(token, File.ReadAllText(f)));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_leaves_the_event_in_the_log()
    {
        StartAnalytics();
        Directory.CreateDirectory(AnalyticsJournal.FilePath);   // a folder where the file should be
        Analytics.LogEvent("ads_interstitial");
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains(AnalyticsJournal.FileName));
        Assert.Contains(Lines(), l => l.StartsWith("[analytics] ") && l.Contains("ads_interstitial"));
    }
}
