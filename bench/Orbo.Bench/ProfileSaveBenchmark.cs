using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Bench;

/// <summary>
/// What one profile change costs: the whole record is serialised and written atomically
/// (temp file flushed to disk, backup rename, rename, folder sync). Also the serialisation
/// alone and a load at start-up, on a profile of a player 60 levels in.
/// </summary>
public sealed class ProfileSaveBenchmark : IBenchmark
{
    public string Name => "profile-save";
    public string Description => "profile change (atomic save), serialise only, load: µs each and bytes";

    public void Run(string[] args)
    {
        Debug.toConsole = false;
        var folder = Directory.CreateTempSubdirectory("orbo-bench-").FullName;
        DataPaths.SetDataRoot(folder);
        using var host = new HeadlessHost();
        Catalogue.LoadAll();
        var game = new GameObject("GameDataManager").AddComponent<GameDataManager>();
        game.LoadUserData();
        for (int level = 1; level <= 60; level++)
        {
            game.GameResult(GameResult.Win, level, 20, 1 + level % 3);
            game.SetLevelStars(level, 1 + level % 3);
            game.UpdateLastLevel();
        }
        var stored = SaveStore.Load(GameDataManager.SAVE_KEY, ProfileJson.Default.UserData, out var profile);
        int size = (int)new FileInfo(SaveStore.PathFor(GameDataManager.SAVE_KEY)).Length;

        var change = Measure.Loop(warmup: 20, iterations: 500, () => game.UpdateCoin(1));
        var serialise = Measure.Loop(warmup: 200, iterations: 5000, () => JsonSerializer.SerializeToUtf8Bytes(profile!, ProfileJson.Default.UserData));
        var load = Measure.Loop(warmup: 20, iterations: 500, () => game.LoadUserData());

        Console.WriteLine($"record: {size} bytes ({stored})");
        Console.WriteLine($"profile change with atomic save: {change.MicrosecondsEach:F0} µs, {change.BytesEach:F0} bytes allocated");
        Console.WriteLine($"serialise only: {serialise.MicrosecondsEach:F1} µs, {serialise.BytesEach:F0} bytes allocated");
        Console.WriteLine($"load (read, parse, mend, save): {load.MicrosecondsEach:F0} µs");
        DataPaths.SetDataRoot(null);
        Directory.Delete(folder, recursive: true);
    }
}
