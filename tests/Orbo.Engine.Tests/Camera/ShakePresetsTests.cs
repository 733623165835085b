/*
 * Tests how ShakePresets.Load deals with damaged, missing and overriding files. Each test writes
 * into a temp directory with a unique name and collects log messages in a list. The presets are
 * static, so Dispose loads them again without a path, and later tests do not see what was loaded
 * here.
 */
using Orbo.Engine;

namespace Orbo.Engine.Tests.Cameras;

public sealed class ShakePresetsTests : IDisposable
{
    readonly List<(LogLevel level, string text)> logged = new();
    readonly string dir = Path.Combine(Path.GetTempPath(), "orbo-shakes-" + Guid.NewGuid().ToString("N"));

    public ShakePresetsTests()
    {
        Debug.toConsole = false;
        Directory.CreateDirectory(dir);
        Debug.logged += OnLog;
    }

    void OnLog(LogLevel l, string m) => logged.Add((l, m));

    public void Dispose()
    {
        Debug.logged -= OnLog;
        Directory.Delete(dir, true);
        ShakePresets.Load();
    }

    [Theory]
    [InlineData("{ not json", LogLevel.Error, "shakes.json")]
    [InlineData("""{ "shakes": [ { "name": "Thud", "duration": -1, "strength": [0.1, "x"] } ] }""", LogLevel.Warning, "'Thud'")]
    [InlineData("""{ "shakes": [ { "duration": 1 } ], "constantShakes": 3 }""", LogLevel.Error, "shakes[0]")]
    public void A_damaged_file_is_logged_and_falls_back(string json, LogLevel level, string named)
    {
        var path = Path.Combine(dir, "shakes.json");
        File.WriteAllText(path, json);

        ShakePresets.Load(path);

        Assert.Contains(logged, e => e.level == level && e.text.Contains(named));
        // The built-in has to survive a bad file as the very same object, not as a copy read back.
        Assert.Same(TestContent.BuiltInShake, ShakePresets.GetShake(TestContent.BuiltInShake.name));
        // Only the second case names a preset Thud, and the check applies if the loader kept it.
        // Its duration of -1 and the "x" in its strength must then have given way to the defaults
        // of a new ShakePreset.
        if (ShakePresets.shakeNames.Contains("Thud"))
        {
            var thud = ShakePresets.GetShake("Thud")!;
            Assert.Equal(new ShakePreset().duration, thud.duration);
            Assert.Equal(new ShakePreset().strength, thud.strength);
        }
    }

    [Fact]
    public void A_missing_file_is_logged_and_the_built_ins_remain()
    {
        ShakePresets.Load(Path.Combine(dir, "nowhere.json"));
        Assert.Contains(logged, e => e.level == LogLevel.Error && e.text.Contains("nowhere.json"));
        Assert.NotNull(ShakePresets.GetShake(TestContent.BuiltInShake.name));
    }

    [Fact]
    public void A_preset_in_the_file_wins_over_a_built_in_of_the_same_name()
    {
        var path = Path.Combine(dir, "shakes.json");
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value.
        File.WriteAllText(path, $$"""{ "shakes": [ { "name": "{{TestContent.BuiltInShake.name}}", "duration": 2 } ] }""");

        ShakePresets.Load(path);

        Assert.Equal(2f, ShakePresets.GetShake(TestContent.BuiltInShake.name)!.duration);
    }
}
