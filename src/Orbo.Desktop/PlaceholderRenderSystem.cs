/*
 * Paints a sky, a strip of ground, a bouncing ball and two centred lines of text straight in
 * window pixels, on frames where a TitleCard object exists. Render takes the bounce from the
 * card's own time and passes position and shadow size to DrawBall, which keeps one skeleton player
 * between frames so its idle animation runs on.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Projects.Scripts;
using static Raylib_cs.Raylib;
using Color = Orbo.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Orbo.Desktop;

/// <summary>Draws the title card inside the letterboxed view until the real renderer takes over.</summary>
public sealed class PlaceholderRenderSystem : EngineSystem
{
    public override int Order => RenderOrder + 1;

    SkeletonPlayer? _ball;

    /// <summary>The real ball, smiling, drawn in window pixels the way a UI widget draws a skeleton.</summary>
    void DrawBall(Vector2 centre, float diameter, float groundY, float shadowSize)
    {
        // Created on first use; while the skeleton data is missing, the method returns without a
        // ball or shadow and tries again next frame.
        if (_ball is null)
        {
            var data = SkeletonData.Get("ball");
            if (data is null) return;
            _ball = new SkeletonPlayer(data, "orbo");
            _ball.state.SetAnimation(0, "idle", true);
        }
        _ball.Update(Orbo.Engine.Time.unscaledDeltaTime);
        if (SpriteLibrary.Get("ball/extra/shadow") is { } shadow)
        {
            // At shadowSize 1 the shadow is as wide as the ball; the negative y scale below turns
            // the y-up art over for the window's y-down pixels.
            float k = diameter / shadow.worldSize.X * shadowSize;
            SpriteDraw.Draw(shadow, Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(centre.X, groundY), Color.white);
        }
        // Skeleton units (one is the ball's width) to window pixels, y flipped.
        _ball.Draw(Matrix3x2.CreateScale(diameter, -diameter) * Matrix3x2.CreateTranslation(centre), Color.white);
    }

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
        // Runs from 0 to 1 and back about once a second (pi / 3).
        float bounce = MathF.Abs(MathF.Sin(card.time * 3f));
        // The 60 is the radius of the 120-wide ball, so at bounce 0 it rests on the ground line;
        // at bounce 1 it is 160 higher, its shadow shrunk to 0.55.
        var ball = new Vector2(x + w * 0.5f, y + h * 0.75f - 60 * s - bounce * 160 * s);
        DrawBall(ball, 120 * s, y + h * 0.75f, 1f - bounce * 0.45f);

        var font = Fonts.main;
        var backend = Graphics.backend;
        float titleSize = 170 * s, subSize = 52 * s;
        var tw = backend.MeasureText(font, card.title, titleSize, 0);
        var title = new Vector2(x + (w - tw.X) / 2, y + h * 0.16f);
        // Drawn before the white title, which then covers all but the offset edge.
        backend.DrawText(font, card.title, title + new Vector2(6, 6) * s, titleSize, 0, new Color(0.16f, 0.24f, 0.47f, 0.45f));
        backend.DrawText(font, card.title, title, titleSize, 0, Color.white);
        var sw = backend.MeasureText(font, card.subtitle, subSize, 0);
        backend.DrawText(font, card.subtitle, new Vector2(x + (w - sw.X) / 2, title.Y + tw.Y + 10 * s), subSize, 0, new Color(0.16f, 0.24f, 0.47f));
    }
}
