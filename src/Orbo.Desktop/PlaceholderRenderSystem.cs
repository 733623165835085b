using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Orbo.Desktop;

/// <summary>Draws the title card inside the letterboxed view until the real renderer takes over.</summary>
public sealed class PlaceholderRenderSystem : EngineSystem
{
    public override int Order => RenderOrder;

    public override void Render()
    {
        var card = EngineObject.FindObjectOfType<TitleCard>();
        if (card is null) return;
        var v = Screen.viewport;
        int x = (int)v.x, y = (int)v.y, w = (int)v.width, h = (int)v.height;
        DrawRectangleGradientV(x, y, w, h, new RColor(120, 200, 255, 255), new RColor(255, 236, 180, 255));
        DrawRectangle(x, y + h * 3 / 4, w, h / 4, new RColor(110, 200, 90, 255));
        DrawRectangle(x, y + h * 3 / 4, w, h / 40, new RColor(80, 160, 60, 255));

        float s = Screen.scale;
        float bounce = MathF.Abs(MathF.Sin(card.time * 3f));
        var ball = new Vector2(x + w * 0.5f, y + h * 0.75f - 60 * s - bounce * 160 * s);
        DrawCircleV(ball + new Vector2(0, 6 * s), 60 * s, new RColor(0, 0, 0, 40));
        DrawCircleV(ball, 60 * s, new RColor(255, 120, 60, 255));
        DrawCircleV(ball + new Vector2(-18, -20) * s, 16 * s, new RColor(255, 200, 170, 255));

        int titleSize = (int)(160 * s);
        int tw = MeasureText(card.title, titleSize);
        DrawText(card.title, x + (w - tw) / 2 + (int)(6 * s), y + (int)(h * 0.18f) + (int)(6 * s), titleSize, new RColor(40, 60, 120, 120));
        DrawText(card.title, x + (w - tw) / 2, y + (int)(h * 0.18f), titleSize, RColor.White);
        int subSize = (int)(48 * s);
        int sw = MeasureText(card.subtitle, subSize);
        DrawText(card.subtitle, x + (w - sw) / 2, y + (int)(h * 0.18f) + titleSize + (int)(20 * s), subSize, new RColor(40, 60, 120, 255));
    }
}
