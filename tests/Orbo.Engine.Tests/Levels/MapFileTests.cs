using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Orbo.Engine.Tests.Levels;

/// <summary>A map file played from outside the maps folder (a level being made): read as if it lay there, reloaded from its file.</summary>
public sealed class MapFileTests : MapFixture
{
    readonly string _elsewhere = Directory.CreateTempSubdirectory("orbo-elsewhere-").FullName;

    public override void Dispose()
    {
        LevelHotReload.enabled = false;
        LevelHotReload.lastMap = null;
        DataPaths.SetContentRoot(null);
        Directory.Delete(_elsewhere, true);
        base.Dispose();
    }

    static JsonObject Image(string file) => new() { ["type"] = "imagelayer", ["name"] = "sky", ["id"] = 9, ["image"] = file };

    string Maps => Path.Combine(folder, "levels");

    /// <summary>A map copied out of the maps folder as it is still names its art "../art/…": found as from the maps folder.</summary>
    [Theory]
    [InlineData("../art/backdrops/sky.svg", true, "art/backdrops/sky.svg")]
    [InlineData("../art/backdrops/sky.svg", false, null)]                 // a shipped map's rule: nothing from outside the content folder
    [InlineData("../../../../../../etc/passwd.svg", true, null)]          // the home folder does not open the way out either
    public void A_map_from_elsewhere_finds_its_art_as_from_its_home_folder(string image, bool withHome, string? found)
    {
        DataPaths.SetContentRoot(folder);
        Directory.CreateDirectory(Maps);
        var path = Path.Combine(_elsewhere, "Try.tmj");
        File.Move(WriteMap("Try", Image(image)), path);

        if (found is null)
        {
            var ex = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(path, "Try", withHome ? Maps : null));
            Assert.Contains("is not inside the content folder", ex.Message);
            return;
        }
        var root = LevelLoader.Load(path, "Try", Maps);
        Assert.Equal(found, root.GetComponentInChildren<Backdrop>()!.image);
    }

    [Fact]
    public void F5_reads_a_map_file_from_elsewhere_again()
    {
        LevelHotReload.enabled = true;
        var path = Path.Combine(_elsewhere, "Try.tmj");
        void Save(params JsonObject[] objects) => File.Copy(WriteMap("Try", ObjectLayer("things", objects)), path, overwrite: true);
        Save(Obj(1, "Door", "a"));
        SceneManager.Register("Try", MapScenes.LoaderFor(path, "Try", folder));
        host.LoadScene("Try");
        Assert.Single(EngineObject.FindObjectsOfType<Door>());

        Save(Obj(1, "Door", "a"), Obj(2, "Door", "b"));
        host.input.Press(LevelHotReload.ReloadKey);
        host.Step();
        host.input.Release(LevelHotReload.ReloadKey);
        host.Step();

        Assert.Equal("Try", SceneManager.GetActiveScene().name);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Door>().Length);
    }
}
