using Orbo.Engine;

namespace Orbo.Desktop.Tests;

/// <summary>
/// <c>--map FILE</c> through <see cref="Program.Main"/>, as a designer types it: a map from any
/// folder plays as the scene of its file name with a shipped map's checks; a file that is not
/// there, not a map or broken ends the start with one clear message and a code other than 0.
/// </summary>
public sealed class MapCommandTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("orbo-map-data-").FullName;
    readonly string _maps = Directory.CreateTempSubdirectory("orbo-map-try-").FullName;
    readonly List<string> _lines = new(), _errors = new();

    public MapCommandTests() => Debug.logged += OnLogged;

    void OnLogged(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            if (level == LogLevel.Error) _errors.Add(line);
        }
    }

    static string ShippedMap(string name) => Path.Combine(AppContext.BaseDirectory, "content", "levels", name + ".tmj");

    int Run(params string[] args) => Program.Main(["--headless", "--frames", "30", "--data-dir", _data, .. args]);

    string Said()
    {
        lock (_lines) return string.Join("\n", _lines);
    }

    /// <summary>A shipped map copied elsewhere as it is (its art still "../art/…") plays, under a number no level has yet.</summary>
    [Fact]
    public void A_map_copied_out_of_the_levels_plays_as_the_scene_of_its_name()
    {
        var map = Path.Combine(_maps, "Level 77.tmj");
        File.Copy(ShippedMap("Level 9"), map);

        int exit = Run("--map", map);

        var said = Said();
        Assert.True(exit == Program.ExitOk, said);
        Assert.True(said.Contains($"Playing the map {map} as 'Level 77'"), said);
        Assert.True(said.Contains("in scene 'Level 77'"), said);
        lock (_lines) Assert.DoesNotContain(_errors, l => l.Contains("Level 77"));
    }

    [Theory]
    [InlineData("missing.tmj", null, Program.ExitNoContent, "there is no map file at")]
    [InlineData("Level 5.tmx", "<map/>", Program.ExitBadMap, "is not a Tiled JSON map")]
    [InlineData("cut.tmj", "{ \"width\": 4", Program.ExitBadMap, "not valid map JSON")]
    [InlineData("ufo.tmj", """{ "width": 4, "height": 4, "tilewidth": 64, "tileheight": 64, "layers": [ { "type": "objectgroup", "name": "x", "objects": [ { "id": 3, "name": "ufo", "type": "Spaceship" } ] } ] }""", Program.ExitBadMap, "Map 'ufo', object 3 'ufo': unknown class 'Spaceship'")]
    [InlineData("Menu.tmj", "{}", Program.ExitUsage, "a scene of the game's own")]
    public void A_map_that_cannot_be_played_says_why_and_exits_with_its_code(string file, string? text, int code, string why)
    {
        var map = Path.Combine(_maps, file);
        if (text is not null) File.WriteAllText(map, text);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int exit;
        try { exit = Run("--map", map); }
        finally { Console.SetError(old); }

        Assert.Equal(code, exit);
        Assert.Contains(why, Said() + err);
    }

    [Fact]
    public void A_folder_is_not_a_map()
    {
        Assert.Equal(Program.ExitNoContent, Run("--map", _maps));
        Assert.Contains("is a folder, not a map file", Said());
    }

    public void Dispose()
    {
        Debug.logged -= OnLogged;
        Debug.CloseFile();
        DataPaths.SetDataRoot(null);
        DeleteSoon(_data);
        DeleteSoon(_maps);
    }

    /// <summary>The run's background work (the remote values' cache) may still be writing into its data folder for a moment.</summary>
    static void DeleteSoon(string folder)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, true);
                return;
            }
            catch (IOException) when (attempt < 20) { Thread.Sleep(50); }
            catch (IOException) { return; }   // a temporary folder left behind is no failure of the game
        }
    }
}
