using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orbo.Engine.Levels.Tiled;

/// <summary>
/// A Tiled map as written in .tmj (JSON). Only what the game reads is modelled; unknown
/// members are ignored so maps from newer Tiled versions still load.
/// </summary>
public sealed class TiledMap
{
    public int width { get; set; }
    public int height { get; set; }
    public int tilewidth { get; set; } = MapUnits.PixelsPerUnit;
    public int tileheight { get; set; } = MapUnits.PixelsPerUnit;
    public string orientation { get; set; } = "orthogonal";
    public bool infinite { get; set; }
    public string? backgroundcolor { get; set; }
    /// <summary>The view centre (map pixels) at which parallax layers sit at their own offset.</summary>
    public float parallaxoriginx { get; set; }
    public float parallaxoriginy { get; set; }
    public List<TiledLayer> layers { get; set; } = new();
    public List<TiledProperty>? properties { get; set; }

    /// <summary>Height of the map in pixels: the line that becomes world y = 0 is its bottom edge.</summary>
    [JsonIgnore] public float pixelHeight => height * tileheight;
}

/// <summary>A layer: "objectgroup", "imagelayer", "group" or "tilelayer" (tile layers are not used).</summary>
public sealed class TiledLayer
{
    public int id { get; set; }
    public string name { get; set; } = "";
    public string type { get; set; } = "";
    /// <summary>Tiled 1.9+ writes the layer's class here; 1.8 has no layer class.</summary>
    [JsonPropertyName("class")] public string? layerClass { get; set; }
    public bool visible { get; set; } = true;
    public float opacity { get; set; } = 1f;
    public float offsetx { get; set; }
    public float offsety { get; set; }
    public float parallaxx { get; set; } = 1f;
    public float parallaxy { get; set; } = 1f;
    public string? tintcolor { get; set; }
    public string? image { get; set; }
    public bool repeatx { get; set; }
    public bool repeaty { get; set; }
    public List<TiledObject>? objects { get; set; }
    public List<TiledLayer>? layers { get; set; }
    public List<TiledProperty>? properties { get; set; }
}

/// <summary>
/// A map object. Its shape is a rectangle unless <see cref="point"/>, <see cref="ellipse"/>,
/// <see cref="polygon"/> or <see cref="polyline"/> says otherwise. Position and size are in
/// map pixels, y down; a rectangle's (x, y) is its top-left corner, and it turns about that
/// corner by <see cref="rotation"/> degrees clockwise.
/// </summary>
public sealed class TiledObject
{
    public int id { get; set; }
    public string name { get; set; } = "";
    /// <summary>The class in Tiled 1.8 and earlier.</summary>
    public string? type { get; set; }
    /// <summary>The class in Tiled 1.9 and later.</summary>
    [JsonPropertyName("class")] public string? objectClass { get; set; }
    public float x { get; set; }
    public float y { get; set; }
    public float width { get; set; }
    public float height { get; set; }
    public float rotation { get; set; }
    public bool visible { get; set; } = true;
    public bool point { get; set; }
    public bool ellipse { get; set; }
    public List<TiledPoint>? polygon { get; set; }
    public List<TiledPoint>? polyline { get; set; }
    public List<TiledProperty>? properties { get; set; }
    /// <summary>A tile object's tile; its (x, y) is then its bottom-left corner.</summary>
    public uint gid { get; set; }
    /// <summary>The Tiled template (.tj) this object is an instance of; it holds what the object does not override.</summary>
    public string? template { get; set; }

    /// <summary>The class name, whichever member holds it; empty when none.</summary>
    [JsonIgnore] public string className => !string.IsNullOrEmpty(objectClass) ? objectClass : type ?? "";

    /// <summary>"object 12 'Door'" (or "object 12" when unnamed), for messages.</summary>
    [JsonIgnore] public string label => name.Length > 0 ? $"object {id} '{name}'" : $"object {id}";
}

public struct TiledPoint
{
    public float x { get; set; }
    public float y { get; set; }
}

/// <summary>
/// A custom property: name, Tiled type (int, float, bool, string, color, file, object, class)
/// and value. Class values name their class in <see cref="propertytype"/>, as do enum values.
/// </summary>
public sealed class TiledProperty
{
    public string name { get; set; } = "";
    public string type { get; set; } = "string";
    public string? propertytype { get; set; }
    public JsonElement value { get; set; }
}

/// <summary>A Tiled object template file (.tj): one object that map objects are instances of.</summary>
public sealed class TiledTemplate
{
    [JsonPropertyName("object")] public TiledObject? templateObject { get; set; }

    /// <summary>
    /// The instance <paramref name="o"/> with everything it does not set taken from the template:
    /// class, name, size, rotation, shape and the properties it does not override.
    /// </summary>
    public TiledObject Apply(TiledObject o)
    {
        var t = templateObject;
        if (t is null) return o;
        var props = new List<TiledProperty>(t.properties ?? new());
        foreach (var p in o.properties ?? new())
        {
            props.RemoveAll(x => x.name == p.name);
            props.Add(p);
        }
        bool sized = o.width != 0 || o.height != 0;
        return new TiledObject
        {
            id = o.id, x = o.x, y = o.y, visible = o.visible,
            name = o.name.Length > 0 ? o.name : t.name,
            type = string.IsNullOrEmpty(o.className) ? t.className : o.className,
            width = sized ? o.width : t.width,
            height = sized ? o.height : t.height,
            rotation = o.rotation != 0 ? o.rotation : t.rotation,
            point = o.point || t.point,
            ellipse = o.ellipse || t.ellipse,
            polygon = o.polygon ?? t.polygon,
            polyline = o.polyline ?? t.polyline,
            gid = o.gid != 0 ? o.gid : t.gid,
            properties = props,
        };
    }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(TiledMap))]
[JsonSerializable(typeof(TiledTemplate))]
internal sealed partial class TiledMapJson : JsonSerializerContext;
