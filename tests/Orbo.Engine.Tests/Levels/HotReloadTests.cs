/*
 * Checks that the reload key reads the current map from disk again, and that a designer's run
 * takes its content from the working copy. The constructor registers a resolver that finds scenes
 * among the maps in the fixture's folder, so rewriting a file there imitates a save in the editor.
 * PressReload then plays the key press. LevelHotReload keeps its state in statics, which Dispose
 * resets before the fixture is torn down.
 */
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Orbo.Engine.Tests.Levels;

public sealed class HotReloadTests : MapFixture
{
    public HotReloadTests() => SceneManager.AddResolver(MapScenes.ResolverFor(() => folder));

    public override void Dispose()
    {
        LevelHotReload.enabled = false;
        LevelHotReload.lastMap = null;
        base.Dispose();
    }

    /// <summary>
    /// The first step sees the key go down; the second sees it released and gives a load requested
    /// in the first a frame to run in.
    /// </summary>
    void PressReload()
    {
        host.input.Press(LevelHotReload.ReloadKey);
        host.Step();
        host.input.Release(LevelHotReload.ReloadKey);
        host.Step();
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)] // only designers' runs reload
    public void F5_reads_the_current_map_again_from_disk(bool enabled, int doors)
    {
        LevelHotReload.enabled = enabled;
        WriteMap("Level 1", ObjectLayer("things", Obj(1, "Door", "a")));
        host.LoadScene("Level 1");
        // The scene is already loaded with one Door; the second exists just on disk, so the number
        // of Doors tells whether the file was read again.
        WriteMap("Level 1", ObjectLayer("things", Obj(1, "Door", "a"), Obj(2, "Door", "b")));

        PressReload();

        Assert.Equal("Level 1", SceneManager.GetActiveScene().name);
        Assert.Equal(doors, EngineObject.FindObjectsOfType<Door>().Length);
    }

    [Fact]
    public void After_a_broken_save_F5_loads_the_fixed_map()
    {
        LevelHotReload.enabled = true;
        SceneManager.Register("Menu", _ => new GameObject("menu"));
        SceneManager.sceneLoadFailed += (_, _) => SceneManager.LoadScene("Menu");
        WriteMap("Level 1", ObjectLayer("things", Obj(1, "Spaceship", "a")));
        SceneManager.LoadScene("Level 1");
        // Two steps: one in which the level fails, and one for the Menu load that the failure
        // handler asks for.
        host.Step(2);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);

        WriteMap("Level 1", ObjectLayer("things", Obj(1, "Door", "a")));
        // Menu is the active scene now, so the reload has to go by the last map asked for and not
        // by the active scene.
        PressReload();

        Assert.Equal("Level 1", SceneManager.GetActiveScene().name);
        Assert.Single(EngineObject.FindObjectsOfType<Door>());
    }

    [Fact]
    public void A_designers_run_reads_the_working_copys_content_not_the_build_copy()
    {
        var work = Path.Combine(folder, "work");
        Directory.CreateDirectory(Path.Combine(work, "content", "levels"));
        Directory.CreateDirectory(Path.Combine(work, "src", "bin"));
        var before = Directory.GetCurrentDirectory();
        try
        {
            // Starting two folders below "work", the search has to climb until it finds a
            // "content" folder that holds "levels".
            Directory.SetCurrentDirectory(Path.Combine(work, "src", "bin"));
            LevelHotReload.EnableForDesigners("levels");
            Assert.True(LevelHotReload.enabled);
            Assert.Equal(Path.Combine(work, "content"), DataPaths.ContentRoot);
        }
        finally
        {
            // The current directory belongs to the whole process, so it is restored even if an
            // assertion fails.
            Directory.SetCurrentDirectory(before);
            DataPaths.SetContentRoot(null);
        }
    }
}
