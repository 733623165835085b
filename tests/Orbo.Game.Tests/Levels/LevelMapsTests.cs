using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Levels.Tiled;
using Projects.Scripts;

namespace Orbo.Game.Tests.Levels;

/// <summary>The shipped maps and the Tiled project, checked against the game's own templates.</summary>
public sealed class LevelMapsTests : IDisposable
{
    /// <summary>Set to 1 to rewrite the committed project file instead of comparing with it.</summary>
    const string RewriteVariable = "ORBO_WRITE_TILED_PROJECT";

    readonly HeadlessHost _host;
    readonly List<string> _errors = new();

    public LevelMapsTests()
    {
        Debug.toConsole = false;
        _host = new HeadlessHost();
        OrboGame.Boot();
        Debug.loggedProblem += OnProblem;
    }

    void OnProblem(LogLevel level, string line)
    {
        if (level == LogLevel.Error) _errors.Add(line);
    }

    public void Dispose()
    {
        Debug.loggedProblem -= OnProblem;
        _host.Dispose();
        Debug.toConsole = true;
    }

    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>();
        foreach (var name in MapScenes.All(LevelScenes.MapsFolder)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_map_loads_as_its_scene_without_errors(string scene)
    {
        Assert.True(_host.LoadScene(scene));
        _host.Step(30);
        Assert.Empty(_errors);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.NotNull(EngineObject.FindObjectOfType<LevelMap>());
    }

    [Fact]
    public void The_committed_Tiled_project_matches_the_templates()
    {
        var (project, types) = TiledProjectWriter.Write(ObjectTemplates.all);
        var folder = SourceMapsFolder();
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
            TiledProjectWriter.WriteFiles(folder, ObjectTemplates.all);

        string Committed(string file) => File.Exists(Path.Combine(folder, file)) ? File.ReadAllText(Path.Combine(folder, file)) : "";
        const string Hint = $"the Tiled project is out of date: run {RewriteVariable}=1 dotnet test --filter The_committed_Tiled_project_matches_the_templates";
        Assert.True(project == Committed(LevelLoader.projectFileName!), Hint);
        Assert.True(types == Committed(TiledProjectWriter.ObjectTypesFileName), Hint);
    }

    /// <summary>content/levels of the source tree (the build copies content beside the tests; that copy is not the one to check or rewrite).</summary>
    static string SourceMapsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbo.sln"))) return Path.Combine(dir.FullName, "content", "levels");
        return LevelScenes.MapsFolder;
    }

    [Fact]
    public void A_broken_level_sends_the_game_back_to_the_menu()
    {
        // A content folder of its own, so the shipped maps stay untouched.
        var content = Directory.CreateTempSubdirectory("orbo-content-").FullName;
        DataPaths.SetContentRoot(content);
        try
        {
            Directory.CreateDirectory(LevelScenes.MapsFolder);
            File.WriteAllText(Path.Combine(LevelScenes.MapsFolder, "Level 3.tmj"), """{ "width": 4, "height": 4, "tilewidth": 64, "tileheight": 64, "layers": [ { "type": "objectgroup", "name": "x", "objects": [ { "id": 3, "name": "ufo", "type": "Spaceship" } ] } ] }""");
            SceneManager.LoadScene("Level 3");
            _host.Step(2);
            Assert.Equal(SceneLoader.MENU, SceneManager.GetActiveScene().name);
            // The menu then loads from this bare content folder and misses its sounds: only the first error is the map's.
            Assert.Equal("Scene 'Level 3' could not be loaded: Map 'Level 3', object 3 'ufo': unknown class 'Spaceship'", _errors[0]);
        }
        finally
        {
            DataPaths.SetContentRoot(null);
            Directory.Delete(content, true);
        }
    }

    /// <summary>Opens every map in Debian's Tiled (headless) where it is installed: the maps must stay valid for the editor.</summary>
    [Fact]
    public void Tiled_opens_every_map_when_installed()
    {
        var tiled = new[] { "/usr/bin/tiled", "/usr/local/bin/tiled" }.FirstOrDefault(File.Exists);
        if (tiled is null) return; // CI need not have the editor
        var outDir = Directory.CreateTempSubdirectory("orbo-tiled-").FullName;
        try
        {
            foreach (var scene in MapScenes.All(LevelScenes.MapsFolder))
            {
                var start = new ProcessStartInfo(tiled) { RedirectStandardError = true, RedirectStandardOutput = true };
                start.ArgumentList.Add("--export-map");
                start.ArgumentList.Add("json");
                start.ArgumentList.Add(Path.Combine(LevelScenes.MapsFolder, scene + LevelLoader.MapExtension));
                start.ArgumentList.Add(Path.Combine(outDir, "out.json"));
                start.Environment["QT_QPA_PLATFORM"] = "offscreen";
                using var p = Process.Start(start)!;
                var err = p.StandardError.ReadToEnd();
                p.WaitForExit(60_000);
                Assert.True(p.ExitCode == 0, $"Tiled could not open '{scene}': {err}");
            }
        }
        finally
        {
            Directory.Delete(outDir, true);
        }
    }
}
