using Orbo.Engine.Rendering;

namespace Orbo.Engine.UI;

/// <summary>Draws the canvases over the world (the world renderer draws at <see cref="EngineSystem.RenderOrder"/>), and the focus mark with the canvas of the focused control.</summary>
public sealed class UiRenderSystem : EngineSystem
{
    public const int UiRenderOrder = RenderOrder + 100;

    public override int Order => UiRenderOrder;

    // The shared vertex buffer (32 KB) is made now, not by the first image drawn in play.
    public override void Initialize() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(UiDraw).TypeHandle);

    public override void Render()
    {
        UiLayout.Run();
        var viewport = Screen.viewport;
        var backend = Graphics.backend;
        var canvases = UiSystem.CanvasesInDrawOrder();
        var marked = UiFocus.markCanvas;
        for (int c = 0; c < canvases.Count; c++)
        {
            Rect? clip = null;
            var list = canvases[c].graphics;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.clip != clip)
                {
                    if (clip is not null) backend.EndClip();
                    clip = g.clip;
                    if (clip is { } r) backend.BeginClip(ToWindow(r, viewport));
                }
                try { g.Draw(viewport); }
                catch (Exception ex) { Debug.LogException(ex, g); }
            }
            if (clip is not null) backend.EndClip();
            if (canvases[c] == marked) UiFocus.DrawMark(viewport);   // over its own canvas, under anything above
        }
    }

    static Rect ToWindow(Rect canvasRect, Rect viewport)
    {
        var a = Canvas.CanvasToWindow(canvasRect.min, viewport);
        var b = Canvas.CanvasToWindow(canvasRect.max, viewport);
        return Rect.FromMinMax(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }
}
