/*
 * Checks how the stored anti-aliasing setting travels from the settings file through GameOptions
 * to the screen. A start is imitated by writing or keeping the file, calling Settings.Reload and
 * then GameOptions.Apply, in that order. Warnings are gathered from construction on, so a test can
 * also tell whether a bad value was reported. Screen.antiAliasing is static, and Dispose puts it
 * back to 0 for the tests that follow.
 */
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Orbo.Game.Tests.Data;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>The stored anti-aliasing as a start reads it: files from before 2x was offered, edited ones and damaged ones.</summary>
public sealed class AntiAliasingSettingTests : ProfileFixture
{
    readonly List<string> _warnings = new();

    public AntiAliasingSettingTests() => Debug.logged += OnLogged;

    void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) _warnings.Add(message);
    }

    public override void Dispose()
    {
        Debug.logged -= OnLogged;
        Screen.antiAliasing = 0;
        base.Dispose();
    }

    /// <summary>
    /// Null leaves the field out of the file. 3, 1 and -4 are numbers that are not offered, 4x and
    /// on are not numbers, and 99999999999 is beyond the largest int, 2147483647; all of them fall
    /// back to the default with a warning.
    /// </summary>
    [Theory]
    [InlineData(null, GameOptions.DefaultAntiAliasing, false)]   // never chosen
    [InlineData("0", 0, false)]
    [InlineData("2", 2, false)]
    [InlineData("4", 4, false)]                                  // what "on" stored when 4x was the only choice
    [InlineData("8", GameOptions.DefaultAntiAliasing, true)]     // not offered, even where a driver has it
    [InlineData("3", GameOptions.DefaultAntiAliasing, true)]
    [InlineData("1", GameOptions.DefaultAntiAliasing, true)]
    [InlineData("-4", GameOptions.DefaultAntiAliasing, true)]
    [InlineData("4x", GameOptions.DefaultAntiAliasing, true)]
    [InlineData("on", GameOptions.DefaultAntiAliasing, true)]
    [InlineData("", GameOptions.DefaultAntiAliasing, true)]
    [InlineData("99999999999", GameOptions.DefaultAntiAliasing, true)]
    public void A_stored_value_is_read_and_handed_to_the_window_and_a_bad_one_is_logged_naming_file_and_field(string? stored, int read, bool logged)
    {
        var file = new Dictionary<string, string> { ["sfx"] = "-1" };
        if (stored is not null) file[GameOptions.ANTI_ALIASING] = stored;
        File.WriteAllText(Path.Combine(dataDir, Settings.FileName), System.Text.Json.JsonSerializer.Serialize(file));
        Settings.Reload();
        // A value unlike 0, 2 or 4, so a match below shows that Apply wrote to the screen.
        Screen.antiAliasing = -1;

        GameOptions.Apply();

        Assert.Equal(read, GameOptions.AntiAliasing());
        Assert.Equal(read, Screen.antiAliasing);
        Assert.Equal(-1, Settings.GetInt("sfx"));   // the rest of the file is kept
        if (!logged)
        {
            Assert.Empty(_warnings);
            return;
        }
        Assert.NotEmpty(_warnings);
        // Every warning must hold the file name and, in single quotes, the field and the rejected
        // text, such as '8'. The warning itself is the failure message.
        Assert.All(_warnings, w => Assert.True(w.Contains(Settings.FileName) && w.Contains($"'{GameOptions.ANTI_ALIASING}'") && w.Contains($"'{stored}'"), w));
    }

    /// <summary>
    /// Steps count places in the row 0, 2, 4 and not samples: two steps from 0 give 4, not 2.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]    // held at the ends
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, 4)]
    [InlineData(4, 1, 4)]
    [InlineData(4, -1, 2)]
    [InlineData(2, -1, 0)]
    [InlineData(0, 2, 4)]
    public void A_step_moves_through_off_2x_and_4x(int from, int steps, int to)
        => Assert.Equal(to, GameOptions.StepAntiAliasing(from, steps));

    [Fact]
    public void A_choice_is_stored_and_handed_to_the_window_at_once_and_survives_a_restart()
    {
        GameOptions.SetAntiAliasing(2);
        Assert.Equal(2, Screen.antiAliasing);
        Settings.Reload();
        // Clears what SetAntiAliasing handed over, so the 2 seen after Apply must come from the
        // stored setting.
        Screen.antiAliasing = 0;
        GameOptions.Apply();
        Assert.Equal(2, Screen.antiAliasing);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameOptions.SetAntiAliasing(8));
        // The refused 8 must leave the earlier choice in place.
        Assert.Equal(2, GameOptions.AntiAliasing());
    }
}
