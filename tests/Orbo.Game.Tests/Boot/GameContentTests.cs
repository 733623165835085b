/*
 * Checks that the folder and file names the game holds as constants resolve, through DataPaths, to
 * content that exists on disk, and that the shake presets load without logging an error. The paths
 * are built from the constants themselves, so renaming one side alone fails here, with the
 * unmatched name in the message.
 */
using Orbo.Engine;
using Orbo.Engine.Art;
using Projects.Scripts;

namespace Orbo.Game.Tests.Boot;

/// <summary>The names the game hands the engine point at content that ships.</summary>
public sealed class GameContentTests
{
    [Theory]
    [InlineData(GameContent.ArtFolder)]
    [InlineData(GameContent.AudioFolder)]
    [InlineData(GameContent.SkeletonsFolder)]
    [InlineData(GameContent.FontsFolder)]
    [InlineData(LevelScenes.MapsFolderName)]
    public void Every_content_folder_named_exists(string folder)
        => Assert.True(Directory.Exists(DataPaths.Content(folder)), $"no {folder} in {DataPaths.ContentRoot}");

    [Theory]
    [InlineData(GameContent.FontsFolder + "/" + GameContent.MainFont)]
    [InlineData(GameContent.ShakesFile)]
    [InlineData(LevelScenes.MapsFolderName + "/" + GameContent.TiledProject)]
    [InlineData(GameContent.ArtFolder + "/" + GameContent.AdCreative + ".svg")]
    [InlineData(GameContent.ArtFolder + "/" + GameContent.AdBanner + ".svg")]
    public void Every_content_file_named_exists(string file)
        => Assert.True(File.Exists(DataPaths.Content(file)), $"no {file} in {DataPaths.ContentRoot}");

    [Fact]
    public void The_shipped_presets_hold_the_earthquakes_of_both_kinds()
    {
        // Compared as a difference, so errors logged before the load don't fail the test.
        var errors = Debug.errorCount;
        ShakePresets.Load();
        Assert.Equal(errors, Debug.errorCount);
        foreach (var name in new[] { "EarthquakeHard", "EarthquakeSoft" })
        {
            // Each name must exist twice, as a shake and as a constant shake.
            Assert.True(ShakePresets.GetShake(name)!.duration > 0f);
            Assert.True(ShakePresets.GetConstantShake(name)!.frequency > 0f);
        }
    }
}
