using System.Numerics;
using System.Text.Json;
using Orbo.Engine.Levels.Binding;
using Orbo.Engine.Levels.Tiled;

namespace Orbo.Engine.Levels;

/// <summary>
/// Builds a scene from a Tiled map. In order: read and parse the file; make an object per
/// layer, and per map object either a copy of its class's template (not yet awake), a plain
/// marker (objects without a class) or a terrain piece; set the copies' fields from their
/// properties, then fill their bound events (references may point at any object of the map);
/// if anything was wrong, remove everything and throw one <see cref="LevelLoadException"/>
/// listing it all; otherwise wake the copies in map order.
/// </summary>
public static class LevelLoader
{
    /// <summary>File extension of maps.</summary>
    public const string MapExtension = ".tmj";

    /// <summary>Name of the generated project file beside the maps ("game.tiled-project"); handed in by the game.</summary>
    public static string? projectFileName { get; set; }
    static bool _reportedNoProject;

    /// <summary>Object layers with this name (any case), or this layer class, hold terrain.</summary>
    public const string TerrainLayer = "terrain";

    /// <summary>The object layer terrain colliders are put on (the default layer when no layer has this name).</summary>
    public const string GroundLayerName = "Ground";

    // Bounds on what a map may ask for. A slip in Tiled (or a hostile file) must not ask for
    // ground the size of a country: a fill that eats the memory, a triangulation that never
    // ends. The longest level is 190 x 24 units with 20 corners to a piece; these leave ten
    // times that and more.
    /// <summary>Largest map, in world units.</summary>
    public const float MaxMapWidth = 2000, MaxMapHeight = 500;
    /// <summary>How far (world units) an object may reach outside the map's rectangle.</summary>
    public const float MapMargin = 50;
    /// <summary>Most corners of one polygon or polyline.</summary>
    public const int MaxOutlinePoints = 1000;

    // Class-typed properties hold only what differs from the project's defaults, so the project is read with every map
    // (the one beside it, else the one of its home folder).
    static TiledProjectDefaults ProjectDefaults(string mapPath, string? homeFolder)
    {
        if (projectFileName is not null)
        {
            var beside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(mapPath)) ?? ".", projectFileName);
            if (homeFolder is not null && !File.Exists(beside)) beside = Path.Combine(homeFolder, projectFileName);
            return ProjectDefaultsAt(beside);
        }
        if (!_reportedNoProject) Debug.LogError("Levels: the game handed in no project file name (LevelLoader.projectFileName); class properties get no project defaults");
        _reportedNoProject = true;
        return TiledProjectDefaults.Empty;
    }

    // The project file is the same for every map and most of what a load would parse: it is read
    // again only when its time or size on disk has changed (a designer saving it in Tiled).
    static (string path, DateTime written, long length, TiledProjectDefaults defaults)? _project;

    static readonly Lock ProjectGate = new();   // a map read ahead reads the project on the thread pool

    static TiledProjectDefaults ProjectDefaultsAt(string path)
    {
        lock (ProjectGate) return ProjectDefaultsAtLocked(path);
    }

    static TiledProjectDefaults ProjectDefaultsAtLocked(string path)
    {
        var info = new FileInfo(path);
        bool exists = info.Exists;
        var written = exists ? info.LastWriteTimeUtc : default;
        long length = exists ? info.Length : -1;
        if (_project is { } kept && kept.path == path && kept.written == written && kept.length == length) return kept.defaults;
        var defaults = TiledProjectDefaults.Read(path);
        _project = (path, written, length, defaults);
        return defaults;
    }

    /// <summary>Reads the project defaults a load of this map will use, so the load finds them read.</summary>
    internal static void WarmProjectDefaults(string mapPath, string? homeFolder) => ProjectDefaults(mapPath, homeFolder);

    /// <summary>
    /// Starts reading and parsing the map at <paramref name="path"/> on the thread pool, for a
    /// <see cref="Load"/> of it that follows (a scene loading behind a loading bar): that load then
    /// only builds the objects. A load of another map, or of this one changed on disk, reads it itself.
    /// </summary>
    public static void Prefetch(string path, string mapName, string? homeFolder = null) => MapPrefetch.Begin(path, mapName, homeFolder);

    /// <summary>
    /// Loads the map at <paramref name="path"/> into the active scene; throws <see cref="LevelLoadException"/> if it is broken.
    /// A map tried from outside the maps folder names that folder as its <paramref name="homeFolder"/>: what its own
    /// folder lacks (the project file) and the files it names that do not lie inside the content folder from where
    /// it is (a map copied elsewhere as it is) are read as if it lay there.
    /// </summary>
    public static GameObject Load(string path, string mapName, string? homeFolder = null)
    {
        var errors = new List<LevelError>();
        if (!MapPrefetch.TryTake(path, mapName, errors, out var map)) map = Read(path, mapName, errors);
        if (map is null) throw new LevelLoadException(errors);

        var defaults = ProjectDefaults(path, homeFolder);
        var build = new MapBuild(map, mapName, path, homeFolder, defaults, errors);
        var root = build.Run();
        if (errors.Count > 0)
        {
            EngineObject.DestroyImmediate(root);
            throw new LevelLoadException(errors);
        }
        build.Activate();
        return root;
    }

    /// <summary>Reads and parses a map file; null (with the error added) when it cannot.</summary>
    public static TiledMap? Read(string path, string mapName, List<LevelError> errors)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add(new LevelError(mapName, 0, "", null, $"cannot read {path}: {ex.Message}"));
            return null;
        }
        try
        {
            var map = JsonSerializer.Deserialize(text, TiledMapJson.Default.TiledMap);
            if (map is null || map.width <= 0 || map.height <= 0 || map.tilewidth <= 0 || map.tileheight <= 0)
            {
                errors.Add(new LevelError(mapName, 0, "", null, "not a Tiled map: it needs a width, height and tile size above 0"));
                return null;
            }
            if (map.orientation is not (null or "orthogonal"))
                errors.Add(new LevelError(mapName, 0, "", null, $"the map is {map.orientation}; levels are orthogonal maps"));
            if (map.infinite)
                errors.Add(new LevelError(mapName, 0, "", null, "an infinite map has no fixed bottom edge for the ground to stand on: untick Map > Map Properties > Infinite"));
            double width = (double)map.width * map.tilewidth / MapUnits.PixelsPerUnit, height = (double)map.height * map.tileheight / MapUnits.PixelsPerUnit;
            if (width > MaxMapWidth || height > MaxMapHeight)
            {
                errors.Add(new LevelError(mapName, 0, "", null, $"the map is {width:0.#} x {height:0.#} units; a level is at most {MaxMapWidth} x {MaxMapHeight}"));
                return null;
            }
            map.layers = CleanLayers(map.layers, mapName, errors);
            return errors.Count == 0 ? map : null;
        }
        catch (JsonException ex)
        {
            errors.Add(new LevelError(mapName, 0, "", null, $"not valid map JSON (line {ex.LineNumber + 1}): {ex.Message}"));
            return null;
        }
    }

    /// <summary>
    /// JSON may hold null where Tiled never writes one (a hand edit, a bad merge): such entries
    /// are errors, and missing names and lists read as empty, so the build can trust the model.
    /// </summary>
    static List<TiledLayer> CleanLayers(List<TiledLayer>? layers, string mapName, List<LevelError> errors)
    {
        var clean = new List<TiledLayer>();
        if (layers is null) return clean;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i] is not { } layer)
            {
                errors.Add(new LevelError(mapName, 0, "", null, $"layer {i + 1} is empty"));
                continue;
            }
            layer.name ??= "";
            layer.type ??= "";
            if (layer.layers is not null) layer.layers = CleanLayers(layer.layers, mapName, errors);
            if (layer.objects is not null) layer.objects = CleanObjects(layer, mapName, errors);
            clean.Add(layer);
        }
        return clean;
    }

    static List<TiledObject> CleanObjects(TiledLayer layer, string mapName, List<LevelError> errors)
    {
        var clean = new List<TiledObject>();
        foreach (var o in layer.objects!)
        {
            if (o is null)
            {
                errors.Add(new LevelError(mapName, 0, "", null, $"layer '{layer.name}' holds an empty object"));
                continue;
            }
            o.name ??= "";
            if (o.properties is { } props)
            {
                if (props.Exists(p => p is null || p.name is null))
                    errors.Add(new LevelError(mapName, o.id, o.name, null, "a property has no name"));
                props.RemoveAll(p => p is null || p.name is null);
                foreach (var p in props) p.type ??= "";
            }
            clean.Add(o);
        }
        return clean;
    }

    /// <summary>The state of one map being built.</summary>
    sealed class MapBuild : IMapContext
    {
        readonly TiledMap _map;
        readonly string _name, _path;
        readonly string? _home;
        readonly TiledProjectDefaults _defaults;
        readonly List<LevelError> _errors;
        readonly Dictionary<int, GameObject> _objects = new();
        readonly List<(TiledObject source, GameObject copy, ObjectTemplate template)> _copies = new();
        readonly Dictionary<string, TiledTemplate> _templates = new(StringComparer.Ordinal);
        LevelMap? _info;

        public MapBuild(TiledMap map, string name, string path, string? home, TiledProjectDefaults defaults, List<LevelError> errors)
        {
            _map = map;
            _name = name;
            _path = path;
            _home = home;
            _defaults = defaults;
            _errors = errors;
        }

        public bool TryGetObject(int id, out GameObject obj) => _objects.TryGetValue(id, out obj!);

        public IReadOnlyDictionary<string, JsonElement> ClassDefaults(string className) => _defaults.Of(className);

        void Error(TiledObject? o, string? property, string problem)
            => _errors.Add(new LevelError(_name, o?.id ?? 0, o?.name ?? "", property, problem));

        public GameObject Run()
        {
            var root = new GameObject(_name);
            var info = _info = root.AddComponent<LevelMap>();
            info.mapName = _name;
            info.sourcePath = _path;
            info.size = new Vector2(MapUnits.ToWorld(_map.width * _map.tilewidth), MapUnits.ToWorld(_map.pixelHeight));
            if (_map.backgroundcolor is { } bg && Color.TryParseHex(bg, out var c, alphaFirst: true)) info.backgroundColor = c;

            int order = 0;
            BuildLayers(_map.layers, root.transform, Vector2.Zero, ref order);

            var pending = new List<(TiledObject, GameObject, List<(TemplateMember, TiledProperty)>)>();
            foreach (var (source, copy, template) in _copies)
            {
                if (source.properties is not { Count: > 0 } props) continue;
                var own = new List<(TemplateMember, TiledProperty)>();
                PropertyBinder.ApplyValues(copy, TemplateMembers.Of(template.template), props, this, own, (p, why) => Error(source, p, why));
                if (own.Count > 0) pending.Add((source, copy, own));
            }
            foreach (var (source, copy, own) in pending)
                PropertyBinder.BindEvents(copy, own, this, (p, why) => Error(source, p, why));
            return root;
        }

        public void Activate()
        {
            foreach (var (_, copy, _) in _copies) Templates.Activate(copy);
        }

        void BuildLayers(List<TiledLayer> layers, Transform parent, Vector2 offset, ref int order)
        {
            foreach (var layer in layers)
            {
                var go = new GameObject(layer.name.Length > 0 ? layer.name : $"layer {layer.id}");
                go.transform.SetParent(parent, false);
                var layerOffset = offset + new Vector2(layer.offsetx, layer.offsety);
                switch (layer.type)
                {
                    case "group":
                        BuildLayers(layer.layers ?? new(), go.transform, layerOffset, ref order);
                        break;
                    case "objectgroup":
                        bool terrain = IsTerrain(layer);
                        foreach (var placed in layer.objects ?? new())
                        {
                            if (WithTemplate(placed) is not { } o) continue;
                            if (OutOfBounds(o, layerOffset) is { } problem)
                            {
                                Error(o, null, problem);
                                continue;
                            }
                            if (terrain && o.className is "" or TiledProjectWriter.TerrainClass) BuildTerrain(o, go.transform, layerOffset);
                            else BuildObject(o, go.transform, layerOffset);
                        }
                        break;
                    case "imagelayer":
                        BuildBackdrop(layer, go, layerOffset, order++);
                        break;
                    default:
                        Debug.LogWarning($"Map '{_name}': layer '{layer.name}' is a {layer.type}; only object, image and group layers are used");
                        break;
                }
                if (!layer.visible) go.SetActive(false); // what Tiled hides, the level starts without
            }
        }

        /// <summary>The object with its Tiled template applied; null (with the error noted) when the template cannot be read.</summary>
        TiledObject? WithTemplate(TiledObject o)
        {
            if (string.IsNullOrEmpty(o.template)) return o;
            if (!_templates.TryGetValue(o.template, out var t))
            {
                t = ReadTemplate(o.template, out var problem);
                if (t is null)
                {
                    Error(o, null, problem);
                    return null;
                }
                _templates[o.template] = t;
            }
            return t.Apply(o);
        }

        TiledTemplate? ReadTemplate(string relative, out string problem)
        {
            problem = "";
            if (ContentFile(relative) is not { } file)
            {
                problem = $"the template \"{relative}\" is not inside the content folder";
                return null;
            }
            if (!file.EndsWith(".tj", StringComparison.OrdinalIgnoreCase))
            {
                problem = $"the template \"{relative}\" is not a JSON template: save templates as .tj";
                return null;
            }
            try
            {
                var t = JsonSerializer.Deserialize(File.ReadAllText(DataPaths.Content(file)), TiledMapJson.Default.TiledTemplate);
                if (t?.templateObject is { } o)
                {
                    // Null where Tiled never writes one (a hand edit): said, not thrown later.
                    o.name ??= "";
                    if (o.properties is { } props)
                    {
                        for (int i = 0; i < props.Count; i++)
                            if (props[i] is null || props[i].name is null)
                            {
                                problem = $"the template \"{relative}\": property {i + 1} has no name";
                                return null;
                            }
                        foreach (var p in props) p.type ??= "";
                    }
                    return t;
                }
                problem = $"the template \"{relative}\" holds no object";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
            {
                problem = $"the template \"{relative}\" cannot be read: {ex.Message}";
            }
            return null;
        }

        /// <summary>Why the object cannot be placed (a number that is none, too many corners, a reach far outside the map), or null.</summary>
        string? OutOfBounds(TiledObject o, Vector2 offset)
        {
            if (!float.IsFinite(o.x) || !float.IsFinite(o.y) || !float.IsFinite(o.width) || !float.IsFinite(o.height) || !float.IsFinite(o.rotation))
                return "its position, size or rotation is not a finite number";
            var outline = o.polygon ?? o.polyline;
            if (outline is not null && outline.Count > MaxOutlinePoints)
                return $"its outline has {outline.Count} corners; a shape has at most {MaxOutlinePoints}";
            float margin = MapMargin * MapUnits.PixelsPerUnit;
            float right = (float)((double)_map.width * _map.tilewidth) + margin, bottom = _map.pixelHeight + margin;
            bool Inside(float x, float y) => x >= -margin && x <= right && y >= -margin && y <= bottom;
            float ox = o.x + offset.X, oy = o.y + offset.Y;
            string where = $"the map ({MapUnits.ToWorld(right - margin):0.#} x {MapUnits.ToWorld(bottom - margin):0.#} units, with {MapMargin} around it)";
            if (outline is not null)
            {
                foreach (var p in outline)
                    if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || !Inside(ox + p.x, oy + p.y))
                        return $"the corner ({p.x:G4}, {p.y:G4}) lies outside {where}";
                return null;
            }
            if (!Inside(ox, oy) || !Inside(ox + o.width, oy + o.height)) return $"it reaches outside {where}";
            return null;
        }

        static bool IsTerrain(TiledLayer layer)
            => string.Equals(layer.name, TerrainLayer, StringComparison.OrdinalIgnoreCase)
            || string.Equals(layer.layerClass, TerrainLayer, StringComparison.OrdinalIgnoreCase);

        /// <summary>World position and z rotation of an object: a rectangle's centre, a point, or a polygon's origin.</summary>
        Vector2 Origin(TiledObject o, Vector2 offset) => MapUnits.ToWorld(o.x + offset.X, o.y + offset.Y, _map.pixelHeight);

        (Vector2 position, float rotation) Pose(TiledObject o, Vector2 offset)
        {
            var p = new Vector2(o.x, o.y) + offset;
            if (o.gid != 0) p += MapUnits.Rotate(o.width / 2, -o.height / 2, o.rotation); // a tile turns about its bottom-left
            else if (!o.point && o.polygon is null && o.polyline is null)
                p += MapUnits.Rotate(o.width / 2, o.height / 2, o.rotation);
            return (MapUnits.ToWorld(p.X, p.Y, _map.pixelHeight), -o.rotation);
        }

        void Register(TiledObject o, GameObject go)
        {
            if (!_objects.TryAdd(o.id, go)) Error(o, null, $"another object has the id {o.id}");
            else _info?.Note(go, o.id);
        }

        void BuildObject(TiledObject o, Transform layer, Vector2 offset)
        {
            var (position, rotation) = Pose(o, offset);
            var name = o.name.Length > 0 ? o.name : o.className.Length > 0 ? o.className : $"object {o.id}";
            if (o.className.Length == 0)
            {
                // A marker: a path point, a spawn point, arena bounds; referenced by its parent's properties.
                var marker = new GameObject(name);
                marker.transform.SetParent(layer, false);
                Place(marker, position, rotation);
                Register(o, marker);
                if (o.properties is { Count: > 0 } props) Error(o, props[0].name, "an object without a class takes no properties");
                return;
            }
            if (!ObjectTemplates.TryGet(o.className, out var template))
            {
                Error(o, null, $"unknown class '{o.className}'");
                return;
            }
            GameObject copy;
            try
            {
                copy = Templates.Instantiate(template.template, layer, false, activateLater: true);
            }
            catch (Exception ex)
            {
                Error(o, null, $"the template '{o.className}' could not be built: {ex.Message}");
                return;
            }
            copy.name = name;
            Place(copy, position, rotation);
            if (template.applySize is { } apply && o.width > 0 && o.height > 0 && !o.point)
                apply(copy, new Vector2(MapUnits.ToWorld(o.width), MapUnits.ToWorld(o.height)));
            if (!o.visible) copy.SetActive(false);
            Register(o, copy);
            _copies.Add((o, copy, template));
        }

        static void Place(GameObject go, Vector2 position, float rotation)
        {
            go.transform.position = new Vector3(position, go.transform.position.Z);
            if (rotation != 0) go.transform.eulerAngles = new Vector3(0, 0, rotation);
        }

        void BuildTerrain(TiledObject o, Transform layer, Vector2 offset)
        {
            var outline = TerrainOutline(o);
            if (outline is null)
            {
                Error(o, null, "terrain is made of polygons (3 corners or more), rectangles and polylines");
                return;
            }
            var go = new GameObject(o.name.Length > 0 ? o.name : $"terrain {o.id}");
            go.SetActive(false); // its parts must be complete before they wake
            go.transform.SetParent(layer, false);
            int ground = Layers.NameToLayer(GroundLayerName);
            if (ground >= 0) go.layer = ground;
            Place(go, Origin(o, offset), -o.rotation);
            var shape = go.AddComponent<TerrainShape>();
            shape.points = outline;
            shape.closed = o.polyline is null;
            if (o.properties is { Count: > 0 } props)
            {
                var ignored = new List<(TemplateMember, TiledProperty)>();
                PropertyBinder.ApplyValues(go, TerrainMembers, props, this, ignored, (p, why) => Error(o, p, why));
            }
            var edge = go.AddComponent<EdgeCollider2D>(); // a chain: bodies roll over its joints without catching
            edge.points = outline;
            edge.loop = shape.closed;
            edge.friction = shape.friction;
            go.AddComponent<TerrainRenderer>();
            Register(o, go);
            go.SetActive(o.visible); // hidden ground can be shown by a level event
        }

        static TemplateMembers TerrainMembers => TemplateMembers.Of(TerrainShape.Prototype);

        /// <summary>The outline in the object's own world units (y up), or null for a shape terrain cannot be.</summary>
        static Vector2[]? TerrainOutline(TiledObject o)
        {
            var pts = o.polygon ?? o.polyline;
            if (pts is not null)
            {
                // Repeated corners make sides of no length, which a chain collider cannot take.
                var r = new List<Vector2>(pts.Count);
                foreach (var q in pts)
                {
                    var p = new Vector2(MapUnits.ToWorld(q.x), -MapUnits.ToWorld(q.y));
                    if (r.Count == 0 || Vector2.DistanceSquared(r[^1], p) > 1e-8f) r.Add(p);
                }
                if (o.polygon is not null && r.Count > 1 && Vector2.DistanceSquared(r[0], r[^1]) <= 1e-8f) r.RemoveAt(r.Count - 1);
                return r.Count >= (o.polygon is not null ? 3 : 2) ? r.ToArray() : null;
            }
            if (o.point || o.ellipse || o.width <= 0 || o.height <= 0) return null;
            float w = MapUnits.ToWorld(o.width), h = MapUnits.ToWorld(o.height);
            return new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, -h), new Vector2(0, -h) };
        }

        void BuildBackdrop(TiledLayer layer, GameObject go, Vector2 offset, int order)
        {
            if (string.IsNullOrEmpty(layer.image)) return;
            var file = ContentFile(layer.image);
            if (file is null)
            {
                _errors.Add(new LevelError(_name, 0, "", null, $"layer '{layer.name}': the image \"{layer.image}\" is not inside the content folder"));
                return;
            }
            go.SetActive(false);
            var b = go.AddComponent<Backdrop>();
            b.image = file;
            b.parallax = new Vector2(layer.parallaxx, layer.parallaxy);
            b.offset = new Vector2(MapUnits.ToWorld(offset.X), -MapUnits.ToWorld(offset.Y));
            b.mapTop = MapUnits.ToWorld(_map.pixelHeight);
            b.repeatX = layer.repeatx;
            b.repeatY = layer.repeaty;
            b.parallaxOrigin = MapUnits.ToWorld(_map.parallaxoriginx, _map.parallaxoriginy, _map.pixelHeight);
            var tint = Color.white;
            if (layer.tintcolor is { } t && Color.TryParseHex(t, out var tc, alphaFirst: true)) tint = tc;
            b.tint = tint.WithAlpha(tint.a * layer.opacity);
            go.AddComponent<BackdropRenderer>().sortingOrder = order;
            go.SetActive(true);
        }

        /// <summary>A file the map names, as a path relative to the content folder; null when it points outside it or is no path.</summary>
        string? ContentFile(string relative)
        {
            if (relative.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return null;   // names no file at all
            var content = Path.GetFullPath(DataPaths.ContentRoot);
            return ContentFile(relative, Path.GetDirectoryName(Path.GetFullPath(_path)) ?? content, content)
                ?? (_home is null ? null : ContentFile(relative, Path.GetFullPath(_home), content));
        }

        static string? ContentFile(string relative, string from, string content)
        {
            var full = Path.GetFullPath(Path.Combine(from, relative));
            var rel = Path.GetRelativePath(content, full);
            if (rel == ".." || rel.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(rel)) return null;
            return rel.Replace('\\', '/');
        }
    }
}
