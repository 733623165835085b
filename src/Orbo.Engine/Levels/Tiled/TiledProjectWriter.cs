/*
 * Builds the JSON text that describes templates to the Tiled editor. Write turns each template,
 * plus the terrain prototype, into an ObjectClass holding its members and their defaults, then
 * CollectTypes walks the field types to find the enums and settings classes they use. Project and
 * ObjectTypes render the same sorted class list into two formats, both passing each field through
 * WriteMember so that the files agree on types and values. WriteFiles puts the two texts on disk.
 * No state is kept between calls, but the game must have set LevelLoader.projectFileName before
 * WriteFiles runs, and layer names should be registered first because masks are written by name.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Orbo.Engine.Levels.Binding;

namespace Orbo.Engine.Levels.Tiled;

/// <summary>
/// Writes the Tiled project for the registered templates: a class per template with its
/// settable fields (Tiled type and the template's value as default), an enum per enumeration
/// those fields use, and a class per settings class. It also writes the object types file
/// Tiled 1.8 reads for object classes (1.9 and later take the classes marked for objects).
/// The output depends only on the templates, so a committed copy can be checked for drift.
/// </summary>
public static class TiledProjectWriter
{
    /// <summary>
    /// Used both as the name of the file written and as the reference inside the project, so the
    /// two cannot drift apart.
    /// </summary>
    public const string ObjectTypesFileName = "objecttypes.json";

    /// <summary>The class terrain objects may carry to show their settings in Tiled.</summary>
    public const string TerrainClass = "Terrain";

    static readonly JsonWriterOptions Indented = new() { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The two lists run in parallel: defaults[i] is the value of members[i], with events already
    /// turned into text by Describe.
    /// </summary>
    sealed record ObjectClass(string name, string color, IReadOnlyList<TemplateMember> members, object?[] defaults);

    /// <summary>Both files' text: the project file and the object types file.</summary>
    public static (string project, string objectTypes) Write(IReadOnlyList<ObjectTemplate> templates)
    {
        var classes = new List<ObjectClass>();
        foreach (var t in templates) classes.Add(Describe(t.className, t.color, t.template));
        classes.Add(Describe(TerrainClass, "#6aa84f", TerrainShape.Prototype));
        // Ordinal order, independent of culture and of registration order. Project hands out ids
        // in this order, so sorting also keeps the ids repeatable.
        classes.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));

        // Keyed by the bare type name, which is also what WriteMember writes as a property's type;
        // the sorted keys fix the output order.
        var enums = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        var settings = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var c in classes)
            foreach (var m in c.members) CollectTypes(m.field.FieldType, enums, settings, 0);

        return (Project(classes, enums, settings), ObjectTypes(classes));
    }

    /// <summary>Writes both files into <paramref name="folder"/> (the project under the name the game handed in); returns the project file's path.</summary>
    public static string WriteFiles(string folder, IReadOnlyList<ObjectTemplate> templates)
    {
        // Checked before anything is written, so a missing name throws without touching the
        // folder. The same holds for a failure inside Write, since both texts are complete before
        // the directory is created.
        var name = LevelLoader.projectFileName ?? throw new InvalidOperationException("the game handed in no project file name (LevelLoader.projectFileName)");
        var (project, types) = Write(templates);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, project);
        File.WriteAllText(Path.Combine(folder, ObjectTypesFileName), types);
        return path;
    }

    static ObjectClass Describe(string name, string color, GameObject template)
    {
        var members = TemplateMembers.Of(template).members;
        var defaults = new object?[members.Count];
        for (int i = 0; i < members.Count; i++)
        {
            // The default is read from the live component on the template, so a value set while
            // the template was built wins over the field's initialiser.
            var value = members[i].field.GetValue(TemplateMembers.ComponentOf(template, members[i]));
            // An event has to become text here, while the template it is formatted against is
            // still at hand; WriteMember only sees the value.
            defaults[i] = members[i].kind == MapValueKind.Event ? EventListeners.Format(value as BoundEventBase, template) : value;
        }
        return new ObjectClass(name, color, members, defaults);
    }

    static void CollectTypes(Type t, SortedDictionary<string, Type> enums, SortedDictionary<string, Type> settings, int depth)
    {
        // Bounds the descent through nested lists and classes. Classes that refer to themselves
        // already stop at the TryAdd below.
        if (depth > 8) return;
        switch (MapValueKinds.Of(t))
        {
            case MapValueKind.Enum: enums[t.Name] = t; break;
            case MapValueKind.List: CollectTypes(MapValueKinds.ElementType(t)!, enums, settings, depth + 1); break;
            case MapValueKind.Class:
                // A class seen before ends the walk here, so a type with a field of its own type
                // does not recurse for ever. It must be added before its fields are visited for
                // this to work.
                if (!settings.TryAdd(t.Name, t)) return;
                foreach (var f in MapValueKinds.SettableFields(t)) CollectTypes(f.FieldType, enums, settings, depth + 1);
                break;
        }
    }

    static string Project(List<ObjectClass> classes, SortedDictionary<string, Type> enums, SortedDictionary<string, Type> settings)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the rest into the
        // stream, and ToArray would return cut-off JSON if it ran before that.
        using (var w = new Utf8JsonWriter(stream, Indented))
        {
            w.WriteStartObject();
            w.WriteString("automappingRulesFile", "");
            w.WriteStartArray("commands");
            w.WriteEndArray();
            w.WriteString("extensionsPath", "extensions");
            w.WriteStartArray("folders");
            w.WriteStringValue(".");
            w.WriteEndArray();
            w.WriteString("objectTypesFile", ObjectTypesFileName);
            w.WriteStartArray("propertyTypes");
            // One counter runs through enums, settings and object classes, so ids are unique
            // across the three groups. With 2 enums and 3 settings classes, the first object class
            // gets id 6.
            int id = 1;
            foreach (var (name, type) in enums)
            {
                w.WriteStartObject();
                w.WriteNumber("id", id++);
                w.WriteString("name", name);
                w.WriteString("storageType", "string");
                w.WriteString("type", "enum");
                w.WriteStartArray("values");
                foreach (var v in Enum.GetNames(type)) w.WriteStringValue(v);
                w.WriteEndArray();
                // Lets Tiled offer several values at once for an enum marked with Flags.
                w.WriteBoolean("valuesAsFlags", type.IsDefined(typeof(FlagsAttribute), false));
                w.WriteEndObject();
            }
            foreach (var (name, type) in settings)
            {
                var fields = MapValueKinds.SettableFields(type).ToArray();
                // Defaults of a settings class come from a fresh instance, not from a template, so
                // the type needs a parameterless constructor.
                var instance = Activator.CreateInstance(type);
                w.WriteStartObject();
                w.WriteNumber("id", id++);
                w.WriteStartArray("members");
                foreach (var f in fields) WriteMember(w, MapValueKinds.MapName(f), f.FieldType, f.GetValue(instance), "propertyType");
                w.WriteEndArray();
                w.WriteString("name", name);
                w.WriteString("type", "class");
                w.WriteStartArray("useAs");
                w.WriteStringValue("property");
                w.WriteEndArray();
                w.WriteEndObject();
            }
            foreach (var c in classes)
            {
                w.WriteStartObject();
                w.WriteString("color", ToTiledColor(c.color));
                w.WriteBoolean("drawFill", true);
                w.WriteNumber("id", id++);
                w.WriteStartArray("members");
                for (int i = 0; i < c.members.Count; i++) WriteMember(w, c.members[i], c.defaults[i], "propertyType");
                w.WriteEndArray();
                w.WriteString("name", c.name);
                w.WriteString("type", "class");
                w.WriteStartArray("useAs");
                w.WriteStringValue("object");
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    static string ObjectTypes(List<ObjectClass> classes)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Indented))
        {
            w.WriteStartArray();
            foreach (var c in classes)
            {
                w.WriteStartObject();
                w.WriteString("color", ToTiledColor(c.color));
                w.WriteString("name", c.name);
                w.WriteStartArray("properties");
                // This file spells the key "propertytype" in lower case, where the project file
                // uses "propertyType"; that spelling is the only difference between the members in
                // the two files.
                for (int i = 0; i < c.members.Count; i++) WriteMember(w, c.members[i], c.defaults[i], "propertytype");
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    static void WriteMember(Utf8JsonWriter w, TemplateMember m, object? value, string propertyTypeKey)
    {
        if (m.kind == MapValueKind.List)
        {
            // Tiled has no list properties: show the first element's slot; designers add [1], [2]…
            WriteMember(w, m.name + "[0]", MapValueKinds.ElementType(m.field.FieldType)!, FirstElement(value), propertyTypeKey);
            return;
        }
        WriteMember(w, m.name, m.field.FieldType, value, propertyTypeKey);
    }

    /// <summary>
    /// Gives null for a null or empty list, and WriteMember then falls back to a default for the
    /// element's kind, such as 0 for a number or white for a colour.
    /// </summary>
    static object? FirstElement(object? list) => list is System.Collections.IList { Count: > 0 } l ? l[0] : null;

    static void WriteMember(Utf8JsonWriter w, string name, Type type, object? value, string propertyTypeKey)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        var kind = MapValueKinds.Of(type);
        if (kind is MapValueKind.Enum or MapValueKind.Class) w.WriteString(propertyTypeKey, type.Name);
        switch (kind)
        {
            case MapValueKind.Int:
                w.WriteString("type", "int");
                w.WriteNumber("value", Convert.ToInt64(value ?? 0, CultureInfo.InvariantCulture));
                break;
            case MapValueKind.Float:
                w.WriteString("type", "float");
                // Rounding removes the noise of widening a float to double: 0.6f becomes
                // 0.60000002384… and is written as 0.6.
                w.WriteNumber("value", Math.Round(Convert.ToDouble(value ?? 0, CultureInfo.InvariantCulture), 6));
                break;
            case MapValueKind.Bool:
                w.WriteString("type", "bool");
                w.WriteBoolean("value", value is true);
                break;
            case MapValueKind.Color:
                w.WriteString("type", "color");
                w.WriteString("value", ToTiledColor((Color)(value ?? Color.white)));
                break;
            case MapValueKind.Enum:
                w.WriteString("type", "string");
                // A null value, as from an empty list, falls back to the enum's first name.
                w.WriteString("value", value?.ToString() ?? Enum.GetNames(type).FirstOrDefault() ?? "");
                break;
            case MapValueKind.Vector2:
                var v2 = (Vector2)(value ?? Vector2.Zero);
                w.WriteString("type", "string");
                w.WriteString("value", $"{Num(v2.X)},{Num(v2.Y)}");
                break;
            case MapValueKind.Vector3:
                var v3 = (Vector3)(value ?? Vector3.Zero);
                w.WriteString("type", "string");
                w.WriteString("value", $"{Num(v3.X)},{Num(v3.Y)},{Num(v3.Z)}");
                break;
            case MapValueKind.LayerMask:
                w.WriteString("type", "string");
                w.WriteString("value", MaskNames((LayerMask)(value ?? LayerMask.Nothing)));
                break;
            case MapValueKind.Reference:
                w.WriteString("type", "object");
                // The template's own reference is not written: object ids belong to a map, and 0
                // means no object.
                w.WriteNumber("value", 0);
                break;
            case MapValueKind.Class:
                w.WriteString("type", "class");
                // Left empty so that the members take the defaults listed with the class itself,
                // which Project writes from a new instance.
                w.WriteStartObject("value");
                w.WriteEndObject();
                break;
            default: // strings and bound events (listeners, one a line)
                w.WriteString("type", "string");
                w.WriteString("value", value as string ?? "");
                break;
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// At most six decimals and no trailing zeros. The invariant culture keeps the decimal point a
    /// point, so the comma only separates components: (0.5, 2) gives "0.5,2".
    /// </summary>
    static string Num(float f) => f.ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>
    /// Lists the set layers by name, or by number where a layer has no name. With only the built-in
    /// names, mask 9 (bits 0 and 3) gives "Default, 3"; an empty mask gives an empty string.
    /// </summary>
    static string MaskNames(LayerMask mask)
    {
        if (mask.value == ~0) return "Everything";
        var names = new List<string>();
        for (int i = 0; i < 32; i++)
            if (mask.Contains(i)) names.Add(Layers.NameOf(i).Length > 0 ? Layers.NameOf(i) : i.ToString(CultureInfo.InvariantCulture));
        return string.Join(", ", names);
    }

    /// <summary>
    /// Tiled puts alpha first, unlike Color.ToHex.
    /// </summary>
    static string ToTiledColor(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"#{a:x2}{r:x2}{g:x2}{b:x2}";
    }

    /// <summary>
    /// Reads the hex in CSS order, so "#6aa84f" becomes "#ff6aa84f" and "#6aa84f80" becomes
    /// "#806aa84f". Text that does not parse gives an opaque grey instead of an error.
    /// </summary>
    static string ToTiledColor(string hex) => Color.TryParseHex(hex, out var c) ? ToTiledColor(c) : "#ffa0a0a4";
}
