/*
 * Pins down what a designer is told when a map cannot be loaded. Broken maps come from Case as
 * objects or from raw JSON text, and loading them must throw a LevelLoadException whose message
 * names the map and, where it applies, the object, layer and property. The tests also check that a
 * failed load leaves nothing in the scene, that errors are collected instead of ending at the
 * first, and that the scene manager turns a failure into one log entry and one event. Names and
 * paths that lead out of their folder are covered at the end.
 */
using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Orbo.Engine.Tests.Levels;

public sealed class LevelErrorTests : MapFixture
{
    /// <summary>
    /// Builds the objects for a named fault, since attribute arguments cannot hold JsonObjects.
    /// Object 4 is the one at fault in each case; object 5, where present, is its target. The wide
    /// digits are full-width Unicode digits, which char.IsDigit accepts, so they show that indexes
    /// and ids take ASCII digits alone. The id 99999999999 is beyond an int and has to be reported
    /// as bad syntax instead of overflowing.
    /// </summary>
    static JsonObject[] Case(string name) => name switch
    {
        "unknown class" => new[] { Obj(4, "Spaceship", "ufo") },
        "unknown field" => new[] { Obj(4, "Gadget", "g", props: Prop("colour", "color", "#ffffffff")) },
        "ambiguous field" => new[] { Obj(4, "Both", "g", props: Prop("count", "int", 1)) },
        "wrong type" => new[] { Obj(4, "Gadget", "g", props: Prop("count", "string", "many")) },
        "fraction for int" => new[] { Obj(4, "Gadget", "g", props: Prop("count", "float", 1.5)) },
        "bad enum" => new[] { Obj(4, "Gadget", "g", props: Prop("mood", "string", "Grumpy")) },
        "bad vector" => new[] { Obj(4, "Gadget", "g", props: Prop("force", "string", "1;2")) },
        "bad layer" => new[] { Obj(4, "Gadget", "g", props: Prop("hits", "string", "Ground, Lava")) },
        "unknown object" => new[] { Obj(4, "Gadget", "g", props: Prop("door", "object", 99)) },
        "missing component" => new[] { Obj(4, "Gadget", "g", props: Prop("door", "object", 5)), Obj(5, "Gadget", "h") },
        "index on a value" => new[] { Obj(4, "Gadget", "g", props: Prop("count[1]", "int", 1)) },
        "index in wide digits" => new[] { Obj(4, "Gadget", "g", props: Prop("steps[\uFF11]", "float", 0.5)) },
        "listener syntax" => new[] { Obj(4, "Gadget", "g", props: Prop("onPoke", "string", "Door.Open")) },
        "listener id" => new[] { Obj(4, "Gadget", "g", props: Prop("onPoke", "string", "self Door.Open()\n#99999999999 Door.Open()")) },
        "listener id in wide digits" => new[] { Obj(4, "Gadget", "g", props: Prop("onPoke", "string", "#1\uFF12 Door.Open()")) },
        "listener object" => new[] { Obj(4, "Gadget", "g", props: Prop("onPoke", "string", "#77 Door.Open()")) },
        "listener component" => new[] { Obj(4, "Gadget", "g", props: Prop("onPoke", "string", "#5 Door.Open()")), Obj(5, "Gadget", "h") },
        "listener operation" => new[] { Obj(4, "Gadget", "g", props: Prop("onPoke", "string", "#5 Door.Slam()")), Obj(5, "Door", "d") },
        "listener argument" => new[] { Obj(4, "Gadget", "g", props: Prop("onDone", "string", "#5 Door.Open(arg)")), Obj(5, "Door", "d") },
        "listener needs argument" => new[] { Obj(4, "Gadget", "g", props: Prop("onPoke", "string", "#5 Door.Close(arg)")), Obj(5, "Door", "d") },
        "duplicate id" => new[] { Obj(4, "Gadget", "g"), Obj(4, "Door", "d") },
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("unknown class", "Map 'T', object 4 'ufo': unknown class 'Spaceship'")]
    [InlineData("unknown field", "Map 'T', object 4 'g', property 'colour': the class has no field 'colour'")]
    [InlineData("ambiguous field", "Map 'T', object 4 'g', property 'count': more than one component has a field 'count': write Gadget.count or Door.count")]
    [InlineData("wrong type", "Map 'T', object 4 'g', property 'count': expected a whole number, not \"many\"")]
    [InlineData("fraction for int", "Map 'T', object 4 'g', property 'count': expected a whole number, not 1.5")]
    [InlineData("bad enum", "Map 'T', object 4 'g', property 'mood': expected one of Calm, Angry, Sleepy, not \"Grumpy\"")]
    [InlineData("bad vector", "Map 'T', object 4 'g', property 'force': expected \"x,y\", not \"1;2\"")]
    [InlineData("bad layer", "Map 'T', object 4 'g', property 'hits': there is no layer named 'Lava'")]
    [InlineData("unknown object", "Map 'T', object 4 'g', property 'door': there is no object 99 in the map")]
    [InlineData("missing component", "Map 'T', object 4 'g', property 'door': object 5 'h' has no Door")]
    [InlineData("index on a value", "Map 'T', object 4 'g', property 'count[1]': 'count' is not a list, so it takes no index")]
    [InlineData("index in wide digits", "Map 'T', object 4 'g', property 'steps[\uFF11]': a property is named \"field\", \"Component.field\" or \"field[0]\"")]
    [InlineData("listener syntax", "Map 'T', object 4 'g', property 'onPoke': listener 1 \"Door.Open\" is not of the form")]
    [InlineData("listener id", "Map 'T', object 4 'g', property 'onPoke': listener 2 \"#99999999999 Door.Open()\" is not of the form")]
    [InlineData("listener id in wide digits", "Map 'T', object 4 'g', property 'onPoke': listener 1 \"#1\uFF12 Door.Open()\" is not of the form")]
    [InlineData("listener object", "Map 'T', object 4 'g', property 'onPoke': listener 1: there is no object 77 in the map")]
    [InlineData("listener component", "Map 'T', object 4 'g', property 'onPoke': listener 1: object 5 'h' has no Door")]
    [InlineData("listener operation", "Map 'T', object 4 'g', property 'onPoke': listener 1: Door has no public operation 'Slam'")]
    [InlineData("listener argument", "Map 'T', object 4 'g', property 'onDone': listener 1: the event has no argument to pass: write Door.Open()")]
    [InlineData("listener needs argument", "Map 'T', object 4 'g', property 'onPoke': listener 1: Door.Close takes no String: write Door.Close()")]
    [InlineData("duplicate id", "Map 'T', object 4 'd': another object has the id 4")]
    public void A_broken_map_names_the_map_object_and_property_and_leaves_nothing(string name, string message)
    {
        // Compared again after the failed load, so objects that were in the scene beforehand do
        // not matter.
        var before = SceneManager.GetActiveScene().rootCount;
        var ex = Assert.Throws<LevelLoadException>(() => Load(Case(name)));
        Assert.StartsWith(message, ex.Message);
        // One fault must give one error, with no follow-on errors caused by the same mistake.
        Assert.Single(ex.errors);
        host.Step(); // nothing half-built wakes up later
        Assert.Equal(before, SceneManager.GetActiveScene().rootCount);
        Assert.Empty(EngineObject.FindObjectsOfType<Gadget>(true));
    }

    [Fact]
    public void Every_error_of_a_map_is_listed_one_a_line()
    {
        // Object 1 gives one error (its class) and object 2 gives two (a bool for a whole number,
        // and an unknown field), so 1 + 2 = 3. Loading therefore goes on past a bad object and
        // past a bad property.
        var ex = Assert.Throws<LevelLoadException>(() => Load(
            Obj(1, "Spaceship", "a"),
            Obj(2, "Gadget", "b", props: new[] { Prop("count", "bool", true), Prop("nope", "int", 1) })));
        Assert.Equal(3, ex.errors.Count);
        // Three lines for three errors: the message has no heading or trailing line.
        Assert.Equal(3, ex.Message.Split('\n').Length);
    }

    /// <summary>
    /// These faults lie in the file's structure, so they are written as raw text. Null entries in
    /// layers, objects and properties are valid JSON and must be reported by position or owner
    /// instead of causing a null reference. Layers count from 1 in the message.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 10, ", "Map 'T': not valid map JSON (line 1)")]
    [InlineData("{ \"width\": 0, \"height\": 10, \"layers\": [] }", "Map 'T': not a Tiled map")]
    [InlineData("[1, 2]", "Map 'T': not valid map JSON")]
    [InlineData("{ \"width\": 4, \"height\": 4, \"layers\": [ null ] }", "Map 'T': layer 1 is empty")]
    [InlineData("{ \"width\": 4, \"height\": 4, \"orientation\": \"isometric\", \"layers\": [] }", "Map 'T': the map is isometric; levels are orthogonal maps")]
    [InlineData("{ \"width\": 4, \"height\": 4, \"infinite\": true, \"layers\": [] }", "Map 'T': an infinite map has no fixed bottom edge")]
    [InlineData("{ \"width\": 4, \"height\": 4, \"layers\": [ { \"type\": \"objectgroup\", \"name\": \"x\", \"objects\": [ null ] } ] }", "Map 'T': layer 'x' holds an empty object")]
    [InlineData("{ \"width\": 4, \"height\": 4, \"layers\": [ { \"type\": \"objectgroup\", \"objects\": [ { \"id\": 2, \"properties\": [ null ] } ] } ] }", "Map 'T', object 2: a property has no name")]
    public void A_file_that_is_not_a_map_says_so(string text, string message)
    {
        // Assert.Throws wants this exact type, so a JsonException that got through would fail the
        // test.
        var ex = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(WriteText("T", text), "T"));
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void A_broken_map_as_a_scene_is_reported_once_through_the_scene_manager_and_nothing_escapes()
    {
        var path = WriteMap("Level 99", ObjectLayer("things", Obj(4, "Spaceship", "ufo")));
        SceneManager.AddResolver(MapScenes.ResolverFor(() => folder));
        string? failed = null, why = null;
        // Stores both arguments so they can be checked after the step; the handler runs during the
        // load, not here.
        SceneManager.sceneLoadFailed += (scene, reason) => (failed, why) = (scene, reason);

        SceneManager.LoadScene("Level 99");
        // The load happens in the step, not in LoadScene; an exception that escaped it would end
        // the test here.
        host.Step();

        Assert.Equal("Level 99", failed);
        Assert.Equal("Map 'Level 99', object 4 'ufo': unknown class 'Spaceship'", why);
        // Comparing the whole list proves that the failure was logged once and that no other error
        // was logged beside it.
        Assert.Equal(new[] { $"Scene 'Level 99' could not be loaded: {why}" }, errorsLogged);
        // The map does exist, so the failure comes from its content and not from a missing file.
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("../T")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/T")]
    [InlineData(" T")]
    [InlineData("")]
    public void Scene_names_that_are_not_plain_names_find_no_map(string name)
    {
        // A map named T is present, so a name such as "sub/T" or " T" is turned down for its form
        // and not because there is no T to find.
        WriteMap("T", ObjectLayer("things"));
        Assert.Null(MapScenes.PathOf(folder, name));
        // The counterpart: the plain name does find the map in the same folder.
        Assert.NotNull(MapScenes.PathOf(folder, "T"));
    }

    [Fact]
    public void A_backdrop_image_outside_the_content_folder_is_refused()
    {
        // The path climbs six folders up before going down again, which takes it out of the
        // content folder. It must be refused as a load error that names the layer.
        var layer = new JsonObject { ["type"] = "imagelayer", ["name"] = "sky", ["id"] = 2, ["image"] = "../../../../../../etc/passwd" };
        var ex = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(WriteMap("T", layer), "T"));
        Assert.Contains("Map 'T': layer 'sky': the image \"../../../../../../etc/passwd\" is not inside the content folder", ex.Message);
    }
}
