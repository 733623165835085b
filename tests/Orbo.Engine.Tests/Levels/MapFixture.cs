/*
 * Gives map tests a small world to load: components that cover the kinds of field a map can set,
 * templates that build them, and helpers that write JSON maps into a temporary folder. The
 * constructor fills the static template registry and listens to the static log event, so Dispose
 * has to undo both before the next test. A test combines Prop, Obj and ObjectLayer, hands the
 * layers to WriteMap or the objects to Load, then checks the scene through Find or the log through
 * errorsLogged.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Orbo.Engine.Tests.Levels;

/// <summary>
/// Calm comes first and so has the value 0, which is what Gadget.mood holds without an initialiser.
/// The project writer's tests expect these names in this order.
/// </summary>
public enum Mood { Calm, Angry, Sleepy }

[Serializable]
public sealed class Timing
{
    public float delay = 1f;
    public int repeats = 2;
    public Mood mood = Mood.Calm;
}

/// <summary>Every kind of field a map can set.</summary>
public sealed class Gadget : Component
{
    /// <summary>
    /// The initialisers here are the defaults that the project writer's tests expect, such as "1"
    /// for count and "1,2" for force, so change both together.
    /// </summary>
    public int count = 1;
    public float speed = 1f;
    public bool armed;
    public string label = "gadget";
    public Color tint = Color.white;
    public Mood mood;
    public Ease ease = Ease.Linear;
    public Vector2 force = new(1, 2);
    public Vector3 offset;
    public LayerMask hits;
    public GameObject? other;
    public Transform? point;
    public Door? door;
    public Transform[] points = Array.Empty<Transform>();
    public List<float> steps = new();
    public Timing timing = new();
    public BoundEvent<string> onPoke = new();
    public BoundEvent onDone = new();
    /// <summary>
    /// Awake copies count here, which shows whether a map's value arrived before Awake: with count
    /// set to 5 it reads 5, but 1 if Awake ran first, and -1 if Awake never ran.
    /// </summary>
    public int awokenWithCount = -1;

    protected override void Awake() => awokenWithCount = count;
}

/// <summary>What a latch opens: a map points at an object, the field gets its component that implements it.</summary>
public interface IOpenable
{
    void Open();
}

public sealed class Latch : Component
{
    public IOpenable? opener;
}

public sealed class Door : Component, IOpenable
{
    /// <summary>
    /// Calls are kept as text in the order they came, so a test can tell the overloads apart:
    /// Open("x") adds "Open(x)".
    /// </summary>
    public readonly List<string> calls = new();
    public int count; // shares a name with Gadget.count on the "Both" template
    public void Open() => calls.Add("Open()");
    public void Open(string why) => calls.Add($"Open({why})");
    public void Close() => calls.Add("Close()");
}

/// <summary>Writes small maps for the tests and registers their templates.</summary>
public abstract class MapFixture : EngineFixture
{
    protected const int MapTiles = 10; // 10 x 10 tiles of 64 px: 10 x 10 world units
    readonly string _dir = Directory.CreateTempSubdirectory("orbo-map-").FullName;
    protected readonly List<string> errorsLogged = new();

    protected MapFixture()
    {
        ObjectTemplates.Clear();
        ObjectTemplates.Register("Gadget", () =>
        {
            var t = GameObject.CreateTemplate("gadget");
            t.AddComponent<Gadget>();
            return t;
        });
        ObjectTemplates.Register("Door", () =>
        {
            var t = GameObject.CreateTemplate("door");
            t.AddComponent<Door>();
            return t;
        }).ScaledFrom(new Vector2(1, 2));
        ObjectTemplates.Register("Both", () =>
        {
            var t = GameObject.CreateTemplate("both");
            t.AddComponent<Gadget>();
            t.AddComponent<Door>();
            return t;
        });
        Layers.SetName(8, "Ground");
        Layers.SetName(9, "Enemy");
        Debug.loggedProblem += OnProblem;
    }

    void OnProblem(LogLevel level, string line)
    {
        // Problems below or beside Error are dropped, so an empty list does not mean that nothing
        // was logged.
        if (level == LogLevel.Error) errorsLogged.Add(line);
    }

    public override void Dispose()
    {
        // The event is static: without this, a finished fixture would stay referenced and go on
        // collecting errors from later tests.
        Debug.loggedProblem -= OnProblem;
        ObjectTemplates.Clear();
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    /// <summary>
    /// Positions and sizes are in map pixels with y pointing down, 64 to a world unit, so y = 640
    /// is the bottom of the map. The caller may still change the returned object, for instance to
    /// add a "polygon", before it is written.
    /// </summary>
    protected static JsonObject Obj(int id, string cls, string name = "", float x = 0, float y = 0, float w = 0, float h = 0, params JsonObject[] props)
    {
        var o = new JsonObject { ["id"] = id, ["name"] = name, ["type"] = cls, ["x"] = x, ["y"] = y, ["width"] = w, ["height"] = h, ["rotation"] = 0, ["visible"] = true };
        if (props.Length > 0) o["properties"] = new JsonArray(props.Select(p => (JsonNode)p).ToArray());
        return o;
    }

    protected static JsonObject Prop(string name, string type, JsonNode? value) => new() { ["name"] = name, ["type"] = type, ["value"] = value };

    /// <summary>
    /// A JSON node can have only one parent, so an object already placed in one layer cannot be
    /// passed to a second; build it again.
    /// </summary>
    protected static JsonObject ObjectLayer(string name, params JsonObject[] objects)
        => new() { ["type"] = "objectgroup", ["name"] = name, ["id"] = 1, ["objects"] = new JsonArray(objects.Select(o => (JsonNode)o).ToArray()) };

    protected string WriteMap(string name, params JsonObject[] layers)
    {
        var map = new JsonObject
        {
            ["width"] = MapTiles, ["height"] = MapTiles, ["tilewidth"] = 64, ["tileheight"] = 64,
            ["orientation"] = "orthogonal", ["type"] = "map",
            ["layers"] = new JsonArray(layers.Select(l => (JsonNode)l).ToArray()),
        };
        return WriteText(name, map.ToJsonString());
    }

    /// <summary>
    /// The text is written unchecked, which lets a test store broken JSON. Reusing a name replaces
    /// the earlier file.
    /// </summary>
    protected string WriteText(string name, string text)
    {
        var path = Path.Combine(_dir, name + LevelLoader.MapExtension);
        File.WriteAllText(path, text);
        return path;
    }

    protected string folder => _dir;

    /// <summary>Loads a map of the given objects into the scene.</summary>
    protected GameObject Load(params JsonObject[] objects) => LevelLoader.Load(WriteMap("T", ObjectLayer("things", objects)), "T");

    /// <summary>
    /// Single throws when no component or more than one matches, so the name must be unique among
    /// objects carrying a T.
    /// </summary>
    protected static T Find<T>(string name) where T : Component
        => EngineObject.FindObjectsOfType<T>(true).Single(c => c.gameObject.name == name);
}
