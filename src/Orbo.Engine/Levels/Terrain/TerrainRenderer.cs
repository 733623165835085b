using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Levels;

/// <summary>
/// Draws a <see cref="TerrainShape"/> as ground: the fill art repeated over the inside, then
/// the edge art along the top. The mesh is built in world units when the art or the pose
/// changes (never, for terrain); a frame only maps its corners to window pixels into buffers
/// kept from frame to frame, so drawing allocates nothing.
/// </summary>
public sealed class TerrainRenderer : Renderer
{
    /// <summary>Drawn just behind the objects of the default layer.</summary>
    public const int DefaultSortingOrder = -100;

    const float ArtInset = 1f;

    TerrainShape? _shape;
    Sprite? _fill, _edge;
    int _builtForVersion = -1, _builtForArt = -1;
    TerrainMesh.Corner[] _fillMesh = Array.Empty<TerrainMesh.Corner>(), _edgeMesh = Array.Empty<TerrainMesh.Corner>();
    Vertex2D[] _buffer = Array.Empty<Vertex2D>();
    Rect _bounds;

    public TerrainRenderer() => sortingOrder = DefaultSortingOrder;

    public override Rect bounds
    {
        get
        {
            EnsureBuilt();
            return _bounds;
        }
    }

    void EnsureBuilt()
    {
        _shape ??= GetComponent<TerrainShape>();
        if (_shape is null) return;
        if (_builtForVersion == transform.version && _builtForArt == SpriteLibrary.generation) return;
        _builtForVersion = transform.version;
        _builtForArt = SpriteLibrary.generation;

        var outline = _shape.WorldPoints();
        _fill = SpriteLibrary.Get(_shape.fill);
        _edge = SpriteLibrary.Get(_shape.edge);
        _fillMesh = _shape.closed && _fill is not null ? TerrainMesh.Fill(outline, _fill.worldSize).ToArray() : Array.Empty<TerrainMesh.Corner>();
        float above = 0, below = 0;
        if (_edge is not null)
        {
            var size = _edge.worldSize;
            above = (1 - _edge.pivot.Y) * size.Y;
            below = _edge.pivot.Y * size.Y;
            _edgeMesh = TerrainMesh.TopEdge(outline, _shape.closed, _shape.maxEdgeSlope, size.X, above, below).ToArray();
        }
        else _edgeMesh = Array.Empty<TerrainMesh.Corner>();
        _buffer = new Vertex2D[Math.Max(_fillMesh.Length, _edgeMesh.Length)];

        var b = outline.Length > 0 ? new Rect(outline[0].X, outline[0].Y, 0, 0) : default;
        foreach (var p in outline) b = b.Encapsulate(p);
        _bounds = new Rect(b.x, b.y - below, b.width, b.height + above + below);
    }

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        EnsureBuilt();
        if (_fill is not null) DrawMesh(_fillMesh, _fill, worldToWindow);
        if (_edge is not null) DrawMesh(_edgeMesh, _edge, worldToWindow);
    }

    void DrawMesh(TerrainMesh.Corner[] mesh, Sprite art, in Matrix3x2 worldToWindow)
    {
        if (mesh.Length == 0) return;
        var tex = art.texture;
        float tw = Math.Max(1, tex.width), th = Math.Max(1, tex.height);
        // A texel in from the region's border: filtering there blends in the atlas neighbours and the
        // rasteriser's soft edge, which shows as seams between repeats.
        var r = new Rect(art.region.x + ArtInset, art.region.y + ArtInset, art.region.width - 2 * ArtInset, art.region.height - 2 * ArtInset);
        for (int i = 0; i < mesh.Length; i++)
        {
            var c = mesh[i];
            var uv = new Vector2((r.x + c.uv.X * r.width) / tw, (r.y + c.uv.Y * r.height) / th);
            _buffer[i] = new Vertex2D(Vector2.Transform(c.position, worldToWindow), uv, Color.white);
        }
        Graphics.backend.DrawTriangles(tex, _buffer.AsSpan(0, mesh.Length));
    }
}
