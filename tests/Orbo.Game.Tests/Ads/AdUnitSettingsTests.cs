/*
 * Checks how the advert key and unit identifiers are loaded from a JSON file and overridden by
 * settings. Each case gets its own temporary content and data directories, and the global paths,
 * settings and log are pointed at them before the test and put back afterwards. A test writes the
 * file or a setting, calls Load, and checks both the values and the log lines gathered meanwhile.
 */
using Korvane.Services.Ad;
using Orbo.Engine;
using Orbo.Engine.Storage;

namespace Orbo.Game.Tests.Ads;

/// <summary>The key and unit identifiers: shipped in content/ads.json, replaced by settings, never trusted blindly.</summary>
public sealed class AdUnitSettingsTests : IDisposable
{
    readonly string _content = Directory.CreateTempSubdirectory("orbo-ads-content-").FullName;
    readonly string _data = Directory.CreateTempSubdirectory("orbo-ads-data-").FullName;
    readonly List<(LogLevel level, string line)> _log = new();

    public AdUnitSettingsTests()
    {
        Debug.toConsole = false;
        Debug.logged += OnLog;
        DataPaths.SetContentRoot(_content);
        DataPaths.SetDataRoot(_data);
        // Settings are read again after the data root has moved, so values from another directory
        // cannot leak into the test.
        Settings.Reload();
    }

    void OnLog(LogLevel level, string line) => _log.Add((level, line));

    /// <summary>
    /// Each unit has its own repeated digit, so an identifier that ends up in the wrong field shows
    /// at once.
    /// </summary>
    const string Good = """{"sdkKey":"k","interstitialUnitId":"1111111111111111","rewardedUnitId":"2222222222222222","bannerUnitId":"3333333333333333","appOpenUnitId":"4444444444444444"}""";

    /// <summary>
    /// The rows stand for a missing file, broken JSON, JSON of the wrong kind and a field of the
    /// wrong type. In each, Load must return instead of throwing, and the error must name the file
    /// and the reason.
    /// </summary>
    [Theory]
    [InlineData(null, "cannot read")]                                  // no file at all
    [InlineData("{\"sdkKey\": tru", "at line 1")]                      // cut short
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"rewardedUnitId\": 7}", "field \"rewardedUnitId\" is not a string")]
    public void A_missing_or_damaged_file_is_reported_by_name_and_leaves_the_values_empty(string? json, string message)
    {
        if (json is not null) File.WriteAllText(Path.Combine(_content, AdUnitSettings.FILE), json);

        var units = AdUnitSettings.Load();

        Assert.Equal("", units.rewardedUnitId);
        Assert.Equal("", units.sdkKey);
        Assert.Contains(_log, l => l.level == LogLevel.Error && l.line.Contains(AdUnitSettings.FILE) && l.line.Contains(message));
    }

    [Fact]
    public void A_setting_replaces_its_shipped_value_and_leaves_the_others()
    {
        File.WriteAllText(Path.Combine(_content, AdUnitSettings.FILE), Good);
        // The new value has 16 characters like the shipped ones, so it is accepted without a
        // warning.
        Settings.SetString(AdUnitSettings.REWARDED_SETTING, "abcdefabcdefabcd");

        var units = AdUnitSettings.Load();

        Assert.Equal(("abcdefabcdefabcd", "1111111111111111", "3333333333333333", "4444444444444444", "k"),
            (units.rewardedUnitId, units.interstitialUnitId, units.bannerUnitId, units.appOpenUnitId, units.sdkKey));
        // The comparison relies on the log levels being ordered by severity, so it covers errors
        // as well as warnings.
        Assert.DoesNotContain(_log, l => l.level >= LogLevel.Warning);
    }

    public void Dispose()
    {
        // The log event is static and would go on calling this instance, so it is let go first.
        // The paths are reset before the settings are read again, and the directories are deleted
        // last, when nothing points at them.
        Debug.logged -= OnLog;
        DataPaths.SetContentRoot(null);
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_data, recursive: true);
    }
}
