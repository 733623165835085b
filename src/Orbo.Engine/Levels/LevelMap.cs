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

    /// <summary>The map loaded last, if it is still in the scene.</summary>
    public static LevelMap? current { get; private set; }

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
