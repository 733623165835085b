using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine;

/// <summary>
/// Moves the screen transition on in the frame updates (real time) and draws it over
/// everything else: its order is well above the world and the UI (the backend draws in call order).
/// The wipe is a ring from a shrinking (or growing) circle at the view's centre out past the
/// view's corners, clipped to the view.
/// </summary>
public sealed class ScreenTransitionSystem : EngineSystem
{
    const int Segments = 64;

    readonly Vertex2D[] _ring = new Vertex2D[Segments * 6];

    public const int TransitionOrder = RenderOrder + 1000;

    public override int Order => TransitionOrder;

    public override void Initialize() => ScreenTransition.Reset();
    public override void Update() => ScreenTransition.Step(Time.unscaledDeltaTime);
    public override void SceneLoaded(Scene scene) => ScreenTransition.SceneLoaded();
    public override void Shutdown() => ScreenTransition.Reset();

    public override void Render()
    {
        float cover = ScreenTransition.cover;
        if (cover <= 0f) return;
        var view = Screen.viewport;
        var backend = Graphics.backend;
        var color = ScreenTransition.color;
        if (cover >= 1f)
        {
            backend.DrawRectangle(view, color);
            return;
        }

        var centre = view.center;
        float corner = 0.5f * MathF.Sqrt(view.width * view.width + view.height * view.height);
        float inner = corner * (1f - cover);
        float outer = corner / MathF.Cos(MathF.PI / Segments) + 2f;   // the polygon's edges still clear the corners
        int v = 0;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var i0 = centre + d0 * inner;
            var i1 = centre + d1 * inner;
            var o0 = centre + d0 * outer;
            var o1 = centre + d1 * outer;
            // Wound counter-clockwise as seen on screen (y down), as raylib's triangles want.
            _ring[v++] = new Vertex2D(i0, default, color);
            _ring[v++] = new Vertex2D(o1, default, color);
            _ring[v++] = new Vertex2D(o0, default, color);
            _ring[v++] = new Vertex2D(i0, default, color);
            _ring[v++] = new Vertex2D(i1, default, color);
            _ring[v++] = new Vertex2D(o1, default, color);
        }
        backend.BeginClip(view);
        backend.DrawTriangles(null, _ring);
        backend.EndClip();
    }
}
