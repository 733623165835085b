/*
 * Covers the loading of valid maps: property conversion, placement, references, events, project
 * defaults and the Tiled features of templates, hidden items and tile objects. The usual path is
 * to build JSON objects with Obj and Prop, load them as a map, then look up the resulting
 * component by object name and compare its fields. Loading creates objects from registered
 * templates, sets their fields and then wakes them, and several tests depend on that order. Maps
 * are 10 units high with 64 pixels to a unit and y pointing down, while the engine's y points up,
 * which explains the expected positions. TiledFeatureTests adds a content root, since template
 * files are looked up under it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Tests.Levels;

public sealed class LevelLoaderTests : MapFixture
{
    /// <summary>
    /// Turns a field's value into text so that one theory can cover many types. Numbers use the
    /// invariant culture; otherwise 2.5 would read "2,5" on some machines and the expectations
    /// would fail there. Enums and bools fall through to ToString.
    /// </summary>
    static string Show(object? v) => v switch
    {
        null => "null",
        float f => f.ToString(CultureInfo.InvariantCulture),
        Color c => c.ToHex(),
        Vector2 p => $"{p.X.ToString(CultureInfo.InvariantCulture)},{p.Y.ToString(CultureInfo.InvariantCulture)}",
        Vector3 p => $"{p.X.ToString(CultureInfo.InvariantCulture)},{p.Y.ToString(CultureInfo.InvariantCulture)},{p.Z.ToString(CultureInfo.InvariantCulture)}",
        LayerMask m => m.value.ToString(CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// The third argument is raw JSON, so strings carry their own quotes. A layer list becomes a
    /// bit mask: 768 is 256 + 512, one bit for each of the two names, and -1 has every bit set. A
    /// number for an enum is its value, so 2 gives Sleepy after Calm and Angry. Two numbers for a
    /// Vector3 leave z at 0.
    /// </summary>
    [Theory]
    [InlineData("count", "int", "7", "7")]
    [InlineData("count", "float", "7.0", "7")]                 // Tiled may write a whole float
    [InlineData("speed", "float", "2.5", "2.5")]
    [InlineData("speed", "int", "3", "3")]
    [InlineData("armed", "bool", "true", "True")]
    [InlineData("label", "string", "\"Höhle\"", "Höhle")]
    [InlineData("tint", "color", "\"#80ff0000\"", "#FF000080")] // Tiled writes alpha first
    [InlineData("tint", "string", "\"#00ff00\"", "#00FF00FF")]
    [InlineData("mood", "string", "\"Angry\"", "Angry")]
    [InlineData("mood", "int", "2", "Sleepy")]
    [InlineData("ease", "string", "\"inOutSine\"", "InOutSine")]   // easing names, in any case
    [InlineData("tint", "color", "\"\"", "#FFFFFFFF")]             // Tiled's unset colour keeps the template's
    [InlineData("force", "string", "\" 3.5, -2 \"", "3.5,-2")]
    [InlineData("offset", "string", "\"1,2,3\"", "1,2,3")]
    [InlineData("offset", "string", "\"1,2\"", "1,2,0")]
    [InlineData("hits", "string", "\"Ground, Enemy\"", "768")]
    [InlineData("hits", "string", "\"Everything\"", "-1")]
    [InlineData("Gadget.count", "int", "9", "9")]              // the qualified form always works
    public void A_property_sets_its_field(string property, string type, string json, string expected)
    {
        Load(Obj(1, "Gadget", "g", props: Prop(property, type, JsonNode.Parse(json))));
        var g = Find<Gadget>("g");
        // Takes the part after the last dot: "Gadget.count" checks the field "count", and a plain
        // name is left as it is.
        var field = property.Split('.')[^1];
        Assert.Equal(expected, Show(typeof(Gadget).GetField(field)!.GetValue(g)));
    }

    [Fact]
    public void A_sprite_renderers_properties_are_set_by_their_map_names_and_shape_its_bounds()
    {
        // The renderer keeps these behind properties (they tell the culling grid of a change);
        // maps still set them under their own names, before the copy wakes.
        ObjectTemplates.Register("Picture", () =>
        {
            var t = GameObject.CreateTemplate("picture");
            // The sprite's own size is set by its 100 x 100 rectangle, which differs from the 3 x
            // 1 the map asks for, so the test can tell which one shaped the bounds.
            t.AddComponent<SpriteRenderer>().sprite = new Sprite("square", new Texture("square", 100, 100, null), new Rect(0, 0, 100, 100));
            return t;
        });
        Load(Obj(1, "Picture", "p", props: [Prop("flipX", "bool", true), Prop("drawMode", "string", "Tiled"), Prop("size", "string", "3,1")]));
        var r = Find<SpriteRenderer>("p");
        Assert.True(r.flipX);
        Assert.Equal(SpriteDrawMode.Tiled, r.drawMode);
        Assert.Equal(new Vector2(3, 1), r.size);
        // In Tiled mode the bounds follow size, so they are 3 units wide. Setting the backing
        // value without updating the bounds would leave the sprite's own width here.
        Assert.Equal(3f, r.cachedBounds.width, 3);
    }

    [Fact]
    public void Fields_are_set_before_the_copy_wakes_and_untouched_fields_keep_the_template_value()
    {
        Load(Obj(1, "Gadget", "g", props: Prop("count", "int", 5)));
        var g = Find<Gadget>("g");
        // The value Gadget saw as it woke; a property set after waking would leave the template's
        // count here.
        Assert.Equal(5, g.awokenWithCount);
        // The map does not mention label or force, so both must still hold what the template gave
        // them.
        Assert.Equal("gadget", g.label);
        Assert.Equal(new Vector2(1, 2), g.force);
    }

    [Fact]
    public void A_class_value_sets_members_and_merges_the_project_defaults()
    {
        // The project says a Timing repeats 4 times; the map only changes the delay.
        File.WriteAllText(Path.Combine(folder, LevelLoader.projectFileName!), """
            { "propertyTypes": [ { "id": 1, "name": "Timing", "type": "class",
              "members": [ { "name": "repeats", "type": "int", "value": 4 } ] } ] }
            """);
        Load(Obj(1, "Gadget", "g", props: Prop("timing", "class", new JsonObject { ["delay"] = 0.25, ["mood"] = "Sleepy" })));
        var t = Find<Gadget>("g").timing;
        // The merge works member by member: delay and mood come from the map, repeats from the
        // project file. The mood string is converted to an enum inside a class value too.
        Assert.Equal((0.25f, 4, Mood.Sleepy), (t.delay, t.repeats, t.mood));
    }

    [Fact]
    public void A_project_file_saved_again_is_read_again_and_one_left_alone_is_not()
    {
        var project = Path.Combine(folder, LevelLoader.projectFileName!);
        // Writes a project file whose Timing default is the given number. The doubled dollar sign
        // makes double braces the placeholder, so the JSON's single braces need no escaping.
        void Project(int repeats, DateTime written)
        {
            File.WriteAllText(project, $$"""
                { "propertyTypes": [ { "id": 1, "name": "Timing", "type": "class",
                  "members": [ { "name": "repeats", "type": "int", "value": {{repeats}} } ] } ] }
                """);
            // Sets the write time by hand, so the second save is a minute newer however quickly
            // the test runs and whatever the file system's time resolution.
            File.SetLastWriteTimeUtc(project, written);
        }
        int loads = 0;
        int Repeats()
        {
            // A fresh name per load (g1, g2, g3) keeps Find from returning a Gadget of an earlier
            // load.
            var name = "g" + ++loads;
            // The map gives delay alone, so repeats can come just from the project file as the
            // loader knows it at that moment.
            Load(Obj(1, "Gadget", name, props: Prop("timing", "class", new JsonObject { ["delay"] = 0.25 })));
            return Find<Gadget>(name).timing.repeats;
        }
        var day = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Project(4, day);
        Assert.Equal(4, Repeats());
        Assert.Equal(4, Repeats());
        Project(6, day.AddMinutes(1));   // a designer saves it in Tiled
        Assert.Equal(6, Repeats());
    }

    /// <summary>
    /// Worked through: the rectangle's centre is pixel (64 + 64, 128 + 32) = (128, 160), which is
    /// (2, 10 - 2.5) in units. Turned 90° about its corner, the offset (64, 32) becomes (-32, 64),
    /// so the centre is pixel (32, 192), or (0.5, 7).
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 3, 7)]       // a point is where it is; map y 192 is 3 units below the top (10)
    [InlineData(true, 0, 128, 2, 7.5f)]   // a 128 x 64 rectangle at (64, 128): its centre
    [InlineData(true, 90, 128, 0.5f, 7)]  // turned 90° clockwise about its top-left corner it hangs down-left
    public void Objects_are_placed_at_their_centre_with_y_up(bool rectangle, float rotation, float width, float wx, float wy)
    {
        var o = rectangle ? Obj(1, "Gadget", "g", 64, 128, width, 64) : Obj(1, "Gadget", "g", 192, 192);
        if (!rectangle) o["point"] = true;
        o["rotation"] = rotation;
        Load(o);
        var t = Find<Gadget>("g").transform;
        Assert.Equal(wx, t.position.X, 3);
        Assert.Equal(wy, t.position.Y, 3);
        // Tiled turns clockwise and the engine counter-clockwise, hence the minus. DeltaAngle
        // makes -90 and 270 compare as the same angle.
        Assert.Equal(-rotation, Mathf.DeltaAngle(0, t.rotation), 3);
    }

    [Fact]
    public void A_template_sized_by_scale_fills_the_drawn_size()
    {
        Load(Obj(1, "Door", "d", 0, 0, 128, 64)); // natural size 1 x 2 units, drawn 2 x 1
        // Scale is drawn size over natural size: 2 / 1 and 1 / 2, with z left at 1.
        Assert.Equal(new Vector3(2, 0.5f, 1), Find<Door>("d").transform.localScale);
    }

    [Fact]
    public void References_point_at_objects_transforms_components_and_list_elements()
    {
        var marker = Obj(3, "", "p1", 64, 64);
        marker["point"] = true;
        // Object 1 refers to objects 2 and 3, which come after it, so references have to be
        // resolved once the objects exist. The same kind of id fills a GameObject, a Transform or
        // a Door, depending on the field's type.
        Load(
            Obj(1, "Gadget", "g", props: new[]
            {
                Prop("other", "object", 2), Prop("point", "object", 3), Prop("door", "object", 2),
                Prop("points[1]", "object", 3), Prop("points[0]", "object", 2), Prop("steps[2]", "float", 0.5),
            }),
            Obj(2, "Door", "d"),
            marker);
        var g = Find<Gadget>("g");
        var door = Find<Door>("d");
        // A marker has no component of its own to search for, so it is found by name among the
        // transforms under the level's root.
        var p1 = door.transform.root.GetComponentsInChildren<Transform>(true).Single(t => t.gameObject.name == "p1");
        Assert.Same(door.gameObject, g.other);
        Assert.Same(p1, g.point);
        Assert.Same(door, g.door);
        // Index 1 was given before index 0, so the position in the list comes from the index and
        // not from the order of the properties.
        Assert.Equal(new[] { door.transform, p1 }, g.points);
        // Setting just element 2 grows the list to three and leaves the skipped elements at 0.
        Assert.Equal(new[] { 0f, 0f, 0.5f }, g.steps);
        Assert.Equal(new Vector3(1, 9, 0), p1.position);
    }

    [Fact]
    public void An_interface_field_takes_the_component_of_the_object_that_implements_it()
    {
        ObjectTemplates.Register("Latch", () =>
        {
            var t = GameObject.CreateTemplate("latch");
            t.AddComponent<Latch>();
            return t;
        });
        Load(Obj(1, "Latch", "l", props: Prop("opener", "object", 2)), Obj(2, "Door", "d"));
        // The field's type is an interface, so the loader has to search object 2 for a component
        // that implements it; Door does.
        Assert.Same(Find<Door>("d"), Find<Latch>("l").opener);

        var ex = Assert.Throws<LevelLoadException>(() => Load(Obj(1, "Latch", "l", props: Prop("opener", "object", 2)), Obj(2, "Gadget", "g")));
        // Gadget does not implement the interface, and the message names the interface where it
        // would otherwise name a component.
        Assert.Contains("object 2 'g' has no IOpenable", ex.Message);
    }

    [Fact]
    public void Object_zero_means_none()
    {
        Load(Obj(1, "Gadget", "g", props: Prop("door", "object", 0)));
        // Id 0 is Tiled's empty reference: it gives null, where another id with no object is an
        // error.
        Assert.Null(Find<Gadget>("g").door);
    }

    [Fact]
    public void Bound_events_resolve_to_their_targets_in_order()
    {
        // Both carries a Door of its own, so "self" ends there while "#2" goes to the separate
        // Door. Listeners are separated by line breaks.
        Load(
            Obj(1, "Both", "g", props: Prop("onPoke", "string", "#2 Door.Open(arg)\n#2 Door.Close()\nself Door.Open()")),
            Obj(2, "Door", "d"));
        var g = Find<Gadget>("g");
        g.onPoke.Invoke("knock");
        // "(arg)" passes the event's value on and "()" drops it, so one event can call operations
        // with and without a parameter. The list also shows that the listeners ran in the written
        // order.
        Assert.Equal(new[] { "Open(knock)", "Close()" }, Find<Door>("d").calls);
        Assert.Equal(new[] { "Open()" }, g.GetComponent<Door>()!.calls);
    }

    [Fact]
    public void Unclassed_objects_are_markers_and_layers_become_parents()
    {
        var root = Load(Obj(1, "", "spawn", 64, 64));
        var layer = root.transform.Find("things")!;
        Assert.Equal("spawn", layer.GetChild(0).gameObject.name);
        Assert.NotNull(root.GetComponent<LevelMap>());
        // The map's size in units, 10 x 10, not in pixels.
        Assert.Equal(new Vector2(10, 10), root.GetComponent<LevelMap>()!.size);
    }
}

/// <summary>
/// Loads maps from a "levels" folder under a content root, as the relative paths of template files
/// require. The root is static, so the constructor sets it and Dispose clears it before the base
/// class cleans up.
/// </summary>
public sealed class TiledFeatureTests : MapFixture
{
    public TiledFeatureTests()
    {
        DataPaths.SetContentRoot(folder); // templates and images are looked up under content
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
    }

    public override void Dispose()
    {
        DataPaths.SetContentRoot(null);
        base.Dispose();
    }

    /// <summary>
    /// WriteMap puts the file in the fixture's folder, so it is moved into "levels", replacing one
    /// already there. A template name such as "gadget.tj" is then found next to the map.
    /// </summary>
    GameObject LoadInContent(params JsonObject[] objects)
    {
        var path = WriteMap("T", ObjectLayer("things", objects));
        var inside = Path.Combine(folder, "levels", "T.tmj");
        File.Move(path, inside, true);
        return LevelLoader.Load(inside, "T");
    }

    [Fact]
    public void A_template_instance_takes_what_it_does_not_override_from_its_template()
    {
        File.WriteAllText(Path.Combine(folder, "levels", "gadget.tj"), """
            { "type": "template", "object": { "name": "tpl", "type": "Gadget", "width": 64, "height": 64, "rotation": 0,
              "properties": [ { "name": "count", "type": "int", "value": 4 }, { "name": "label", "type": "string", "value": "from template" } ] } }
            """);
        // Gives neither name nor class, so both have to come from the template; that is why it is
        // found as "tpl" below.
        var a = new JsonObject { ["id"] = 1, ["template"] = "gadget.tj", ["x"] = 0, ["y"] = 0 };
        var b = new JsonObject { ["id"] = 2, ["template"] = "gadget.tj", ["name"] = "b", ["x"] = 128, ["y"] = 0,
            ["properties"] = new JsonArray(Prop("count", "int", 9)) };
        LoadInContent(a, b);

        var ta = Find<Gadget>("tpl");
        var tb = Find<Gadget>("b");
        Assert.Equal((4, "from template"), (ta.count, ta.label));
        // Properties merge one by one: overriding count does not drop the template's label.
        Assert.Equal((9, "from template"), (tb.count, tb.label));
        // The centre is pixel (128 + 32, 0 + 32) = (160, 32), which is (2.5, 10 - 0.5) in units.
        Assert.Equal(new Vector3(2.5f, 9.5f, 0), tb.transform.position); // the template's 64 x 64 size places its centre
    }

    /// <summary>
    /// From "levels", two steps up leave the content folder. The name with a NUL character cannot
    /// be a path at all, and must give the same designer error instead of an exception from the
    /// path functions.
    /// </summary>
    [Theory]
    [InlineData("../../outside.tj", "Map 'T', object 1: the template \"../../outside.tj\" is not inside the content folder")]
    [InlineData("bad\0name.tj", "Map 'T', object 1: the template \"bad\0name.tj\" is not inside the content folder")]   // no path at all
    [InlineData("gadget.tx", "Map 'T', object 1: the template \"gadget.tx\" is not a JSON template: save templates as .tj")]
    [InlineData("missing.tj", "Map 'T', object 1: the template \"missing.tj\" cannot be read")]
    public void A_template_that_cannot_be_used_is_an_error(string template, string message)
    {
        var ex = Assert.Throws<LevelLoadException>(() => LoadInContent(new JsonObject { ["id"] = 1, ["template"] = template }));
        Assert.StartsWith(message, ex.Message);
    }

    /// <summary>
    /// A null problem means the template must load; otherwise the text must appear in the error.
    /// Properties in a template are counted from 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "object": { "name": null, "type": "Gadget", "width": 64, "height": 64 } }""", null)]      // reads as unnamed
    [InlineData("""{ "object": { "type": "Gadget", "properties": [ null ] } }""", "property 1 has no name")]
    [InlineData("""{ "object": { "type": "Gadget", "properties": [ { "name": null, "type": "int", "value": 4 } ] } }""", "property 1 has no name")]
    [InlineData("""{ "object": { "type": "Gadget", "properties": [ { "name": "count", "type": null, "value": 4 } ] } }""", null)]   // an untyped value reads by its JSON kind
    [InlineData("""{ "object": null }""", "holds no object")]
    public void A_template_with_nulls_is_a_designer_error_not_an_exception(string template, string? problem)
    {
        File.WriteAllText(Path.Combine(folder, "levels", "nulls.tj"), template);
        var placed = new JsonObject { ["id"] = 1, ["template"] = "nulls.tj", ["x"] = 0, ["y"] = 0 };
        if (problem is null)
        {
            LoadInContent(placed);
            // With no name in the template or the map, the object is named after its class.
            Assert.Equal("Gadget", Find<Gadget>("Gadget").name);
            return;
        }
        var ex = Assert.Throws<LevelLoadException>(() => LoadInContent(placed));
        Assert.StartsWith("Map 'T', object 1", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Hidden_objects_and_layers_start_switched_off_and_tile_objects_stand_on_their_corner()
    {
        var hidden = Obj(1, "Gadget", "hidden", 0, 0, 64, 64);
        hidden["visible"] = false;
        var tile = Obj(2, "Gadget", "tile", 64, 640, 128, 64);
        // A gid makes this a tile object, which Tiled positions by its bottom-left corner instead
        // of its top-left.
        tile["gid"] = 5;
        var layer = ObjectLayer("off", Obj(3, "Gadget", "in hidden layer"));
        layer["visible"] = false;
        LevelLoader.Load(WriteMap("T", ObjectLayer("things", hidden, tile), layer), "T");

        Assert.False(Find<Gadget>("hidden").gameObject.activeInHierarchy);
        // The -1 means that Awake has not run: an object that starts hidden is built but not
        // woken.
        Assert.Equal(-1, Find<Gadget>("hidden").awokenWithCount); // wakes when a level event shows it
        // The object itself is not marked hidden; it is inactive because the layer, its parent,
        // is.
        Assert.False(Find<Gadget>("in hidden layer").gameObject.activeInHierarchy);
        // The corner at y = 640 is the map's bottom edge, so the centre is pixel (64 + 64, 640 -
        // 32) = (128, 608), or (2, 0.5). Measured from the top-left, it would lie at -0.5, below
        // the map.
        Assert.Equal(new Vector3(2, 0.5f, 0), Find<Gadget>("tile").transform.position);
    }
}
