using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Orbo.Engine.Tests.Levels;

/// <summary>
/// A map read ahead while a loading bar fills: the load that follows builds what is on disk at
/// the load, reports the problems of a broken map as a load that reads it itself does, and never
/// takes another map's read for its own.
/// </summary>
public sealed class MapReadAheadTests : MapFixture
{
    public enum Then { Unchanged, SavedWithMore, Broken, BrokenThenFixed, AnotherMapLoaded }

    string Save(string name, int doors)
    {
        var objects = new JsonObject[doors];
        for (int i = 0; i < doors; i++) objects[i] = Obj(i + 1, "Door", "door" + i);
        return WriteMap(name, ObjectLayer("things", objects));
    }

    /// <summary>A save a moment later, as a designer's would be: the file system's clock may be coarser than the test.</summary>
    static void Later(string path) => File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(2));

    [Theory]
    [InlineData(Then.Unchanged, 1)]
    [InlineData(Then.SavedWithMore, 2)]
    [InlineData(Then.Broken, -1)]
    [InlineData(Then.BrokenThenFixed, 1)]
    [InlineData(Then.AnotherMapLoaded, 3)]
    public void The_load_after_a_read_ahead_builds_the_map_as_it_is_on_disk(Then then, int doors)
    {
        string path = then is Then.Broken or Then.BrokenThenFixed ? WriteText("Ahead", "{ \"width\": 10, ") : Save("Ahead", 1);
        LevelLoader.Prefetch(path, "Ahead");
        string loaded = "Ahead";
        switch (then)
        {
            case Then.SavedWithMore:
                Save("Ahead", 2);
                Later(path);
                break;
            case Then.BrokenThenFixed:
                Save("Ahead", 1);
                Later(path);
                break;
            case Then.AnotherMapLoaded:
                Save("Other", 3);
                loaded = "Other";
                break;
        }
        string file = Path.Combine(folder, loaded + LevelLoader.MapExtension);

        if (doors < 0)
        {
            var ex = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(file, loaded));
            Assert.Contains("not valid map JSON", ex.Message);
            return;
        }
        var root = LevelLoader.Load(file, loaded);
        Assert.Equal(doors, root.GetComponentsInChildren<Door>().Length);
        Assert.Equal(loaded, root.name);
    }

    [Fact]
    public void A_read_ahead_is_used_once()
    {
        var path = Save("Once", 1);
        LevelLoader.Prefetch(path, "Once");
        EngineObject.DestroyImmediate(LevelLoader.Load(path, "Once"));
        File.Delete(path);

        // The file is gone: a second load must not build the first one's read again.
        Assert.Throws<LevelLoadException>(() => LevelLoader.Load(path, "Once"));
    }
}
