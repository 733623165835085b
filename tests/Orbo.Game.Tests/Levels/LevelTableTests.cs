/*
 * Checks the README's table of levels against the maps and replays it is built from, and can also
 * bring it up to date. One test builds the table from the repository's folders, splices it between
 * the marks in README.md, then either compares the result with the file or, when the environment
 * asks for it, writes it back. The other runs the table writer on a small folder of made-up maps,
 * so its expected rows don't depend on the shipped levels.
 */
using Orbo.Engine;

namespace Orbo.Game.Tests.Levels;

/// <summary>The README's table of the levels says what the maps and replays hold; after a change to them, write it anew.</summary>
public sealed class LevelTableTests
{
    /// <summary>Set to 1 to rewrite the table in README.md instead of comparing with it.</summary>
    const string RewriteVariable = "ORBO_WRITE_LEVEL_TABLE";

    /// <summary>
    /// Climbs from the folder of the running test binaries to the first one holding Orbo.sln; past
    /// the drive's root the parent is null, the loop ends and the throw follows.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbo.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Orbo.sln was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_README_table_of_the_levels_matches_the_maps()
    {
        var root = RepoRoot();
        var table = LevelTable.Write(Path.Combine(root, "content", "levels"), Path.Combine(root, "tests", "replays", "levels"));
        var readmePath = Path.Combine(root, "README.md");
        var readme = File.ReadAllText(readmePath);
        var written = LevelTable.Replace(readme, table);
        // Has to come before the write: Replace gives null without the marks, and writing null
        // would leave README.md empty.
        Assert.True(written is not null, $"README.md has lost the marks of the table of the levels: {LevelTable.Begin} … {LevelTable.End}");
        // A rewrite that changes the file passes without comparing; if the text already matches,
        // the else branch passes too and the file stays untouched.
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1" && written != readme) File.WriteAllText(readmePath, written);
        else Assert.True(written == readme, $"the table of the levels in README.md is out of date: run {RewriteVariable}=1 dotnet test --filter The_README_table_of_the_levels_matches_the_maps");
    }

    /// <summary>What the table reads from a map, in a folder of its own: its properties, its classes past the basics, its replay's length.</summary>
    [Fact]
    public void A_row_holds_the_maps_properties_its_classes_and_the_replays_length()
    {
        var maps = Directory.CreateTempSubdirectory("orbo-table-").FullName;
        try
        {
            // Spring comes twice and must be listed once, Coin is among the basics and Terrain is
            // ground, so both drop out. The objects sit inside a group to exercise the recursion,
            // and the \n is a JSON escape that becomes a real line break when parsed.
            File.WriteAllText(Path.Combine(maps, "Level 1.tmj"), """
                { "width": 4, "height": 4, "tilewidth": 64, "tileheight": 64,
                  "properties": [ { "name": "teaches", "type": "string", "value": "springs | and more\nlines" } ],
                  "layers": [ { "type": "group", "name": "g", "layers": [ { "type": "objectgroup", "name": "Objects", "objects": [
                      { "id": 1, "type": "Spring" }, { "id": 2, "type": "Coin" }, { "id": 3, "class": "Fan" }, { "id": 4, "type": "Spring" } ] } ] },
                    { "type": "objectgroup", "name": "Terrain", "objects": [ { "id": 5, "type": "Terrain", "width": 64, "height": 64 } ] } ] }
                """);
            File.WriteAllText(Path.Combine(maps, "Level 2.tmj"), "not a map");
            File.WriteAllText(Path.Combine(maps, "Level 4.tmj"), "{}");   // after the gap: not shipped
            // 60 * 75 = 4500 frames of 1/60 s add up to 75 s, shown as 1:15; rounding to whole
            // seconds absorbs the float error.
            var recording = new InputRecording { frameDelta = 1f / 60 };
            for (int i = 0; i < 60 * 75; i++) recording.frames.Add(new InputSnapshot());
            recording.Save(Path.Combine(maps, "Level 1.replay"));

            var rows = LevelTable.Write(maps, maps).Split('\n', StringSplitOptions.RemoveEmptyEntries);

            // Header, separator, level 1 and level 2: counting stops at the missing level 3, so
            // level 4 gives no row.
            Assert.Equal(4, rows.Length);
            Assert.Equal(@"| 1 | springs \| and more lines | `Fan`, `Spring` | — | 1:15 |", rows[2]);
            // An unreadable map still gets its row, with dashes, and doesn't end the count.
            Assert.Equal("| 2 | — | — | — | — |", rows[3]);
        }
        finally
        {
            Directory.Delete(maps, true);
        }
    }
}
