using Orbo.Engine.Art;
using Orbo.Engine.Audio;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;

namespace Orbo.Engine.Tests;

/// <summary>
/// The engine names no file of the game, so these tests hand in the names of the repository's
/// content (the ball's skeleton and art, the sounds, the font, the shake presets) as a game would,
/// once, before any test runs.
/// </summary>
static class TestContent
{
    /// <summary>Stands whatever the presets file holds.</summary>
    public static readonly ShakePreset BuiltInShake = new() { name = "TestThud", duration = 0.25f };

#pragma warning disable CA2255 // a test assembly's one-time setup, not a library's
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void HandIn()
#pragma warning restore CA2255
    {
        DataPaths.UseNames("orbo-engine-tests", null, "content");
        SpriteLibrary.folder = "art";
        AudioLibrary.folder = "audio";
        SkeletonData.folder = "skeletons";
        Fonts.folder = "fonts";
        Fonts.mainFile = "Quicksand-Bold.ttf";
        LevelLoader.projectFileName = "test.tiled-project";
        ShakePresets.Use("camera/shakes.json", [BuiltInShake], []);
    }
}
