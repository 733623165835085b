using System.Globalization;
using System.Text;
using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Levels.Tiled;
using Projects.Scripts;

namespace Orbo.Game.Tests.Levels;

/// <summary>
/// The README's table of the shipped levels, made from the maps and their replays: the number,
/// what the level teaches and where its stars are (the map properties "teaches" and "stars"),
/// the classes of objects it places beyond those every level has, and its par time (how long its
/// three-star replay plays). Levels count up from 1 to the first number without a map.
/// </summary>
public static class LevelTable
{
    /// <summary>The README lines the table stands between.</summary>
    public const string Begin = "<!-- the table of the levels: written by ORBO_WRITE_LEVEL_TABLE=1 dotnet test --filter The_README_table_of_the_levels_matches_the_maps -->";
    public const string End = "<!-- end of the table of the levels -->";

    /// <summary>Map properties the table reads.</summary>
    public const string TeachesProperty = "teaches", StarsProperty = "stars";

    /// <summary>Every level has these; the table lists what else each one places.</summary>
    public static readonly string[] EveryLevel = ["StartLevel", "CheckPoint", "GoalGate", "Coin", "Star"];

    const string Missing = "—";

    /// <summary>The table's lines (header included) for the maps in <paramref name="maps"/> and the replays in <paramref name="replays"/>.</summary>
    public static string Write(string maps, string replays)
    {
        var b = new StringBuilder();
        b.Append("| level | teaches | objects besides ").Append(string.Join(", ", EveryLevel.Select(c => $"`{c}`"))).Append(" | the stars | par |\n");
        b.Append("|---|---|---|---|---|\n");
        for (int n = 1; MapScenes.PathOf(maps, SceneLoader.LevelScene(n)) is { } path; n++)
        {
            var errors = new List<LevelError>();
            var map = LevelLoader.Read(path, SceneLoader.LevelScene(n), errors);
            string teaches = Missing, stars = Missing, objects = Missing;
            if (map is not null)
            {
                teaches = Property(map, TeachesProperty) ?? Missing;
                stars = Property(map, StarsProperty) ?? Missing;
                var classes = new SortedSet<string>(StringComparer.Ordinal);
                Collect(map.layers, classes);
                classes.ExceptWith(EveryLevel);
                if (classes.Count > 0) objects = string.Join(", ", classes.Select(c => $"`{c}`"));
            }
            b.Append(CultureInfo.InvariantCulture, $"| {n} | {Cell(teaches)} | {objects} | {Cell(stars)} | {Par(Path.Combine(replays, SceneLoader.LevelScene(n) + ".replay"))} |\n");
        }
        return b.ToString();
    }

    static string? Property(TiledMap map, string name)
    {
        foreach (var p in map.properties ?? [])
            if (p.name == name && p.value.ValueKind == JsonValueKind.String && p.value.GetString() is { Length: > 0 } text) return text;
        return null;
    }

    /// <summary>The classes placed on the map; terrain is ground, not an object.</summary>
    static void Collect(List<TiledLayer>? layers, SortedSet<string> classes)
    {
        foreach (var layer in layers ?? [])
        {
            Collect(layer.layers, classes);
            foreach (var o in layer.objects ?? [])
                if (o.className.Length > 0 && o.className != TiledProjectWriter.TerrainClass) classes.Add(o.className);
        }
    }

    /// <summary>Text as one table cell: a bar would end the cell, a line break the row.</summary>
    static string Cell(string text) => text.Replace("|", "\\|").Replace("\r", "").Replace('\n', ' ');

    /// <summary>The replay's length in minutes and seconds (each recorded frame keeps its own time), or a dash with no replay.</summary>
    static string Par(string replay)
    {
        if (!File.Exists(replay) || InputRecording.Load(replay) is not { } recording) return Missing;
        double seconds = 0;
        for (int i = 0; i < recording.frames.Count; i++) seconds += recording.DeltaOf(i);
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes}:{t.Seconds:00}");
    }

    /// <summary><paramref name="readme"/> with the table between its marks replaced by <paramref name="table"/>; null when the marks are missing.</summary>
    public static string? Replace(string readme, string table)
    {
        int begin = readme.IndexOf(Begin, StringComparison.Ordinal), end = readme.IndexOf(End, StringComparison.Ordinal);
        if (begin < 0 || end < begin) return null;
        int from = begin + Begin.Length;
        return readme[..from] + "\n" + table + readme[end..];
    }
}
