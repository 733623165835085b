/*
 * Damages a valid map 500 times and feeds each copy to LevelLoader, accepting either a
 * LevelLoadException with the map's name or a level that loads and survives a frame. Slots lists
 * the places in the JSON tree that can be overwritten, and Replacements supplies the bad values.
 * Any other exception escapes the loop and fails the test, while errors that are only logged are
 * counted by OnProblem.
 */
using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts;

namespace Orbo.Game.Tests.Levels;

/// <summary>A map damaged anywhere fails with a message, never with any other exception.</summary>
public sealed class DamagedMapTests : IDisposable
{
    const int Cases = 500;
    readonly HeadlessHost _host;
    readonly string _dir = Directory.CreateTempSubdirectory("orbo-damaged-").FullName;
    int _errors;

    public DamagedMapTests()
    {
        Debug.toConsole = false;
        _host = new HeadlessHost();
        OrboGame.Boot();
    }

    void OnProblem(LogLevel level, string _)
    {
        if (level == LogLevel.Error) _errors++;
    }

    /// <summary>
    /// Removing the handler is harmless when the test never got as far as adding it.
    /// </summary>
    public void Dispose()
    {
        Debug.loggedProblem -= OnProblem;
        _host.Dispose();
        Directory.Delete(_dir, true);
        Debug.toConsole = true;
    }

    /// <summary>
    /// Factories rather than values, because a JsonNode can have only one parent and each use needs
    /// a fresh one.
    /// </summary>
    static readonly Func<JsonNode?>[] Replacements =
    {
        () => null, () => "x", () => "", () => -1, () => 0, () => 1e12, () => true,
        () => new JsonObject(), () => new JsonArray(), () => new JsonArray(1, 2), () => "#12 Nope.Op()", () => "1,2,3,4",
        () => "#99999999999 ActiveSwitcher.Activate()", () => "#5 ActiveSwitcher.Activate(arg)", () => 2147483648,
    };

    /// <summary>
    /// Lists a slot before walking into its value, so containers can be replaced whole as well as
    /// their leaves, and null values are included.
    /// </summary>
    static List<(JsonNode parent, object key)> Slots(JsonNode node)
    {
        var slots = new List<(JsonNode, object)>();
        void Walk(JsonNode n)
        {
            if (n is JsonObject o)
                foreach (var (k, v) in o.ToList()) { slots.Add((o, k)); if (v is not null) Walk(v); }
            else if (n is JsonArray a)
                for (int i = 0; i < a.Count; i++) { slots.Add((a, i)); if (a[i] is { } v) Walk(v); }
        }
        Walk(node);
        return slots;
    }

    [Fact]
    public void Damaged_copies_of_the_test_map_fail_cleanly_or_load()
    {
        var original = File.ReadAllText(Path.Combine(LevelScenes.MapsFolder, "Test Map" + LevelLoader.MapExtension));
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(20261223);
        int failed = 0;
        Debug.loggedProblem += OnProblem;
        for (int n = 0; n < Cases; n++)
        {
            var map = JsonNode.Parse(original)!;
            var slots = Slots(map);
            // One, two or three edits in turn. The slots are listed once per map, so a later edit
            // may land in a branch an earlier one has cut off and then changes nothing.
            for (int k = 0; k < 1 + n % 3; k++)
            {
                var (parent, key) = slots[random.Next(slots.Count)];
                var value = Replacements[random.Next(Replacements.Length)]();
                if (parent is JsonObject o) o[(string)key] = value;
                else if (parent is JsonArray a && (int)key < a.Count) a[(int)key] = value;
            }
            var text = map.ToJsonString();
            // Every tenth text, 50 in all, is cut at a random length that may be zero, which
            // usually leaves invalid JSON.
            if (n % 10 == 9) text = text[..random.Next(text.Length)]; // some cut short
            var path = Path.Combine(_dir, "Damaged.tmj");
            File.WriteAllText(path, text);
            try
            {
                var root = LevelLoader.Load(path, "Damaged");
                _host.Step(); // what loads must also run: colliders are built, renderers measured
                // Destroyed at once, so the next case starts with an empty scene; the root count
                // at the end also shows that failed loads leave nothing behind.
                EngineObject.DestroyImmediate(root);
            }
            catch (LevelLoadException ex)
            {
                failed++;
                Assert.StartsWith("Map 'Damaged'", ex.Message);
            }
        }
        Assert.InRange(failed, 1, Cases); // the damage does reach the loader's checks
        Assert.Equal(0, _errors);           // and nothing that loaded failed later
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }
}
