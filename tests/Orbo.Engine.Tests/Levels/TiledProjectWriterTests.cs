/*
 * Checks the two JSON texts that TiledProjectWriter.Write makes from the registered templates: the
 * project and the list of object types. The MapFixture constructor registers those templates
 * before each test, so the expected names and defaults come from Gadget, Door, Timing and Mood
 * there. Class and Member pick entries out of the parsed project, and one test feeds the offered
 * defaults back through the map loader.
 */
using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Levels.Tiled;

namespace Orbo.Engine.Tests.Levels;

public sealed class TiledProjectWriterTests : MapFixture
{
    /// <summary>
    /// Single makes the lookup a check too: it throws if the name is missing from "propertyTypes"
    /// or appears there twice.
    /// </summary>
    static JsonElement Class(JsonElement project, string name)
        => project.GetProperty("propertyTypes").EnumerateArray().Single(t => t.GetProperty("name").GetString() == name);

    static JsonElement Member(JsonElement cls, string name)
        => cls.GetProperty("members").EnumerateArray().Single(m => m.GetProperty("name").GetString() == name);

    /// <summary>
    /// References are offered as "object" with 0, an array through its first element "points[0]",
    /// and vectors as comma-separated strings. Only the enum and the nested settings class also
    /// name a propertyType.
    /// </summary>
    [Theory]
    [InlineData("count", "int", "1", null)]
    [InlineData("speed", "float", "1", null)]
    [InlineData("armed", "bool", "false", null)]
    [InlineData("label", "string", "\"gadget\"", null)]
    [InlineData("tint", "color", "\"#ffffffff\"", null)]
    [InlineData("mood", "string", "\"Calm\"", "Mood")]
    [InlineData("force", "string", "\"1,2\"", null)]
    [InlineData("offset", "string", "\"0,0,0\"", null)]
    [InlineData("hits", "string", "\"\"", null)]
    [InlineData("door", "object", "0", null)]
    [InlineData("points[0]", "object", "0", null)]
    [InlineData("timing", "class", "{}", "Timing")]
    [InlineData("onPoke", "string", "\"\"", null)]
    public void Each_field_is_offered_with_its_Tiled_type_and_the_template_default(string name, string type, string value, string? propertyType)
    {
        var (project, _) = TiledProjectWriter.Write(ObjectTemplates.all);
        var member = Member(Class(JsonDocument.Parse(project).RootElement, "Gadget"), name);
        Assert.Equal(type, member.GetProperty("type").GetString());
        // Raw JSON text is compared, so the number format counts as well: 1 and 1.0 would differ.
        Assert.Equal(JsonDocument.Parse(value).RootElement.GetRawText(), member.GetProperty("value").GetRawText());
        // A member without a "propertyType" key gives null here, so the null rows also fail if the
        // writer adds a type name to a plain field.
        Assert.Equal(propertyType, member.TryGetProperty("propertyType", out var pt) ? pt.GetString() : null);
    }

    [Fact]
    public void Enums_settings_classes_and_ambiguous_fields_are_described()
    {
        var (project, types) = TiledProjectWriter.Write(ObjectTemplates.all);
        var root = JsonDocument.Parse(project).RootElement;
        var mood = Class(root, "Mood");
        Assert.Equal("enum", mood.GetProperty("type").GetString());
        Assert.Equal(new[] { "Calm", "Angry", "Sleepy" }, mood.GetProperty("values").EnumerateArray().Select(v => v.GetString()));
        Assert.Equal(2, Member(Class(root, "Timing"), "repeats").GetProperty("value").GetInt32());
        var both = Class(root, "Both");
        Assert.Equal("object", both.GetProperty("useAs")[0].GetString());
        // The result is not needed: the lookup throws unless the member exists under its
        // component-qualified name, used because both components have a count.
        Member(both, "Gadget.count");
        Member(both, "Door.count");
        Assert.Contains(JsonDocument.Parse(types).RootElement.EnumerateArray(), t => t.GetProperty("name").GetString() == "Door");
    }

    [Fact]
    public void What_the_project_offers_a_map_can_set()
    {
        // Every member with its default, written back as properties of an object, loads cleanly.
        var (project, _) = TiledProjectWriter.Write(ObjectTemplates.all);
        var gadget = Class(JsonDocument.Parse(project).RootElement, "Gadget");
        // Each value goes through its raw text because Prop takes a JsonNode, while the parsed
        // project holds JsonElements.
        var props = gadget.GetProperty("members").EnumerateArray()
            .Select(m => Prop(m.GetProperty("name").GetString()!, m.GetProperty("type").GetString()!,
                System.Text.Json.Nodes.JsonNode.Parse(m.GetProperty("value").GetRawText())))
            .ToArray();
        // The values equal the template's own defaults, so the main check is that the loader
        // accepts each offered name, type and value without throwing.
        Load(Obj(1, "Gadget", "g", props: props));
        Assert.Equal("gadget", Find<Gadget>("g").label);
    }

    /// <summary>
    /// Write returns a pair of strings and the comparison covers both, so a change of order in
    /// either text fails the test.
    /// </summary>
    [Fact]
    public void The_output_is_the_same_every_time()
        => Assert.Equal(TiledProjectWriter.Write(ObjectTemplates.all), TiledProjectWriter.Write(ObjectTemplates.all));
}
