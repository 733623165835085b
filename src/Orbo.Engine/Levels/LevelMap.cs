using System.Numerics;

namespace Orbo.Engine.Levels;

/// <summary>
/// Sits on the root object of a scene loaded from a map: where the map came from and how big
/// it is, for the camera's bounds and for reloading it.
/// </summary>
public sealed class LevelMap : Component
{
    /// <summary>The scene name the map was loaded as ("Level 3").</summary>
    public string mapName = "";

    /// <summary>The .tmj file it was read from.</summary>
    public string sourcePath = "";

    /// <summary>Width and height of the map in world units; the map spans (0,0) to this.</summary>
    public Vector2 size;

    /// <summary>The map's background colour (Tiled's map property), clear when unset.</summary>
    public Color backgroundColor = Color.clear;

    readonly Dictionary<GameObject, int> _ids = new(ReferenceEqualityComparer.Instance);

    /// <summary>The map object id an object was made from (0 for objects the map did not place).</summary>
    public int IdOf(GameObject go) => _ids.TryGetValue(go, out int id) ? id : 0;

    internal void Note(GameObject go, int id) => _ids[go] = id;

    /// <summary>
    /// Names an object for a designer's log line: "Map 'Level 9', object 12 'lift'" when the
    /// current map placed it (or one of its parents), else just its name.
    /// </summary>
    public static string Describe(GameObject go)
    {
        var map = current;
        for (var t = go.transform; map is not null && t is not null; t = t.parent)
            if (map.IdOf(t.gameObject) is > 0 and var id) return $"Map '{map.mapName}', object {id} '{t.gameObject.name}'";
        return $"'{go.name}'";
    }

    /// <summary>The map loaded last, if it is still in the scene.</summary>
    public static LevelMap? current { get; private set; }

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
