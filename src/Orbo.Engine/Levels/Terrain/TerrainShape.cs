using System.Numerics;

namespace Orbo.Engine.Levels;

/// <summary>
/// A piece of ground drawn in the map: its outline (a closed polygon, or an open line for a
/// thin ledge) in the object's own units. The loader gives it a static chain collider on the
/// ground layer and a <see cref="TerrainRenderer"/>: a fill, and a top edge along the parts
/// that face up. Its settings are read when it wakes; changing them later changes nothing.
/// </summary>
public sealed class TerrainShape : Component
{
    /// <summary>Outline corners, local to the object, y up (from the map's shape, not a property).</summary>
    [NonSerialized] public Vector2[] points = Array.Empty<Vector2>();

    /// <summary>True for a polygon (the outline closes), false for a polyline.</summary>
    [NonSerialized] public bool closed = true;

    /// <summary>Art for the fill (a sprite name, as the art library knows it).</summary>
    public string fill = "terrain/earth";

    /// <summary>Art for the top edge, laid along every side that faces up.</summary>
    public string edge = "terrain/grass";

    /// <summary>Sides steeper than this (degrees from level) are drawn as fill only: walls, not slopes.</summary>
    public float maxEdgeSlope = 55f;

    /// <summary>Friction of the ground's collider.</summary>
    public float friction = 0.6f;

    static GameObject? _prototype;

    /// <summary>An unplaced terrain object: the fields a map may set on terrain.</summary>
    internal static GameObject Prototype
    {
        get
        {
            if (_prototype is not null) return _prototype;
            _prototype = GameObject.CreateTemplate("terrain");
            _prototype.AddComponent<TerrainShape>();
            return _prototype;
        }
    }

    /// <summary>The outline in world units.</summary>
    public Vector2[] WorldPoints()
    {
        var r = new Vector2[points.Length];
        for (int i = 0; i < r.Length; i++) r[i] = transform.TransformPoint(points[i]);
        return r;
    }
}
